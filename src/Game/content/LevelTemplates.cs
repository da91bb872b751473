using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Marrowind.Quorlan.Presentation;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// One level template per line of the level list, named after its picture: a root with the level's
/// <see cref="LevelData"/> (picture and colour scheme) and an "Area" child that holds the play field.
/// </summary>
public static class LevelTemplates
{
    public const string AreaName = "Area";

    /// <summary>The shipped level pictures and their list: assets/levels next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    public static Template Create(LevelPictureEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new Template(entry.Name, root =>
        {
            var level = root.AddComponent<LevelData>();
            level.LvlSprite = entry.Picture;
            level.LvlScheme = (ColorSchemes)entry.SchemeIndex;
            // The grid stands at the level's origin: cell (x, z) is at world (x, z) when the level is placed at 0.
            var field = new GameObject(AreaName, root.Transform);
            field.AddComponent<Area>();
            field.AddComponent<FieldLook>();
            root.AddComponent<FieldEffects>();
        });
    }

    /// <summary>
    /// Registers a template for every playable line of the level list in <paramref name="levelsFolder"/>;
    /// lines that cannot be played are reported by the list and left out. Returns the names registered.
    /// </summary>
    public static IReadOnlyList<string> RegisterAll(string levelsFolder)
    {
        var names = new List<string>();
        var refused = new List<string>();
        foreach (var entry in LevelPictureList.Load(levelsFolder, refused))
            names.Add(TemplateLibrary.Register(Create(entry)).Name);
        foreach (var name in refused) TemplateLibrary.Refuse(name);
        return names;
    }
}
