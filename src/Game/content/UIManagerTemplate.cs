using System.Numerics;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.UI;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The main UI canvas with the UI manager on it. The canvas fits the 1080 x 1920 reference inside any window
/// (portrait or landscape), so screens laid out for a phone keep their shape on a desktop.
/// </summary>
public static class UIManagerTemplate
{
    public const string CanvasName = "MainCanvas";
    public const int SortOrder = 0;

    public static readonly Template Template = new(CanvasName, root =>
    {
        root.Layer = Layers.UI;
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.MinTextPixelSize = UIStyle.MinTextPixels;
        RectTransform.Of(root);
        var ui = root.AddComponent<UIManager>();
        // The entity templates must be registered before the record names them.
        ui.UIConfig = ConfigLoader.Default.Load<UIConfig>();
        ui.StartFaded = true;
        // The loading screen's backdrop: the cover the main scene starts under looks like the loader it replaces.
        ui.StartFadeColor = LoaderTemplate.Backdrop;
    });
}
