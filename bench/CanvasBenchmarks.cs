using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;

namespace Quorlan.Bench;

/// <summary>
/// The CPU side of drawing a canvas of 100 labels and 50 images (10 panels under canvas groups, each with a
/// rounded background, 4 icons and 10 wrapped labels): the walk that places every rect, folds the group alphas
/// and lays text out. Unchanged: nothing moved since the last frame. Resized: the window changes size every
/// frame, so every rect and every label is laid out again.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmarks
{
    private readonly CanvasDrawList _list = new();
    private readonly ProportionalMetrics _metrics = new();
    private HeadlessScreen _screen = null!;
    private bool _wide;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _screen = new HeadlessScreen(1080, 1920);
        Runtime.Create(new RuntimeOptions { Platform = new PlatformServices { Screen = _screen } });
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        var rounded = Sprite.Rounded("panel", 32);
        for (var p = 0; p < 10; p++)
        {
            var panel = new GameObject($"Panel{p}", root.Transform);
            var rect = RectTransform.Of(panel);
            rect.AnchorMin = new Vector2(0.05f, p / 10f);
            rect.AnchorMax = new Vector2(0.95f, (p + 1) / 10f);
            rect.SizeDelta = new Vector2(0, -12);
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            var back = panel.AddComponent<Image>();
            back.Sprite = rounded;
            back.Type = ImageType.Sliced;
            for (var i = 0; i < 4; i++)
            {
                var icon = new GameObject($"Icon{i}", panel.Transform);
                var ir = RectTransform.Of(icon);
                ir.AnchorMin = ir.AnchorMax = new Vector2(0.1f + i * 0.05f, 0.5f);
                ir.SizeDelta = new Vector2(48, 48);
                var image = icon.AddComponent<Image>();
                image.Sprite = Sprite.Generated("dot", SpriteShape.Circle);
                if (i == 3) { image.Type = ImageType.Filled; image.FillAmount = 0.5f; }
            }
            for (var l = 0; l < 10; l++)
            {
                var labelObject = new GameObject($"Label{l}", panel.Transform);
                var lr = RectTransform.Of(labelObject);
                lr.AnchorMin = new Vector2(0.35f + l % 2 * 0.32f, l / 2 / 5f);
                lr.AnchorMax = new Vector2(0.65f + l % 2 * 0.32f, (l / 2 + 1) / 5f);
                lr.SizeDelta = Vector2.Zero;
                var label = labelObject.AddComponent<TextLabel>();
                label.Text = l % 3 == 0 ? $"Level {p * 10 + l}" : "Captured ground falls away when the line closes";
                label.FontSize = 24 + l;
                label.Alignment = (TextAlignment)(l % 9);
            }
        }
        _list.Build(UIWorld.Current, _metrics);
    }

    [Benchmark(Baseline = true)]
    public int UnchangedCanvas()
    {
        _list.Build(UIWorld.Current, _metrics);
        return _list.Items.Count;
    }

    [Benchmark]
    public int ResizedEveryFrame()
    {
        _wide = !_wide;
        _screen.Width = _wide ? 1920 : 1080;
        _screen.Height = _wide ? 1080 : 1920;
        _list.Build(UIWorld.Current, _metrics);
        return _list.Items.Count;
    }

    /// <summary>DejaVu Sans-like widths: about 0.6 em a letter, 0.32 em a space.</summary>
    private sealed class ProportionalMetrics : IFontMetrics
    {
        public int Version => 0;

        public float Measure(ReadOnlySpan<char> text, int pixelSize, bool bold)
        {
            var sum = 0f;
            foreach (var ch in text) sum += ch == ' ' ? 0.32f : 0.6f;
            return sum * pixelSize;
        }
    }
}
