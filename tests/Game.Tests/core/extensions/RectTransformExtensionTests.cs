/*
 * Checks rectangle overlap and world-rectangle helpers on boxes placed in pixels. Each test gets a
 * new runtime and canvas from the constructor, and Box places rectangles by their bottom-left
 * corner so that expected edges can be worked out by hand.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Stavren.Core.Extensions;

namespace Quorlan.Game.Tests.Utilities;

public sealed class RectTransformExtensionTests
{
    private readonly GameObject _canvas;

    public RectTransformExtensionTests()
    {
        // A 1080 × 1920 screen and a canvas without a scaler: canvas units are pixels.
        Runtime.Create(new RuntimeOptions { Platform = new PlatformServices { Screen = new HeadlessScreen(1080, 1920) } });
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    /// <summary>A rectangle whose bottom-left corner sits at (x, y) on screen.</summary>
    private RectTransform Box(float x, float y, float w, float h, float scale = 1f)
    {
        var obj = new GameObject("Box", _canvas.Transform);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        var rt = RectTransform.Of(obj);
        // Anchors that coincide make SizeDelta the full size, and a zero pivot makes
        // AnchoredPosition the corner.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// At 99 the boxes share a strip one pixel wide and overlap; at 100 they only touch, which does
    /// not count. The check must give the same answer both ways.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(99, 0, true)]
    [InlineData(100, 0, false)]
    [InlineData(0, 100, false)]
    [InlineData(-100, -100, false)]
    public void Overlap_is_strict(float x, float y, bool overlaps)
    {
        var a = Box(0, 0, 100, 100);
        var b = Box(x, y, 100, 100);
        Assert.Equal(overlaps, a.CheckOverlap(b));
        Assert.Equal(overlaps, b.CheckOverlap(a));
    }

    [Fact]
    public void Overlap_uses_the_unscaled_size_at_the_world_corner()
    {
        // Drawn at half size the boxes would part, but the check uses their local sizes.
        var a = Box(0, 0, 100, 100, scale: 0.5f);
        // Drawn, the first box ends at 50, short of 60; by its local size it reaches 100.
        var b = Box(60, 0, 100, 100);
        Assert.True(a.CheckOverlap(b));
    }

    /// <summary>
    /// The square runs from the pivot to one unit beyond it: 99.5 still starts inside the target,
    /// while at -1 it ends on the edge at 0. The probe's own size of 5 plays no part.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(99.5f, 10, true)]
    [InlineData(100, 10, false)]
    [InlineData(-1, 10, false)]
    public void Centre_overlap_tests_a_unit_square_at_the_pivot(float x, float y, bool overlaps)
    {
        var target = Box(0, 0, 100, 100);
        var probe = Box(x, y, 5, 5);
        Assert.Equal(overlaps, probe.CheckCenterOverlap(target));
    }

    [Fact]
    public void World_rect_scales_the_corner_span()
    {
        var rt = Box(10, 20, 100, 50, scale: 2f);
        // Width is 100 × 2 × 0.5 = 100 and height is 50 × 2 × 1.5 = 150; the corner stays put.
        Assert.Equal(new Rect(10, 20, 100, 150), rt.GetWorldRect(new Vector2(0.5f, 1.5f)));
    }
}
