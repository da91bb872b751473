using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.Quorlan.UI;

/// <summary>Fits its own rectangle into the screen's safe area once, when created (a notch or rounded corners stay clear).</summary>
public sealed class UISafeArea : MBWithLog
{
    private RectTransform? _panel;
    private ScreenRect _safeAreaRect;

    /// <summary>The safe area applied, in screen pixels.</summary>
    public ScreenRect SafeAreaRect => _safeAreaRect;

    protected override void Awake()
    {
        _panel = GameObject.GetComponent<RectTransform>();
        if (_panel == null)
        {
            LogError("Cannot apply safe area - no RectTransform found.");
            GameObject.Destroy(GameObject);
            return;
        }
        _safeAreaRect = Runtime.Current.Platform.Screen.SafeArea;
        ApplySafeArea(_safeAreaRect);
    }

    public void ApplySafeArea(ScreenRect r)
    {
        if (_panel == null) return;
        var screen = Runtime.Current.Platform.Screen;
        float w = screen.Width, h = screen.Height;
        if (w <= 0 || h <= 0) return;
        _panel.AnchorMin = new(r.X / w, r.Y / h);
        _panel.AnchorMax = new((r.X + r.Width) / w, (r.Y + r.Height) / h);
    }
}
