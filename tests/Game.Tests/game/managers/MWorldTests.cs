/*
 * Checks level loading through World.LoadLevel, driven by the number in Data.Level. A test calls
 * Start to build the world, sets the number, runs a load and reads World.CurrentLevel. Covered are
 * the order in which a replacement is published, the level picked when the number runs past the
 * list, and the error for a negative number.
 */
using System.Numerics;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.DataContainers;
using R3;

namespace Quorlan.Game.Tests.Flow;

public class MWorldTests : FlowFixture
{
    [Fact]
    public void Load_replaces_the_level_and_publishes_it_in_order()
    {
        Start();
        Run(World.LoadLevel);
        var first = World.CurrentLevel.Value!;
        var events = new List<string>();
        World.LevelReloading.Subscribe(_ => events.Add($"reloading, loaded={World.LevelLoaded.Value}"));
        // Skip(1) drops the value a reactive property hands over on subscription, so the list
        // holds just the changes of the second load.
        World.CurrentLevel.Skip(1).Subscribe(l => events.Add("current " + l!.GameObject.Name));
        World.LevelLoaded.Skip(1).Subscribe(v => events.Add($"loaded={v}"));
        Data.Level.Value = 1;

        // Neither awaited nor stepped: the load must finish within the call, before a frame can
        // destroy the old level.
        var load = World.LoadLevel();

        Assert.True(load.IsCompleted);
        Assert.Equal(["loaded=False", "reloading, loaded=False", "current Level1", "loaded=True"], events);
        Assert.False(first.GameObject.IsDestroyed); // destruction takes effect at the end of the frame
        Runtime.Step(1.0 / 60);
        Assert.True(first.GameObject.IsDestroyed);
        var placed = World.CurrentLevel.Value!.Transform;
        Assert.Equal(new Vector3(1, 2, 3), placed.Position);
        Assert.Equal(Quaternion.Identity, placed.Rotation);
        Assert.Single(Runtime.Scenes.FindObjectsOfType<LevelData>());
    }

    [Fact]
    public void Past_the_last_level_the_configured_policy_chooses()
    {
        Start(levelCount: 10);
        // Select is lazy, so the loads run when Assert.Equal walks the names. With ten levels the
        // numbers wrap: 19 gives 19 % 10 = 9, and 20 gives 0.
        var names = new[] { 9, 10, 19, 20 }.Select(n =>
        {
            Data.Level.Value = n;
            Run(World.LoadLevel);
            return World.CurrentLevel.Value!.GameObject.Name;
        });
        Assert.Equal(["Level9", "Level0", "Level9", "Level0"], names);
    }

    [Fact]
    public void Random_policy_may_give_another_level_for_the_same_number()
    {
        LevelTemplates.AddRange(MakeLevels(Enumerable.Repeat(ColorSchemes.ColorScheme1, 10).ToArray()));
        Start(levels: new LevelsConfig { Levels = LevelTemplates });
        Data.Level.Value = 12;
        var seen = new HashSet<string>();
        for (var i = 0; i < 20; i++)
        {
            Run(World.LoadLevel);
            seen.Add(World.CurrentLevel.Value!.GameObject.Name);
        }
        // Two distinct names suffice. With an even choice among ten levels, 20 equal draws have a
        // chance of 1 in 10^19.
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void Negative_level_number_is_logged_and_raised()
    {
        Start();
        Assert.Throws<IndexOutOfRangeException>(() => World.GetLevel(-1));
        Assert.Contains("<b>[MWorld]:</b> level index is less than 0!", Errors);
    }
}
