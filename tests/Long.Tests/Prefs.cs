using System.Text.Json;

namespace Quorlan.Long.Tests;

/// <summary>Reads a preferences file as the game writes it: one object of whole numbers under its keys.</summary>
internal static class Prefs
{
    public static readonly string[] Keys =
        ["SoundEnabled", "VibrationEnabled", "Level", "Money", "TutorialCompleted", "GamesPlayed", "RoundsPlayed", "WinsInARow", "LosesInARow", "Difficulty",
            "PendingReward"];

    /// <summary>The values, or null with the reason when the file is not whole.</summary>
    public static Dictionary<string, int>? Read(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var values = new Dictionary<string, int>();
            foreach (var key in Keys)
            {
                if (!doc.RootElement.TryGetProperty(key, out var v) || !v.TryGetInt32(out var i))
                {
                    problem = $"key {key} is missing or not a whole number";
                    return null;
                }
                values[key] = i;
            }
            return values;
        }
        catch (JsonException e)
        {
            problem = $"not JSON ({e.Message}), {bytes.Length} bytes";
            return null;
        }
    }
}
