/*
 * Converts a Vector2 to and from a JSON array of two numbers. JsonArrays.ReadFloats checks the
 * elements, and Read adds the check on their count.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marrowind.Quorlan.Configs;

/// <summary>A 2-vector in a record file: [x, y].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public const string Expected = "an array [x, y] of two numbers";

    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = JsonArrays.ReadFloats(ref reader, Expected);
        // An array such as [1, 2, 3] passes ReadFloats with a count of 3 and is refused here,
        // before the indexing below.
        if (v.Count != 2) throw new JsonException($"expected {Expected}, found {v.Count} numbers");
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
