using System.Collections;
using Quorlan.Engine.Routines;
using Quorlan.Engine.Tweening;
using R3;

namespace Quorlan.Engine.Tests.Core;

/// <summary>
/// One frame with something in every phase, written to one journal: the order of the whole frame loop is pinned,
/// so moving any phase (a start pass, input, streams, routines, timers, tweens, waits, destroys, loads, drawing)
/// shows here.
/// </summary>
public class FrameOrderTests : EngineTest
{
    private readonly List<string> _journal = new();
    private bool _recording;

    private void Note(string entry)
    {
        if (_recording) _journal.Add(entry);
    }

    [Fact]
    public void Every_phase_of_a_frame_runs_in_the_engine_order()
    {
        Rt.Scenes.Register("Next", _ => Note("scene-built"));

        var driver = new GameObject("Driver");
        Rt.DontDestroyOnLoad(driver);
        var hooks = driver.AddComponent<JournalBehaviour>();
        hooks.Note = Note;
        var doomed = new GameObject("Doomed").AddComponent<JournalBehaviour>();
        doomed.Note = e => Note("doomed." + e);
        hooks.OnLate = () =>
        {
            if (!_recording) return;
            GameObject.Destroy(doomed.GameObject);
            Rt.Scenes.LoadSceneAsync("Next");
        };

        Observable.EveryUpdate(Rt.FixedFrames).Subscribe(_ => Note("fixed-stream"));
        Rt.PhysicsStep += () => Note("physics");
        Rt.InputPhase += () =>
        {
            Note("input");
            // Made by an input event: it starts before its first update, in this same frame.
            if (_recording) new GameObject("Late").AddComponent<JournalBehaviour>().Note = e => Note("new." + e);
        };
        Observable.EveryUpdate(Rt.UpdateFrames).Subscribe(_ => Note("update-stream"));
        Observable.EveryUpdate(Rt.LateFrames).Subscribe(_ => Note("late-stream"));
        Rt.RenderPhase += () => Note("render");
        Rt.FrameEnded += () => Note("frame-ended");

        hooks.StartRoutine(EveryFrame());
        hooks.StartRoutine(EveryEndOfFrame());
        var value = 0f;
        DOTween.To(() => value, v => { value = v; Note("tween"); }, 1f, 10f);
        Frame(0.02);

        // Armed one frame ahead, each to come due in the frame under test.
        Observable.Timer(TimeSpan.FromSeconds(0.01), Rt.GameTimeProvider).Subscribe(_ => Note("timer"));
        NextUpdate().Forget();
        _recording = true;
        Frame(0.02); // exactly one physics step
        _recording = false;

        Assert.Equal(
        [
            "FixedUpdate", "doomed.FixedUpdate", "physics", "fixed-stream",
            "input",
            "new.Start", "Update", "doomed.Update", "new.Update", "update-stream",
            "routine", "task", "timer",
            "tween",
            "LateUpdate", "doomed.LateUpdate", "new.LateUpdate", "late-stream",
            "end-of-frame", "doomed.OnDestroy", "new.OnDestroy", "scene-built",
            "render", "frame-ended",
        ], _journal);
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Note("routine");
            yield return null;
        }
    }

    private IEnumerator EveryEndOfFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Note("end-of-frame");
        }
    }

    private async Task NextUpdate()
    {
        await AsyncTask.NextFrame();
        Note("task");
    }

    /// <summary>Writes its hooks to the journal; <see cref="OnLate"/> acts in its <c>LateUpdate</c>.</summary>
    private sealed class JournalBehaviour : Behaviour
    {
        public Action<string> Note = _ => { };
        public Action? OnLate;

        protected override void Awake() => Note("Awake");
        protected override void Start() => Note("Start");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");

        protected override void LateUpdate()
        {
            Note("LateUpdate");
            OnLate?.Invoke();
        }

        protected override void OnDestroy() => Note("OnDestroy");
    }
}
