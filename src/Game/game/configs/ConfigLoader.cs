using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Configs;

/// <summary>
/// Reads configuration records from JSON files (one record per file, named after the record type by default).
/// Every problem is one log line naming the file and the field: a missing or malformed file, a value of the
/// wrong type, or a name that refers to nothing makes the load yield nothing (the manager that needed the
/// record then reports it as not stated), and so does a template or material name left out; an unknown field
/// is a warning and is ignored, and a field left out is a warning naming the built-in default it keeps. A refused
/// record gets only the lines that say why. A record with its own validation is validated as it loads. Values
/// from the file are bounded in the lines (<see cref="LogText"/>). Results are kept, so a broken file is
/// reported once.
/// </summary>
public sealed class ConfigLoader
{
    public const string Prefix = "[ConfigLoader]: ";

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    // One per runtime: its records hold templates and materials of the runtime that loaded them.
    private static readonly RuntimeLocal<ConfigLoader> _default = new(static () => new ConfigLoader(DefaultFolder));

    private readonly Dictionary<(string File, Type Type), object?> _cache = new();
    private readonly List<string> _problems = new();
    private readonly Dictionary<string, IReadOnlyDictionary<string, Material>> _materials = new();
    private readonly JsonSerializerOptions _options;

    /// <param name="records">Metadata of record types beyond the game's own (made by a <c>JsonSerializerContext</c>).</param>
    public ConfigLoader(string folder, ConfigReferences? references = null, IJsonTypeInfoResolver? records = null)
    {
        Folder = folder;
        if (references == null)
        {
            // Materials are authored next to the records that name them: read Materials.json on first need.
            references = new ConfigReferences().Declare<Template>("template").Declare<Material>("material");
            references.UseLookup<Material>(name => LoadMaterials().GetValueOrDefault(name));
        }
        References = references;
        _options = CreateOptions(() => References, records);
    }

    /// <summary>The shipped records: assets/config next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "config");

    /// <summary>The loader the game reads its shipped records with, in the current runtime.</summary>
    public static ConfigLoader Default
    {
        get => _default.Value;
        set => _default.Value = value;
    }

    public string Folder { get; }

    /// <summary>Where names of templates and materials are looked up; plug lookups in before loading.</summary>
    public ConfigReferences References { get; }

    public JsonSerializerOptions SerializerOptions => _options;

    /// <summary>Loads <c>{T}.json</c> from <see cref="Folder"/>; nothing if it is missing or broken.</summary>
    public T? Load<T>() where T : class => Load<T>(typeof(T).Name + ".json");

    public T? Load<T>(string fileName) where T : class
    {
        if (_cache.TryGetValue((fileName, typeof(T)), out var cached)) return (T?)cached;
        var lines = new List<(LogLevel Level, string Text)>();
        var record = ReadFile<T>(fileName, lines);
        Emit(lines);
        _cache[(fileName, typeof(T))] = record;
        return record;
    }

    /// <summary>
    /// Loads a record the game can play without: when it is missing or broken, one warning says why and what the
    /// game does instead (<paramref name="without"/>, e.g. "playing silent"), and the result is nothing.
    /// </summary>
    public T? LoadOptional<T>(string fileName, string without) where T : class
    {
        if (_cache.TryGetValue((fileName, typeof(T)), out var cached)) return (T?)cached;
        var lines = new List<(LogLevel Level, string Text)>();
        var record = ReadFile<T>(fileName, lines);
        if (record != null) Emit(lines);
        else
        {
            var errors = lines.Where(static l => l.Level >= LogLevel.Error).Select(static l => l.Text).ToList();
            var first = errors.Count > 0 ? errors[0] : $"{Prefix}{fileName}: unusable";
            var more = errors.Count > 1 ? $" (and {errors.Count - 1} more {(errors.Count == 2 ? "problem" : "problems")})" : "";
            Log.Warning($"{first}{more}; {without}");
        }
        _cache[(fileName, typeof(T))] = record;
        return record;
    }

    /// <summary>The error lines this loader has written: what a screen that cannot start shows.</summary>
    public IReadOnlyList<string> Problems => _problems;

