/*
 * Checks the arithmetic that turns anchors, pivot, position, size and parent scale into a rect in
 * screen pixels, and the way back from a screen point to local units. Each test builds a canvas
 * through UITestScreen, sets a child's properties and compares its ScreenRect with values worked
 * out by hand. The last test covers the scale factor that everything else is multiplied by.
 */
using System.Numerics;
using Quorlan.Engine.UI;

namespace Quorlan.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    // Screen 540 x 960 is half the reference: canvas units are half a pixel.
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect (x, y, w, h) in pixels, y up.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -60f, -80f, 230f, 20f, 815f, 500f, 115f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 20f, 100f, 50f, 485f, 10f, 50f, 25f)]
    public void Anchors_pivot_position_and_size_place_the_rect_on_screen(
        float aminX, float aminY, float amaxX, float amaxY, float pX, float pY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // Third row, traced: the anchors span the top edge, so the width is 1080 - 80 = 1000
        // units, or 500 pixels. The pivot is on the top edge, 60 units below 1920, so the top is
        // at 930 pixels, and 230 units of height put the bottom at 930 - 115 = 815.
        var canvas = UITestScreen.Create(540, 960);
        var rt = UITestScreen.Child(canvas.Transform, "e");
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(pX, pY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);

        var r = rt.ScreenRect;
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);

        // Corners run clockwise from the bottom left: bottom left, top left, top right, bottom
        // right.
        var corners = rt.GetWorldCorners();
        Assert.Equal(new Vector2(r.XMin, r.YMin), corners[0]);
        Assert.Equal(new Vector2(r.XMin, r.YMax), corners[1]);
        Assert.Equal(new Vector2(r.XMax, r.YMax), corners[2]);
        Assert.Equal(new Vector2(r.XMax, r.YMin), corners[3]);
    }

    [Fact]
    public void Offsets_set_the_edges_against_the_anchors_and_read_back()
    {
        var canvas = UITestScreen.Create(1080, 1920);
        var rt = UITestScreen.Child(canvas.Transform, "e");
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0.5f);
        // An off-centre pivot makes the test stricter: setting OffsetMax changes size and position
        // together, and OffsetMin must still read back as (50, 40).
        rt.Pivot = new Vector2(0.25f, 0.75f);
        rt.OffsetMin = new Vector2(50, 40);
        rt.OffsetMax = new Vector2(-30, -10);

        Assert.Equal(new Vector2(50, 40), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -10), rt.OffsetMax);
        // The anchors enclose 0 to 1080 across and 0 to 960 up. The offsets are added to those
        // edges, so the right is 1080 - 30 = 1050 and the top 960 - 10 = 950.
        var r = rt.ScreenRect;
        Assert.Equal(50f, r.XMin, 3);
        Assert.Equal(40f, r.YMin, 3);
        Assert.Equal(1050f, r.XMax, 3);
        Assert.Equal(950f, r.YMax, 3);
    }

    [Fact]
    public void Children_follow_their_parents_rect_and_scale_and_hit_tests_use_screen_pixels()
    {
        var canvas = UITestScreen.Create(1080, 1920);
        var panel = UITestScreen.Child(canvas.Transform, "panel");
        panel.SizeDelta = new Vector2(400, 200);
        panel.GameObject.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var button = UITestScreen.Child(panel.GameObject.Transform, "button");
        button.AnchorMin = button.AnchorMax = new Vector2(1, 1);
        button.Pivot = new Vector2(1, 1);
        button.SizeDelta = new Vector2(100, 50);

        // Panel: 200 x 100 pixels around the centre (540, 960); the button sits in its top-right corner.
        var r = button.ScreenRect;
        Assert.Equal(590f, r.XMin, 3);
        Assert.Equal(640f, r.XMax, 3);
        Assert.Equal(985f, r.YMin, 3);
        Assert.Equal(1010f, r.YMax, 3);
        // The second point lies inside the panel but under the button's lower edge at 985. Had the
        // panel's scale been left out, the button would reach down to 960 and wrongly contain it.
        Assert.True(button.ContainsScreenPoint(new Vector2(600, 1000)));
        Assert.False(button.ContainsScreenPoint(new Vector2(600, 980)));
        // Local space is canvas units from the pivot (top-right corner), halved by the panel's scale.
        Assert.Equal(new Vector2(-50, -25), button.ScreenToLocal(new Vector2(615, 997.5f)));
    }

    /// <summary>
    /// The blend is geometric, not linear: 2160 x 1920 has ratios 2 and 1, and halfway gives the
    /// square root of 2, where a plain average would give 1.5. A match of 0 takes the width ratio
    /// alone and 1 the height ratio, 2400 / 1920 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(2160, 1920, 0.5f, 1.41421354f)]
    public void The_scaler_blends_width_and_height_ratios(int w, int h, float match, float expected)
    {
        var canvas = UITestScreen.Create(w, h, match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The root rect always covers the screen.
        var r = canvas.RectTransform.ScreenRect;
        Assert.Equal(0f, r.XMin, 2);
        Assert.Equal(w, r.XMax, 2);
        Assert.Equal(h, r.YMax, 2);
    }
}
