using System.Numerics;

namespace Quorlan.Engine.UI;

/// <summary>
/// Places a UI object in its parent's rectangle: anchors (a share of the parent's size), a pivot, an offset
/// of the pivot from the anchors and a size added to the anchors' span. The object's transform supplies
/// the hierarchy and a local scale. The rectangle of a root canvas is the whole screen divided by the
/// canvas scale. Screen and world positions are pixels with the origin at the bottom-left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Position of the pivot relative to the point between the anchors that the pivot picks.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size added to the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle's lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>The rectangle's upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The rectangle in this object's own space (relative to its pivot), in canvas units.</summary>
    public Rect LocalRect => Compute().Local;

    /// <summary>The rectangle on screen, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var w = Compute();
            return new Rect(w.Origin.X + w.Local.X * w.Scale.X, w.Origin.Y + w.Local.Y * w.Scale.Y,
                w.Local.Width * w.Scale.X, w.Local.Height * w.Scale.Y);
        }
    }

    /// <summary>Canvas units to screen pixels for this object (canvas scale times the local scales).</summary>
    public Vector2 ScreenScale => Compute().Scale;

    /// <summary>Fills four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = ScreenRect;
        corners[0] = new Vector2(r.XMin, r.YMin);
        corners[1] = new Vector2(r.XMin, r.YMax);
        corners[2] = new Vector2(r.XMax, r.YMax);
        corners[3] = new Vector2(r.XMax, r.YMin);
    }

    public Vector2[] GetWorldCorners()
    {
        var c = new Vector2[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>True when a screen point (pixels, origin bottom-left) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A screen point in this object's own space (relative to its pivot, canvas units).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var w = Compute();
        return new Vector2(
            w.Scale.X == 0 ? 0 : (screenPoint.X - w.Origin.X) / w.Scale.X,
            w.Scale.Y == 0 ? 0 : (screenPoint.Y - w.Origin.Y) / w.Scale.Y);
    }

    /// <summary>Sets anchors to the parent's corners and offsets to zero: the object fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The object's rect transform, added when it has none (every UI object has one).</summary>
    public static RectTransform Of(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    private readonly record struct Placement(Vector2 Origin, Vector2 Scale, Rect Local);

    // Walks up to the root canvas each time: UI trees are shallow and values may change mid-frame.
    private Placement Compute()
    {
        var go = GameObject;
        var canvas = go.GetComponent<Canvas>();
        var screen = Runtime.Current.Platform.Screen;
        var screenSize = new Vector2(screen.Width, screen.Height);
        if (canvas is { IsRootCanvas: true })
        {
            // A root canvas covers the screen, laid out in canvas units.
            var factor = canvas.ScaleFactor;
            var size = factor <= 0 ? screenSize : screenSize / factor;
            return new Placement(screenSize * Pivot, new Vector2(factor), new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y));
        }
        var parentGo = go.Transform.Parent?.GameObject;
        var parent = parentGo?.GetComponent<RectTransform>() ?? (parentGo?.GetComponent<Canvas>() != null ? Of(parentGo) : null);
        if (parent != null) return Place(parent.Compute());
        // A rect transform outside any canvas is laid out against the screen in pixels.
        return Place(new Placement(screenSize * 0.5f, Vector2.One, new Rect(-screenSize.X / 2, -screenSize.Y / 2, screenSize.X, screenSize.Y)));
    }

    private Placement Place(Placement parent)
    {
        var pr = parent.Local;
        var aMin = pr.Min + pr.Size * AnchorMin;
        var aMax = pr.Min + pr.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var local = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var ls = GameObject.Transform.LocalScale;
        var scale = parent.Scale * new Vector2(ls.X, ls.Y);
        var origin = parent.Origin + parent.Scale * local;
        return new Placement(origin, scale, new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y));
    }
}
