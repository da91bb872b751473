/*
 * Builds a UI scene wholly in code, shown by the UI demo option and also the load that the UI
 * benchmark measures. Open registers the scene with the current runtime and loads it; the scene's
 * builder sets the sky and instantiates a canvas root holding the UI manager and the demo driver.
 * The manager's config carries the window as a template, so BuildWindow runs through that template
 * and not from Build directly. BuildWindow lays the page out with the helpers Panel, Label and
 * Button, which all place their object through Node. The driver then opens the window and fades
 * the cover by counting its own updates against the frame constants here.
 */
using System.Numerics;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using Stavren.Core.UI;

namespace Quorlan.Desktop.Demo;

/// <summary>
/// A test canvas on the UI framework: labels in every alignment and wrapped, a rounded panel at several sizes, a
/// nine-slice picture panel, a half-filled bar, a radial fill, a half-transparent group, and two overlapping
/// buttons, under the real UI manager and its fade cover (which reveals the canvas over one second at start, and
/// covers and reveals it again from frame 400).
/// Clicks print "ui-demo: clicked NAME"; the buttons' window rectangles are printed at start for scripted clicks.
/// </summary>
public static class UIDemoScene
{
    public const string SceneName = "UIDemo";
    public const string PanelSprite = "sprites/ui/panel9.png";
    /// <summary>
    /// Compared with the driver's own count, which is 1 in its first Update, so the one-second
    /// reveal starts in its tenth.
    /// </summary>
    public const int RevealFrame = 10;
    /// <summary>The cover comes back over half a second from this frame, and clears over one second after it.</summary>
    public const int CoverFrame = 400;

    /// <summary>
    /// Ink is for text on the light panels; labels straight on the dark page, and those on the
    /// buttons, are white.
    /// </summary>
    private static readonly Color Ink = new(0.12f, 0.14f, 0.2f);
    private static readonly Color Paper = new(0.96f, 0.95f, 0.92f);
    private static readonly Color Accent = new(0.95f, 0.55f, 0.2f);
    private static readonly Color Teal = new(0.15f, 0.62f, 0.6f);

    /// <summary>
    /// Needs a current runtime, so DesktopApp calls it only after Runtime.Create. The name is
    /// registered before it is loaded, because LoadScene is given nothing but the name.
    /// </summary>
    public static void Open()
    {
        var rt = Runtime.Current;
        rt.Scenes.Register(SceneName, _ => Build());
        rt.Scenes.LoadScene(SceneName);
    }

    private static void Build()
    {
        RenderSettings.Skybox = Material.CreateSkybox("UI Demo Sky", new Color(0.2f, 0.24f, 0.34f), new Color(0.3f, 0.34f, 0.44f), new Color(0.2f, 0.22f, 0.3f));
        var window = new Template("UIDemoWindow", BuildWindow);
        var config = new UIConfig { UIEntities = [new UIEntityData { Template = window, LoadAtStartUp = true }] };
        new Template("MainCanvas", root =>
        {
            root.Layer = Layers.UI;
            root.AddComponent<Canvas>();
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.ScreenMatchMode = ScreenMatchMode.Expand;
            RectTransform.Of(root);
            var ui = root.AddComponent<UIManager>();
            // The manager learns of the window only through this config; the driver later asks for
            // it by its type, UIDemoWindow.
            ui.UIConfig = config;
            ui.StartFadeColor = new Color(0.05f, 0.05f, 0.08f);
            root.AddComponent<UIDemoDriver>();
        }).Instantiate();
    }

