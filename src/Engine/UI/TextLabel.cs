namespace Quorlan.Engine.UI;

/// <summary>A text in the UI, drawn in the shipped font at a size in canvas units.</summary>
public sealed class TextLabel : Graphic
{
    private TextLayout? _layout;

    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>The lines as last laid out for drawing.</summary>
    public TextLayout Layout => _layout ??= new TextLayout();

    /// <summary>
    /// The whole-pixel size the text is drawn at under this placement scale (whole pixels keep glyphs sharp). A
    /// text the canvas alone (<paramref name="canvasScale"/>) would draw under <paramref name="minPixels"/> is lifted
    /// to that size; its own scaling (a tween growing it in) still applies on top.
    /// </summary>
    public int PixelSizeAt(float scale, float canvasScale = 0f, int minPixels = 0)
    {
        var size = FontSize * scale;
        var onCanvas = FontSize * canvasScale;
        if (minPixels > 0 && onCanvas > 0f && onCanvas < minPixels) size *= minPixels / onCanvas;
        return Math.Max(1, (int)MathF.Round(size));
    }
}
