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
[MemoryDiagnoser]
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
    public void SetupCapture()
    {
        _area = NewArea();
        _area.GetComponent<FieldLook>()!.Build(Picture, _core, _scheme);
        // A line from rim to rim across the middle.
        var mid = _area.Height / 2;
        for (var x = 1; x <= _area.Width - 2; x++) _area.TryDrawLine(new PlayerPos(x, mid));
    }

    [Benchmark]
    [InvocationCount(1)]
    public void Capture256() => _area.FillClosedArea(new Vector3(_area.Width / 2f, 0, 10.5f));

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
