using System.Numerics;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.UI;
using Quorlan.Desktop.AutoPlay;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using R3;
using Stavren.Core.UI;
using Xunit.Abstractions;
using Marrowind.Quorlan.Content;

namespace Quorlan.Long.Tests;

/// <summary>
/// The shipped game in this process, headless, played by the bot for a hundred rounds (it presses play and continue
/// and steers by swipes, as a player does). Whatever a round built is gone once the next level stands behind the
/// menu: scene objects, live behaviours and subscriptions are back at what that level had the first time, and the
/// managed heap after a full collection does not grow.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 100;
    // Room for caches and compiled code that settle over the first rounds; a leak of one level per round is far more.
    private const long HeapSlack = 2 * 1024 * 1024;
    private const int FrameLimitPerRound = 60 * 120;
    private readonly ManualClock _clock = new();
    // Keeps only the text of errors: a line's context object would keep a destroyed level alive.
    private readonly ProblemSink _log = new();
    private Runtime _runtime = null!;

    public void Dispose()
    {
        ObservableTracker.EnableTracking = true;
        Log.RemoveSink(_log);
        if (Runtime.HasCurrent) Runtime.Current.Dispose();
    }

    [Fact]
    public void A_hundred_rounds_leave_nothing_behind_after_each_level_load()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
        ObservableTracker.EnableTracking = true;
        ObservableTracker.EnableStackTrace = false;
        _runtime = Runtime.Create(new RuntimeOptions
        {
            Clock = _clock,
            Seed = 11,
            Platform = new PlatformServices { Preferences = new MemoryPreferences() },
        });
        GameBootstrap.Start();
        Assert.True(StepUntil(AtMenu, 1200), "the menu never opened");

        var bot = AutoPlayer.Attach(_runtime, new ButtonDoor((ScriptedPointer)_runtime.Platform.Pointer), Rounds, TextWriter.Null);
        var firstSeen = new Dictionary<string, Snapshot>();
        var heapAtSecondVisit = new Dictionary<string, long>();
        var heaps = new List<long>();
        var levels = new HashSet<string>();
        var wasAtMenu = false;
        for (var frame = 0; bot.Results.Count < Rounds || !AtMenu(); frame++)
        {
            Assert.True(frame < Rounds * FrameLimitPerRound, $"the bot finished only {bot.Results.Count} rounds");
            Step();
            var atMenu = AtMenu();
            if (atMenu && !wasAtMenu)
            {
                // The next level stands behind the menu and the bot has not pressed play yet.
                var now = Measure();
                levels.Add(now.Level);
                heaps.Add(now.Heap);
                var round = bot.Results.Count;
                if (firstSeen.TryGetValue(now.Level, out var first))
                {
                    Assert.True(now.SameCountsAs(first), $"round {round}, {now.Level}: {now} after {first} the first time");
                    // Levels differ in size and buffers keep the largest size they reached, so the heap is compared with
                    // the same level's second visit.
                    if (heapAtSecondVisit.TryGetValue(now.Level, out var baseline))
                        Assert.True(now.Heap < baseline + HeapSlack,
                            $"round {round}, {now.Level}: the heap grew from {baseline / 1024} KiB to {now.Heap / 1024} KiB since its second visit");
                    else heapAtSecondVisit[now.Level] = now.Heap;
                }
                else firstSeen[now.Level] = now;
            }
            wasAtMenu = atMenu;
        }

        var errors = _log.Problems.Distinct().ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
        output.WriteLine($"{Rounds} rounds ({bot.Results.Count(r => r.Won)} won) over {levels.Count} levels, {heaps.Count} level loads; heap after a full collection: first {heaps[0] / 1024} KiB, " +
                         $"last {heaps[^1] / 1024} KiB, highest {heaps.Max() / 1024} KiB");
    }

    private sealed class ProblemSink : ILogSink
    {
        public readonly List<string> Problems = new();

        public void Write(LogEntry entry)
        {
            // The one error line the rules call for in play: a piece boxed in says so as the round is lost.
            if (entry.Level < LogLevel.Error || entry.Message.Contains("Auto MoveDir not found!", StringComparison.Ordinal)) return;
            lock (Problems) Problems.Add(entry.Message);
        }
    }

    private static T? ShippedEntity<T>() where T : Stavren.Core.UI.UIEntity =>
        Stavren.Core.ManagersCore.Managers.Resolve<UIManager>()?.ResolveUIEntity<T>();

    private static bool AtMenu()
    {
        var ui = Stavren.Core.ManagersCore.Managers.Resolve<UIManager>();
        var world = Stavren.Core.ManagersCore.Managers.Resolve<MWorld>();
        return ShippedEntity<UIWMain>() is { GameObject.ActiveInHierarchy: true } && ui?.FadeImage is { RaycastTarget: false } &&
               world is { LevelLoaded.Value: true };
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(1.0 / 60.0);
            _runtime.Step(1.0 / 60.0);
        }
    }

    private bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Step();
        return done();
    }

    private Snapshot Measure()
    {
        var world = Stavren.Core.ManagersCore.Managers.Resolve<MWorld>()!;
        var objects = 0;
        foreach (var root in _runtime.Scenes.AllRootObjects()) objects += Count(root.Transform);
        var subscriptions = 0;
        ObservableTracker.ForEachActiveTask(_ => subscriptions++);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new Snapshot(world.CurrentLevel.Value?.GameObject.Name ?? "none", objects, _runtime.LiveBehaviourCount, subscriptions,
            GC.GetTotalMemory(forceFullCollection: true));
    }

    private static int Count(Transform t)
    {
        var n = 1;
        foreach (var child in t.Children) n += Count(child);
        return n;
    }

    private sealed record Snapshot(string Level, int Objects, int Behaviours, int Subscriptions, long Heap)
    {
        public bool SameCountsAs(Snapshot other) =>
            (Objects, Behaviours, Subscriptions) == (other.Objects, other.Behaviours, other.Subscriptions);

        public override string ToString() => $"{Objects} objects, {Behaviours} behaviours, {Subscriptions} subscriptions";
    }
}
