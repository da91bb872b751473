using System.Runtime.InteropServices;

namespace Quorlan.Desktop;

/// <summary>
/// Hands back to the system, once, the memory the game's start left free: reading the records, building the first
/// scene and the renderer's first shader compiles leave megabytes of garbage and of freed C heap that the menu never
/// reuses or releases (it allocates next to nothing, so no collection runs there). A compacting collection and a trim
/// of the C heap take about 3 ms, in a frame half a second in, when nothing heavy is drawn.
/// </summary>
internal static partial class StartupSweep
{
    /// <summary>The frame after which the sweep runs.</summary>
    public const int AfterFrame = 30;

    public static void Run()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without the call (not glibc) keeps its free memory; nothing else is lost.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
