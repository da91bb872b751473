/*
 * Checks the static Prefs helpers against an in-memory store. They work on the current runtime, so
 * the constructor creates one around the store and Dispose ends it after each test.
 */
using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Game.Tests.Data;

public class PrefsTests : IDisposable
{
    private readonly MemoryPreferences _store = new();

    public PrefsTests() => Runtime.Create(new RuntimeOptions { Platform = new PlatformServices { Preferences = _store } });

    public void Dispose() => Runtime.Current.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_toggle_of_an_absent_key_yields_the_default_and_the_next_flips_it(bool deflt)
    {
        // With nothing stored, the default itself is written and returned rather than its
        // opposite; flipping begins with the second call.
        Assert.Equal(deflt, Prefs.ToggleBool("Music", deflt));
        Assert.Equal(deflt ? 1 : 0, _store.GetInt("Music"));
        Assert.Equal(!deflt, Prefs.ToggleBool("Music", deflt));
        Assert.Equal(!deflt, Prefs.GetBool("Music", deflt));
    }

    [Fact]
    public void Any_stored_integer_but_one_toggles_to_true()
    {
        // Only 1 counts as true, so 5 reads as false and toggles to true, which is stored as 1 and
        // toggles back.
        _store.SetInt("Music", 5);
        Assert.True(Prefs.ToggleBool("Music", false));
        Assert.False(Prefs.ToggleBool("Music", false));
    }

    [Fact]
    public void A_colour_is_stored_as_upper_case_hex_rgba_and_read_back()
    {
        // Half of 255 is 127.5, stored as 128 (hex 80), so green reads back as 128/255 and not
        // exactly 0.5.
        Prefs.SetColor("Tint", new Color(1f, 0.5f, 0f, 1f));
        Assert.Equal("#FF8000FF", _store.GetString("Tint"));
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), Prefs.GetColor("Tint", "#000000FF"));
        Assert.Equal(new Color(0f, 0f, 1f, 1f), Prefs.GetColor("Absent", "#0000FFFF"));
    }

    [Fact]
    public void Ints_read_their_default_only_when_absent()
    {
        Assert.Equal(7, Prefs.GetInt("Level", 7));
        // A stored 0 is a real value and must not be mistaken for an absent key.
        Prefs.SetInt("Level", 0);
        Assert.Equal(0, Prefs.GetInt("Level", 7));
    }
}
