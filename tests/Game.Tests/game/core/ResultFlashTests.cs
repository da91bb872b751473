/*
 * Plays one round on a 7 x 7 map to each of its three endings and checks which materials change
 * colour between the decision and the result window, and that they return to their starting
 * colours. Round builds the level, records those colours and steers the piece and enemy up to the
 * ending. The tests then call Step frame by frame, comparing the live materials with the recorded
 * colours. A second test destroys the level while the colours are changed and expects the same
 * return.
 */
using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Game.Tests.Flow;
using R3;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Game.Tests.Play;

public class ResultFlashTests
{
    private static readonly string[] Square = Enumerable.Repeat("#######", 7).ToArray();

    public enum Ending
    {
        /// <summary>A line across the field captures enough to win.</summary>
        WonByCapture,
        /// <summary>The enemy steps on the line being drawn: the line is erased and the round lost.</summary>
        LostOnTheLine,
        /// <summary>The enemy touches the piece on the rim: there is no line.</summary>
        LostAtThePiece,
    }

    private sealed class Round : IDisposable
    {
        /// <summary>
        /// Round owns this fixture and passes Dispose on to it, so each test holds its Round in a
        /// using declaration.
        /// </summary>
        public readonly LevelFixture F;
        public readonly RecordingRoundScreens Screens = new();
        public readonly Dictionary<Material, Color> Authored = new();
        public readonly Material White;
        /// <summary>
        /// Stays -1 until the round is won or lost, which the test loops use as the sign that it is
        /// still undecided.
        /// </summary>
        public int DecidedAt = -1;
        /// <summary>
        /// Counts only frames run through Step; the frames the constructor runs to set up the
        /// ending leave it at 0.
        /// </summary>
        public int Frame;

        public Round(Ending ending)
        {
            // With a goal of 20 percent the single crossing of row 4 is enough to win. The losing
            // endings use 80.
            F = new LevelFixture(Square, percentForComplete: ending == Ending.WonByCapture ? 20 : 80);
            F.Flow.Game.Screens = Screens;
            var scheme = FlowFixture.Resolved<MColorSchemes>()!.SchemesConfig!.MaterialsSchemes[ColorSchemes.ColorScheme1];
            White = scheme.whiteMat!;
            // The colours must be read here, before the round is decided, because they are the
            // baseline every later comparison uses.
            foreach (var m in new[] { scheme.whiteMat!, scheme.greyMat!, scheme.finalMat!, F.Flow.Config.Core!.greenMat! })
                Authored[m] = m.Color;
            // The loss stream carries a cause, so it is mapped to Unit to merge with the win
            // stream, and Take(1) keeps only the first decision. Step raises Frame after the
            // engine frame has run, so a decision during the first Step is stored as 0.
            F.Flow.Game.WinConditionReached.Merge(F.Flow.Game.LoseConditionReached.Select(static _ => Unit.Default)).Take(1).Subscribe(_ => DecidedAt = Frame);
            F.PlaceAt(1, 4);
            F.StartRound(enemyX: 5.5f, enemyZ: 2.5f);
            if (ending == Ending.LostAtThePiece)
            {
                // The touch is raised before any swipe, so the piece is still on the rim and no
                // line exists to blink.
                F.Enemy!.OnTouched.Execute();
                return;
            }
            F.Swipe(MoveDirection.Right);
            // Reaching (3, 4) leaves (2, 4) behind the piece as part of the unfinished line, which
            // is where the enemy is put for LostOnTheLine.
            F.RunUntilAt(3, 4);
            if (ending == Ending.LostOnTheLine)
            {
                F.Frames(1);
                F.Enemy!.Transform.Position = new Vector3(2.4f, 0, 4.4f); // rounds onto (2, 4)
            }
        }

        public Material Green => F.Flow.Config.Core!.greenMat!;
        public bool WindowOpen => Screens.Calls.Any(c => c.StartsWith("RoundEnd", StringComparison.Ordinal));

