using System.Numerics;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.Content;

namespace Quorlan.Game.Tests.Screens;

/// <summary>
/// The shipped game, headless on a manual clock, driven as a player drives it: pointer presses on the shipped
/// buttons through the event system.
/// </summary>
public class ShippedScreens : IDisposable
{
    public readonly MemoryLogSink LogSink = new();
    public readonly ManualClock Clock = new();
    public readonly MemoryPreferences Preferences = new();
    public readonly HeadlessScreen Screen = new();
    public readonly HeadlessBrowser Browser = new();
    public readonly Runtime Runtime;

    public ShippedScreens(int? savedLevel = null, int? savedMoney = null, int? savedPendingReward = null)
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(LogSink);
        if (savedLevel is { } level) Preferences.SetInt("Level", level);
        if (savedMoney is { } money) Preferences.SetInt("Money", money);
        if (savedPendingReward is { } owed) Preferences.SetInt(MData.PendingRewardKey, owed);
        Runtime = Runtime.Create(new RuntimeOptions
        {
            Clock = Clock,
            Seed = 7,
            Platform = new PlatformServices { Preferences = Preferences, Screen = Screen, Browser = Browser },
        });
    }

    public ScriptedPointer Pointer => (ScriptedPointer)Runtime.Platform.Pointer;
    public ScriptedKeyboard Keyboard => (ScriptedKeyboard)Runtime.Platform.Keyboard;
    public MGame Game => Stavren.Core.ManagersCore.Managers.Resolve<MGame>()!;
    public MData Data => Stavren.Core.ManagersCore.Managers.Resolve<MData>()!;
    public UIManager UI => Stavren.Core.ManagersCore.Managers.Resolve<UIManager>()!;
    public UIWMain Main => Entity<UIWMain>()!;
    public UIWRoundEnd RoundEnd => Entity<UIWRoundEnd>()!;

    /// <summary>A registered entity, without the facade's error line while the UI manager is still starting.</summary>
    public static T? Entity<T>() where T : UIEntity =>
        Stavren.Core.ManagersCore.Managers.Resolve<UIManager>()?.ResolveUIEntity<T>();
    public IEnumerable<string> Errors => LogSink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Runtime.Dispose();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(1.0 / 60.0);
            Runtime.Step(1.0 / 60.0);
        }
    }

    public bool StepUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Step();
        return done();
    }

    /// <summary>Starts the game and waits until the menu is open and the start fade has cleared.</summary>
    public ShippedScreens StartAtMenu()
    {
        GameBootstrap.Start();
        Assert.True(StepUntil(() => Shown(Entity<UIWMain>()) && !UI.FadeImage!.RaycastTarget), "the menu never opened: " + string.Join(" | ", LogSink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)));
        return this;
    }

    public static bool Shown(UIEntity? entity) => entity is { GameObject.ActiveInHierarchy: true };

    public T Find<T>(UIEntity entity, string name) where T : Component =>
        entity.GameObject.GetComponentsInChildren<T>(includeInactive: true).First(c => c.GameObject.Name == name);

    /// <summary>A press and a release at the centre of the named object, one frame apart, as a mouse click.</summary>
    public void Click(UIEntity entity, string name) => ClickAt(Center(Find<RectTransform>(entity, name)));

    public void ClickAt(Vector2 point)
    {
        Pointer.Press(point);
        Step();
        Pointer.Release(point);
        Step();
    }

    public static Vector2 Center(RectTransform rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Clicks play and waits for the round to start.</summary>
    public void Play()
    {
        var started = false;
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(Game.OnRoundStarted, _ => started = true);
        Click(Main, "PlayButton");
        Assert.True(StepUntil(() => started, 300), "play did not start a round");
    }

    /// <summary>Ends the running round as the gameplay core does, and waits for the result window.</summary>
    public void FinishRound(bool won, LoseCause cause = LoseCause.Caught)
    {
        if (won) Game.WinConditionReached.Execute();
        else Game.LoseConditionReached.Execute(cause);
        Assert.True(StepUntil(() => Shown(Entity<UIWRoundEnd>()) && !UI.FadeImage!.RaycastTarget, 300), "no result window");
        Step(60); // the result slides in
    }

    /// <summary>Clicks continue and waits for the menu to be back, its fade cleared.</summary>
    public void Continue()
    {
        Click(RoundEnd, "ContinueButton");
        Assert.True(StepUntil(() => Shown(Main) && !UI.FadeImage!.RaycastTarget, 600), "continue did not go back to the menu");
    }
}
