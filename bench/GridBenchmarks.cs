using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Bench;

/// <summary>
/// The play field of a 256x256 picture: building every cell in one go, and one capture that closes a line
/// across the middle and takes the half without the enemy.
/// </summary>
/// <remarks>
/// Each iteration is one call on a field made for it, so the default few warm-up iterations end before the
/// runtime has swapped its first, quickly compiled code for the optimised code a long game runs: the captures
/// and their floors alike were then measured partly on the first. Two hundred warm-up iterations are well past
/// that (the figures stop moving after about a hundred and fifty).
/// </remarks>
[MemoryDiagnoser]
[WarmupCount(200)]
public class GridBenchmarks
{
    private const int Side = 256;
    private static readonly PixelImage Picture = Solid(Side);
    private readonly CoreConfig _core = new() { cellTemplate = CellTemplate.Create(), greenMat = new Material("Line", Color.Green) };
    private readonly ColorScheme _scheme = new()
    {
        whiteMat = new Material("White", Color.White),
        greyMat = new Material("Grey", Color.Grey),
        finalMat = new Material("Final", Color.Red),
    };
    private Area _area = null!;

    [IterationSetup(Target = nameof(Build256))]
    public void SetupBuild()
    {
        _area = NewArea();
    }

    [Benchmark]
    [InvocationCount(1)]
    public void Build256() => _area.GetComponent<FieldLook>()!.Build(Picture, _core, _scheme);

    [IterationSetup(Target = nameof(Capture256))]
    public void SetupCapture256() => SetupCapture(Side);

    [IterationSetup(Target = nameof(Capture80))]
    public void SetupCapture80() => SetupCapture(80);

    [IterationSetup(Target = nameof(FramesAfterCapture80))]
    public void SetupFramesAfterCapture80()
    {
        SetupCapture(80);
        Capture();
    }

    private void SetupCapture(int side)
    {
        _area = NewArea();
        _area.GetComponent<FieldLook>()!.Build(side == Side ? Picture : Solid(side), _core, _scheme);
        // The field stands for a few frames before a line starts, as in the game: its first physics step puts its
        // colliders into the broad phase, and the room a line makes there for its wall counts from them.
        Runtime.Current.StepFrames(2);
        // A line from rim to rim across the middle.
        var mid = _area.Height / 2;
        for (var x = 1; x <= _area.Width - 2; x++) _area.TryDrawLine(new PlayerPos(x, mid));
        // The window's drawing reads the cells' material changes from their table, so a capture lists them there.
        _area.CellMaterials.ClearChanges();
    }

    /// <summary>A capture of the half of a 257x257 field the enemy is not on, about 32,000 cells.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void Capture256() => Capture();

    /// <summary>The same on an 81x81 field, about 3,100 cells.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void Capture80() => Capture();

    /// <summary>The six frames after an 80x80 capture, in which every captured cell starts to fall.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void FramesAfterCapture80() => Runtime.Current.StepFrames(6);

    private void Capture() => _area.FillClosedArea(new Vector3(_area.Width / 2f, 0, 10.5f));

    [IterationSetup(Targets = [nameof(FloodFill256), nameof(FloodFill80)])]
    public void SetupFloodFill()
    {
        _floor256.Reset();
        _floor80.Reset();
    }

    private readonly FloodFillFloor _floor256 = new(Side, (Side + 1) / 2);
    private readonly FloodFillFloor _floor80 = new(80, 81 / 2);

    /// <summary>The floor for <see cref="Capture256"/>: a byte-array flood fill of the same field from the same cell.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int FloodFill256() => _floor256.Fill(_floor256.Width / 2, 10);

    /// <summary>The floor for <see cref="Capture80"/>.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int FloodFill80() => _floor80.Fill(_floor80.Width / 2, 10);

    /// <summary>The first second (60 headless frames) after half of a 48x48 field was captured: every captured
    /// cell falling as a rigid body, no drawing.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void SixtyFramesWhileHalfOf48Falls() => Runtime.Current.StepFrames(60);

    [IterationSetup(Target = nameof(SixtyFramesWhileHalfOf48Falls))]
    public void SetupFalling()
    {
        _area = NewArea();
        _area.GetComponent<FieldLook>()!.Build(Solid(48), _core, _scheme);
        var mid = _area.Height / 2;
        for (var x = 1; x <= _area.Width - 2; x++) _area.TryDrawLine(new PlayerPos(x, mid));
        _area.FillClosedArea(new Vector3(_area.Width / 2f, 0, 10.5f));
        Runtime.Current.StepFrames(7); // every captured cell has started to fall
    }

    private static Area NewArea()
    {
        Log.Enabled = false;
        Runtime.Create(new RuntimeOptions { Seed = 1 });
        var level = new GameObject("Level");
        var area = level.AddComponent<Area>();
        level.AddComponent<FieldLook>();
        return area;
    }

    private static PixelImage Solid(int side)
    {
        var rgba = new byte[side * side * 4];
        Array.Fill(rgba, (byte)255);
        return new PixelImage(side, side, rgba, "solid256");
    }
}
