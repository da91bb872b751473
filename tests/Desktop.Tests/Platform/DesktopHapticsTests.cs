/*
 * Checks that DesktopHaptics turns a vibration into a shake of the main camera's drawn view, and
 * what happens when vibrations overlap. The constructor sets up a runtime with a tagged main
 * camera, and the haptics read their time from _now, which stands still until LargestShakeOver
 * moves it. A test therefore calls Vibrate and then LargestShakeOver, which plays frames at 120 a
 * second and returns the peak offset.
 */
using System.Numerics;
using Quorlan.Desktop.Platform;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Tests.Platform;

public sealed class DesktopHapticsTests : IDisposable
{
    private double _now = 100;
    private readonly Camera _camera;
    private readonly DesktopHaptics _haptics;

    public DesktopHapticsTests()
    {
        Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(3, 40, -2);
        _camera = go.AddComponent<Camera>();
        _camera.OrthographicSize = 20f;
        _haptics = new DesktopHaptics(() => _now);
    }

    public void Dispose() => Runtime.Current.Dispose();

    /// <summary>The largest view offset over the frames of the next <paramref name="seconds"/>, in view half heights.</summary>
    private float LargestShakeOver(double seconds)
    {
        var largest = 0f;
        for (var t = 0.0; t <= seconds; t += 1.0 / 120)
        {
            _haptics.Apply();
            // Dividing by the orthographic size, 20 here, gives a share of the half height: an
            // offset of 0.4 units is 0.02, or 9.6 pixels of the 480 in half a 960-pixel-high
            // window.
            largest = Math.Max(largest, _camera.ShakeOffset.Length() / _camera.OrthographicSize);
            _now += 1.0 / 120;
        }
        return largest;
    }

    [Theory]
    [InlineData(10, 10, 0.0, 0.0005)] // the default tick: not a pixel on a 960-pixel-high window
    [InlineData(250, 170, 0.01, 0.035)] // a won round: several pixels
    [InlineData(400, 230, 0.015, 0.05)] // a lost round: more
    public void A_vibration_shakes_the_view_by_its_strength_for_its_length_and_then_the_view_is_back(
        int milliseconds, int strength, float least, float most)
    {
        var position = _camera.Transform.Position;
        _haptics.Vibrate(milliseconds, strength);

        Assert.InRange(LargestShakeOver(milliseconds / 1000.0), least, most);
        Assert.Equal(position, _camera.Transform.Position); // only the drawn view moves
        // Another 0.05 s, about six frames, carries the clock past the end of the vibration, so
        // that the last Apply has to put the offset back to exactly zero.
        LargestShakeOver(0.05);
        Assert.Equal(Vector3.Zero, _camera.ShakeOffset);
        Assert.False(_haptics.PresetsSupported);
    }

    [Fact]
    public void A_weak_vibration_does_not_cut_a_strong_one_short_but_a_later_strong_one_takes_over()
    {
        _haptics.Vibrate(400, 230);
        LargestShakeOver(0.05);
        _haptics.Vibrate(10, 10);
        // The strong shake lasts 0.4 s and is only about 0.05 s old, so this 0.2 s window lies
        // inside it, while the weak one alone would be over after 0.01 s.
        Assert.True(LargestShakeOver(0.2) > 0.005, "the strong shake goes on");

        var shake = new CameraShake();
        shake.Start(0, 0.1, 0.1f);
        shake.Start(0.05, 0.3, 1f);
        Assert.True(shake.IsShaking(0.3));
        Assert.Equal(CameraShake.MaxShare, shake.Amplitude(0.05), 4);
    }
}
