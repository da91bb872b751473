namespace Quorlan.Engine.Platform;

/// <summary>The key-value preferences store: integers, floats and texts under text keys.</summary>
public interface IPreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes to lasting storage.</summary>
    void Save();

    /// <summary>
    /// Keeps a copy of the values as they were read, before a bad one is replaced by its default, so no progress
    /// is lost without a trace. Returns where the copy is, or null when the store keeps nothing on disk.
    /// </summary>
    string? KeepCopy() => null;
}
