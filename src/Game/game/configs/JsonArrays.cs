/*
 * Turns a JSON array of numbers into a float list for the vector converters, which check the count
 * themselves. ReadFloats walks the reader from the opening bracket to the closing one and throws a
 * JsonException, worded through Describe, at the first unusable element.
 */
using Quorlan.Engine;
using System.Text.Json;

namespace Marrowind.Quorlan.Configs;

/// <summary>Reads the short number arrays that vectors and colours are written as.</summary>
internal static class JsonArrays
{
    public static List<float> ReadFloats(ref Utf8JsonReader reader, string expected)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {expected}, found {Describe(reader)}");
        var values = new List<float>(4);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The token type is tested first because TryGetSingle throws on a token that is not a
            // number instead of returning false.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var v) || !float.IsFinite(v))
                throw new JsonException($"expected {expected}, found {Describe(reader)} in the array");
            values.Add(v);
        }
        // The reader now stands on the closing bracket, where a converter has to leave it.
        return values;
    }

    public static string Describe(in Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => LogText.Quote(reader.GetString()),
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        _ => reader.TokenType.ToString(),
    };
}
