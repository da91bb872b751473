/*
 * Insets the root of each screen listed by the UIBaseManager beside it, once at start, by
 * converting safe-area pixels to canvas reference units.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI.HyperCasual;

/// <summary>On screens narrower than 5:9 keeps every screen's root inside the safe area.</summary>
public class UltraWideScreenSupport : MBWithLog
{
    private const float NarrowestRatio = 0.5555555f;

    protected override void Start()
    {
        var screen = Runtime.Current.Platform.Screen;
        // The height test comes first so the ratio never divides by zero; 1080x2400 gives 0.45 and
        // goes on.
        if (screen.Height <= 0 || (float)screen.Width / screen.Height >= NarrowestRatio) return;
        var manager = GetComponent<UIBaseManager>();
        if (manager == null) return;
        var safe = screen.SafeArea;
        float h = screen.Height;
        foreach (var canvas in manager.Screens)
        {
            var scaler = canvas.GetComponent<CanvasScaler>();
            if (scaler == null || canvas.Root == null) continue;
            var r = scaler.ReferenceResolution.Y;
            canvas.Root.OffsetMin = new Vector2(0, r * safe.Y / h);
            // With r 1920, h 2400 and a safe height of 2200, the top moves in by 1920 * 100 / 2400
            // = 80 units.
            canvas.Root.OffsetMax = new Vector2(0, -r * ((h - safe.Height) * 0.5f) / h);
        }
    }

    /// <summary>
    /// Not clamped: mapping 12 from 0..10 to 0..100 gives 120. minFrom and maxFrom must differ.
    /// </summary>
    public static float ToAnotherSystemValue(float value, float minFrom, float maxFrom, float minTo, float maxTo) =>
        minTo + (value - minFrom) * (maxTo - minTo) / (maxFrom - minFrom);
}
