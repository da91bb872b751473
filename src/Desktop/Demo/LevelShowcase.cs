using Stavren.Core.ManagersCore;
using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using Marrowind.Quorlan.Presentation;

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

    /// <summary>Why <paramref name="levelName"/> cannot be shown (it is not in the level list), or null when it can.</summary>
    public static string? Problem(string levelName)
    {
        var names = LevelPictureList.Load(Path.Combine(AppContext.BaseDirectory, "assets", "levels")).Select(e => e.Name).ToList();
        return names.Contains(levelName) ? null : $"--level: no level named '{levelName}' in the level list ({string.Join(", ", names)})";
    }

    /// <summary>
    /// Largest picture side <c>--bench level --picture</c> measures: past the size rule, so the rule can be
    /// measured again when drawing gets faster.
    /// </summary>
    public const int BenchMaxSide = 512;

    /// <summary>
    /// Why the picture at <paramref name="path"/> cannot be shown as a field (at most <paramref name="maxSide"/>
    /// across), or null when it can.
    /// </summary>
    public static string? PictureProblem(string path, int maxSide = LevelPictures.MaxSide) => Read(path, maxSide, out _);

    private static string? Read(string path, int maxSide, out PixelImage? picture)
    {
        // Only a regular file of bounded size is read: a device or a pipe is refused before it is opened.
        picture = LevelPictures.TryRead(path, maxSide, out var problem);
        return picture != null ? null : $"--picture: {LogText.Quote(path)} cannot become a play field: {problem}";
    }

    /// <param name="scheme">colour scheme to show it in (numbered from 1), instead of the level's own</param>
    public static void Open(string levelName, int? captureAtFrame, int? scheme = null)
    {
        var rt = Runtime.Current;
        rt.Scenes.Register("Level Showcase", _ => Build(levelName, captureAtFrame, scheme));
        rt.Scenes.LoadScene("Level Showcase");
    }

    /// <summary>
    /// Shows the field built from the picture at <paramref name="path"/> (at most <paramref name="maxSide"/> across),
    /// in colour scheme <paramref name="scheme"/> (numbered from 1), the first when none is given.
    /// </summary>
    public static void OpenPicture(string path, int? captureAtFrame, int maxSide = LevelPictures.MaxSide, int? scheme = null)
    {
        var rt = Runtime.Current;
        rt.Scenes.Register("Level Showcase", _ =>
        {
            if (Read(path, maxSide, out var picture) is { } problem) Log.Error(problem);
            else Build(new LevelPictureEntry(Path.GetFileNameWithoutExtension(path), picture!, 0), captureAtFrame, scheme);
        });
        rt.Scenes.LoadScene("Level Showcase");
    }

    private static void Build(string levelName, int? captureAtFrame, int? scheme)
    {
        var entries = LevelPictureList.Load(Path.Combine(AppContext.BaseDirectory, "assets", "levels"));
        var entry = entries.FirstOrDefault(e => e.Name == levelName);
        if (entry == null)
        {
            Log.Error($"Level '{levelName}' is not in the level list ({string.Join(", ", entries.Select(e => e.Name))}).");
            return;
        }
        Build(entry, captureAtFrame, scheme);
    }

    private static void Build(LevelPictureEntry entry, int? captureAtFrame, int? forcedScheme)
    {
        var levelName = entry.Name;
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var loader = new ConfigLoader(Path.Combine(assets, "config"));
        var schemes = loader.Load<ColorSchemesConfig>();
        loader.References.TryResolve<Material>("LineGreen", out var green);
        var schemeIndex = forcedScheme is { } n ? n - 1 : entry.SchemeIndex;
        var scheme = schemes?.MaterialsSchemes.GetValueOrDefault((ColorSchemes)schemeIndex);
        if (scheme?.whiteMat == null || scheme.greyMat == null || scheme.finalMat == null)
        {
            Log.Error($"Colour scheme {schemeIndex + 1} of level '{levelName}' has no cell materials.");
            return;
        }
        // Lit and framed as the game does it, so pictures of it show what a player sees.
        var sun = new GameObject("Directional Light").AddComponent<Light>();
        ColorSchemeLighting.Apply(scheme, sun);

        // The game's registry of managers stands before any field. Made first here too (empty), the capture sound's
        // look-up finds it at once instead of searching every cell object for it in the frame of the first capture.
        _ = ManagersContainer.Instance;
        var level = new GameObject(levelName);
        var field = new GameObject("Area", level.Transform);
        var area = field.AddComponent<Area>();
        var core = new CoreConfig { cellTemplate = CellTemplate.Create(), greenMat = green };
        field.AddComponent<FieldLook>().Build(entry.Picture, core, scheme);
        level.AddComponent<FieldEffects>();
        // The game's camera without its level follower (there are no managers here to follow).
        var cameraObject = new GameObject(MainCameraTemplate.Name) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Rotation = Maths.FromEuler(MainCameraTemplate.Tilt, MainCameraTemplate.Yaw, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = MainCameraTemplate.FarClipPlane;
        LevelCamera.FitView(camera, level.Transform.Position, entry.Picture, core.cellSizeY);

        if (captureAtFrame is { } frame)
            level.AddComponent<LevelCaptureDriver>().Setup(area, frame);
    }
}
