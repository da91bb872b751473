using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;

namespace Quorlan.Engine.Tests.UI;

/// <summary>A fresh runtime with a headless screen of the given size and a scaled root canvas.</summary>
internal static class UITestScreen
{
    public static Canvas Create(int width, int height, float match = 0f)
    {
        Runtime.Create(new RuntimeOptions { Platform = new PlatformServices { Screen = new HeadlessScreen(width, height) } });
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        return canvas;
    }

    public static RectTransform Child(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return RectTransform.Of(go);
    }
}
