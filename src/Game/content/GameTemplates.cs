namespace Marrowind.Quorlan.Content;

/// <summary>
/// Registers every template the configuration records name: the cell, the player's piece, the enemy, one
/// template per level and the UI entities. Records look names up once and keep what they found, so this runs before any record loads.
/// </summary>
public static class GameTemplates
{
    public static void RegisterAll(string levelsFolder)
    {
        TemplateLibrary.Register(CellTemplate.Create());
        TemplateLibrary.Register(PlayerTemplate.Create());
        TemplateLibrary.Register(EnemyTemplate.Create());
        LevelTemplates.RegisterAll(levelsFolder);
        UITemplates.RegisterAll();
    }
}
