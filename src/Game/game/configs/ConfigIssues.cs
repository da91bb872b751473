namespace Marrowind.Quorlan.Configs;

/// <summary>What checking one record found: errors make the record unusable; adjustments are values a record's
/// validation changed and are reported as warnings; left-out entries are list entries the record loads without.</summary>
public sealed class ConfigIssues
{
    private readonly List<(string Field, string Text)> _errors = new();
    private readonly List<(string Field, string Text)> _adjustments = new();
    private readonly List<(string ArrayPath, int Index, string Field, string? Text)> _leftOut = new();
    private readonly List<string> _unknown = new();
    private readonly List<(string Field, string Text)> _missing = new();

    public IReadOnlyList<(string Field, string Text)> Errors => _errors;
    public IReadOnlyList<(string Field, string Text)> Adjustments => _adjustments;
    /// <summary>List entries dropped from the record (reported as errors; the record still loads without them).</summary>
    public IReadOnlyList<(string ArrayPath, int Index, string Field, string? Text)> LeftOut => _leftOut;
    public bool HasErrors => _errors.Count > 0;
    /// <summary>Fields the record does not have; ignored with a warning.</summary>
    public IReadOnlyList<string> UnknownFields => _unknown;
    /// <summary>Fields the file leaves out, with the default each keeps; a warning apiece.</summary>
    public IReadOnlyList<(string Field, string Text)> MissingFields => _missing;

    public void Error(string field, string text) => _errors.Add((field, text));
    public void Adjusted(string field, string text) => _adjustments.Add((field, text));
    public void Unknown(string field) => _unknown.Add(field);
    public void Missing(string field, string text) => _missing.Add((field, text));
    /// <summary>Drops a list entry; a null <paramref name="text"/> drops it without a line (it was reported elsewhere).</summary>
    public void LeaveOut(string arrayPath, int index, string field, string? text) => _leftOut.Add((arrayPath, index, field, text));
}
