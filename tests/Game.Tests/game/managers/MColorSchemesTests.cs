/*
 * Drives the colour scheme manager through level loads and finished rounds, then checks which
 * scheme is current, what reached RenderSettings and the light, and which changes a subscriber
 * saw. StartWith boots the game with one config, waits for the manager to register and starts
 * recording into _changes. Load then sets the stored level and reloads the world, the step on
 * which a different scheme can appear. The two tests of failed registration boot the game
 * themselves, because StartWith asserts that the manager resolved.
 */
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Game.Tests.Flow;
using R3;

namespace Quorlan.Game.Tests.Presentation;

public class MColorSchemesTests : FlowFixture
{
    private Light _light = null!;
    private MColorSchemes _schemes = null!;
    /// <summary>
    /// Filled by the subscription made in StartWith, so it stays empty until that has run and does
    /// not contain the scheme chosen during startup.
    /// </summary>
    private readonly List<ColorSchemes> _changes = new();

    /// <summary>
    /// Level templates have to be in place before Start; with no levelSchemes the fixture's own
    /// templates are left as they are.
    /// </summary>
    private void StartWith(ColorSchemesConfig config, params ColorSchemes[] levelSchemes)
    {
        if (levelSchemes.Length > 0) LevelTemplates.AddRange(MakeLevels(levelSchemes));
        _light = new GameObject("Light").AddComponent<Light>();
        Start(levelCount: 20, schemes: config, light: _light);
        Runtime.StepUntil(() => Resolved<MColorSchemes>() != null, 10);
        _schemes = Resolved<MColorSchemes>()!;
        Assert.NotNull(_schemes);
        // A reactive property hands its present value to a new subscriber, so Skip(1) drops the
        // startup scheme and keeps later changes only.
        _schemes.CurrentColorScheme.AsObservable().Skip(1).Subscribe(_changes.Add);
    }

    private ColorSchemes Current => _schemes.CurrentColorScheme.Value;

    /// <summary>
    /// The level is set first so that the reload, and any scheme choice based on the level, works
    /// with the new number.
    /// </summary>
    private void Load(int level)
    {
        Data.Level.Value = level;
        Run(World.LoadLevel);
    }

