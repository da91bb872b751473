/*
 * Checks that MData keeps its reactive values and the integer preference store in step. Spawning
 * or reactivating it loads the stored values and fills in defaults for missing keys; while it is
 * active, a changed value is written straight through. Tests reach the store beneath the counters
 * as Store.Inner, and use Store.Writes and Store.Saves to tell a write from a flush.
 */
using Marrowind.Quorlan.AppManagers;

namespace Quorlan.Game.Tests.Data;

public class MDataTests : DataTestBase
{
    /// <summary>
    /// Booleans are stored as 0 or 1. The order here is also the sort order used by StoredKeys.
    /// </summary>
    private static readonly (string Key, int Value)[] NewPlayer =
    [
        ("SoundEnabled", 1), ("VibrationEnabled", 1), ("Level", 0), ("Money", 0), ("TutorialCompleted", 0),
        ("GamesPlayed", 0), ("RoundsPlayed", 0), ("WinsInARow", 0), ("LosesInARow", 0), ("Difficulty", 0), ("PendingReward", 0),
    ];

    /// <summary>
    /// Sorts the snapshot by position in NewPlayer so the two can be compared directly. An
    /// unexpected key gets position -1, comes first and breaks the comparison, and a value that is
    /// not an int fails the type check.
    /// </summary>
    private (string, int)[] StoredKeys() =>
        Store.Inner.Snapshot.OrderBy(kv => Array.FindIndex(NewPlayer, p => p.Key == kv.Key))
            .Select(kv => (kv.Key, Assert.IsType<int>(kv.Value))).ToArray();

    [Fact]
    public void An_empty_store_holds_every_key_with_its_default_once_MData_is_up()
    {
        var data = SpawnData();

        Assert.Same(data, Stavren.Core.ManagersCore.Managers.Resolve<MData>());
        Assert.Equal(NewPlayer, StoredKeys());
        Assert.True(data.SoundEnabled.Value && data.VibrationEnabled.Value);
        Assert.False(data.TutorialCompleted.Value);
        Assert.Equal(0, Store.Saves);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Stored_progress_is_loaded_and_every_change_is_written_at_once_without_a_flush()
    {
        Store.Inner.SetInt("Level", 7);
        Store.Inner.SetInt("Money", 120);
        Store.Inner.SetInt("SoundEnabled", 0);
        var data = SpawnData();
        Assert.Equal((7, 120, false), (data.Level.Value, data.Money.Value, data.SoundEnabled.Value));

        // Startup writes too, so later writes are measured from this count.
        var writes = Store.Writes;
        // Assigning the value already held is not a change and must cost no write.
        data.Money.Value = 120;
        Assert.Equal(writes, Store.Writes);

        data.Money.Value += 5;
        data.VibrationEnabled.Value = false;
        Assert.Equal(writes + 2, Store.Writes);
        Assert.Equal(125, Store.Inner.GetInt("Money"));
        Assert.Equal(0, Store.Inner.GetInt("VibrationEnabled"));
        Assert.Equal(0, Store.Saves);
    }

    [Fact]
    public void A_bool_stored_as_two_reads_true_through_the_data_manager_and_false_through_prefs()
    {
        Store.Inner.SetInt("TutorialCompleted", 2);
        // Must run before SpawnData, which rewrites the 2 as 1. The fallback is true, so a false
        // result can only come from the stored 2.
        Assert.False(Prefs.GetBool("TutorialCompleted", true));

        var data = SpawnData();

        Assert.True(data.TutorialCompleted.Value);
        Assert.True(data.GetBoolFromPrefs("TutorialCompleted", false));
        Assert.Equal(1, Store.Inner.GetInt("TutorialCompleted"));
    }

    [Fact]
    public void While_inactive_changes_are_not_written_and_reactivation_reloads_from_the_store()
    {
        var data = SpawnData();
        data.Level.Value = 3;
        data.GameObject.SetActive(false);
        Assert.Null(Stavren.Core.ManagersCore.Managers.Resolve<MData>());

        // The value changes in memory only; reactivation later replaces this 9 with the stored 3.
        data.Level.Value = 9;
        Assert.Equal(3, Store.Inner.GetInt("Level"));
        Store.Inner.SetInt("Money", 40);

        data.GameObject.SetActive(true);
        Assert.Equal((3, 40), (data.Level.Value, data.Money.Value));
    }

    [Fact]
    public void Reset_data_then_reactivation_restores_and_writes_back_all_defaults()
    {
        // A key that MData does not own, there to show that ResetData empties the whole store.
        Store.Inner.SetString("SomebodyElse", "x");
        var data = SpawnData();
        data.Level.Value = 4;
        data.Money.Value = 99;
        data.SoundEnabled.Value = false;

        data.ResetData();
        Assert.Empty(Store.Inner.Snapshot);
        // ResetData only clears the store; the off and on cycle makes the manager read it again,
        // find nothing and write the defaults.
        data.GameObject.SetActive(false);
        data.GameObject.SetActive(true);

        Assert.Equal(NewPlayer, StoredKeys());
        Assert.Equal((0, 0, true), (data.Level.Value, data.Money.Value, data.SoundEnabled.Value));
    }
}