    private void Emit(List<(LogLevel Level, string Text)> lines)
    {
        foreach (var (level, text) in lines)
        {
            Log.Write(level, text);
            if (level >= LogLevel.Error && _problems.Count < 50) _problems.Add(text);
        }
    }

    /// <summary>
    /// Loads the shared materials and registers them by name, so records loaded afterwards can name them.
    /// A broken materials file is reported like any other and leaves no material registered.
    /// </summary>
    public IReadOnlyDictionary<string, Material> LoadMaterials(string fileName = "Materials.json")
    {
        // Once per file: records already loaded keep pointing at the same shared materials.
        if (_materials.TryGetValue(fileName, out var made)) return made;
        made = Load<MaterialsConfig>(fileName)?.RegisterIn(References) ?? new Dictionary<string, Material>();
        _materials[fileName] = made;
        return made;
    }

    /// <summary>Forgets loaded records, so the next load reads the files again.</summary>
    public void ClearCache()
    {
        _cache.Clear();
        _materials.Clear();
    }

    /// <summary>Reads a record from JSON text; <paramref name="fileName"/> names it in log lines.</summary>
    public T? Parse<T>(string json, string fileName) where T : class
    {
        var lines = new List<(LogLevel Level, string Text)>();
        var record = Parse<T>(Encoding.UTF8.GetBytes(json), fileName, lines);
        Emit(lines);
        return record;
    }

    public string Serialize<T>(T record) where T : class =>
        JsonSerializer.Serialize(record, (JsonTypeInfo<T>)new JsonSerializerOptions(_options) { WriteIndented = true }.GetTypeInfo(typeof(T)));

    private T? ReadFile<T>(string fileName, List<(LogLevel Level, string Text)> lines) where T : class
    {
        var path = Path.Combine(Folder, fileName);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            lines.Add((LogLevel.Error, $"{Prefix}{fileName}: file not found (looked for {path})"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lines.Add((LogLevel.Error, $"{Prefix}{fileName}: couldn't be read ({LogText.Bound(e.Message)})"));
            return null;
        }
        return Parse<T>(bytes, fileName, lines);
    }

    private T? Parse<T>(byte[] bytes, string fileName, List<(LogLevel Level, string Text)> lines) where T : class
    {
        // Some editors start a UTF-8 file with a byte order mark, which the JSON reader refuses.
        if (bytes.AsSpan().StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var field = FieldBeforeError(bytes);
            var where = field == null ? "" : $", in or after field \"{LogText.Bound(field)}\"";
            lines.Add((LogLevel.Error, $"{Prefix}{fileName}: malformed JSON at line {line}{where} ({TrimPath(e.Message)})"));
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                lines.Add((LogLevel.Error, $"{Prefix}{fileName}: expected one JSON object holding the {typeof(T).Name} fields, found {Describe(root)}"));
                return null;
            }

            var issues = new ConfigIssues();
            Check(root, typeof(T), "", nullable: false, issues, fileName);
            if (issues.HasErrors)
            {
                lines.AddRange(Lines(issues, fileName));
                return null;
            }

            T? record;
            try
            {
                var info = (JsonTypeInfo<T>)_options.GetTypeInfo(typeof(T));
                record = issues.LeftOut.Count == 0 ? root.Deserialize(info) : WithoutLeftOut(root, issues).Deserialize(info);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                var field = e is JsonException je ? FieldName(je.Path) : null;
                var where = string.IsNullOrEmpty(field) ? "" : $", field \"{field}\"";
                lines.Add((LogLevel.Error, $"{Prefix}{fileName}{where}: {TrimPath(e.Message)}"));
                return null;
            }
            if (record == null)
            {
                lines.Add((LogLevel.Error, $"{Prefix}{fileName}: holds no record"));
                return null;
            }

            if (record is IValidatedConfig<T> validated) record = validated.Validate(issues);
            lines.AddRange(Lines(issues, fileName));
            return issues.HasErrors ? null : record;
        }
    }

