using System.Numerics;

namespace Quorlan.Engine.UI;

/// <summary>The canvases of the current runtime, and the queries that walk them in drawing order.</summary>
public sealed class UIWorld
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _scratch = new();

    public static UIWorld Current => Runtime.Current.Feature<UIWorld>();

    /// <summary>Active canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Root canvases, lowest sort order first (drawn first, so under the others).</summary>
    public IReadOnlyList<Canvas> RootCanvasesInDrawOrder()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.IsRootCanvas) _sorted.Add(c);
        // Insertion sort: stable (equal sort orders keep the order the canvases appeared in) and allocation-free.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }

    /// <summary>Every visible graphic of every canvas, in the order they are drawn (last is on top).</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        foreach (var c in RootCanvasesInDrawOrder()) c.CollectGraphics(into);
    }

    /// <summary>
    /// The graphics under a screen point (pixels, origin bottom-left) that catch the pointer, topmost first.
    /// Graphics under a canvas group that does not block raycasts are skipped.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        _scratch.Clear();
        CollectGraphics(_scratch);
        for (var i = _scratch.Count - 1; i >= 0; i--)
        {
            var g = _scratch[i];
            if (!g.RaycastTarget || !CanvasGroup.BlocksRaycastsFor(g.GameObject)) continue;
            if (g.RectTransform.ContainsScreenPoint(screenPoint)) results.Add(g);
        }
        _scratch.Clear();
    }
}
