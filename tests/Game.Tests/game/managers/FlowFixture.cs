using System.Numerics;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;

namespace Quorlan.Game.Tests.Flow;

/// <summary>
/// A headless main scene with the flow managers: configuration (with small level templates), data, world and
/// game, and optionally the difficulty and colour scheme managers. Fades are recorded instead of shown.
/// </summary>
public class FlowFixture : IDisposable
{
    public const int FrameMs = 1000 / 60;

    public readonly MemoryLogSink LogSink = new();
    public readonly Runtime Runtime;
    public readonly RecordingAppScreens AppScreens = new();
    public readonly List<Template> LevelTemplates = new();
    public MConfig Config = null!;
    public MData Data = null!;
    public MWorld World = null!;
    public MGame Game = null!;

    public FlowFixture()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(LogSink);
        Runtime = Runtime.Create(new RuntimeOptions { Clock = new ManualClock(), Seed = 1234 });
        AppCore.Screens = AppScreens;
    }

    public ScriptedKeyboard Keyboard => (ScriptedKeyboard)Runtime.Platform.Keyboard;

    public IEnumerable<string> Errors => LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Level templates whose roots carry a <see cref="LevelData"/> with the given schemes.</summary>
    public static List<Template> MakeLevels(params ColorSchemes[] schemes) =>
        schemes.Select((scheme, i) => new Template("Level" + i, root => root.AddComponent<LevelData>().LvlScheme = scheme)).ToList();

    /// <summary>Builds the scene and runs frames until every manager made here has registered.</summary>
    public void Start(bool loadLevelInMenu = false, int levelCount = 3, LevelsConfig? levels = null,
        DynamicDifficultyConfig? difficulty = null, ColorSchemesConfig? schemes = null, Light? light = null,
        CoreConfig? core = null, bool feedback = false)
    {
        Spawn<AppParameters>(p => p.AuthoredLoadLevelInMenu = loadLevelInMenu);
        if (LevelTemplates.Count == 0) LevelTemplates.AddRange(MakeLevels(Enumerable.Repeat(ColorSchemes.ColorScheme1, levelCount).ToArray()));
        levels ??= new LevelsConfig
        {
            Levels = LevelTemplates,
            WhenAllLevelsCompletedChoose = LevelsConfig.OnAllCompletedChoose.LoopAll,
            LevelSpawnPosition = new Vector3(1, 2, 3),
        };
        Config = Spawn<MConfig>(c => c.SetRecords(new DevConfig(), core ?? new CoreConfig(), levels));
        Data = Spawn<MData>();
        World = Spawn<MWorld>();
        Game = Spawn<MGame>();
        if (difficulty != null) Spawn<MDynamicDifficulty>(d => d.DifConfig = difficulty);
        if (schemes != null)
            Spawn<MColorSchemes>(m =>
            {
                m.SchemesConfig = schemes;
                m.DirectionLight = light;
            });
        if (feedback) StartFeedback();
        Runtime.StepUntil(() => Resolved<MGame>() != null && Resolved<MWorld>() != null, 60);
        Assert.NotNull(Resolved<MGame>());
    }

    /// <summary>
    /// The sound and haptics managers (with the UI manager they listen to) on the headless audio and haptics,
    /// with a capture sound and a sound and a custom vibration for each round end.
    /// </summary>
    private void StartFeedback()
    {
        Quorlan.Game.Tests.UI.UIFixtures.BuildManager(new Stavren.Core.UI.UIConfig(), startFaded: false);
        new Template(nameof(MSound), root =>
        {
            var sound = root.AddComponent<MSound>();
            sound.MusicSource = new GameObject("MusicSource", root.Transform).AddComponent<Quorlan.Engine.Audio.AudioSource>();
            sound.SoundSource = new GameObject("SoundSource", root.Transform).AddComponent<Quorlan.Engine.Audio.AudioSource>();
            sound.SoundsConfig = new SoundsConfig
            {
                Sounds = new SoundsDictionary
                {
                    [SoundTypes.Capture] = new() { Clip = new AudioClip("capture.wav", "capture"), Volume = 0.45f },
                    [SoundTypes.RoundWin] = new() { Clip = new AudioClip("win.wav", "win"), Volume = 0.6f },
                    [SoundTypes.RoundLose] = new() { Clip = new AudioClip("lose.wav", "lose"), Volume = 0.5f },
                },
            };
        }).Instantiate();
        Spawn<MVibrations>(v => v.VibrationsConfig = new VibrationsConfig
        {
            Vibrations = new VibrationsDictionary
            {
                [VibrationsTypes.RoundWin] = new() { UseCustom = true, Duration = 250, Strength = 170 },
                [VibrationsTypes.RoundLose] = new() { UseCustom = true, Duration = 400, Strength = 230 },
            },
        });
    }

    public NullHaptics Haptics => (NullHaptics)Runtime.Platform.Haptics;
    public NullAudio Audio => (NullAudio)Runtime.Platform.Audio;

    /// <summary>The registered manager of type T, or null.</summary>
    public static T? Resolved<T>() where T : Manager => Stavren.Core.ManagersCore.Managers.Resolve<T>();

    /// <summary>Creates a scene object with one component, configured before its first activation.</summary>
    public static T Spawn<T>(Action<T>? configure = null) where T : Component, new()
    {
        T? made = null;
        new Template(TypeNames.Short(typeof(T)), root =>
        {
            made = root.AddComponent<T>();
            configure?.Invoke(made);
        }).Instantiate();
        return made!;
    }

    /// <summary>Starts a task and runs frames until it completes.</summary>
    public void Run(Func<Task> flow, int maxFrames = 600)
    {
        var task = flow();
        Runtime.StepUntil(() => task.IsCompleted, maxFrames);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString() ?? "the flow did not complete");
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
        GC.SuppressFinalize(this);
    }
}
