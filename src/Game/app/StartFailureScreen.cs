using Quorlan.Engine;
using Quorlan.Engine.UI;
using Stavren.Utilities;
using R3;

namespace Marrowind.Quorlan.AppCore;

/// <summary>
/// What the window shows when the game cannot start: why, in the lines the log gave, and a button that quits.
/// The run then ends with status 1, however the window is closed.
/// </summary>
public sealed class StartFailureScreen : MBWithLog
{
    public const string Title = "Quorlan cannot start";
    public const string QuitLabel = "Quit";
    /// <summary>Lines shown at most; the log holds them all.</summary>
    public const int MaxLines = 8;
    private const int MaxLineLength = 400;

    private TextLabel? _details;
    private Button? _quitButton;
    private IDisposable? _quitClicks;

    /// <summary>The label that lists what went wrong (authored).</summary>
    public TextLabel? Details { get => _details; set => _details = value; }

    /// <summary>The button that ends the run (authored).</summary>
    public Button? QuitButton { get => _quitButton; set => _quitButton = value; }

    /// <summary>The text shown: the problems, each on its line, the surplus counted.</summary>
    public static string Describe(IReadOnlyList<string> problems)
    {
        var shown = problems.Take(MaxLines).Select(static p => "- " + Plain(p));
        var more = problems.Count > MaxLines ? $"\n... and {problems.Count - MaxLines} more in the log" : "";
        return string.Join("\n", shown) + more;
    }

    // The log's bracketed source says nothing to a player; each value in the line is bounded already.
    private static string Plain(string line)
    {
        line = line.Replace("<b>", "").Replace("</b>", "");
        if (line.StartsWith('[') && line.IndexOf("]: ", StringComparison.Ordinal) is var end and > 0) line = line[(end + 3)..];
        return line.Length <= MaxLineLength ? line : line[..MaxLineLength] + LogText.Ellipsis;
    }

    public void Show(IReadOnlyList<string> problems)
    {
        if (_details != null) _details.Text = Describe(problems);
        _quitClicks?.Dispose();
        _quitClicks = _quitButton?.OnClickAsObservable().Subscribe(static _ => Application.Quit(1));
    }

    protected override void OnDestroy() => _quitClicks?.Dispose();
}
