using Quorlan.Desktop.Platform;

namespace Quorlan.Desktop.Tests.Platform;

/// <summary>
/// Console mode of the test assembly: "prefs-writer FILE" rewrites the preferences file with the two
/// contents of <see cref="KillTestContents"/> in turn, forever, until it is killed.
/// </summary>
public static class PrefsWriterProgram
{
    public static int Main(string[] args)
    {
        if (args is not ["prefs-writer", var path])
        {
            Console.Error.WriteLine("usage: Quorlan.Desktop.Tests prefs-writer FILE");
            return 2;
        }
        var prefs = new FilePreferences(path);
        // As the game, it tidies its predecessors' leftovers while it starts; here before it starts writing.
        prefs.WaitForTidying();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            KillTestContents.Apply(prefs, KillTestContents.New);
            prefs.Save();
            KillTestContents.Apply(prefs, KillTestContents.Old);
            prefs.Save();
        }
    }
}
