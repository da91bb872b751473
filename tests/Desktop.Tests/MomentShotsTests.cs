/*
 * Lets a bot play headless games from a fixed seed and checks which moments MomentShots reports,
 * on which frame, and what the game showed then. A handler on RenderPhase calls TakeDue, whose
 * callback records each moment, and quits the game once AllTaken holds. One test waits for the
 * full set and puts each frame into words with Describe; the other waits only for a lost result.
 * Both silence Console.Out, which the whole process shares, and keep the preferences in a
 * temporary folder, so a finally block restores the one and deletes the other.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Desktop.Tests;

public class MomentShotsTests
{
    /// <summary>
    /// Frame is the runtime's frame count when the moment was reported, and State is what Describe
    /// said of the game on that same frame.
    /// </summary>
    private sealed record Seen(string Moment, int Frame, string State);

    [Fact]
    public void Each_moment_is_taken_once_on_the_frame_that_shows_it_in_a_bot_played_game()
    {
        var folder = Directory.CreateTempSubdirectory("quorlan-moments").FullName;
        var seen = new List<Seen>();
        var authored = new Dictionary<Material, Color>();
        var previous = Console.Out;
        try
        {
            Console.SetOut(TextWriter.Null);
            // Declared out here because it can only be created once the run has a runtime, yet is
            // read again after the run.
            MomentShots? shots = null;
            // The showcase's seed: the bot loses its first round and wins the second.
            var code = HeadlessApp.Run(new CommandLineOptions
            {
                Headless = true, Autoplay = true, Rounds = 12, Seed = 32, Scheme = 3, Size = (540, 960),
                PreferencesPath = Path.Combine(folder, "prefs.json"),
            }, rt =>
            {
                shots = new MomentShots(rt);
                rt.RenderPhase += () =>
                {
                    shots.TakeDue(m => seen.Add(new Seen(m, rt.FrameCount, Describe(authored))));
                    // Normally ends the run; the 12 rounds are only the upper bound if a moment
                    // never comes, and Missing then names it.
                    if (shots.AllTaken) Application.Quit();
                };
            });
            Assert.Equal(0, code);
            Assert.True(shots!.AllTaken, "missing: " + string.Join(", ", shots.Missing));
        }
        finally
        {
            Console.SetOut(previous);
            Directory.Delete(folder, recursive: true);
        }

        // The ten, and the loss once more under its cause.
        Assert.Equal(MomentShots.All.Order(), seen.Select(s => s.Moment).Where(MomentShots.All.Contains).Order());
        Assert.Single(seen, s => !MomentShots.All.Contains(s.Moment) && MomentShots.Known.Contains(s.Moment));
        // A moment found in neither All nor Known would pass the two checks above but push the
        // count past this.
        Assert.Equal(MomentShots.All.Count + 1, seen.Count);
        var at = seen.ToDictionary(s => s.Moment);
        // --scheme holds in this mode too (the first level's own scheme is the first).
        Assert.Equal("main window ready, ColorScheme3", at[MomentShots.Menu].State);
        Assert.StartsWith("playing, fill 0%, line 0", at[MomentShots.Fresh].State);
        // Only the first digit after "line" is tested, so 6 to 9 cells pass while 5 or 10 fail.
        Assert.Matches(@"^playing, fill \d+%, line [6-9]", at[MomentShots.Drawing].State);
        Assert.Matches(@"^playing, .*, cells falling in sight", at[MomentShots.Falling].State);
        foreach (var won in new[] { true, false })
        {
            var decided = at[MomentShots.Decided(won)];
            var flash = at[MomentShots.Flash(won)];
            var result = at[MomentShots.Result(won)];
            // Only the beginning is compared, which leaves open whether the tint already shows on
            // the deciding frame; the flash shot below must show it.
            Assert.StartsWith($"flash of a {(won ? "win" : "loss")}", decided.State);
            Assert.Equal($"flash of a {(won ? "win" : "loss")}, scheme tinted", flash.State);
            // The flash is taken a set number of frames after the decision, and that number is
            // asked for separately for a win and a loss.
            Assert.Equal(decided.Frame + MomentShots.FlashFrames(won), flash.Frame);
            Assert.True(result.Frame > flash.Frame);
            // The window has come in by then, and the field has every colour back.
            Assert.Equal($"result window ready, {(won ? "won" : "lost")}, scheme at rest", result.State);
        }
        Assert.True(at[MomentShots.Fresh].Frame < at[MomentShots.Drawing].Frame);
    }

    [Fact]
    public void A_lost_result_is_also_taken_under_its_cause_and_a_run_waits_only_for_the_moments_it_is_given()
    {
        var folder = Directory.CreateTempSubdirectory("quorlan-moments").FullName;
        var seen = new List<(string Moment, int Frame, LoseCause Cause)>();
        var previous = Console.Out;
        MomentShots? shots = null;
        try
        {
            Console.SetOut(TextWriter.Null);
            var code = HeadlessApp.Run(new CommandLineOptions
            {
                Headless = true, Autoplay = true, Rounds = 12, Seed = 32, Size = (540, 960),
                PreferencesPath = Path.Combine(folder, "prefs.json"),
            }, rt =>
            {
                // AllTaken waits for this one moment only. Others can still be reported on the
                // way, as the shot named after the cause is.
                shots = new MomentShots(rt, [MomentShots.Result(false)]);
                rt.RenderPhase += () =>
                {
                    // The cause is read on the very frame the moment is reported, so it belongs to
                    // the loss being shown.
                    shots.TakeDue(m => seen.Add((m, rt.FrameCount, Managers.Resolve<MGame>()!.LastLoseCause)));
                    if (shots.AllTaken) Application.Quit();
                };
            });
            Assert.Equal(0, code);
        }
        finally
        {
            Console.SetOut(previous);
            Directory.Delete(folder, recursive: true);
        }

        Assert.True(shots!.AllTaken);
        Assert.Empty(shots.Missing);
        var lost = Assert.Single(seen, s => s.Moment == MomentShots.Result(false));
        Assert.NotEqual(LoseCause.None, lost.Cause);
        // The same loss is reported twice on one frame, under the general name and under its
        // cause, so the frame numbers must agree.
        var byCause = Assert.Single(seen, s => s.Moment.StartsWith("lose-", StringComparison.Ordinal) && s.Frame == lost.Frame);
        Assert.Equal(MomentShots.LostBy(lost.Cause), byCause.Moment);
        Assert.Contains(byCause.Moment, MomentShots.Known);
        // The run ended at the loss it waited for, before the win the full set would have waited for.
        Assert.Equal(lost.Frame, seen.Max(s => s.Frame));
        Assert.DoesNotContain(seen, s => s.Moment == MomentShots.Result(true));
    }

    /// <summary>What the frame shows, in words; <paramref name="authored"/> keeps the colours first seen (at the menu).</summary>
    private static string Describe(Dictionary<Material, Color> authored)
    {
        var ui = Managers.Resolve<UIManager>()!;
        var schemes = Managers.Resolve<MColorSchemes>()!;
        var scheme = schemes.SchemesConfig!.MaterialsSchemes[schemes.CurrentColorScheme.Value];
        // Three materials come from the current scheme and the green one from the core config. A
        // single colour that differs from its first-seen value is enough to call the scheme
        // tinted.
        var materials = new[] { scheme.whiteMat!, scheme.greyMat!, scheme.finalMat!, Managers.Resolve<MConfig>()!.Core!.greenMat! };
        // TryAdd keeps the first colour, so the first call must come before any flash. Overwriting
        // on each call would make the comparison below always equal.
        foreach (var m in materials) authored.TryAdd(m, m.Color);
        var tinted = materials.Any(m => m.Color != authored[m]) ? "scheme tinted" : "scheme at rest";
        // The order of the checks matters. A window is named only once it has a main button to
        // press; a result window still coming in falls through to the flash or to the playing
        // text.
        if (ui.CurrentWindow.Value is UIWMain && UIMainButton.Current() != null) return $"main window ready, {schemes.CurrentColorScheme.Value}";
        if (ui.CurrentWindow.Value is UIWRoundEnd end && UIMainButton.Current() != null)
            return $"result window ready, {(end.Victory ? "won" : "lost")}, {tinted}";
        // A level with an area must be loaded by now, or this throws.
        var area = Managers.Resolve<MWorld>()!.CurrentLevel.Value!.Area!;
        if (area.GetComponent<FieldLook>()?.Flash is { IsRunning: true } flash) return $"flash of a {(flash.Victory ? "win" : "loss")}, {tinted}";
        var line = 0;
        var falling = false;
        for (var x = 0; x < area.Width; x++)
        for (var z = 0; z < area.Height; z++)
        {
            // Counts the cells of the line being drawn over the whole field, and notes whether at
            // least one falling cell is not hidden.
            var cell = area.GetCellInfo(x, z);
            if (cell is { Type: CellType.LINE, IsDrawLine: true }) line++;
            falling |= cell is { IsFalling: true, IsHidden: false };
        }
        // The cast drops the fraction, so a fill of 0.9 still reads as 0%.
        return $"playing, fill {(int)area.FillPercent.Value}%, line {line}{(falling ? ", cells falling in sight" : "")}";
    }
}
