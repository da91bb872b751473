using Quorlan.Engine;
using Stavren.Utilities;

namespace Stavren.Core.UI;

/// <summary>One entity of the UI record: its template and whether it is made in the first batch at start-up.</summary>
public sealed record UIEntityData
{
    /// <summary>The entity's template; its root must carry a <see cref="UIEntity"/>. Entries without one are skipped.</summary>
    [RequiredName]
    public Template? Template { get; set; }

    /// <summary>True: created in the first frame; false: created later, one per frame.</summary>
    public bool LoadAtStartUp { get; set; }
}