        public void Step()
        {
            F.Frames(1);
            Frame++;
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(Ending.WonByCapture)]
    [InlineData(Ending.LostOnTheLine)]
    [InlineData(Ending.LostAtThePiece)]
    public void The_field_shows_the_result_in_the_pause_before_the_window_and_every_colour_comes_back(Ending ending)
    {
        using var r = new Round(ending);
        var line = new[] { (2, 4), (3, 4) }.Select(c => r.F.Area.GetCellInfo(c.Item1, c.Item2)).ToList();
        // What the field is meant to show: a win lifts the captured cells and the standing field, a loss blinks
        // the line when there is one, the standing field when there is none.
        Material? captured = null;
        var watched = new Dictionary<Material, Color>(r.Authored);
        // The rim material belongs to the level's FieldLook and is not in Authored, so it is added
        // to the watched set separately.
        var rim = r.F.Area.GetComponent<FieldLook>()!.RimMaterial!;
        watched[rim] = rim.Color;
        var seenChanged = new HashSet<string>();
        var lineShownRed = false;
        int? openedAt = null;
        // Stops after 200 frames if no window opens; otherwise runs up to 30 frames past the
        // opening to catch a colour that changes late.
        while (r.Frame < 200 && (openedAt == null || r.Frame < openedAt + 30))
        {
            r.Step();
            if (r.DecidedAt < 0) continue;
            if (captured == null && ending == Ending.WonByCapture)
            {
                // Cell (3, 5) lies on the side of row 4 away from the enemy, so the crossing
                // captures it. Its material is known only after the capture, so its baseline
                // colour is read in the first decided frame.
                captured = r.F.Area.GetCellInfo(3, 5).Renderer.SharedMaterial!;
                Assert.Equal(CellType.AREA, r.F[3, 5]);
                watched[captured] = captured.Color;
            }
            // Set before the branch below, so the opening frame itself must already show the
            // resting colours.
            if (openedAt == null && r.WindowOpen) openedAt = r.Frame;
            if (openedAt == null)
            {
                foreach (var (m, rest) in watched)
                    if (m.Color != rest) seenChanged.Add(m == captured ? "captured" : m == r.Green ? "line" : m == r.White ? "white" : m == rim ? "rim" : m.Name);
                // Both line cells must wear the green material while that material is more red
                // than green; a red tint seen on other cells would not count.
                lineShownRed |= line.All(c => c.Renderer.SharedMaterial == r.Green) && r.Green.Color.R > r.Green.Color.G;
            }
            else
            {
                // From the frame the window opens on, every colour is exactly what it was.
                foreach (var (m, rest) in watched) Assert.Equal(rest, m.Color);
            }
        }

        Assert.True(r.DecidedAt >= 0, "the round was not decided");
        Assert.NotNull(openedAt);
        // At 60 frames a second half a second is 30 frames; one either side allows for the frame
        // in which each event is noticed.
        Assert.InRange(openedAt!.Value - r.DecidedAt, 29, 31); // the half-second pause is kept
        switch (ending)
        {
            case Ending.WonByCapture:
                Assert.Contains("captured", seenChanged);
                Assert.Contains("white", seenChanged);
                Assert.Contains("rim", seenChanged);
                Assert.DoesNotContain("line", seenChanged);
                break;
            case Ending.LostOnTheLine:
                Assert.True(lineShownRed, "the erased line did not blink red");
                // Compares the whole set, so a change to any other watched material also fails
                // this ending.
                Assert.Equal(["line"], seenChanged);
                // The line stays erased: its cells show the field's own materials again.
                Assert.All(line, c => Assert.Same(c.InitialMat, c.Renderer.SharedMaterial));
                Assert.All(line, c => Assert.Equal(CellType.FIELD, c.Type));
                break;
            case Ending.LostAtThePiece:
                Assert.Contains("white", seenChanged);
                Assert.Contains("rim", seenChanged);
                Assert.DoesNotContain("line", seenChanged);
                break;
        }
    }

    [Fact]
    public void A_level_destroyed_in_the_middle_of_the_flash_gives_the_shared_colours_back()
    {
        using var r = new Round(Ending.LostOnTheLine);
        while (r.DecidedAt < 0 && r.Frame < 60) r.Step();
        // Two frames past the decision land inside the flash; the assertion below proves it, since
        // otherwise the restore check would pass with nothing to restore.
        r.Step();
        r.Step();
        Assert.NotEqual(r.Authored[r.Green], r.Green.Color);

        GameObject.Destroy(r.F.Level.GameObject);
        r.Step();

        foreach (var (m, rest) in r.Authored) Assert.Equal(rest, m.Color);
    }
}