    private static void BuildWindow(GameObject root)
    {
        root.Layer = Layers.UI;
        RectTransform.Of(root).Stretch();
        // Added before its content exists; the references it holds are filled in at the end of
        // this method, and the driver prints no rectangles until both Back and Front are set.
        var window = root.AddComponent<UIDemoWindow>();

        var backdrop = Node(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var backImage = backdrop.AddComponent<Image>();
        backImage.Color = new Color(0.22f, 0.26f, 0.36f);
        // The backdrop fills the whole window, so it is kept out of pointer hits.
        backImage.RaycastTarget = false;

        // The reference page: 1080 x 1920 in the middle of whatever the window is.
        var page = Node(root, "Page", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920));

        Label(page, "Title", "Quorlan UI", 110, TextAlignment.Center, new Vector2(0, 840), new Vector2(1000, 150), Color.White, bold: true);

        var card = Panel(page, "Card", new Vector2(0, 600), new Vector2(960, 340), Paper, Sprite.Rounded("card", 44));
        // Stretched, so the size is a difference from the card's: 960 - 80 by 340 - 70 leaves the
        // text 880 x 270 to wrap in.
        Label(card, "Body", "Claim ground cell by cell. Close a line and every part of the field the enemy cannot reach falls away. Text wraps at spaces to fit its panel.",
            40, TextAlignment.TopLeft, Vector2.Zero, new Vector2(-80, -70), Ink, stretch: true);

        // The same rounded sprite at three sizes keeps its corners.
        for (var i = 0; i < 3; i++)
            Panel(page, $"Chip{i}", new Vector2(-330 + i * 330, 320), new Vector2(120 + i * 90, 80 + i * 60), Teal, Sprite.Rounded("chip", 30));

        // A picture with nine-slice borders, stretched wide.
        var slice = new Sprite("panel9", PanelSprite) { Border = new Vector4(32, 32, 32, 32) };
        var framed = Panel(page, "NineSlice", new Vector2(0, 60), new Vector2(960, 240), new Color(0.86f, 0.9f, 1f), slice);
        // This label and the next two share one 890 x 190 rectangle; only their alignment sets
        // them apart.
        Label(framed, "TopLeft", "top left", 34, TextAlignment.TopLeft, Vector2.Zero, new Vector2(-70, -50), Ink, stretch: true);
        Label(framed, "Center", "centre", 34, TextAlignment.Center, Vector2.Zero, new Vector2(-70, -50), Ink, stretch: true);
        Label(framed, "BottomRight", "bottom right", 34, TextAlignment.BottomRight, Vector2.Zero, new Vector2(-70, -50), Ink, stretch: true);

        // A progress bar at one half: a pill track and a fill clipped to its left half.
        var track = Panel(page, "Track", new Vector2(0, -190), new Vector2(900, 70), new Color(0.1f, 0.12f, 0.18f), Sprite.Rounded("pill", 35));
        // The fill's rectangle covers the whole 900-wide track. FillAmount does the cutting, so
        // one half shows 450 of it and the rectangle never changes.
        var fill = Node(track, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        fill.Sprite = Sprite.Rounded("pill", 35);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        fill.Color = Accent;
        // Fixed text, not read from the bar: change it together with FillAmount.
        Label(page, "Percent", "50 %", 44, TextAlignment.Center, new Vector2(0, -115), new Vector2(400, 70), Color.White, bold: true);

        var dial = Node(page, "Dial", new Vector2(0.5f), new Vector2(0.5f), new Vector2(-330, -400), new Vector2(200, 200)).AddComponent<Image>();
        dial.Sprite = Sprite.Generated("disc", SpriteShape.Circle);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        // Three quarters of the full turn, 270 degrees.
        dial.FillAmount = 0.75f;
        dial.Color = Teal;

        var faded = Node(page, "HalfGroup", new Vector2(0.5f), new Vector2(0.5f), new Vector2(120, -400), new Vector2(560, 200));
        // Set on the group, so it dims the panel and its label together, though both have opaque
        // colours of their own.
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var fadedImage = faded.AddComponent<Image>();
        fadedImage.Sprite = Sprite.Rounded("card", 44);
        fadedImage.Type = ImageType.Sliced;
        fadedImage.Color = Paper;
        Label(faded, "HalfLabel", "group alpha 0.5", 40, TextAlignment.Center, Vector2.Zero, Vector2.Zero, Ink, stretch: true);

        // Two buttons that overlap: a click on the overlap reaches only the front one.
        window.Back = Button(page, "Back", new Vector2(-120, -700), new Vector2(520, 200), Teal, "Back");
        // Back covers x -380 to 140 and y -800 to -600, Front x -30 to 390 and y -850 to -670, so
        // they share a patch 170 x 130. Front is created second; keep that order, as the overlap
        // test depends on which is on top.
        window.Front = Button(page, "Front", new Vector2(180, -760), new Vector2(420, 180), Accent, "Front");
        window.FadeButton = Button(page, "FadeButton", new Vector2(0, -900), new Vector2(360, 110), new Color(0.35f, 0.38f, 0.5f), "Fade", fontSize: 48);
        window.Status = Label(page, "Status", "Click a button", 40, TextAlignment.Center, new Vector2(0, -560), new Vector2(900, 70), Color.White);
    }

    /// <summary>
    /// The meaning of size depends on the anchors. With both at one point it is the element's own
    /// size; with anchors from zero to one it is added to the parent's size, so zero fills the
    /// parent and negative values inset it. Positions count y upwards.
    /// </summary>
    private static GameObject Node(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform) { Layer = Layers.UI };
        var rect = RectTransform.Of(go);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    private static GameObject Panel(GameObject parent, string name, Vector2 position, Vector2 size, Color color, Sprite sprite)
    {
        var go = Node(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        // Panels are decoration: they must not take presses meant for the buttons.
        image.RaycastTarget = false;
        return go;
    }

    /// <summary>
    /// With stretch, rectSize is a difference from the parent's size and not a size, so
    /// Vector2.Zero means "as large as the parent"; without it, zero would leave the label no room.
    /// </summary>
    private static TextLabel Label(GameObject parent, string name, string text, float size, TextAlignment alignment,
        Vector2 position, Vector2 rectSize, Color color, bool bold = false, bool stretch = false)
    {
        var go = stretch
            ? Node(parent, name, Vector2.Zero, Vector2.One, position, rectSize)
            : Node(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, rectSize);
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Bold = bold;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Repeats Panel's image set-up instead of calling it, because Panel turns RaycastTarget off
    /// and a button's image has to receive the pointer. The caption fills the button, so it stays
    /// centred at any size.
    /// </summary>
    private static Button Button(GameObject parent, string name, Vector2 position, Vector2 size, Color color, string text, float fontSize = 64)
    {
        var go = Node(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = Sprite.Rounded("button", 40);
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = go.AddComponent<Button>();
        Label(go, "Label", text, fontSize, TextAlignment.Center, Vector2.Zero, Vector2.Zero, Color.White, bold: true, stretch: true);
        return button;
    }
}
