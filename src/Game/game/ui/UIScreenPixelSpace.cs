using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.Quorlan.UI;

/// <summary>
/// Lays its rectangle over the whole screen in screen pixels, origin bottom-left, whatever the canvas scale:
/// children anchored at its lower-left corner then stand where the input manager's pointer positions say.
/// </summary>
public sealed class UIScreenPixelSpace : MBWithLog
{
    private readonly List<Transform> _canvasSized = new();

    /// <summary>Objects below that keep the canvas's scale, so what they draw has the same size as the rest of the UI.</summary>
    public void KeepCanvasScale(Transform t) => _canvasSized.Add(t);

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rect = RectTransform.Of(GameObject);
        var parent = GameObject.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var screen = Runtime.Current.Platform.Screen;
        var parentScale = parent?.ScreenScale ?? Vector2.One;
        var parentRect = parent?.ScreenRect ?? new Rect(0, 0, screen.Width, screen.Height);
        if (parentScale.X == 0 || parentScale.Y == 0) return;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(screen.Width, screen.Height);
        // Undo the parent's placement and scale, so one unit here is one screen pixel from the screen's corner.
        rect.AnchoredPosition = new Vector2(-parentRect.X / parentScale.X, -parentRect.Y / parentScale.Y);
        var scale = new Vector3(1f / parentScale.X, 1f / parentScale.Y, 1f);
        if (GameObject.Transform.LocalScale != scale) GameObject.Transform.LocalScale = scale;
        var back = new Vector3(parentScale.X, parentScale.Y, 1f);
        foreach (var t in _canvasSized)
            if (t.LocalScale != back) t.LocalScale = back;
    }
}
