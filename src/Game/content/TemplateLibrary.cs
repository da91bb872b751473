using Quorlan.Engine;

namespace Marrowind.Quorlan.Content;

/// <summary>The authored templates by name, for records that refer to a template by its name.</summary>
public static class TemplateLibrary
{
    private static readonly RuntimeLocal<Dictionary<string, Template>> _templates =
        new(static () => new Dictionary<string, Template>(StringComparer.Ordinal));

    /// <summary>Adds or replaces the template under its name.</summary>
    public static Template Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _templates.Value[template.Name] = template;
        return template;
    }

    private static readonly RuntimeLocal<HashSet<string>> _refused = new(static () => new HashSet<string>(StringComparer.Ordinal));

    public static Template? Find(string name) => _templates.Value.GetValueOrDefault(name);

    /// <summary>Notes a name whose template could not be made and was already reported where it failed.</summary>
    public static void Refuse(string name) => _refused.Value.Add(name);

    public static bool IsRefused(string name) => _refused.Value.Contains(name);

    public static IReadOnlyCollection<string> Names => _templates.Value.Keys;
}
