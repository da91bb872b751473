/*
 * Checks the life of a round in Game: how it is launched with or without a level already placed,
 * what ends it, and what follows the end. A win or lose condition, or a keyboard shortcut, closes
 * the round; about half a second later OnRoundFinished fires and a win then advances the stored
 * level. Run carries a launch through, and StepFrames or StepUntil moves time on for the delayed
 * finish. Recorded screens, haptics and audio show that the end happens once.
 */
using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine.Platform;
using R3;
using Marrowind.Quorlan.Core;

namespace Quorlan.Game.Tests.Flow;

public class MGameTests : FlowFixture
{
    private readonly RecordingRoundScreens _screens = new();
    private readonly List<bool> _finished = new();

    /// <summary>
    /// Screens and the subscription are put in place before LaunchRound so that the recording
    /// starts with the Gameplay call.
    /// </summary>
    private void StartRound(bool loadLevelInMenu = false)
    {
        Start(loadLevelInMenu, feedback: true);
        Game.Screens = _screens;
        Game.OnRoundFinished.Subscribe(_finished.Add);
        Run(Game.LaunchRound);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_condition_of_a_frame_ends_the_round(bool winFirst)
    {
        StartRound();
        // No frame is stepped between the two conditions, so both fall in the same frame and only
        // their order decides.
        if (winFirst) Game.WinConditionReached.Execute();
        Game.LoseConditionReached.Execute(LoseCause.Line);
        if (!winFirst) Game.WinConditionReached.Execute();
        // At 60 frames a second this is about one second, well past the half-second delay.
        Runtime.StepFrames(60);
        // The round is over: a late condition does nothing.
        Game.WinConditionReached.Execute();
        Runtime.StepFrames(60);

        Assert.Equal([winFirst], _finished);
        Assert.Equal(winFirst ? 1 : 0, Data.Level.Value);
        Assert.Equal(["Gameplay", $"RoundEnd {winFirst}"], _screens.Calls);
        // The round's end is felt and heard once, with its result.
        Assert.Equal([winFirst ? "vibrate 250 170" : "vibrate 400 230"], Haptics.Played);
        Assert.Equal([winFirst ? ("win.wav", 0.6f) : ("lose.wav", 0.5f)], Audio.Played);
    }

    [Fact]
    public void Round_finishes_half_a_second_after_the_condition_and_the_level_advances_afterwards()
    {
        StartRound();
        double? finishedAt = null;
        // The level cannot be -1, so a later 0 proves that the subscriber really ran.
        var levelSeenBySubscriber = -1;
        Game.OnRoundFinished.Subscribe(_ =>
        {
            finishedAt = Runtime.GameTime;
            levelSeenBySubscriber = Data.Level.Value;
        });
        var conditionAt = Runtime.GameTime;
        Game.WinConditionReached.Execute();
        Runtime.StepUntil(() => finishedAt != null, 120);

        Assert.NotNull(finishedAt);
        // The delay can only be seen to end on a frame, so up to one frame of 1/60 second is
        // allowed on top of the half second; 1e-6 absorbs rounding.
        Assert.InRange(finishedAt!.Value - conditionAt, 0.5 - 1e-6, 0.5 + 1.0 / 60 + 1e-6);
        // Subscribers still see the level that was just played; it moves on after they have been
        // called.
        Assert.Equal(0, levelSeenBySubscriber);
        Assert.Equal(1, Data.Level.Value);
    }

    [Fact]
    public void Without_a_level_behind_the_menu_the_round_fades_loads_and_clears()
    {
        Start(loadLevelInMenu: false);
        // Reloads go into the same list as the fades, which lets one assertion check their order.
        World.LevelReloading.Subscribe(_ => AppScreens.Calls.Add("Load"));
        Assert.Null(World.CurrentLevel.Value);

        Run(Game.LaunchRound);

        Assert.Equal(["Fade 0.5", "Load", "FadeOut 1"], AppScreens.Calls);
        Assert.NotNull(World.CurrentLevel.Value);
        Assert.False(World.LevelLoaded.Value);
    }

    [Fact]
    public void With_a_level_behind_the_menu_the_round_uses_it_as_it_is()
    {
        Start(loadLevelInMenu: true);
        Run(World.LoadLevel);
        var placed = World.CurrentLevel.Value;
        World.LevelReloading.Subscribe(_ => AppScreens.Calls.Add("Load"));
        // Whatever the menu load recorded is dropped, so anything left afterwards was caused by
        // LaunchRound.
        AppScreens.Calls.Clear();
        var started = 0;
        Game.OnRoundStarted.Subscribe(_ => started++);

        Run(Game.LaunchRound);

        Assert.Empty(AppScreens.Calls);
        Assert.Same(placed, World.CurrentLevel.Value);
        Assert.Equal(1, started);
        Assert.False(World.LevelLoaded.Value);
    }

    [Theory]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Return, false)]
    public void Keyboard_shortcuts_end_a_running_round_only(Key key, bool victory)
    {
        Start();
        Game.OnRoundFinished.Subscribe(_finished.Add);
        // Pressed before any round is running, where the shortcut must have no effect.
        Keyboard.Press(key);
        Runtime.StepFrames(60);
        Assert.Empty(_finished);

        Run(Game.LaunchRound);
        Keyboard.Press(key);
        Runtime.StepFrames(60);
        // The round has ended by now, so neither key may add a second result.
        Keyboard.Press(Key.Space);
        Keyboard.Press(Key.Return);
        Runtime.StepFrames(60);

        Assert.Equal([victory], _finished);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void Space_wins_a_round_only_in_a_debug_build_or_with_the_developer_panel(bool debugBuild, bool devPanel, bool ends)
    {
        ((HeadlessScreen)Runtime.Platform.Screen).IsDebugBuild = debugBuild;
        Start();
        // The records are replaced after Start, so the developer panel flag has to be looked up
        // later than startup for the third case to pass.
        Config.SetRecords(new Marrowind.Quorlan.Configs.DevConfig { EnableDevPanel = devPanel }, Config.Core, Config.Levels);
        Game.OnRoundFinished.Subscribe(_finished.Add);
        Run(Game.LaunchRound);
        Keyboard.Press(Key.Space);
        Runtime.StepFrames(60);
        Assert.Equal(ends ? [true] : [], _finished);
        Game.LoseConditionReached.Execute(LoseCause.Caught); // the round itself still ends as it should
        Runtime.StepFrames(60);
        // Where Space already won, the late lose condition adds nothing; where Space was ignored,
        // that condition gives the only result.
        Assert.Equal(ends ? [true] : [false], _finished);
    }
}
