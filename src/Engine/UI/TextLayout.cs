namespace Quorlan.Engine.UI;

/// <summary>
/// The lines of one label at the size and width it is drawn: split at line breaks and, when wrapping, at spaces
/// (a word longer than the line is broken between letters). Kept until the text, size, width, weight or font
/// measurements change, so an unchanged label costs a comparison per frame.
/// </summary>
public sealed class TextLayout
{
    public const float LineSpacing = 1.15f;

    private readonly List<TextLine> _lines = new();
    private string? _text;
    private int _pixelSize = -1;
    private float _width = -1;
    private bool _wrap;
    private bool _bold;
    private IFontMetrics? _metrics;
    private int _metricsVersion;

    public IReadOnlyList<TextLine> Lines => _lines;
    public string Text => _text ?? "";
    public int PixelSize => _pixelSize;
    public float LineHeight => _pixelSize * LineSpacing;
    public float Height => LineHeight * _lines.Count;
    /// <summary>How many times the lines were worked out.</summary>
    public int Builds { get; private set; }

    /// <summary>Lays the text out again only if something it depends on changed; true when it did.</summary>
    public bool Update(string text, int pixelSize, float width, bool wrap, bool bold, IFontMetrics metrics)
    {
        // Width is compared in whole pixels: sub-pixel jitter of a rect must not re-wrap every frame.
        var w = MathF.Round(width);
        // Equal text counts as unchanged: a screen that sets the same words every frame costs a comparison.
        if (string.Equals(text, _text, StringComparison.Ordinal) && pixelSize == _pixelSize && w == _width && wrap == _wrap && bold == _bold &&
            ReferenceEquals(metrics, _metrics) && metrics.Version == _metricsVersion)
            return false;
        _text = text;
        _pixelSize = pixelSize;
        _width = w;
        _wrap = wrap;
        _bold = bold;
        _metrics = metrics;
        _metricsVersion = metrics.Version;
        Build(text.AsSpan(), metrics);
        Builds++;
        return true;
    }

    private void Build(ReadOnlySpan<char> text, IFontMetrics metrics)
    {
        _lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text[start..].IndexOf('\n');
            var paragraphEnd = end < 0 ? text.Length : start + end;
            var length = paragraphEnd - start;
            // Windows line ends leave a carriage return before the break.
            if (length > 0 && text[paragraphEnd - 1] == '\r') length--;
            Paragraph(text, start, length, metrics);
            if (end < 0) break;
            start = paragraphEnd + 1;
        }
    }

    private void Paragraph(ReadOnlySpan<char> text, int start, int length, IFontMetrics metrics)
    {
        var whole = Measure(text, start, length, metrics);
        if (!_wrap || whole <= _width || length == 0)
        {
            _lines.Add(new TextLine(start, length, whole));
            return;
        }
        var end = start + length;
        var lineStart = start;
        while (lineStart < end)
        {
            // Grow the line word by word while it fits.
            var lineEnd = lineStart;
            var lineWidth = 0f;
            var i = lineStart;
            while (i < end)
            {
                var wordEnd = i;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                var width = Measure(text, lineStart, wordEnd - lineStart, metrics);
                if (width > _width && lineEnd > lineStart) break;
                if (width > _width)
                {
                    // A single word wider than the line: as many letters as fit, at least one.
                    var fit = lineStart + 1;
                    while (fit < wordEnd && Measure(text, lineStart, fit + 1 - lineStart, metrics) <= _width) fit++;
                    lineEnd = fit;
                    lineWidth = Measure(text, lineStart, fit - lineStart, metrics);
                    break;
                }
                lineEnd = wordEnd;
                lineWidth = width;
                i = wordEnd;
            }
            _lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
            lineStart = lineEnd;
            // The spaces where a line breaks belong to neither line.
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private float Measure(ReadOnlySpan<char> text, int start, int length, IFontMetrics metrics)
    {
        // Spaces at the end of a line take no room.
        while (length > 0 && text[start + length - 1] == ' ') length--;
        return length == 0 ? 0 : metrics.Measure(text.Slice(start, length), _pixelSize, _bold);
    }
}
