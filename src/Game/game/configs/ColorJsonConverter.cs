using System.Text.Json;
using System.Text.Json.Serialization;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Configs;

/// <summary>A colour in a record file: "#RRGGBB", "#RRGGBBAA", or an array [r, g, b] / [r, g, b, a] of floats
/// (the array form carries high-dynamic-range values above 1).</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public const string Expected = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]";

    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            if (Color.TryParseHex(reader.GetString(), out var c)) return c;
            throw new JsonException($"expected {Expected}, found {LogText.Quote(reader.GetString())}");
        }
        var values = JsonArrays.ReadFloats(ref reader, Expected);
        if (values.Count is < 3 or > 4) throw new JsonException($"expected {Expected}, found {values.Count} numbers");
        // Channels may exceed 1 (high dynamic range) but light is never negative.
        if (values.Any(v => v < 0)) throw new JsonException($"expected {Expected} with no negative channel, found [{string.Join(", ", values)}]");
        return new Color(values[0], values[1], values[2], values.Count == 4 ? values[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        if (InUnitRange(value.R) && InUnitRange(value.G) && InUnitRange(value.B) && InUnitRange(value.A))
        {
            writer.WriteStringValue(value.ToHex());
            return;
        }
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }

    private static bool InUnitRange(float v) => v is >= 0f and <= 1f;
}
