/*
 * Reads the argument list once from left to right, folding each flag into an immutable options
 * record through "with" copies, then tests the finished record for flags that cannot go together.
 * A flag that takes a value fetches it through Value, which also moves the loop index, and most
 * hand the text to a small converter that returns a typed value or throws CommandLineException.
 * The combination tests wait for the end of the loop, so flags may come in any order. The first
 * failure met ends the parse, so a caller gets either a complete record or a single message.
 */
using System.Globalization;

namespace Quorlan.Desktop;

/// <summary>Turns the arguments into <see cref="CommandLineOptions"/>; every mistake is one clear message.</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text that the parser never consults: a new flag or accepted value has to be added both
    /// here and in the code below. The defaults it quotes are not set here either; Parse leaves
    /// those options null when their flag is absent. The indentation of the closing quotes is
    /// stripped from each line, so the text must stay at least that far in.
    /// </summary>
    public const string Usage = """
        Usage: Quorlan [options]

          --help              show this help and exit
          --headless          run without a window: null platform services, fixed 1/60 s frames,
                              engine log on standard output (debug builds only)
          --frames N          run N frames, then quit
          --screenshot FILE   with a window: save the last frame of --frames as a PNG, then quit
          --shots DIR         with a window: F9 saves the current frame as DIR/shot-NNN.png; with
                              --autoplay, frames run at a fixed 1/60 s and the moments worth showing
                              are saved as DIR/MOMENT.png (menu, fresh, drawing, falling, win-decided,
                              win-flash, win, lose-decided, lose-flash, lose), each the first time it
                              happens; the run ends once all are saved (status 1 if --rounds ran out)
          --moments LIST      with --shots and --autoplay: the moments (comma-separated) the run waits
                              for instead, among the ten and lose-line, lose-caught, lose-stuck (the
                              result of a loss by each cause)
          --seed N            seed the game's random source
          --prefs FILE        where the preferences live (default: the user's configuration folder;
                              headless runs keep them in memory unless this is given)
          --size WxH          window size in pixels for this run, in place of the remembered one
                              (default 540x960; headless 1080x1920)
          --demo              open the renderer demo scene instead of the game
          --ui-demo           open the UI test canvas (labels, panels, a half-filled bar, two
                              overlapping buttons, the fade cover) instead of the game
          --scheme N          force colour scheme N (1 to 5) for the whole run instead of the authored policy
          --bench KIND        print frame-time percentiles; KIND is empty, field (48 x 48 batched
                              cubes), unbatched (the same field, one draw per cube), game,
                              level (an authored 48 x 48 level or --picture: standing still,
                              then while its captured half falls), ui (the UI test canvas
                              of --ui-demo), menu (the main menu over the blurred level),
                              round (a round under its heads-up panels), or startup (the time
                              from launch to the game's first frame)
          --level NAME        show the play field of an authored level (e.g. level01_square)
          --picture FILE      show the play field built from a level picture (PNG) instead of an
                              authored level; with --bench level, measure that field
          --capture-at N      with --level or --picture: close a line across the field at frame N
          --trace-input       print the taps, swipes, drags and holds the game recognises
          --autoplay          let the bot play (steering by swipes, starting rounds as a player does);
                              one line per round, the win rate per level at the end; with --headless
                              as fast as the machine allows
          --rounds N          with --autoplay: rounds to play before quitting (default 10)
          --skill SKILL       with --autoplay: expert (default: forecasts the enemy) or novice
                              (plays like a new player: late, no forecast, random lines)
          --trace-audio       print the clips the audio device loads and plays, and the vibrations
          --online            let the reachability probe download its page (off by default:
                              nothing in the game needs the network)
        """;

    /// <summary>
    /// An empty list gives the default record. When a flag is repeated the last value wins, but
    /// earlier ones are still checked: "--frames 5 --frames 9" gives 9, while "--frames x --frames
    /// 9" throws.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        // Options start as null, false or BenchKind.None, which is how the tests after the loop
        // tell "not given" from "given".
        var o = new CommandLineOptions();
        // The index also moves inside Value, so a value is not read again as a flag. With
        // "--frames 60 --demo", Value moves i from 0 to 1 and the loop then steps to 2.
        for (var i = 0; i < args.Count; i++)
        {
            // Copied before Value moves the index, so messages still name the flag and not its
            // value.
            var arg = args[i];
            // Matching is exact and case-sensitive, and a value must be its own argument: "--Demo"
            // and "--frames=60" both end in the default case.
            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--demo":
                    o = o with { Demo = true };
                    break;
                case "--ui-demo":
                    o = o with { UIDemo = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--online":
                    o = o with { Online = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--skill":
                    // An explicit "expert" is stored rather than left null, so "--skill expert"
                    // without --autoplay can still be refused below.
                    o = o with { Skill = Value(args, ref i) switch
                    {
                        "expert" => AutoPlay.BotSkill.Expert,
                        "novice" => AutoPlay.BotSkill.Novice,
                        var other => throw new CommandLineException($"--skill expects expert or novice, got '{other}'"),
                    } };
                    break;
                case "--rounds":
                    o = o with { Rounds = PositiveInt(arg, Value(args, ref i)) };
                    break;
                case "--trace-input":
                    o = o with { TraceInput = true };
                    break;
                case "--trace-audio":
                    o = o with { TraceAudio = true };
                    break;
                case "--frames":
                    o = o with { Frames = PositiveInt(arg, Value(args, ref i)) };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = Path(arg, Value(args, ref i)) };
                    break;
                case "--shots":
                    o = o with { ShotsFolder = Path(arg, Value(args, ref i)) };
                    break;
                case "--moments":
                    o = o with { Moments = Moments(arg, Value(args, ref i)) };
                    break;
                case "--seed":
                    o = o with { Seed = AnyInt(arg, Value(args, ref i)) };
                    break;
                case "--prefs":
                    // The calls run from the inside out: the value is fetched, Path turns away
                    // blank or malformed text, and only then is the file itself looked at.
                    o = o with { PreferencesPath = PreferencesFile(arg, Path(arg, Value(args, ref i))) };
                    break;
                case "--size":
                    o = o with { Size = Size(arg, Value(args, ref i)) };
                    break;
                case "--bench":
                    o = o with { Bench = Bench(arg, Value(args, ref i)) };
                    break;
                case "--level":
                    // Any name is accepted at this point; LevelShowcase.Problem is what compares a
                    // name with the level list.
                    o = o with { Level = Value(args, ref i) };
                    break;
                case "--picture":
                    o = o with { Picture = Path(arg, Value(args, ref i)) };
                    break;
                case "--capture-at":
                    o = o with { CaptureAtFrame = PositiveInt(arg, Value(args, ref i)) };
                    break;
                case "--scheme":
                    o = o with { Scheme = Scheme(arg, Value(args, ref i)) };
                    break;
                default:
                    // The leading dash only picks the wording. In "--demo 60" the 60 is an
                    // unexpected argument, because --demo takes no value.
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"unknown option '{arg}' (see --help)"
                        : $"unexpected argument '{arg}' (see --help)");
            }
        }
        // Help skips the combination tests, so "--help --rounds 3" succeeds. It does not excuse an
        // unknown flag or a bad value, which has already thrown in the loop.
        if (o.ShowHelp) return o;
        if (o.Moments != null && (o.ShotsFolder == null || !o.Autoplay))
            throw new CommandLineException("--moments needs --shots DIR and --autoplay");
        if (o.ShotsFolder != null && o.Headless)
            throw new CommandLineException("--shots needs a window; it cannot be used with --headless");
        // Tested before the missing --frames, so "--headless --screenshot a.png" is told about the
        // window first.
        if (o.ScreenshotPath != null && o.Headless)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        if (o.ScreenshotPath != null && o.Frames == null)
            throw new CommandLineException("--screenshot needs --frames N (the frame to save)");
        // A level bench needs neither --level nor --picture, since it has a default level to
        // capture on.
        if (o.CaptureAtFrame != null && o.Level == null && o.Picture == null && o.Bench != BenchKind.Level)
            throw new CommandLineException("--capture-at needs --level NAME or --picture FILE (the level to capture on)");
        if (o.Picture != null && o.Level != null)
            throw new CommandLineException("--level and --picture each choose the field; use one of them");
        if (o.Picture != null && o.Bench is not (BenchKind.None or BenchKind.Level))
            throw new CommandLineException("--picture works alone or with --bench level");
        if (o.Skill != null && !o.Autoplay)
            throw new CommandLineException("--skill needs --autoplay (it says how the bot plays)");
        if (o.Rounds != null && !o.Autoplay)
            throw new CommandLineException("--rounds needs --autoplay (the bot plays the rounds)");
        if (o.Autoplay && (o.Level != null || o.Picture != null || o.Demo || o.Bench != BenchKind.None))
            throw new CommandLineException("--autoplay plays the game; it cannot be used with --level, --picture, --demo or --bench");
        if (o.Demo && o.Bench != BenchKind.None)
            throw new CommandLineException("--demo and --bench each choose the scene; use one of them");
        // The UI bench is let through because it draws the same canvas that --ui-demo opens.
        if (o.UIDemo && (o.Demo || o.Level != null || o.Picture != null || o.Bench is not (BenchKind.None or BenchKind.UI)))
            throw new CommandLineException("--ui-demo chooses the scene; it cannot be used with --demo, --level or another --bench");
        if (o.Bench != BenchKind.None && o.Headless)
            throw new CommandLineException("--bench measures drawing; it cannot be used with --headless");
        return o;
    }

    /// <summary>
    /// On entry i must point at the flag; on return it points at the consumed value. Only a double
    /// dash counts as a missing value, so "--seed -5" works, while a file whose name begins with
    /// two dashes has to be written as "./--name".
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var flag = args[i];
        // The bounds test comes first, so a flag at the very end of the list throws the usage
        // message and not an index error.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{flag} needs a value (see --help)");
        return args[++i];
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+5", " 5" and "1,000" fail. Zero parses and is
    /// caught by the second test; 2147483648 overflows, fails to parse and gets the same message.
    /// </summary>
    private static int PositiveInt(string flag, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v <= 0)
            throw new CommandLineException($"{flag} expects a whole number above 0, got '{text}'");
        return v;
    }

    private static IReadOnlyList<string> Moments(string flag, string text)
    {
        // Entries are trimmed before empty ones are dropped: "win, lose,,win" becomes win, lose,
        // win, and " , " becomes nothing, which the next line refuses.
        var names = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0) throw new CommandLineException($"{flag} expects moment names separated by commas, got '{text}'");
        foreach (var name in names)
            if (!MomentShots.Known.Contains(name))
                throw new CommandLineException($"{flag}: no moment named '{name}' (there are {string.Join(", ", MomentShots.Known)})");
        // Duplicates collapse only after each name has been checked, so the example above yields
        // win and lose.
        return names.Distinct().ToList();
    }

    /// <summary>
    /// Unlike PositiveInt, zero and negatives pass. The invariant culture keeps "-" as the minus
    /// sign whatever the user's locale.
    /// </summary>
    private static int AnyInt(string flag, string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new CommandLineException($"{flag} expects a whole number, got '{text}'");
        return v;
    }

    private static string Path(string flag, string text)
    {
        // The type is written in full because the plain name Path means this method here. Only the
        // text is judged, by characters that differ between platforms; whether the file exists is
        // not checked.
        if (string.IsNullOrWhiteSpace(text) || text.IndexOfAny(System.IO.Path.GetInvalidPathChars()) >= 0)
            throw new CommandLineException($"{flag} expects a file path, got '{text}'");
        return text;
    }

    // The store renames and replaces its file; a device, folder or pipe must never be treated so.
    private static string PreferencesFile(string flag, string path)
    {
        // A null result means the path is acceptable; otherwise the returned text completes the
        // message.
        if (Platform.FilePreferences.NotARegularFile(path) is { } what)
            throw new CommandLineException($"{flag} expects a regular file, but '{path}' is {what}");
        return path;
    }

    private static (int, int) Size(string flag, string text)
    {
        // "1080x1920" gives two parts and returns (1080, 1920), width first. "100x200x300" gives
        // three parts and "x200" an empty first one, so both fall through to the throw. The limits
        // 64 and 8192 are themselves allowed.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return (w, h);
        throw new CommandLineException($"{flag} expects WIDTHxHEIGHT between 64 and 8192, got '{text}'");
    }

    /// <summary>
    /// The number stays 1-based in the options; LevelShowcase subtracts 1 when it picks the scheme.
    /// </summary>
    private static int Scheme(string flag, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v is < 1 or > 5)
            throw new CommandLineException($"{flag} expects a colour scheme number from 1 to 5, got '{text}'");
        return v;
    }

    /// <summary>
    /// There is no word for BenchKind.None, so in Parse any other kind proves that --bench was
    /// given. A new kind needs an arm here, a place in the error text and a line in Usage.
    /// </summary>
    private static BenchKind Bench(string flag, string text) => text switch
    {
        "empty" => BenchKind.Empty,
        "field" => BenchKind.Field,
        "unbatched" => BenchKind.Unbatched,
        "game" => BenchKind.Game,
        "level" => BenchKind.Level,
        "ui" => BenchKind.UI,
        "menu" => BenchKind.Menu,
        "round" => BenchKind.Round,
        "startup" => BenchKind.Startup,
        _ => throw new CommandLineException($"{flag} expects empty, field, unbatched, game, level, ui, menu, round or startup, got '{text}'"),
    };
}
