/*
 * Builds the loading screen from code each time the template is instantiated, which the loading
 * scene does at launch; the backdrop and label hang under one root, so they live and fade
 * together.
 */
using System.Numerics;
using Marrowind.Quorlan.AppCore;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Content;

/// <summary>The loading screen: a full-screen canvas under one canvas group, a dark backdrop and the "Loading" label.</summary>
public static class LoaderTemplate
{
    /// <summary>
    /// Above the main UI canvas at 0; the start failure screen adds 10 to this to cover the loader.
    /// </summary>
    public const int SortOrder = 1000;
    /// <summary>
    /// Shared with the main UI's start fade and the failure screen, so changing it recolours those
    /// too.
    /// </summary>
    public static readonly Color Backdrop = new(0.08f, 0.09f, 0.12f);

    public static readonly Template Template = new("AppLoader", root =>
    {
        root.Layer = 5;
        // Keeps the loader up while the main scene replaces the loading scene.
        root.AddComponent<DontDestroyOnSceneLoad>();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MinTextPixelSize = UIStyle.MinTextPixels;
        RectTransform.Of(root);
        root.AddComponent<CanvasGroup>();
        var loader = root.AddComponent<AppLoader>();

        var backdrop = new GameObject("Backdrop", root.Transform);
        RectTransform.Of(backdrop).Stretch();
        backdrop.AddComponent<Image>().Color = Backdrop;

        var label = new GameObject("LoadingText", root.Transform);
        var rect = RectTransform.Of(label);
        rect.SizeDelta = new Vector2(800, 160);
        var text = label.AddComponent<TextLabel>();
        text.Text = "Loading";
        text.FontSize = 72f;
        text.Color = Color.White;
        // Gives the loader its label directly, so it needs no lookup by name.
        loader.LoadingText = text;
    });
}
