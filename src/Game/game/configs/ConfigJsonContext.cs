using System.Text.Json;
using System.Text.Json.Serialization;
using Stavren.Core.UI;

namespace Marrowind.Quorlan.Configs;

/// <summary>
/// The JSON metadata of every configuration record, made when the game is compiled: reading the records at
/// start-up then builds no serializer by reflection, which cost most of the time before the first frame.
/// Templates, materials, clips, colours and vectors are still read by the loader's own converters. The records'
/// properties have setters rather than init: the generated reader then sets only the fields a file holds, so the
/// others keep the record's defaults (init-only properties would all be set, the missing ones to zero or null).
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(CoreConfig))]
[JsonSerializable(typeof(DevConfig))]
[JsonSerializable(typeof(LevelsConfig))]
[JsonSerializable(typeof(DynamicDifficultyConfig))]
[JsonSerializable(typeof(ColorSchemesConfig))]
[JsonSerializable(typeof(ColorScheme))]
[JsonSerializable(typeof(MaterialsConfig))]
[JsonSerializable(typeof(SoundsConfig))]
[JsonSerializable(typeof(VibrationsConfig))]
[JsonSerializable(typeof(UIConfig))]
internal sealed partial class ConfigJsonContext : JsonSerializerContext;
