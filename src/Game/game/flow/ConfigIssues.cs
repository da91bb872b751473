namespace Marrowind.Quorlan.Configs;

/// <summary>What checking one record found: errors make the record unusable; adjustments are values a record's
/// validation changed and are reported as warnings.</summary>
public sealed class ConfigIssues
{
    private readonly List<(string Field, string Text)> _errors = new();
    private readonly List<(string Field, string Text)> _adjustments = new();

    public IReadOnlyList<(string Field, string Text)> Errors => _errors;
    public IReadOnlyList<(string Field, string Text)> Adjustments => _adjustments;
    public bool HasErrors => _errors.Count > 0;

    public void Error(string field, string text) => _errors.Add((field, text));
    public void Adjusted(string field, string text) => _adjustments.Add((field, text));
}
