using System.Globalization;
using System.Text;

namespace Quorlan.Engine;

/// <summary>
/// Values echoed into log lines come from files anyone can edit: each is cut to a readable length and its control
/// bytes are written as escapes, so a line stays one short line whatever the file holds.
/// </summary>
public static class LogText
{
    public const int MaxLength = 80;
    public const string Ellipsis = "…";

    /// <summary>The value as a log line shows it: at most <see cref="MaxLength"/> characters, then "…".</summary>
    public static string Bound(string? value)
    {
        if (string.IsNullOrEmpty(value)) return value ?? "";
        var clean = true;
        foreach (var c in value)
            if (char.IsControl(c) || char.IsSurrogate(c)) { clean = false; break; }
        if (clean && value.Length <= MaxLength) return value;

        var text = new StringBuilder(Math.Min(value.Length, MaxLength + 8));
        var shown = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            string piece;
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                piece = value.Substring(i, 2);
                i++;
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                piece = c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                };
            }
            else piece = c.ToString();
            if (shown + piece.Length > MaxLength)
            {
                text.Append(Ellipsis);
                return text.ToString();
            }
            text.Append(piece);
            shown += piece.Length;
        }
        return text.ToString();
    }

    /// <summary>The value bounded and in double quotes.</summary>
    public static string Quote(string? value) => "\"" + Bound(value) + "\"";
}
