using Quorlan.Engine;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The player piece. For now it only carries the grid state the play field reads while drawing a line;
/// movement and steering come with the piece's own behaviour.
/// </summary>
public class Player : MBWithLog
{
    /// <summary>Cell reached at the end of the latest step (or the spawn cell).</summary>
    public PlayerPos Position { get; set; }

    /// <summary>Cell at the start of the latest step.</summary>
    public PlayerPos PrevPos { get; set; }

    /// <summary>The current direction was chosen by auto-steering, not by a swipe.</summary>
    public bool AutoDir { get; set; }
}
