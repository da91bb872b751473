/*
 * Builds a small lit scene for exercising the renderer and the canvas together. Open registers
 * Build under the scene's name and then loads that name, so the world is made by the scene
 * system's callback and not by Open itself. Build sets the shared render settings, makes the
 * field, camera, sun and two pieces, and calls BuildCanvas for the interface. The objects that
 * have to change later are handed to a RendererDemoDriver at the end, so that step must come after
 * everything it refers to exists.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;

namespace Quorlan.Desktop.Demo;

/// <summary>
/// The shell's own test scene, used until the game's scenes are in the build: a lit chequered field with
/// a moving piece and falling cells, and a canvas with a panel, a progress bar and a "Loading" label.
/// </summary>
public static class RendererDemoScene
{
    public const string SceneName = "RendererDemo";

    public static void Open()
    {
        var rt = Runtime.Current;
        // Registration has to come before the load, which finds the builder by this name.
        rt.Scenes.Register(SceneName, _ => Build());
        rt.Scenes.LoadScene(SceneName);
    }

    private static void Build()
    {
        RenderSettings.Skybox = Material.CreateSkybox("Demo Sky", new Color(0.45f, 0.62f, 0.86f), new Color(0.83f, 0.89f, 0.95f), new Color(0.95f, 0.86f, 0.78f));
        // Trilight mode takes its light from the three colours below, so they are set together
        // with it.
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.AmbientSkyColor = new Color(0.46f, 0.49f, 0.56f);
        RenderSettings.AmbientEquatorColor = new Color(0.40f, 0.41f, 0.46f);
        RenderSettings.AmbientGroundColor = new Color(0.30f, 0.28f, 0.27f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        // The same values as the second sky colour above, so that distant cells fade into the
        // sky's tint; change the two together.
        RenderSettings.FogColor = new Color(0.83f, 0.89f, 0.95f);
        RenderSettings.FogStartDistance = 40f;
        RenderSettings.FogEndDistance = 75f;

        const int width = 12, depth = 18;
        var white = new Material("White Cells", new Color(0.93f, 0.94f, 0.96f));
        var grey = new Material("Grey Cells", new Color(0.72f, 0.75f, 0.82f));
        var field = CellField.Build(width, depth, white, grey);
        // Centres the view on the cell indices: columns 0 to 11 have their middle at 5.5, rows 0
        // to 17 at 8.5, and the extra -1 moves the aim to 7.5.
        CellField.AddCamera((width - 1) / 2f, (depth - 1) / 2f - 1f, 11.5f);
        CellField.AddSun();

        var piece = new GameObject("Piece");
        piece.Transform.LocalScale = new Vector3(0.8f);
        var pr = piece.AddComponent<MeshRenderer>();
        pr.Mesh = MeshKind.Sphere;
        pr.SharedMaterial = new Material("Piece", new Color(0.15f, 0.55f, 0.95f));

        var enemy = new GameObject("Enemy");
        enemy.Transform.LocalScale = new Vector3(0.7f);
        var er = enemy.AddComponent<MeshRenderer>();
        // Unlike the piece, the enemy sets no mesh, so it is drawn with the renderer's default
        // shape.
        er.SharedMaterial = new Material("Enemy", new Color(0.95f, 0.30f, 0.25f));

        var (label, group, bar) = BuildCanvas();
        var driver = new GameObject("Demo Driver").AddComponent<RendererDemoDriver>();
        // The driver gets direct references and looks nothing up by name, so renaming the objects
        // above does not disturb it. The "Captured" material is put on nothing here, just passed
        // along.
        driver.Setup(field, piece.Transform, enemy.Transform, label, group, bar, new Material("Captured", new Color(0.98f, 0.75f, 0.25f)));
    }

    /// <summary>
    /// Returns the three parts the driver needs, in the order Build unpacks them: the "Loading"
    /// label, the group around it and the progress bar's fill.
    /// </summary>
    private static (TextLabel, CanvasGroup, Image) BuildCanvas()
    {
        var canvasGo = new GameObject("Canvas") { Layer = 5 };
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var root = canvasGo.Transform;

        var top = Child(root, "Top Panel");
        var topRect = RectTransform.Of(top);
        topRect.AnchorMin = new Vector2(0, 1);
        topRect.AnchorMax = new Vector2(1, 1);
        topRect.Pivot = new Vector2(0.5f, 1);
        // The anchors span the parent's full width, so -80 means 80 narrower than the parent, 40
        // free on each side. They meet vertically, so 230 is the real height.
        topRect.SizeDelta = new Vector2(-80, 230);
        topRect.AnchoredPosition = new Vector2(0, -60);
        var panel = top.AddComponent<Image>();
        panel.Sprite = Sprite.Generated("Rounded", SpriteShape.RoundedRectangle, 0.3f);
        panel.Color = new Color(1, 1, 1, 0.85f);

        var level = Child(top.Transform, "Level");
        var levelRect = RectTransform.Of(level);
        levelRect.AnchorMin = new Vector2(0, 0.5f);
        levelRect.AnchorMax = new Vector2(1, 1);
        // The anchors give the text the panel's upper half, 115 of 230; the offsets then take 40
        // from each side and 20 from the top, leaving 95 for a 64 font.
        levelRect.OffsetMin = new Vector2(40, 0);
        levelRect.OffsetMax = new Vector2(-40, -20);
        var levelText = level.AddComponent<TextLabel>();
        levelText.Text = "Level 1";
        levelText.FontSize = 64;
        levelText.Bold = true;
        levelText.Color = new Color(0.16f, 0.19f, 0.25f);

        var track = Child(top.Transform, "Progress Track");
        var trackRect = RectTransform.Of(track);
        trackRect.AnchorMin = new Vector2(0, 0);
        trackRect.AnchorMax = new Vector2(1, 0.5f);
        trackRect.OffsetMin = new Vector2(50, 40);
        trackRect.OffsetMax = new Vector2(-50, -10);
        var trackImage = track.AddComponent<Image>();
        trackImage.Sprite = Sprite.Generated("Pill", SpriteShape.RoundedRectangle, 0.5f);
        trackImage.Color = new Color(0.85f, 0.87f, 0.91f);

        var fill = Child(track.Transform, "Progress Fill");
        // The fill covers the whole track, and its visible part is governed by the fill amount, so
        // the rectangle never needs resizing as progress changes.
        RectTransform.Of(fill).Stretch();
        var bar = fill.AddComponent<Image>();
        bar.Sprite = trackImage.Sprite;
        bar.Color = new Color(0.20f, 0.72f, 0.45f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;

        var loading = Child(root, "Loading");
        var loadingRect = RectTransform.Of(loading);
        loadingRect.AnchorMin = new Vector2(0, 0);
        loadingRect.AnchorMax = new Vector2(1, 0);
        loadingRect.Pivot = new Vector2(0.5f, 0);
        loadingRect.SizeDelta = new Vector2(0, 260);
        loadingRect.AnchoredPosition = new Vector2(0, 120);
        // Placed on the strip's root so that one alpha acts on the backing, the dial and the text
        // together.
        var group = loading.AddComponent<CanvasGroup>();
        var back = loading.AddComponent<Image>();
        back.Color = new Color(0.10f, 0.12f, 0.18f, 0.55f);

        var dial = Child(loading.Transform, "Dial");
        var dialRect = RectTransform.Of(dial);
        dialRect.AnchorMin = dialRect.AnchorMax = new Vector2(0, 0.5f);
        dialRect.SizeDelta = new Vector2(120, 120);
        dialRect.AnchoredPosition = new Vector2(140, 0);
        var dialImage = dial.AddComponent<Image>();
        dialImage.Sprite = Sprite.Generated("Circle", SpriteShape.Circle);
        dialImage.Color = new Color(1f, 0.80f, 0.30f);
        dialImage.Type = ImageType.Filled;
        dialImage.FillMethod = FillMethod.Radial360;
        dialImage.FillOrigin = 2;
        dialImage.FillAmount = 0.7f;

        var text = Child(loading.Transform, "Loading Text");
        RectTransform.Of(text).Stretch();
        var label = text.AddComponent<TextLabel>();
        label.Text = "Loading";
        label.FontSize = 90;
        label.Color = Color.White;
        return (label, group, bar);
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        // The result is dropped on purpose: the call gives the new object its rectangle, and
        // callers ask for it again to set anchors.
        RectTransform.Of(go);
        return go;
    }
}
