/*
 * Checks when methods marked AfterFirstSceneLoad run, using two hooks in this class. RecordLoad
 * writes to a static list that exists only while a test here runs, and FailingHook throws only
 * while armed. The tests set up these statics first, load scenes, then read the list or the log.
 */
namespace Quorlan.Engine.Tests.Core;

public class AfterFirstSceneLoadTests : EngineTest
{
    // Other tests load scenes too: the hook only records while a test of this class listens.
    private static List<string>? _calls;

    [AfterFirstSceneLoad]
    private static void RecordLoad()
    {
        // Finding the object by name proves that the scene's builder had already run when the hook
        // was called.
        _calls?.Add($"hook:{Runtime.Current.Scenes.ActiveScene.Name}:{GameObject.Find("Woken")?.Name}");
    }

    public override void Dispose()
    {
        _calls = null;
        base.Dispose();
    }

    [Fact]
    public void Hook_runs_once_after_the_first_scene_has_been_built_and_again_in_a_new_runtime()
    {
        _calls = new List<string>();
        Rt.Scenes.Register("First", _ => new GameObject("Woken"));
        Rt.Scenes.Register("Second", _ => { });

        Rt.Scenes.LoadScene("First");
        Rt.Scenes.LoadSceneAsync("Second");
        Frame();
        // The second load has happened by now and added no entry.
        Assert.Equal(new[] { "hook:First:Woken" }, _calls);

        var next = Runtime.Create(new RuntimeOptions { Clock = Clock });
        next.Scenes.Register("First", _ => new GameObject("Woken"));
        next.Scenes.LoadScene("First");
        // A new runtime has its own first load, so the hook runs once more.
        Assert.Equal(2, _calls.Count);
        next.Dispose();
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_load_goes_on()
    {
        _calls = new List<string>();
        FailingHook.Armed = true;
        try
        {
            Rt.Scenes.Register("First", _ => { });
            var scene = Rt.Scenes.LoadScene("First");
            Assert.True(scene.IsLoaded);
            Assert.True(LogSink.Contains("hook failed on purpose", LogLevel.Error));
            // The recording hook still ran, although the other one threw.
            Assert.Single(_calls);
        }
        finally { FailingHook.Armed = false; }
    }

    private static class FailingHook
    {
        /// <summary>
        /// The hook is also called on first loads in other tests, so it stays silent unless armed.
        /// </summary>
        public static bool Armed;

        // A failure here must not keep the other hook from running.
        [AfterFirstSceneLoad]
        private static void Fail()
        {
            if (Armed) throw new InvalidOperationException("hook failed on purpose");
        }
    }
}
