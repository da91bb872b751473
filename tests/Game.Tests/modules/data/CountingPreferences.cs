/*
 * Wraps an in-memory store and counts each Set call and each Save before passing it on, so a test
 * can tell how often the code under test wrote or flushed. Reads and deletes pass through
 * uncounted, and a test that sets up or inspects values through Inner leaves both counters as they
 * were.
 */
using Quorlan.Engine.Platform;

namespace Quorlan.Game.Tests.Data;

/// <summary>An in-memory store that counts the writes and flushes it is asked for.</summary>
public sealed class CountingPreferences : IPreferences
{
    public MemoryPreferences Inner { get; } = new();
    public int Writes { get; private set; }
    public int Saves { get; private set; }

    public bool HasKey(string key) => Inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Writes++; Inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Writes++; Inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Writes++; Inner.SetString(key, value); }
    public void DeleteKey(string key) => Inner.DeleteKey(key);
    public void DeleteAll() => Inner.DeleteAll();
    public void Save() { Saves++; Inner.Save(); }
}
