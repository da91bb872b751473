using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using Marrowind.Quorlan.UI;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The screens' one look, laid out for the 1080 x 1920 reference: dark glass panels and white type that read
/// over every colour scheme's sky, one warm accent for what the player presses, icons from
/// assets/sprites/icons tinted in code.
/// </summary>
public static class UIStyle
{
    public static readonly Color Glass = new(0.06f, 0.08f, 0.16f, 0.55f);
    public static readonly Color GlassStrong = new(0.05f, 0.06f, 0.12f, 0.78f);
    public static readonly Color Accent = new(1f, 0.79f, 0.24f);
    public static readonly Color AccentDark = new(0.36f, 0.22f, 0.02f);
    public static readonly Color Text = Color.White;
    public static readonly Color TextSoft = new(1f, 1f, 1f, 0.78f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Win = new(1f, 0.84f, 0.3f);
    public static readonly Color Lose = new(1f, 0.47f, 0.42f);
    public static readonly Color Coin = new(1f, 0.8f, 0.25f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.6f);
    /// <summary>The light edge of a glass panel, so it keeps its outline over the darkest skies.</summary>
    public static readonly Color Rim = new(1f, 1f, 1f, 0.16f);
    public const float RimWidth = 3f;

    /// <summary>Width of the reference screen; a portrait window is never narrower than this in canvas units.</summary>
    public const float ReferenceWidth = 1080f;
    /// <summary>
    /// The smallest size a text is drawn at, in screen pixels (its line, ascent to descent): a capital of the shipped
    /// font then stands 14 pixels high. The layout shrinks to fit a small or landscape window, its texts stop here.
    /// </summary>
    public const int MinTextPixels = 23;

    public const float Margin = 40f;
    public const float TopBarHeight = 130f;

    public static readonly Sprite Pill = Sprite.Generated("Pill", SpriteShape.RoundedRectangle, 0.5f);
    public static readonly Sprite Disc = Sprite.Generated("Disc", SpriteShape.Circle);

    public static Sprite Icon(string name) => Sprite.FromFile($"sprites/icons/{name}.png");

    /// <summary>The full-screen root of an entity, with the safe-area rectangle that holds its content.</summary>
    public static GameObject Root(GameObject root)
    {
        root.Layer = Layers.UI;
        RectTransform.Of(root).Stretch();
        var safe = Child(root, "SafeArea");
        RectTransform.Of(safe).Stretch();
        safe.AddComponent<UISafeArea>();
        return safe;
    }

    public static GameObject Child(GameObject parent, string name) => new(name, parent.Transform) { Layer = Layers.UI };

    /// <summary>A rectangle placed by one anchor point of its parent (pivot at the same point), in canvas units.</summary>
    public static RectTransform Place(GameObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Image(GameObject obj, Color color, Sprite? sprite = null, bool catchesPointer = false)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = catchesPointer;
        image.PreserveAspect = sprite?.Path != null;
        return image;
    }

    public static Image IconImage(GameObject parent, string name, string icon, float size, Color color, Vector2? position = null)
    {
        var obj = Child(parent, name);
        Place(obj, new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, new Vector2(size, size));
        return Image(obj, color, Icon(icon));
    }

    /// <summary>A label filling its parent; with a shadow, a darker copy sits a few units below it.</summary>
    public static TextLabel Label(GameObject parent, string name, string text, float fontSize, Color color,
        bool bold = true, TextAlignment alignment = TextAlignment.Center, bool shadow = false)
    {
        UILabelShadow? follower = null;
        if (shadow)
        {
            var under = Child(parent, name + "Shadow");
            var rect = RectTransform.Of(under);
            rect.Stretch();
            rect.AnchoredPosition = new Vector2(0, -MathF.Max(3f, fontSize * 0.05f));
            MakeLabel(under, text, fontSize, Shadow, bold, alignment);
            follower = under.AddComponent<UILabelShadow>();
        }
        var obj = Child(parent, name);
        RectTransform.Of(obj).Stretch();
        var label = MakeLabel(obj, text, fontSize, color, bold, alignment);
        if (follower != null) follower.Source = label;
        return label;
    }

    private static TextLabel MakeLabel(GameObject obj, string text, float fontSize, Color color, bool bold, TextAlignment alignment)
    {
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A dark glass panel with a light rim: the rim is the object's own image, the glass an inset child drawn over it.</summary>
    public static Image GlassPanel(GameObject obj, Color glass, Sprite shape, bool catchesPointer = false)
    {
        var rim = Image(obj, Rim, shape, catchesPointer);
        var fill = Child(obj, "Glass");
        var rect = RectTransform.Of(fill);
        rect.Stretch();
        rect.OffsetMin = new Vector2(RimWidth, RimWidth);
        rect.OffsetMax = new Vector2(-RimWidth, -RimWidth);
        Image(fill, glass, shape);
        return rim;
    }

    /// <summary>A pressable glass shape; its rim takes the pointer, the button the click.</summary>
    public static Button GlassButton(GameObject obj, Sprite shape)
    {
        GlassPanel(obj, Glass, shape, catchesPointer: true);
        obj.AddComponent<UIPressScale>();
        return obj.AddComponent<Button>();
    }

    /// <summary>A pressable rounded shape; its image takes the pointer, the button the click.</summary>
    public static Button Button(GameObject obj, Color color, Sprite shape)
    {
        Image(obj, color, shape, catchesPointer: true);
        obj.AddComponent<UIPressScale>();
        return obj.AddComponent<Button>();
    }
}
