using Quorlan.Engine.Rendering;

namespace Quorlan.Engine.UI;

/// <summary>Base of the drawn UI pieces: a colour, an optional material tint and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Tints the graphic by its colour, as the default UI material does.</summary>
    public Material? Material { get; set; }
    public bool RaycastTarget { get; set; } = true;
    public bool Enabled { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The colour to draw with: own colour, material tint and the alpha of every canvas group above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            if (Material is { } m)
                c = new Color(c.R * m.Color.R, c.G * m.Color.G, c.B * m.Color.B, c.A * m.Color.A);
            return c.WithAlpha(c.A * CanvasGroup.EffectiveAlpha(GameObject));
        }
    }
}