    /// <summary>
    /// The lines a check gives: a refused record says only why it is refused; a record that loads names each
    /// entry it left out, each value it changed or kept at its default, and each field it does not know.
    /// </summary>
    private static IEnumerable<(LogLevel Level, string Text)> Lines(ConfigIssues issues, string fileName)
    {
        foreach (var (field, text) in issues.Errors) yield return (LogLevel.Error, $"{Prefix}{fileName}, field \"{field}\": {text}");
        if (issues.HasErrors) yield break;
        foreach (var (_, _, field, text) in issues.LeftOut)
            if (text != null) yield return (LogLevel.Error, $"{Prefix}{fileName}, field \"{field}\": {text}");
        foreach (var (field, text) in issues.Adjustments) yield return (LogLevel.Warning, $"{Prefix}{fileName}, field \"{field}\": {text}");
        foreach (var field in issues.UnknownFields) yield return (LogLevel.Warning, $"{Prefix}{fileName}, field \"{field}\": unknown field, ignored");
        foreach (var (field, text) in issues.MissingFields) yield return (LogLevel.Warning, $"{Prefix}{fileName}, field \"{field}\": {text}");
    }

    // ---- checking the document against the record type, field by field ----

    private void Check(JsonElement element, Type type, string path, bool nullable, ConfigIssues issues, string fileName,
        bool leaveOutUnknownNames = false, ValidRangeAttribute? range = null)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (!(nullable || underlying != null)) issues.Error(Field(path), $"expected {Describe(type)}, found null");
            // A name left out keeps the record's default; a null written in its place is a slip, not a choice.
            else if (References.IsDeclared(type)) issues.Error(Field(path), $"expected the name of a {References.KindName(type)}, found null");
            return;
        }

        var info = _options.GetTypeInfo(underlying ?? type);
        var isOurs = info.Kind == JsonTypeInfoKind.None || _options.Converters.Any(c => c.CanConvert(underlying ?? type));
        if (isOurs)
        {
            var errors = issues.Errors.Count;
            CheckLeaf(element, underlying ?? type, path, issues);
            if (range != null && issues.Errors.Count == errors && element.ValueKind == JsonValueKind.Number &&
                !(element.TryGetDouble(out var number) && range.Contains(number)))
                issues.Error(Field(path), $"must be {range.Describe()}, found {LogText.Bound(element.GetRawText())}");
            return;
        }

        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                if (element.ValueKind != JsonValueKind.Object)
                {
                    issues.Error(Field(path), $"expected an object with the fields of {info.Type.Name}, found {Describe(element)}");
                    return;
                }
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var field in element.EnumerateObject())
                {
                    var property = info.Properties.FirstOrDefault(p => p.Name == field.Name && p.Set != null);
                    var fieldPath = path + "." + field.Name;
                    if (!seen.Add(field.Name))
                    {
                        issues.Error(Field(fieldPath), "is written twice; only one value may stand");
                        continue;
                    }
                    if (property == null)
                    {
                        issues.Unknown(Field(fieldPath));
                        continue;
                    }
                    var leaveOut = property.AttributeProvider?.IsDefined(typeof(LeaveOutUnknownNamesAttribute), false) == true;
                    var valid = property.AttributeProvider?.GetCustomAttributes(typeof(ValidRangeAttribute), false)
                        .OfType<ValidRangeAttribute>().FirstOrDefault();
                    Check(field.Value, property.PropertyType, fieldPath, property.IsSetNullable, issues, fileName, leaveOut, valid);
                }
                CheckMissing(info, seen, path, issues);
                break;

            case JsonTypeInfoKind.Enumerable:
                if (element.ValueKind != JsonValueKind.Array)
                {
                    issues.Error(Field(path), $"expected an array, found {Describe(element)}");
                    return;
                }
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    var itemPath = $"{path}[{index}]";
                    if (leaveOutUnknownNames && IsUnknownName(item, info.ElementType!, out var name))
                        issues.LeaveOut(path, index, Field(itemPath), References.IsRefused(info.ElementType!, name)
                            ? null
                            : $"no {References.KindName(info.ElementType!)} is named {LogText.Quote(name)}; the entry is left out");
                    else if (leaveOutUnknownNames && UnknownNameInEntry(item, info.ElementType!) is { } unknown)
                        issues.LeaveOut(path, index, Field(itemPath + "." + unknown.Field),
                            $"no {References.KindName(unknown.Type)} is named {LogText.Quote(unknown.Name)}; the entry is left out");
                    else
                        Check(item, info.ElementType!, itemPath, nullable: false, issues, fileName);
                    index++;
                }
                break;

            case JsonTypeInfoKind.Dictionary:
                if (element.ValueKind != JsonValueKind.Object)
                {
                    issues.Error(Field(path), $"expected an object mapping names to values, found {Describe(element)}");
                    return;
                }
                var keyType = info.KeyType!;
                foreach (var entry in element.EnumerateObject())
                {
                    var entryPath = path + "." + entry.Name;
                    if (keyType.IsEnum && !(!entry.Name.Contains(',') && Enum.TryParse(keyType, entry.Name, false, out var key) && Enum.IsDefined(keyType, key!)))
                    {
                        issues.Error(Field(entryPath), $"{LogText.Quote(entry.Name)} is not {Describe(keyType)}");
                        continue;
                    }
                    Check(entry.Value, info.ElementType!, entryPath, nullable: false, issues, fileName);
                }
                break;
        }
    }

    /// <summary>
    /// A field left out of the file: a name the game cannot do without is an error; any other keeps the record's
    /// built-in default, and a warning says which.
    /// </summary>
    private void CheckMissing(JsonTypeInfo info, HashSet<string> seen, string path, ConfigIssues issues)
    {
        object? defaults = null;
        var madeDefaults = false;
        foreach (var property in info.Properties)
        {
            if (property.Set == null || seen.Contains(property.Name)) continue;
            var fieldPath = Field(path + "." + property.Name);
            if (property.AttributeProvider?.IsDefined(typeof(RequiredNameAttribute), false) == true)
            {
                var kind = References.KindName(Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType);
                issues.Error(fieldPath, $"is missing; the name of a {kind} is needed");
                continue;
            }
            if (!madeDefaults)
            {
                madeDefaults = true;
                try
                {
                    // Generated metadata makes a struct with init-only members through its member initializer, not
                    // CreateObject; such a struct's defaults are its zero value.
                    defaults = info.CreateObject?.Invoke() ??
                               (info.Type.IsValueType ? System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(info.Type) : null);
                }
                catch (Exception e) when (e is InvalidOperationException or NotSupportedException or MissingMethodException)
                {
                    defaults = null;
                }
            }
            issues.Missing(fieldPath, $"is missing; using the built-in default {DescribeDefault(defaults == null ? null : property.Get?.Invoke(defaults), property.PropertyType)}");
        }
    }

    private string DescribeDefault(object? value, Type type)
    {
        if (value == null) return "none";
        if (value is System.Collections.ICollection { Count: 0 }) return typeof(System.Collections.IDictionary).IsAssignableFrom(type) ? "of no entries" : "of an empty list";
        try
        {
            return LogText.Bound(JsonSerializer.Serialize(value, _options.GetTypeInfo(value.GetType())));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return LogText.Bound(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private bool IsUnknownName(JsonElement item, Type type, out string name)
    {
        name = item.ValueKind == JsonValueKind.String ? item.GetString()! : "";
        return item.ValueKind == JsonValueKind.String && References.IsDeclared(type) && References.Resolve(type, name) == null;
    }

    /// <summary>For a list of records: the first field of the entry that names an object which does not exist.</summary>
    private (string Field, Type Type, string Name)? UnknownNameInEntry(JsonElement item, Type type)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        var info = _options.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object) return null;
        foreach (var field in item.EnumerateObject())
        {
            var property = info.Properties.FirstOrDefault(p => p.Name == field.Name && p.Set != null);
            if (property == null) continue;
            var fieldType = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
            if (IsUnknownName(field.Value, fieldType, out var name)) return (field.Name, fieldType, name);
        }
        return null;
    }

    /// <summary>The document without its left-out list entries (each list is reached by its field path).</summary>
    private static JsonNode WithoutLeftOut(JsonElement root, ConfigIssues issues)
    {
        var node = JsonNode.Parse(root.GetRawText(), documentOptions: new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!;
        foreach (var list in issues.LeftOut.GroupBy(e => e.ArrayPath))
        {
            JsonNode? target = node;
            foreach (var segment in list.Key.Split('.', StringSplitOptions.RemoveEmptyEntries)) target = target?[segment];
            if (target is not JsonArray array) continue;
            foreach (var index in list.Select(e => e.Index).OrderDescending()) array.RemoveAt(index);
        }
        return node;
    }

    private void CheckLeaf(JsonElement element, Type type, string path, ConfigIssues issues)
    {
        try
        {
            var value = element.Deserialize(_options.GetTypeInfo(type));
            // The enum reader takes any integer and comma-joined names; only one named value picks a policy.
            var badEnum = type.IsEnum && (!Enum.IsDefined(type, value!) ||
                                          element.ValueKind == JsonValueKind.String && element.GetString()!.Contains(','));
            // A number too large for a float reads as infinity.
            var overflow = value is float f && !float.IsFinite(f) || value is double d && !double.IsFinite(d);
            if (badEnum || overflow)
                issues.Error(Field(path), $"expected {Describe(type)}, found {Describe(element)}");
            // A number picks a value by its place in the list, which an edit of the list changes without a word.
            else if (type.IsEnum && element.ValueKind == JsonValueKind.Number)
                issues.Adjusted(Field(path), $"the number {LogText.Bound(element.GetRawText())} is taken as {value}; write the name");
        }
        catch (JsonException e)
        {
            // Our converters say what they expected; the built-in ones only say that conversion failed.
            var text = e.Message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal)
                ? $"expected {Describe(type)}, found {Describe(element)}"
                : TrimPath(e.Message);
            issues.Error(Field(path), text);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or FormatException)
        {
            issues.Error(Field(path), $"expected {Describe(type)}, found {Describe(element)}");
        }
    }

    // ---- words for log lines ----

    private static string Describe(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return Describe(inner) + " or null";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a text";
        if (type == typeof(Color)) return ColorJsonConverter.Expected;
        if (type == typeof(Vector3)) return Vector3JsonConverter.Expected;
        if (type == typeof(Vector2)) return Vector2JsonConverter.Expected;
        if (typeof(System.Collections.IDictionary).IsAssignableFrom(type)) return "an object mapping names to values";
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(type)) return "an array";
        return (type.IsValueType ? "a " : "an object ") + type.Name;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => LogText.Quote(element.GetString()),
        JsonValueKind.Number => LogText.Bound(element.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => element.ValueKind.ToString(),
    };

    // A field name comes from the file too: it is bounded like any value.
    private static string Field(string path) => LogText.Bound(path.StartsWith('.') ? path[1..] : path);

    private static string? FieldName(string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath) || jsonPath == "$") return null;
        return jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath.TrimStart('$');
    }

    private static string TrimPath(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return LogText.Bound((cut < 0 ? message : message[..cut]).TrimEnd(' ', '.', '|'));
    }

    /// <summary>The path of the last field the reader reached before the syntax error.</summary>
    private static string? FieldBeforeError(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var stack = new List<string>();
        string? pending = null;
        string? last = null;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pending = reader.GetString();
                        last = string.Join(".", stack.Append(pending!));
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        if (pending != null) stack.Add(pending);
                        else if (stack.Count > 0 || reader.CurrentDepth > 0) stack.Add("[]");
                        pending = null;
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                        pending = null;
                        break;
                    default:
                        pending = null;
                        break;
                }
            }
        }
        catch (JsonException)
        {
            return last;
        }
        return last;
    }

    private static JsonSerializerOptions CreateOptions(Func<ConfigReferences> references, IJsonTypeInfoResolver? records)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            RespectNullableAnnotations = true,
            TypeInfoResolver = records == null ? ConfigJsonContext.Default : JsonTypeInfoResolver.Combine(ConfigJsonContext.Default, records),
        };
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new ConfigReferenceConverterFactory(references));
        options.MakeReadOnly();
        return options;
    }
}
