using System.Numerics;
using Quorlan.Engine.UI;

namespace Stavren.Core.Extensions;

public static class RectTransformExtension
{
    /// <summary>
    /// True when the two rectangles overlap: each placed at its bottom-left world corner with its local
    /// (unscaled) width and height.
    /// </summary>
    public static bool CheckOverlap(this RectTransform source, RectTransform target) =>
        Overlaps(CornerRect(source), CornerRect(target));

    /// <summary>True when a 1 × 1 rectangle at <paramref name="source"/>'s world position overlaps <paramref name="target"/>.</summary>
    public static bool CheckCenterOverlap(this RectTransform source, RectTransform target)
    {
        var p = WorldPosition(source);
        return Overlaps(new Rect(p.X, p.Y, 1f, 1f), CornerRect(target));
    }

    /// <summary>The world rectangle from the first corner, its width and height multiplied by <paramref name="scale"/>.</summary>
    public static Rect GetWorldRect(this RectTransform rt, Vector2 scale)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, scale.X * (corners[2].X - corners[0].X), scale.Y * (corners[2].Y - corners[0].Y));
    }

    private static Rect CornerRect(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var local = rt.LocalRect;
        return new Rect(corners[0].X, corners[0].Y, local.Width, local.Height);
    }

    // UI world positions are screen pixels: the pivot's place on screen.
    private static Vector2 WorldPosition(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return new Vector2(r.X + rt.Pivot.X * r.Width, r.Y + rt.Pivot.Y * r.Height);
    }

    // Strict: rectangles that only share an edge do not overlap.
    private static bool Overlaps(Rect a, Rect b) =>
        a.XMax > b.XMin && a.XMin < b.XMax && a.YMax > b.YMin && a.YMin < b.YMax;
}