    [Fact]
    public void Forced_scheme_is_applied_to_the_lighting_and_never_changes()
    {
        StartWith(SchemeRecords.Config(ColorSchemeChangeLogic.RandomEveryLevel, forced: ColorSchemes.ColorScheme3));
        // Records are counted from zero: ColorScheme3 belongs to Record(2), whose skybox is named
        // Sky2.
        var expected = SchemeRecords.Record(2);

        Assert.Equal(ColorSchemes.ColorScheme3, Current);
        Assert.Equal("Sky2", RenderSettings.Skybox!.Name);
        Assert.Same(_light, RenderSettings.Sun);
        Assert.Equal(expected.subtractiveShadowColor, RenderSettings.SubtractiveShadowColor);
        Assert.Equal(AmbientMode.Trilight, RenderSettings.AmbientMode);
        Assert.Equal(expected.ambientSkyColor, RenderSettings.AmbientSkyColor);
        Assert.Equal(expected.ambientEquatorColor, RenderSettings.AmbientEquatorColor);
        Assert.Equal(expected.ambientGroundColor, RenderSettings.AmbientGroundColor);
        Assert.Equal((true, expected.fogColor, 12f, 102f),
            (RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(expected.lightPosition, _light.Transform.Position);
        // The light holds a rotation rather than angles, so the angle converted back is compared
        // to three decimals instead of exactly.
        Assert.Equal(expected.lightEulerAngles.X, Maths.ToEuler(_light.Transform.Rotation).X, 3);
        Assert.Equal(expected.lightColor, _light.Color);
        Assert.Equal([expected.shadowStrength, expected.shadowBias, expected.shadowNormalBias, expected.shadowNearPlane],
            [_light.ShadowStrength, _light.ShadowBias, _light.ShadowNormalBias, _light.ShadowNearPlane]);

        // A load, a win and another load would move an unforced random scheme on; here they must
        // leave _changes empty.
        Load(1);
        Game.OnRoundFinished.Execute(true);
        Load(2);
        Assert.Empty(_changes);
        // The index stays at 0 although the third scheme is showing, so with a forced scheme it
        // does not tell which one is current.
        Assert.Equal(0, _schemes.CurrentSchemeIndex.Value);
    }

    [Fact]
    public void Random_every_level_never_repeats_the_scheme_on_the_next_load()
    {
        StartWith(SchemeRecords.Config(ColorSchemeChangeLogic.RandomEveryLevel));
        // Seeded with the startup scheme so that the first load is also checked against what came
        // before it.
        var shown = new List<ColorSchemes> { Current };
        for (var i = 0; i < 30; i++)
        {
            Load(0);
            shown.Add(Current);
            Assert.Equal(SchemeRecords.Record((int)Current).fogColor, RenderSettings.FogColor);
            Assert.Equal((int)Current, _schemes.CurrentSchemeIndex.Value);
        }
        // Zipping the list with itself shifted by one compares neighbours: 31 entries give 30
        // pairs.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // More than two distinct schemes rules out a picker that merely alternates between a pair.
        Assert.True(shown.Distinct().Count() > 2);
    }

    [Fact]
    public void Progression_steps_every_interval_levels_and_an_unchanged_index_applies_nothing()
    {
        StartWith(SchemeRecords.Config(ColorSchemeChangeLogic.ChangeWithLevelProgression, interval: 3));
        Assert.Equal(ColorSchemes.ColorScheme1, Current);
        // With an interval of 3 the index follows level / 3 and wraps after the fifth scheme:
        // level 5 gives 1, level 14 gives 4, and level 15 gives 5, which wraps to 0.
        var byLevel = new[] { 2, 3, 5, 12, 14, 15 }.Select(level => { Load(level); return Current; }).ToList();

        Assert.Equal([ColorSchemes.ColorScheme1, ColorSchemes.ColorScheme2, ColorSchemes.ColorScheme2,
            ColorSchemes.ColorScheme5, ColorSchemes.ColorScheme5, ColorSchemes.ColorScheme1], byLevel);
        // Six loads give three changes, because levels 2, 5 and 14 land on the index already in
        // force.
        Assert.Equal([ColorSchemes.ColorScheme2, ColorSchemes.ColorScheme5, ColorSchemes.ColorScheme1], _changes);
    }

    [Fact]
    public void Random_every_x_completed_levels_changes_on_the_load_after_enough_wins()
    {
        StartWith(SchemeRecords.Config(ColorSchemeChangeLogic.RandomEveryXCompletedLevels, interval: 2));
        var changesAfterEachLoad = new List<int>();
        foreach (var won in new[] { true, false, true, false, true, true })
        {
            Game.OnRoundFinished.Execute(won);
            Load(0);
            // The count is cumulative, so a repeated number means that this load changed nothing.
            // The third entry shows that a loss between two wins does not reset the progress
            // towards the interval of 2.
            changesAfterEachLoad.Add(_changes.Count);
        }
        // win, lose, win (change; counter restarts), lose, win, win (change).
        Assert.Equal([0, 0, 1, 1, 1, 2], changesAfterEachLoad);
    }

    [Fact]
    public void Choose_by_level_takes_the_scheme_of_each_published_level()
    {
        StartWith(SchemeRecords.Config(ColorSchemeChangeLogic.ChooseByLevel),
            ColorSchemes.ColorScheme4, ColorSchemes.ColorScheme2, ColorSchemes.ColorScheme2);
        var before = Current;
        var duringReload = new List<ColorSchemes>();
        // LevelReloading fires while the previous scheme is still current, so the recorded list
        // runs one load behind: the first load sees the startup scheme and the second sees the
        // scheme of level 0.
        World.LevelReloading.Subscribe(_ => duringReload.Add(Current));

        Load(0);
        Load(1);
        Load(2);

        Assert.Equal([before, ColorSchemes.ColorScheme4, ColorSchemes.ColorScheme2], duringReload);
        Assert.Equal(ColorSchemes.ColorScheme2, Current);
        Assert.Equal(SchemeRecords.Record(1).fogColor, RenderSettings.FogColor);
    }

    [Fact]
    public void Scheme_missing_from_the_map_leaves_the_lighting_as_it_was()
    {
        var world = RenderWorld.Current;
        // Taken before StartWith, since a scheme would be applied during startup and a later
        // snapshot could not show that.
        var before = (world.Skybox, world.Sun, world.Fog, world.FogColor, world.AmbientSkyColor, world.AmbientMode);
        StartWith(SchemeRecords.Config(ColorSchemeChangeLogic.RandomEveryLevel, forced: ColorSchemes.ColorScheme2,
            missing: ColorSchemes.ColorScheme2));

        // The forced scheme is still reported as current even though it had no record to apply.
        Assert.Equal(ColorSchemes.ColorScheme2, Current);
        Assert.Equal(before, (world.Skybox, world.Sun, world.Fog, world.FogColor, world.AmbientSkyColor, world.AmbientMode));
        Assert.Equal(System.Numerics.Vector3.Zero, _light.Transform.Position);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Unknown_change_logic_applies_the_first_scheme_and_then_fails_the_registration()
    {
        _light = new GameObject("Light").AddComponent<Light>();
        Start(schemes: SchemeRecords.Config((ColorSchemeChangeLogic)9), light: _light);
        Runtime.StepFrames(10);

        Assert.Null(Resolved<MColorSchemes>());
        // Reads the record number out of the skybox name, so Sky0 leads to Record(0), and then
        // checks that fog and light come from that same record.
        var applied = SchemeRecords.Record(int.Parse(RenderSettings.Skybox!.Name[3..]));
        Assert.Equal((applied.fogColor, applied.lightColor), (RenderSettings.FogColor, _light.Color));
        Assert.Contains(LogSink.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("ArgumentOutOfRange"));
    }

    [Fact]
    public void Missing_config_aborts_registration()
    {
        Start();
        // Start was given no schemes config, so the manager is spawned by hand to make it run into
        // the missing one.
        Spawn<MColorSchemes>();
        Runtime.StepFrames(5);
        Assert.Contains("[ColorSchemesManager]: color schemes config is not stated", Errors);
        Assert.Null(Resolved<MColorSchemes>());
    }
}
