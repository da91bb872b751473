using System.Numerics;

namespace Quorlan.Engine.UI;

/// <summary>
/// What the canvases draw this frame, in drawing order (hierarchy order, root canvases by sort order). Built in
/// one walk from each root canvas down, carrying the parent's placement and the canvas-group alpha, so no rect
/// walks back up; placements and text layouts are kept until something they depend on changes, so a frame in
/// which nothing changed allocates nothing.
/// </summary>
public sealed class CanvasDrawList
{
    private const float InvisibleAlpha = 0.002f;

    private readonly List<UIDrawItem> _items = new();
    private IFontMetrics? _metrics;
    // The scale and smallest text size of the root canvas being walked.
    private float _canvasScale;
    private int _minTextPixels;

    public IReadOnlyList<UIDrawItem> Items => _items;

    /// <summary>The items as a span (no enumerator).</summary>
    public ReadOnlySpan<UIDrawItem> AsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);

    public void Build(UIWorld world, IFontMetrics? metrics)
    {
        _items.Clear();
        _metrics = metrics;
        var screen = Runtime.Current.Platform.Screen;
        var canvases = world.RootCanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var go = canvas.GameObject;
            if (canvas.IsDestroyed || !go.ActiveInHierarchy) continue;
            var rect = RectTransform.Of(go);
            _canvasScale = canvas.ScaleFactor;
            var key = new Vector3(screen.Width, screen.Height, _canvasScale);
            var placement = rect.PlaceRootCanvas(key, go.Transform.Version);
            _minTextPixels = go.GetComponent<CanvasScaler>()?.MinTextPixelSize ?? 0;
            Walk(go, rect, placement, 1f);
        }
    }

    private void Walk(GameObject go, RectTransform rect, in RectTransform.Placement placement, float alpha)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { IsDestroyed: false } group) continue;
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic) Add(graphic, placement, alpha);

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            var childRect = child.GetComponent<RectTransform>() ?? RectTransform.Of(child);
            var childPlacement = childRect.PlaceUnder(rect, placement, child.Transform.Version);
            Walk(child, childRect, childPlacement, alpha);
        }
    }

    private void Add(Graphic graphic, in RectTransform.Placement placement, float alpha)
    {
        var c = graphic.Color;
        if (graphic.Material is { } m) c = new Color(c.R * m.Color.R, c.G * m.Color.G, c.B * m.Color.B, c.A * m.Color.A);
        c = c.WithAlpha(c.A * alpha);
        if (c.A <= InvisibleAlpha) return;
        var screenRect = placement.Screen;
        if (screenRect.Width <= 0 || screenRect.Height <= 0) return;
        var scale = placement.Scale.Y;
        if (graphic is TextLabel label)
        {
            if (string.IsNullOrEmpty(label.Text)) return;
            if (_metrics != null)
                label.Layout.Update(label.Text, label.PixelSizeAt(scale, _canvasScale, _minTextPixels), screenRect.Width, label.WordWrap, label.Bold, _metrics);
        }
        _items.Add(new UIDrawItem(graphic, screenRect, scale, c));
    }
}
