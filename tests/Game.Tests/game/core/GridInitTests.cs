/*
 * Runs Area inside the managers of a FlowFixture and checks what passes between grid and game: the
 * scheme's materials come in, round progress and the win go out, and a loss cuts that link. Start
 * sets up the flow, waits for the color scheme manager and calls Area.Init, but the grid exists
 * only after some more frames, so each test steps the runtime before it draws. Cut then makes one
 * complete capture. FillPercent belongs to the grid and goes on changing after the round, while
 * RoundProgressPercent stops.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Game.Tests.Flow;
using R3;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Game.Tests.Grid;

/// <summary>The grid set up through the managers, as a level object does it.</summary>
public class GridInitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the flow, the grid and the counter
    /// start fresh, and Dispose ends the flow afterwards.
    /// </summary>
    private readonly FlowFixture _flow = new();
    private readonly Material _white3 = new("White3", Color.White);
    private Area _area = null!;
    private int _initialized;

    private void Start(int percentForComplete = 80, Quorlan.Engine.Assets.PixelImage? picture = null, bool schemeHasGrey = true)
    {
        var scheme = new ColorScheme { whiteMat = _white3, greyMat = schemeHasGrey ? new Material("Grey3", Color.Grey) : null, finalMat = new Material("Final3", Color.Red) };
        _flow.Start(
            core: new CoreConfig { cellTemplate = GridFixture.CellTemplate, greenMat = new Material("Green", Color.Green), percentForComplete = percentForComplete },
            schemes: new ColorSchemesConfig
            {
                ForceSpecificScheme = true,
                ForcedScheme = ColorSchemes.ColorScheme3,
                MaterialsSchemes = new MaterialsSchemesDictionary { [ColorSchemes.ColorScheme3] = scheme },
            });
        // Init is called only once the manager can be resolved, as the grid takes its materials
        // from the current scheme.
        _flow.Runtime.StepUntil(() => FlowFixture.Resolved<Marrowind.Quorlan.AppManagers.MColorSchemes>() != null, 60);
        // A value other than 0, so that the reset done by the grid's setup can be seen.
        _flow.Game.RoundProgressPercent.Value = 42;
        var level = new GameObject("Level");
        _area = level.AddComponent<Area>();
        level.AddComponent<FieldLook>();
        // Subscribed before Init, so that the event cannot be missed.
        _area.OnInitialized.Subscribe(_ => _initialized++);
        _area.Init(picture ?? GridFixture.Picture(Enumerable.Repeat("#######", 7).ToArray()));
    }

    [Fact]
    public void Init_builds_the_grid_four_frames_later_with_the_current_scheme_and_resets_the_progress()
    {
        Start();
        _flow.Runtime.StepFrames(3);
        Assert.Equal(0, _initialized);
        Assert.Equal(42, _flow.Game.RoundProgressPercent.Value);

        _flow.Runtime.StepFrames(2);
        Assert.Equal(1, _initialized);
        Assert.Equal((9, 9), (_area.Width, _area.Height));
        // The same object, not just an equal color: (2, 3) is a field cell and carries the forced
        // scheme's white material.
        Assert.Same(_white3, _area.GetCellInfo(2, 3).Renderer.SharedMaterial);
        Assert.Equal(0, _flow.Game.RoundProgressPercent.Value);
        Assert.Contains("<b>[Area]:</b> Cell count: 49", _flow.LogSink.Messages);
    }

    [Fact]
    public void Reaching_the_completion_percent_wins_once_and_ends_the_rounds_subscriptions()
    {
        Start(percentForComplete: 40);
        _flow.Runtime.StepFrames(5);
        var wins = 0;
        _flow.Game.WinConditionReached.Subscribe(_ => wins++);

        Cut(_area, 4); // 10 field cells + 11 rim cells of 49
        // Start also wrote 42, but the setup has reset it to 0 by now, so this value comes from
        // the capture.
        Assert.Equal(42, _flow.Game.RoundProgressPercent.Value); // 21 / 49 = 42.86 %, truncated
        Assert.Equal(1, wins);

        var first = _area.FillPercent.Value;
        // The second cut adds the old wall's five cells and two rim cells: 28 of 49, about 57 %.
        // The grid counts them, but progress and wins stay as they were.
        Cut(_area, 3);
        Assert.True(_area.FillPercent.Value > first);
        Assert.Equal(42, _flow.Game.RoundProgressPercent.Value);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void A_capture_that_reaches_exactly_the_goal_share_wins()
    {
        // 8 x 8 = 64 cells; a line at z = 4 captures the 24 field cells above it and the 8 rim cells beside them.
        Start(percentForComplete: 50, picture: GridFixture.Picture(Enumerable.Repeat("########", 8).ToArray()));
        _flow.Runtime.StepFrames(5);
        var wins = 0;
        _flow.Game.WinConditionReached.Subscribe(_ => wins++);
        for (var x = 1; x <= 8; x++) _area.TryDrawLine(new PlayerPos(x, 4));
        _area.FillClosedArea(new System.Numerics.Vector3(3.5f, 0, 2.5f));
        // The captured block is x 1 to 8 by z 5 to 8, 32 of 64 cells, so the goal counts as
        // reached at equality.
        Assert.Equal(50f, _area.FillPercent.Value);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void Losing_ends_the_rounds_subscriptions_but_not_the_grid()
    {
        Start();
        _flow.Runtime.StepFrames(5);
        // The loss comes before the first capture, so progress must still read 0 afterwards.
        _flow.Game.LoseConditionReached.Execute(LoseCause.Caught);
        Cut(_area, 4);
        Assert.Equal(0, _flow.Game.RoundProgressPercent.Value);
        Assert.True(_area.FillPercent.Value > 0f);
        _flow.Runtime.StepFrames(7);
        Assert.True(_area.GetCellInfo(3, 6).IsFalling); // falls scheduled after the loss still happen
    }

    [Theory]
    [InlineData(true, "no opaque pixel")]
    [InlineData(false, "has no cell materials")]
    public void An_unfit_picture_or_scheme_builds_nothing_and_says_why(bool emptyPicture, string why)
    {
        // Each case spoils one thing only: a fully transparent picture with a complete scheme, or
        // a good picture with a scheme that lacks its grey material.
        Start(picture: emptyPicture ? GridFixture.Solid(8, 0) : null, schemeHasGrey: emptyPicture);
        _flow.Runtime.StepFrames(10);
        Assert.Equal(0, _initialized);
        // No cell objects may be left under the level, so the refusal has to come before any are
        // created.
        Assert.Empty(_area.Transform.Children);
        var line = Assert.Single(_flow.Errors);
        Assert.StartsWith("<b>[Area]:</b> The grid is not built", line);
        Assert.Contains(why, line);
    }

    // A line across the 7x7 field at column z, closed with the enemy on the low side.
    private static void Cut(Area area, int z)
    {
        // Both ends lie on the rim at x = 1 and x = 7. The enemy's side is the low one, so a
        // second cut needs a smaller z than the first: everything above is already captured.
        for (var x = 1; x <= 7; x++) area.TryDrawLine(new PlayerPos(x, z));
        area.FillClosedArea(new System.Numerics.Vector3(3.5f, 0, 2.5f));
    }

    public void Dispose() => _flow.Dispose();
}
