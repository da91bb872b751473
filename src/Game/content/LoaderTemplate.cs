using Marrowind.Quorlan.AppCore;
using Quorlan.Engine;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Content;

/// <summary>The loading screen; its canvas, backdrop and label arrive with the canvas types.</summary>
public static class LoaderTemplate
{
    public static readonly Template Template = new("AppLoader", root =>
    {
        root.Layer = 5;
        root.AddComponent<DontDestroyOnSceneLoad>();
        root.AddComponent<AppLoader>();
    });
}
