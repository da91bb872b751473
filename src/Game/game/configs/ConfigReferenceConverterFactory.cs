using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marrowind.Quorlan.Configs;

/// <summary>Reads an authored object (template, material) from its name through <see cref="ConfigReferences"/>,
/// and writes it back as its name.</summary>
internal sealed class ConfigReferenceConverterFactory(Func<ConfigReferences> references) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => references().IsDeclared(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        references().CreateConverter(typeToConvert, references)!;
}
