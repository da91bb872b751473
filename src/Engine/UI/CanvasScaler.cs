using System.Numerics;

namespace Quorlan.Engine.UI;

/// <summary>
/// Scales a canvas with the screen: the canvas is laid out for the reference resolution and scaled by a
/// blend (in log space) of the width and height ratios, or so that the reference fits inside the screen.
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 follows the height.</summary>
    public float MatchWidthOrHeight { get; set; }
    /// <summary>Scale used in constant-pixel-size mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>
    /// Smallest size in screen pixels a text under this canvas is drawn at (0: none). A small or landscape window
    /// shrinks the layout to fit; its texts stop shrinking here so they stay readable, and the rest keeps its proportions.
    /// </summary>
    public int MinTextPixelSize { get; set; }

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        // Expand keeps the whole reference on screen (the canvas grows along the longer side); shrink fills it.
        if (ScreenMatchMode == ScreenMatchMode.Expand) return MathF.Pow(2f, MathF.Min(logWidth, logHeight));
        if (ScreenMatchMode == ScreenMatchMode.Shrink) return MathF.Pow(2f, MathF.Max(logWidth, logHeight));
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
