using System.Runtime.CompilerServices;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.DataContainers;
using Marrowind.Quorlan.Presentation;
using Marrowind.Quorlan.Systems;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Stavren.Core.ECS;
using Stavren.Core.ManagersCore;
using Stavren.Core.OperationsCore;
using Stavren.Core.UI;

namespace Quorlan.Desktop;

/// <summary>
/// One background thread, started before the window opens, that readies in turn what the start's frames would
/// otherwise make on the main thread: the first frame's framework code, the look for load hooks, the framework's
/// part of the async methods the start runs, the code the level behind the menu first runs, and the fall path.
/// The records' warm-up keeps a thread of its own: it takes about as long as the window takes to open, and the
/// first frame reads the records.
/// </summary>
public static class StartWarmUp
{
    /// <summary>The types whose async methods run before the menu is up.</summary>
    public static readonly Type[] AsyncOwners =
    [
        typeof(AppLoader), typeof(AppCore), typeof(ManagersContainer), typeof(Managers), typeof(Manager<>), typeof(UIManager),
        typeof(UIEntity), typeof(UIM), typeof(Operations), typeof(OperationBase<>), typeof(Systems), typeof(SystemsContainer),
        typeof(BaseSystem), typeof(OnEntitySystem), typeof(MColorSchemes), typeof(MWorld), typeof(MSound), typeof(MVibrations),
        typeof(MGame), typeof(MDynamicDifficulty), typeof(LevelData), typeof(Area), typeof(LevelCamera), typeof(FieldLook),
        typeof(UIWMain), typeof(UIPMoneyIndicator), typeof(UIPLevelIndicator), typeof(UIPSettings),
        typeof(CSColorSchemePictureSprite), typeof(CSColorSchemePictureColor), typeof(AsyncTask),
    ];

    /// <summary>Those of their async methods that wait at the start for something not yet done.</summary>
    public static readonly IReadOnlySet<string> Waiting = new HashSet<string>(StringComparer.Ordinal)
    {
        "LoaderSequence", "StartUpSequence", "ResolveAsync", "ResolveManager", "CreateEntities", "FadeTo", "Awaiting", "InitAsync",
    };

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
        AsyncWarmUp.Prepare(AsyncOwners, Waiting);
        FirstFrameWarmUp.Run();
        MenuLevelWarmUp.Run();
        FallPathWarmUp.Compile();
    }
}
