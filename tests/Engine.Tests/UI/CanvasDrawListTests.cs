/*
 * Builds draw lists from a small canvas and checks what comes out: order, group alpha, screen
 * rectangles and the pixel size of text. UITestScreen.Create sets up the runtime and canvas for
 * each test, and Dispose tears that runtime down again. Tests add elements with Add, build a
 * CanvasDrawList from UIWorld.Current, then read its items or the label's Layout. Text tests pass
 * FixedWidth so that line breaks can be worked out by hand.
 */
using System.Numerics;
using Quorlan.Engine.UI;

namespace Quorlan.Engine.Tests.UI;

public sealed class CanvasDrawListTests : IDisposable
{
    private readonly Canvas _canvas = UITestScreen.Create(540, 960);

    public void Dispose() => Runtime.Current.Dispose();

    /// <summary>
    /// Stretches the new object over its parent before adding the component, so tests that don't
    /// set a rectangle get one filling the canvas.
    /// </summary>
    private static T Add<T>(Transform parent, string name) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Stretch();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Builds a new list on each call, so the result reflects the current state and not an earlier
    /// build. Alpha is rounded to two decimals, which hides float noise in the products.
    /// </summary>
    private string[] Drawn()
    {
        var list = new CanvasDrawList();
        list.Build(UIWorld.Current, null);
        return list.Items.Select(i => $"{i.Graphic.Name}:{i.Color.A:0.##}").ToArray();
    }

    [Fact]
    public void Graphics_come_in_hierarchy_order_with_the_alpha_of_their_groups()
    {
        var back = Add<Image>(_canvas.Transform, "back");
        var panel = Add<CanvasGroup>(_canvas.Transform, "panel");
        panel.Alpha = 0.5f;
        var inner = Add<CanvasGroup>(panel.Transform, "inner");
        inner.Alpha = 0.5f;
        Add<Image>(inner.Transform, "deep").Color = new Color(1, 1, 1, 0.8f);
        var own = Add<CanvasGroup>(panel.Transform, "own");
        own.IgnoreParentGroups = true;
        Add<TextLabel>(own.Transform, "label").Text = "hi";
        Add<Image>(_canvas.Transform, "front");

        // "deep" multiplies its own alpha by both groups: 0.8 x 0.5 x 0.5 = 0.2. "label" stays at
        // 1 because its group ignores the panel's 0.5.
        Assert.Equal(new[] { "back:1", "deep:0.2", "label:1", "front:1" }, Drawn());

        // Hidden, disabled, fully transparent or empty things are not drawn.
        back.GameObject.SetActive(false);
        inner.Alpha = 0;
        own.GameObject.GetComponentInChildren<TextLabel>()!.Text = "";
        Assert.Equal(new[] { "front:1" }, Drawn());
    }

    [Fact]
    public void Rects_come_from_the_top_down_walk_and_match_the_rects_read_directly()
    {
        var panel = Add<Image>(_canvas.Transform, "panel").RectTransform;
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f);
        panel.SizeDelta = new Vector2(400, 300);
        var child = Add<Image>(panel.Transform, "child").RectTransform;
        child.AnchorMax = new Vector2(0.5f, 1f);
        var list = new CanvasDrawList();
        list.Build(UIWorld.Current, null);
        Assert.Equal(new[] { panel.ScreenRect, child.ScreenRect }, list.Items.Select(i => i.Rect));
        // At half scale the 400 x 300 panel is 200 x 150 pixels, centred on (270, 480), so its
        // corner is at (170, 405). The child spans the left half, 100 pixels wide, at full height.
        Assert.Equal(new Rect(170, 405, 100, 150), list.Items[1].Rect);
    }

    private sealed class FixedWidth : IFontMetrics
    {
        public int Version => 0;
        /// <summary>
        /// Each character is half the pixel size wide, bold or not, so 23 characters at 20 px
        /// measure 230.
        /// </summary>
        public float Measure(ReadOnlySpan<char> text, int pixelSize, bool bold) => text.Length * pixelSize * 0.5f;
    }

    [Fact]
    public void A_new_window_size_lays_labels_out_again_at_their_new_pixel_size_and_an_unchanged_frame_does_not()
    {
        var label = Add<TextLabel>(_canvas.Transform, "label");
        label.Text = "one two three four five";
        label.FontSize = 40;
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0.5f);
        label.RectTransform.SizeDelta = new Vector2(400, 200);
        var list = new CanvasDrawList();
        var metrics = new FixedWidth();
        list.Build(UIWorld.Current, metrics);
        // Font size 40 at half scale is 20 px. The text needs 230 pixels and the label is 200
        // wide, hence two lines.
        Assert.Equal((20, 2), (label.Layout.PixelSize, label.Layout.Lines.Count));
        list.Build(UIWorld.Current, metrics);
        Assert.Equal(1, label.Layout.Builds);

        var screen = (Quorlan.Engine.Platform.HeadlessScreen)Runtime.Current.Platform.Screen;
        (screen.Width, screen.Height) = (1080, 1920);
        list.Build(UIWorld.Current, metrics);
        // At full scale the text needs 460 pixels of 400, so there are still two lines, but the
        // pixel size changed and a second layout was due.
        Assert.Equal((40, 2, 2), (label.Layout.PixelSize, label.Layout.Lines.Count, label.Layout.Builds));
        Assert.Equal(new Rect(340, 860, 400, 200), list.Items[0].Rect);
    }

    [Theory]
    [InlineData(540, 960, 40f, 1f, 20)]   // half scale: 20 px, at the floor already
    [InlineData(540, 960, 30f, 1f, 20)]   // 15 px lifted
    [InlineData(960, 540, 46f, 1f, 20)]   // a landscape window fits the height: 13 px lifted
    [InlineData(960, 540, 140f, 1f, 39)]  // large enough on its own
    [InlineData(960, 540, 46f, 0.5f, 10)] // lifted, then its own half scale (a tween) on top
    [InlineData(1080, 1920, 40f, 1f, 40)]
    public void A_text_the_canvas_would_draw_under_its_smallest_size_is_drawn_at_that_size(int width, int height, float fontSize, float ownScale, int pixels)
    {
        var screen = (Quorlan.Engine.Platform.HeadlessScreen)Runtime.Current.Platform.Screen;
        (screen.Width, screen.Height) = (width, height);
        var scaler = _canvas.GameObject.GetComponent<CanvasScaler>()!;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.MinTextPixelSize = 20;
        var holder = Add<Image>(_canvas.Transform, "holder");
        // The scale sits on the parent, so the label inherits it. The floor applies to the canvas
        // scale alone: 46 x 0.28125 is about 13, lifted to 20, then halved to 10.
        holder.Transform.LocalScale = new Vector3(ownScale, ownScale, 1f);
        var label = Add<TextLabel>(holder.Transform, "label");
        label.Text = "claim the ground";
        label.FontSize = fontSize;
        new CanvasDrawList().Build(UIWorld.Current, new FixedWidth());
        Assert.Equal(pixels, label.Layout.PixelSize);

        // Without a smallest size the canvas scale alone decides.
        scaler.MinTextPixelSize = 0;
        new CanvasDrawList().Build(UIWorld.Current, new FixedWidth());
        // With the floor off, the same case gives 46 x 0.5 x 0.28125, about 6.5, rounded to 6. A
        // text never goes below one pixel.
        Assert.Equal(Math.Max(1, (int)MathF.Round(fontSize * ownScale * scaler.ComputeScaleFactor(width, height))), label.Layout.PixelSize);
    }
}
