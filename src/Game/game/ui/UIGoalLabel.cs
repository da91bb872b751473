using System.Globalization;
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine.UI;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;

namespace Marrowind.Quorlan.UI;

/// <summary>Writes the round's goal ("80%") into the label at the end of the progress bar, from the tuning record.</summary>
public sealed class UIGoalLabel : MBWithLog
{
    public const string Format = "{0}%";

    protected override void OnEnable()
    {
        var label = GameObject.GetComponent<TextLabel>();
        if (label == null || Managers.Resolve<MConfig>()?.Core is not { } core) return;
        label.Text = string.Format(CultureInfo.InvariantCulture, Format, core.percentForComplete);
    }
}
