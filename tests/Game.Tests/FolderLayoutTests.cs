/*
 * Guards the folder structure of the game's sources. One test builds the folder graph from the
 * compiled game and its sources and fails on any circle. The other reads only the sources and
 * compares folders with namespaces in both directions. Both find the sources by walking up from
 * the test's output folder, so they need the repository on disk.
 */
using Marrowind.Quorlan.AppCore;
using Xunit.Abstractions;
using Marrowind.Quorlan.Content;

namespace Quorlan.Game.Tests;

/// <summary>The folders of src/Game: one namespace each, and no circle of folders using one another.</summary>
public sealed class FolderLayoutTests(ITestOutputHelper output)
{
    private static readonly string Source = Path.Combine(RepoRoot(), "src", "Game");

    [Fact]
    public void No_folders_of_the_game_use_each_other_round_in_a_circle()
    {
        var graph = FolderGraph.Scan(typeof(GameBootstrap).Assembly, Source);
        // Writes every edge to the test output, even when the test passes.
        foreach (var folder in graph.Folders)
            output.WriteLine($"{folder} -> {string.Join(", ", graph.UsesOf(folder).Keys)}");
        var cycles = graph.Cycles();
        // Lists only edges between folders of the same circle, with at most four reasons each, to
        // show which uses to break.
        var report = string.Join("\n", cycles.Select(c =>
            string.Join(", ", c) + ":\n" + string.Join("\n", c.SelectMany(from => graph.UsesOf(from)
                .Where(e => c.Contains(e.Key))
                .Select(e => $"  {from} -> {e.Key}: {string.Join("; ", e.Value.Take(4))}")))));
        Assert.True(cycles.Count == 0, "folders in a circle:\n" + report);
    }

    [Fact]
    public void Each_folder_of_the_game_holds_one_namespace_and_each_namespace_one_folder()
    {
        var byFolder = Directory.EnumerateFiles(Source, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Source, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .Select(f => (Folder: Path.GetDirectoryName(f)!.Replace('\\', '/'), File: f,
                Namespace: FolderGraph.NamespaceOf(File.ReadAllText(Path.Combine(Source, f)))))
            // The design leaves three helpers without a namespace (Prefs, ColorHSV, ReadOnlyDictionary); they stand
            // in the folder of their kind.
            .Where(f => f.Namespace != null)
            .ToList();
        // A folder with more than one namespace is reported with one example file for each, to
        // show where to look.
        var mixedFolders = byFolder.GroupBy(f => f.Folder).Where(g => g.Select(f => f.Namespace).Distinct().Count() > 1)
            .Select(g => $"{g.Key}: {string.Join(", ", g.GroupBy(f => f.Namespace).Select(n => $"{n.Key} ({n.First().File})"))}");
        // The opposite direction: one namespace spread over several folders.
        var splitNamespaces = byFolder.GroupBy(f => f.Namespace).Where(g => g.Select(f => f.Folder).Distinct().Count() > 1)
            .Select(g => $"{g.Key}: {string.Join(", ", g.Select(f => f.Folder).Distinct())}");
        // Comparing with an empty list puts the offending entries into the failure message.
        Assert.Equal([], mixedFolders.Concat(splitNamespaces));
    }

    /// <summary>
    /// Climbs until a folder holds the solution file. The parent of the drive root is null, which
    /// ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorlan.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Quorlan.slnx not found above the test folder");
    }
}
