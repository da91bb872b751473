using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.UI;
using Stavren.Modules.Input;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The input manager with the full-screen image it reads: a clear image stretched over a canvas drawn under
/// every other canvas, so windows and buttons above it take their own touches first.
/// </summary>
public static class InputTemplate
{
    public const string CanvasName = "InputCanvas";
    public const string ImageName = "InputImage";
    public const int CanvasSortOrder = -100;

    public static readonly Template Template = new(nameof(MInput), root =>
    {
        var canvasObject = new GameObject(CanvasName, root.Transform) { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        canvasObject.AddComponent<CanvasScaler>();
        var imageObject = new GameObject(ImageName, canvasObject.Transform) { Layer = Layers.UI };
        RectTransform.Of(imageObject).Stretch();
        var image = imageObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        root.AddComponent<MInput>().InputImage = image;
    });
}
