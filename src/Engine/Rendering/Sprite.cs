using System.Numerics;

namespace Quorlan.Engine.Rendering;

/// <summary>Shapes the desktop renderer can draw without a picture file.</summary>
public enum SpriteShape { Rectangle, RoundedRectangle, Circle }

/// <summary>
/// A picture for images: either a file under the assets folder (e.g. "sprites/star.png") or a generated
/// shape. A file that is missing or broken is reported once and drawn as the generated shape.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? path = null, SpriteShape shape = SpriteShape.Rectangle)
    {
        Name = name;
        Path = path;
        Shape = shape;
    }

    public string Name { get; }
    /// <summary>File path relative to the assets folder, or null for a generated shape.</summary>
    public string? Path { get; }
    public SpriteShape Shape { get; }
    /// <summary>Corner radius of a rounded rectangle as a share of its shorter side (0..0.5).</summary>
    public float Roundness { get; init; } = 0.25f;

    /// <summary>
    /// Corner radius of a rounded rectangle in canvas units; when set it replaces <see cref="Roundness"/>, so a
    /// sliced panel keeps the same corners at any size.
    /// </summary>
    public float CornerRadius { get; init; }

    /// <summary>Nine-slice borders of a picture in its own pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    public static Sprite FromFile(string path) => new(System.IO.Path.GetFileNameWithoutExtension(path), path);
    public static Sprite Generated(string name, SpriteShape shape, float roundness = 0.25f) => new(name, null, shape) { Roundness = roundness };

    /// <summary>A generated rounded box whose corners keep <paramref name="cornerRadius"/> canvas units at any size.</summary>
    public static Sprite Rounded(string name, float cornerRadius) =>
        new(name, null, SpriteShape.RoundedRectangle) { CornerRadius = cornerRadius };

    public override string ToString() => Name;
}
