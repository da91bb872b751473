namespace Quorlan.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }
    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Where F9 saves frames (a developer's aid for driving the window from a script).</summary>
    public string? ShotsFolder { get; init; }
    /// <summary>With <see cref="ShotsFolder"/> and <see cref="Autoplay"/>: the moments the run waits for; null waits for the usual ten.</summary>
    public IReadOnlyList<string>? Moments { get; init; }
    public int? Seed { get; init; }
    public string? PreferencesPath { get; init; }
    public BenchKind Bench { get; init; }
    /// <summary>An authored level to show instead of the game (its picture's name, as in the level list).</summary>
    public string? Level { get; init; }
    /// <summary>A level picture (PNG) to show instead of an authored level, e.g. to try a new one or measure a size.</summary>
    public string? Picture { get; init; }
    /// <summary>With a level shown: the frame at which a line across the field is closed.</summary>
    public int? CaptureAtFrame { get; init; }
    /// <summary>Open the shell's renderer demo scene instead of the game.</summary>
    public bool Demo { get; init; }
    /// <summary>Open the UI test canvas instead of the game.</summary>
    public bool UIDemo { get; init; }
    /// <summary>Colour scheme 1 to 5 to force for the run; null keeps the authored policy.</summary>
    public int? Scheme { get; init; }
    /// <summary>Window (or headless screen) size; null keeps the default.</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>Print what the input manager recognises.</summary>
    public bool TraceInput { get; init; }
    /// <summary>Let the bot play: it steers through the swipe streams and starts rounds as a player does.</summary>
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: rounds to play before quitting.</summary>
    public int? Rounds { get; init; }
    /// <summary>With <see cref="Autoplay"/>: how the bot plays; null keeps the expert.</summary>
    public AutoPlay.BotSkill? Skill { get; init; }
    /// <summary>Print what the audio device loads and plays.</summary>
    public bool TraceAudio { get; init; }
    /// <summary>Whether the reachability probe may reach the network; without it the probe always finds no internet.</summary>
    public bool Online { get; init; }
}
