using System.Runtime.CompilerServices;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;

namespace Quorlan.Desktop;

/// <summary>
/// One background thread, started before the window opens, that readies in turn what the start's frames would
/// otherwise make on the main thread: the look for load hooks, the first frame's framework code, the code the level
/// behind the menu first runs, and the fall path. The records' warm-up keeps a thread of its own: it takes about as
/// long as the window takes to open, and the first frame reads the records.
/// </summary>
public static class StartWarmUp
{
    public static void Start()
    {
        new Thread(Run) { IsBackground = true, Name = "Start warm-up" }.Start();
    }

    private static void Run()
    {
        // A build compiled whole ahead of time has nothing to compile, but still looks through its code by reflection.
        var compiles = RuntimeFeature.IsDynamicCodeCompiled;
        LoadHooks.Prepare([typeof(Runtime).Assembly, typeof(Area).Assembly, typeof(StartWarmUp).Assembly]);
        if (!compiles) return;
        FirstFrameWarmUp.Run();
        MenuLevelWarmUp.Run();
        FallPathWarmUp.Compile();
    }
}
