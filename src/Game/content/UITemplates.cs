namespace Marrowind.Quorlan.Content;

/// <summary>Registers the templates of the UI entities that the UI record names.</summary>
public static class UITemplates
{
    public static void RegisterAll()
    {
    }
}
