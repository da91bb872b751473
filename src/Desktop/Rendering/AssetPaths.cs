namespace Quorlan.Desktop.Rendering;

/// <summary>Where shipped files are: the assets folder beside the program (raylib's own idea points at the dotnet host).</summary>
public static class AssetPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Resolve(string relative) => Path.Combine(Root, relative);
}
