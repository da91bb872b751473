/*
 * Sets up the data, UI, sound and vibration managers on a platform whose audio, haptics,
 * preferences and pointer are held in fields, so that a test can drive input and read back what
 * was played. A test calls StartData first, because the feedback managers depend on its switches,
 * then StartUI, StartSound and StartVibrations as needed. Each of these steps the runtime itself,
 * and ClickMiddle then presses the button that StartUI placed.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Audio;
using Quorlan.Engine.Platform;
using System.Numerics;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Managers;
using Quorlan.Game.Tests.UI;
using Stavren.Core.UI;

namespace Quorlan.Game.Tests.Presentation;

/// <summary>
/// A headless scene with the data manager and the sound and haptics managers on a recording audio device and
/// recording haptics; the frame clock is stepped by hand.
/// </summary>
public abstract class FeedbackFixture : ManagerTestBase
{
    protected readonly RecordingAudio Audio = new();
    protected readonly NullHaptics Haptics = new();
    protected readonly MemoryPreferences Preferences = new();
    protected readonly ScriptedPointer Pointer = new();
    /// <summary>
    /// Stays null until StartData has run.
    /// </summary>
    protected MData Data = null!;

    protected static readonly AudioClip Click = new("click.wav", "click");
    protected static readonly AudioClip Tune = new("tune.wav", "tune");

    /// <summary>
    /// Replaces the runtime of the base class with one built on the fields above; field
    /// initialisers run before this constructor body, so they are ready here.
    /// </summary>
    protected FeedbackFixture() => Recreate(new PlatformServices { Audio = Audio, Haptics = Haptics, Preferences = Preferences, Pointer = Pointer });

    /// <summary>
    /// PlaceHolder2 has a volume but no clip, which gives tests an entry that exists and has
    /// nothing to play.
    /// </summary>
    protected static SoundsConfig Sounds() => new()
    {
        Sounds = new SoundsDictionary { [SoundTypes.UIButtonClick] = new() { Clip = Click, Volume = 0.5f }, [SoundTypes.PlaceHolder2] = new() { Volume = 1f } },
        Music = new MusicDictionary { [MusicTypes.DefaultMusic] = new() { Clip = Tune, Volume = 0.4f } },
    };

    /// <summary>
    /// UIButtonClick relies on its preset, while RoundWin sets UseCustom, so its 250 and 170 are
    /// played instead of the Success preset.
    /// </summary>
    protected static VibrationsConfig Vibes() => new()
    {
        Vibrations = new VibrationsDictionary
        {
            [VibrationsTypes.UIButtonClick] = new() { HapticType = HapticPreset.Selection },
            [VibrationsTypes.RoundWin] = new() { HapticType = HapticPreset.Success, UseCustom = true, Duration = 250, Strength = 170 },
        },
    };

    /// <summary>Starts the data manager with the sound switch as given.</summary>
    protected void StartData(bool soundOn = true, bool vibrationOn = true)
    {
        // The switches go into the preferences before MData is spawned, so that it starts with
        // these values.
        Preferences.SetInt("SoundEnabled", soundOn ? 1 : 0);
        Preferences.SetInt("VibrationEnabled", vibrationOn ? 1 : 0);
        Data = Spawn<MData>();
        Runtime.Step(1.0 / 60.0);
    }

    protected MSound StartSound(SoundsConfig? config, bool musicSource = true, bool soundSource = true)
    {
        // The component is given its config and sources inside the template callback, before its
        // first activation; set after Instantiate they could come too late for its start.
        var made = Runtime.Instantiate(new Template(nameof(MSound), root =>
        {
            var sound = root.AddComponent<MSound>();
            sound.SoundsConfig = config;
            // A source that is left out stays unassigned on the manager, for tests of an
            // incomplete setup.
            if (musicSource) sound.MusicSource = new GameObject("MusicSource", root.Transform).AddComponent<AudioSource>();
            if (soundSource) sound.SoundSource = new GameObject("SoundSource", root.Transform).AddComponent<AudioSource>();
        })).GetComponent<MSound>()!;
        Runtime.Step(1.0 / 60.0);
        return made;
    }

    protected MVibrations StartVibrations(VibrationsConfig? config, bool enableLog = false)
    {
        var made = Runtime.Instantiate(new Template(nameof(MVibrations), root =>
        {
            var vibrations = root.AddComponent<MVibrations>();
            vibrations.VibrationsConfig = config;
            vibrations.EnableLog = enableLog;
        })).GetComponent<MVibrations>()!;
        Runtime.Step(1.0 / 60.0);
        return made;
    }

    /// <summary>The UI manager with one open window holding one button in the middle of the screen.</summary>
    protected UIManager StartUI()
    {
        var template = UIFixtures.TemplateFor<UIFixtures.WindowA>(new UIFixtures.Journal(), configure: w =>
        {
            var go = new GameObject("Button", w.Transform);
            var rect = RectTransform.Of(go);
            // Both anchors sit at the centre of the parent, so SizeDelta is the full size of the
            // button and the point used by ClickMiddle falls inside it.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(300, 300);
            go.AddComponent<Image>();
            go.AddComponent<Button>();
        });
        var ui = UIFixtures.BuildManager(UIFixtures.Config((template, true)), startFaded: false);
        Runtime.StepFrames(2);
        // The window is resolved from the manager, so the frames above must have run for it to be
        // there.
        ui.OpenWindow(ui.ResolveUIEntity<UIFixtures.WindowA>()!);
        Runtime.StepFrames(2);
        return ui;
    }

    /// <summary>Presses and releases the pointer on the middle of the screen, a frame each.</summary>
    protected void ClickMiddle()
    {
        var p = new Vector2(Runtime.Platform.Screen.Width / 2f, Runtime.Platform.Screen.Height / 2f);
        // Press and release need a frame between them, or the event system would not see the
        // pointer held down.
        Pointer.Press(p);
        Runtime.StepFrames(1);
        Pointer.Release(p);
        Runtime.StepFrames(1);
    }

    /// <summary>
    /// First throws when no child has this name, as happens for a source that StartSound was told
    /// to leave out.
    /// </summary>
    protected static AudioSource Source(MSound sound, string name) =>
        sound.Transform.Children.Select(c => c.GameObject).First(o => o.Name == name).GetComponent<AudioSource>()!;
}
