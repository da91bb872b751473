using System.Numerics;

namespace Quorlan.Engine.UI;

/// <summary>
/// Places a UI object in its parent's rectangle: anchors (a share of the parent's size), a pivot, an offset
/// of the pivot from the anchors and a size added to the anchors' span. The object's transform supplies
/// the hierarchy and a local scale. The rectangle of a root canvas is the whole screen divided by the
/// canvas scale. Screen and world positions are pixels with the origin at the bottom-left.
/// The placement is kept until this rect, its transform (or one above it), its parent's placement or the
/// screen changes, so reading it many times a frame costs a few comparisons.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // Bumped by every own change; the kept placement remembers what it was computed from.
    private int _version;
    private Placement _placement;
    private bool _hasPlacement;
    private int _placedVersion;
    private int _placedTransformVersion;
    private RectTransform? _placedParent;
    private int _placedParentStamp;
    private Vector3 _placedRootKey;
    // Bumped each time the placement is recomputed: children compare it with the one they were placed against.
    private int _stamp;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; _version++; } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; _version++; } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; _version++; } }
    /// <summary>Position of the pivot relative to the point between the anchors that the pivot picks.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; _version++; } }
    /// <summary>Size added to the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; _version++; } }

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
    public Rect ScreenRect => Compute().Screen;

    /// <summary>Canvas units to screen pixels for this object (canvas scale times the local scales).</summary>
    public Vector2 ScreenScale => Compute().Scale;

    /// <summary>How many times the placement has been computed; stays put while nothing it depends on changes.</summary>
    public int LayoutStamp => _stamp;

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

    internal readonly record struct Placement(Vector2 Origin, Vector2 Scale, Rect Local)
    {
        public Rect Screen => new(Origin.X + Local.X * Scale.X, Origin.Y + Local.Y * Scale.Y, Local.Width * Scale.X, Local.Height * Scale.Y);
    }

    private Placement Compute()
    {
        var go = GameObject;
        var transformVersion = go.Transform.Version;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is { IsRootCanvas: true })
        {
            var screen = Runtime.Current.Platform.Screen;
            var key = new Vector3(screen.Width, screen.Height, canvas.ScaleFactor);
            if (_hasPlacement && _placedParent == null && key == _placedRootKey && _placedVersion == _version &&
                _placedTransformVersion == transformVersion)
                return _placement;
            _placedRootKey = key;
            return Keep(PlaceRoot(key), null, 0, transformVersion);
        }
        var parentGo = go.Transform.Parent?.GameObject;
        var parent = parentGo?.GetComponent<RectTransform>() ?? (parentGo?.GetComponent<Canvas>() != null ? Of(parentGo) : null);
        if (parent == null)
        {
            // A rect transform outside any canvas is laid out against the screen in pixels.
            var screen = Runtime.Current.Platform.Screen;
            var size = new Vector2(screen.Width, screen.Height);
            return Place(new Placement(size * 0.5f, Vector2.One, new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y)));
        }
        var parentPlacement = parent.Compute();
        return PlaceUnder(parent, parentPlacement, transformVersion);
    }

    /// <summary>The placement under a parent already placed this frame: the top-down walk of drawing uses this.</summary>
    internal Placement PlaceUnder(RectTransform parent, in Placement parentPlacement, int transformVersion)
    {
        if (_hasPlacement && ReferenceEquals(_placedParent, parent) && _placedParentStamp == parent._stamp &&
            _placedVersion == _version && _placedTransformVersion == transformVersion)
            return _placement;
        return Keep(Place(parentPlacement), parent, parent._stamp, transformVersion);
    }

    /// <summary>The placement of a root canvas for this screen; kept like any other.</summary>
    internal Placement PlaceRootCanvas(Vector3 key, int transformVersion)
    {
        if (_hasPlacement && _placedParent == null && key == _placedRootKey && _placedVersion == _version &&
            _placedTransformVersion == transformVersion)
            return _placement;
        _placedRootKey = key;
        return Keep(PlaceRoot(key), null, 0, transformVersion);
    }

    private Placement PlaceRoot(Vector3 key)
    {
        // A root canvas covers the screen, laid out in canvas units.
        var screenSize = new Vector2(key.X, key.Y);
        var factor = key.Z;
        var size = factor <= 0 ? screenSize : screenSize / factor;
        return new Placement(screenSize * Pivot, new Vector2(factor), new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y));
    }

    private Placement Keep(Placement placement, RectTransform? parent, int parentStamp, int transformVersion)
    {
        _placement = placement;
        _hasPlacement = true;
        _placedParent = parent;
        _placedParentStamp = parentStamp;
        _placedVersion = _version;
        _placedTransformVersion = transformVersion;
        _stamp++;
        return placement;
    }

    private Placement Place(in Placement parent)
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
