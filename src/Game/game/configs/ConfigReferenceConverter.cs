using System.Text.Json;
using Quorlan.Engine;
using System.Text.Json.Serialization;

namespace Marrowind.Quorlan.Configs;

/// <summary>Reads one kind of authored object from its name, and writes it back as its name.</summary>
internal sealed class ConfigReferenceConverter<T>(Func<ConfigReferences> references) : JsonConverter<T> where T : class
{
    public override bool HandleNull => false;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var refs = references();
        var kind = refs.KindName(typeof(T));
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"expected the name of a {kind}, found {JsonArrays.Describe(reader)}");
        var name = reader.GetString()!;
        return refs.Resolve(typeof(T), name) as T
               ?? throw new JsonException($"no {kind} is named {LogText.Quote(name)}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}
