/*
 * Converts a Vector3 to and from a JSON array of three numbers. JsonArrays.ReadFloats checks the
 * elements, and Read adds the check on their count.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marrowind.Quorlan.Configs;

/// <summary>A 3-vector in a record file: [x, y, z].</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public const string Expected = "an array [x, y, z] of three numbers";

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = JsonArrays.ReadFloats(ref reader, Expected);
        // An array such as [1, 2] passes ReadFloats with a count of 2; without this check v[2]
        // would throw an index error instead of a JsonException.
        if (v.Count != 3) throw new JsonException($"expected {Expected}, found {v.Count} numbers");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
