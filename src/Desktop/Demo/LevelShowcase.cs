using System.Numerics;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Demo;

/// <summary>
/// Shows one authored level's play field as the game builds it, lit by the level's colour scheme, and can
/// close a line across the middle of the field at a given frame, so the captured half fades and falls.
/// Used by <c>--level</c> (screenshots) and <c>--bench level</c> (frame time with cells falling).
/// </summary>
public static class LevelShowcase
{
    /// <summary>The level <c>--bench level</c> shows when none is named: the last one, 48 pixels across.</summary>
    public const string DefaultBenchLevel = "level22_maze";

    public static void Open(string levelName, int? captureAtFrame)
    {
        var rt = Runtime.Current;
        rt.Scenes.Register("Level Showcase", _ => Build(levelName, captureAtFrame));
        rt.Scenes.LoadScene("Level Showcase");
    }

    private static void Build(string levelName, int? captureAtFrame)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var entries = LevelPictureList.Load(Path.Combine(assets, "levels"));
        var entry = entries.FirstOrDefault(e => e.Name == levelName);
        if (entry == null)
        {
            Log.Error($"Level '{levelName}' is not in the level list ({string.Join(", ", entries.Select(e => e.Name))}).");
            return;
        }
        var loader = new ConfigLoader(Path.Combine(assets, "config"));
        var schemes = loader.Load<ColorSchemesConfig>();
        loader.References.TryResolve<Material>("LineGreen", out var green);
        var scheme = schemes?.MaterialsSchemes.GetValueOrDefault((ColorSchemes)entry.SchemeIndex);
        if (scheme?.whiteMat == null || scheme.greyMat == null || scheme.finalMat == null)
        {
            Log.Error($"Colour scheme {entry.SchemeIndex + 1} of level '{levelName}' has no cell materials.");
            return;
        }
        Light(scheme);

        var level = new GameObject(levelName);
        var area = new GameObject("Area", level.Transform).AddComponent<Area>();
        area.Build(entry.Picture, new CoreConfig { cellTemplate = CellTemplate.Create(), greenMat = green }, scheme);
        CellField.AddCamera((area.Width - 1) / 2f, (area.Height - 1) / 2f, Math.Max(area.Width, area.Height) * 0.95f);

        if (captureAtFrame is { } frame)
            level.AddComponent<LevelCaptureDriver>().Setup(area, frame);
    }

    private static void Light(ColorScheme s)
    {
        RenderSettings.Skybox = s.skyboxMaterial;
        RenderSettings.AmbientMode = s.ambientMode;
        RenderSettings.AmbientSkyColor = s.ambientSkyColor;
        RenderSettings.AmbientEquatorColor = s.ambientEquatorColor;
        RenderSettings.AmbientGroundColor = s.ambientGroundColor;
        var sun = CellField.AddSun();
        sun.Color = s.lightColor;
        sun.Transform.Rotation = Maths.FromEuler(s.lightEulerAngles);
    }
}
