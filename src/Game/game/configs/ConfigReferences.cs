namespace Marrowind.Quorlan.Configs;

/// <summary>
/// Resolves the names that configuration files use for authored objects (templates, materials). Each kind of
/// object has a registry of names; a kind can also be given a lookup, so the game plugs in its own catalogue
/// once those objects exist. A name that neither knows is an error in the file that used it.
/// </summary>
public sealed class ConfigReferences
{
    private readonly Dictionary<Type, Kind> _kinds = new();

    /// <summary>Declares <typeparamref name="T"/> as a kind of object that files refer to by name.</summary>
    public ConfigReferences Declare<T>(string kindName) where T : class
    {
        if (!_kinds.ContainsKey(typeof(T))) _kinds[typeof(T)] = Kind.Of<T>(kindName);
        return this;
    }

    /// <summary>Adds (or replaces) one named object; declares its kind if needed.</summary>
    public ConfigReferences Register<T>(string name, T item) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(item);
        GetOrDeclare<T>().Named[name] = item;
        return this;
    }

    /// <summary>Plugs a lookup in for <typeparamref name="T"/>; asked for names the registry does not hold.</summary>
    public ConfigReferences UseLookup<T>(Func<string, T?> lookup) where T : class
    {
        ArgumentNullException.ThrowIfNull(lookup);
        GetOrDeclare<T>().Lookup = name => lookup(name);
        return this;
    }

    /// <summary>
    /// Plugs in which names of <typeparamref name="T"/> were refused where their objects are made (and reported
    /// there): a list that leaves unknown names out drops these without a second line.
    /// </summary>
    public ConfigReferences UseRefused<T>(Func<string, bool> isRefused) where T : class
    {
        ArgumentNullException.ThrowIfNull(isRefused);
        GetOrDeclare<T>().IsRefused = isRefused;
        return this;
    }

    public bool IsDeclared(Type type) => _kinds.ContainsKey(type);

    internal bool IsRefused(Type type, string name) =>
        _kinds.TryGetValue(type, out var kind) && kind.IsRefused?.Invoke(name) == true;

    /// <summary>The word used for this kind in log lines ("template", "material").</summary>
    public string KindName(Type type) => _kinds.TryGetValue(type, out var k) ? k.Name : type.Name;

    public bool TryResolve<T>(string name, out T? item) where T : class
    {
        var found = Resolve(typeof(T), name);
        item = found as T;
        return item != null;
    }

    internal object? Resolve(Type type, string name)
    {
        if (!_kinds.TryGetValue(type, out var kind)) return null;
        if (kind.Named.TryGetValue(name, out var item)) return item;
        return kind.Lookup?.Invoke(name);
    }

    private Kind GetOrDeclare<T>() where T : class
    {
        if (!_kinds.TryGetValue(typeof(T), out var kind))
            _kinds[typeof(T)] = kind = Kind.Of<T>(typeof(T).Name.ToLowerInvariant());
        return kind;
    }

    /// <summary>The JSON converter that reads a name of this kind; made from the kind's declaration, so no
    /// converter type is built at run time.</summary>
    internal System.Text.Json.Serialization.JsonConverter? CreateConverter(Type type, Func<ConfigReferences> references) =>
        _kinds.TryGetValue(type, out var kind) ? kind.MakeConverter(references) : null;

    private sealed class Kind(string name, Func<Func<ConfigReferences>, System.Text.Json.Serialization.JsonConverter> makeConverter)
    {
        public static Kind Of<T>(string name) where T : class =>
            new(name, static references => new ConfigReferenceConverter<T>(references));

        public string Name { get; } = name;
        public Func<Func<ConfigReferences>, System.Text.Json.Serialization.JsonConverter> MakeConverter { get; } = makeConverter;
        public Dictionary<string, object> Named { get; } = new(StringComparer.Ordinal);
        public Func<string, object?>? Lookup { get; set; }
        public Func<string, bool>? IsRefused { get; set; }
    }
}
