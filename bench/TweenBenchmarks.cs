using BenchmarkDotNet.Attributes;
using Quorlan.Engine;
using Quorlan.Engine.Tweening;

namespace Quorlan.Bench;

/// <summary>Cost of a frame that plays 1,000 float tweens, against an empty frame.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private Runtime _runtime = null!;
    private readonly float[] _values = new float[1000];

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        Log.Enabled = false;
        _runtime = Runtime.Create();
        _runtime.Step(1 / 60.0);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _runtime.Step(1 / 60.0);

    [GlobalSetup(Target = nameof(FrameWith1000FloatTweens))]
    public void SetupTweens()
    {
        Log.Enabled = false;
        _runtime = Runtime.Create();
        for (var i = 0; i < _values.Length; i++)
        {
            var index = i;
            // Endless yo-yo loops, so every frame of the run plays all of them.
            DOTween.To(() => _values[index], v => _values[index] = v, 1f, 0.5f + i % 7 * 0.1f)
                .SetEase((Ease)(1 + i % 31))
                .SetLoops(-1, LoopType.Yoyo);
        }
        _runtime.Step(1 / 60.0);
    }

    [Benchmark]
    public void FrameWith1000FloatTweens() => _runtime.Step(1 / 60.0);
}
