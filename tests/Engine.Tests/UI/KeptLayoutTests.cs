/*
 * Checks that a RectTransform's screen rectangle is kept while nothing changes, is recomputed
 * after a change, and follows the canvas scaler. Tests place a panel and a leaf under a canvas,
 * read ScreenRect once so that a placement is kept, then read again or change something first.
 * LayoutStamp shows whether a placement was redone, which equal rectangles alone could not. The
 * last tests cover the scale factor, first on a bare scaler and then through a page on a real
 * canvas.
 */
using System.Numerics;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;

namespace Quorlan.Engine.Tests.UI;

/// <summary>Placements are kept between reads and redone when anything they depend on changes.</summary>
public sealed class KeptLayoutTests : IDisposable
{
    private readonly Canvas _canvas = UITestScreen.Create(540, 960);
    private HeadlessScreen Screen => (HeadlessScreen)Runtime.Current.Platform.Screen;

    public void Dispose() => Runtime.Current.Dispose();

    [Fact]
    public void Reading_an_unchanged_rect_again_computes_nothing()
    {
        var panel = UITestScreen.Child(_canvas.Transform, "panel");
        var leaf = UITestScreen.Child(panel.Transform, "leaf");
        var first = leaf.ScreenRect;
        // Taken after the first read, which may compute. From here on neither the leaf nor the
        // panel above it may get a new stamp.
        var stamps = (panel.LayoutStamp, leaf.LayoutStamp);
        for (var i = 0; i < 3; i++) Assert.Equal(first, leaf.ScreenRect);
        Assert.Equal(stamps, (panel.LayoutStamp, leaf.LayoutStamp));
    }

    /// <summary>
    /// Each entry is a label and a change to the panel, the leaf or the window, in that order.
    /// Reparenting passes false, so the leaf keeps its local values and lands elsewhere on the
    /// screen.
    /// </summary>
    public static TheoryData<string, Action<RectTransform, RectTransform, HeadlessScreen>> Changes => new()
    {
        { "parent size", (p, _, _) => p.SizeDelta = new Vector2(400, 400) },
        { "parent anchors", (p, _, _) => p.AnchorMin = new Vector2(0, 0) },
        { "own position", (_, l, _) => l.AnchoredPosition = new Vector2(30, 0) },
        { "own size", (_, l, _) => l.SizeDelta = new Vector2(-20, 0) },
        { "parent scale", (p, _, _) => p.Transform.LocalScale = new Vector3(2, 2, 1) },
        { "window size", (_, _, s) => { s.Width = 1080; s.Height = 1920; } },
        { "reparented", (p, l, _) => l.Transform.SetParent(p.Transform.Parent, false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_or_at_the_rect_is_seen_at_the_next_read(string what, Action<RectTransform, RectTransform, HeadlessScreen> change)
    {
        var panel = UITestScreen.Child(_canvas.Transform, "panel");
        panel.SizeDelta = new Vector2(200, 200);
        var leaf = UITestScreen.Child(panel.Transform, "leaf");
        leaf.AnchorMin = Vector2.Zero;
        // The leaf covers the left half of the panel at full height, so its rectangle depends on
        // the panel's size as well as its place.
        leaf.AnchorMax = new Vector2(0.5f, 1f);
        leaf.SizeDelta = Vector2.Zero;
        // This read matters: it leaves a kept placement that the change must then invalidate.
        var before = leaf.ScreenRect;
        change(panel, leaf, Screen);
        Assert.NotEqual(before, leaf.ScreenRect);
        // A fresh rect built the same way gives the same answer: nothing stale was kept.
        var twin = UITestScreen.Child(leaf.Transform.Parent!, "twin");
        (twin.AnchorMin, twin.AnchorMax, twin.Pivot, twin.SizeDelta, twin.AnchoredPosition) =
            (leaf.AnchorMin, leaf.AnchorMax, leaf.Pivot, leaf.SizeDelta, leaf.AnchoredPosition);
        // The twin was made after the change and has nothing kept from before, so a difference
        // would mean the leaf is stale. The label names the failing case.
        Assert.True(twin.ScreenRect == leaf.ScreenRect, what);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios and shrink the larger. For 960 x 540 these are
    /// 960 / 1080 = 0.8889 and 540 / 1920 = 0.28125.
    /// </summary>
    [Theory]
    // Expand fits the whole 1080 x 1920 reference inside the window; shrink fills the window with it.
    [InlineData(540, 960, ScreenMatchMode.Expand, 0.5f)]
    [InlineData(960, 540, ScreenMatchMode.Expand, 0.28125f)]
    [InlineData(1080, 1920, ScreenMatchMode.Expand, 1f)]
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 0.5625f)]
    [InlineData(960, 540, ScreenMatchMode.Shrink, 0.8888889f)]
    [InlineData(540, 1200, ScreenMatchMode.Shrink, 0.625f)]
    public void The_scaler_fits_or_fills_the_reference(int w, int h, ScreenMatchMode mode, float expected)
    {
        var scaler = new CanvasScaler { ScreenMatchMode = mode };
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }

    [Fact]
    public void A_landscape_window_keeps_the_reference_centred_and_whole()
    {
        _canvas.GameObject.GetComponent<CanvasScaler>()!.ScreenMatchMode = ScreenMatchMode.Expand;
        Screen.Width = 960;
        Screen.Height = 540;
        var page = UITestScreen.Child(_canvas.Transform, "page");
        page.SizeDelta = new Vector2(1080, 1920);
        var r = page.ScreenRect;
        // The scale is 540 / 1920 = 0.28125, so the page fills the height and is 1080 x 0.28125 =
        // 303.75 wide, leaving 328.125 pixels on either side.
        Assert.Equal(540f, r.Height, 3);
        Assert.Equal(303.75f, r.Width, 3);
        Assert.Equal((960 - 303.75f) / 2, r.X, 3);
    }
}
