/*
 * Checks how text is split into lines and when a layout is rebuilt. The fake metrics make each
 * character half the pixel size wide, so expected breaks can be worked out by hand, and they count
 * their calls so that a skipped rebuild shows. Each test makes its own layout, because Update
 * compares its inputs with those of the call before.
 */
using Quorlan.Engine.UI;

namespace Quorlan.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character is half the pixel size wide.</summary>
    private sealed class HalfWidth : IFontMetrics
    {
        public int Measured;
        public int Version { get; set; }
        public float Measure(ReadOnlySpan<char> text, int pixelSize, bool bold)
        {
            // Counts calls, not characters, so an equal count before and after an Update means
            // nothing was measured.
            Measured++;
            return text.Length * pixelSize * 0.5f;
        }
    }

    private static string[] Lines(TextLayout layout) => layout.Lines.Select(l => layout.Text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    // 20 px text: 10 px a character.
    [InlineData("play the next level", 1000f, true, new[] { "play the next level" })]
    [InlineData("play the next level", 100f, true, new[] { "play the", "next level" })]
    [InlineData("play the next level", 100f, false, new[] { "play the next level" })]
    [InlineData("one\ntwo three", 1000f, true, new[] { "one", "two three" })]
    [InlineData("windows\r\nline", 1000f, true, new[] { "windows", "line" })]
    [InlineData("extraordinarily long", 60f, true, new[] { "extrao", "rdinar", "ily", "long" })]
    [InlineData("a  b", 10f, true, new[] { "a", "b" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void Lines_break_at_line_ends_and_at_spaces_to_fit_the_width(string text, float width, bool wrap, string[] expected)
    {
        // At 10 px a character and a width of 100, "next level" fits exactly with 10 characters,
        // while "play the next" would need 130. At 60, a word longer than six characters is cut
        // inside.
        var layout = new TextLayout();
        layout.Update(text, 20, width, wrap, false, new HalfWidth());
        Assert.Equal(expected, Lines(layout));
        // Unwrapped lines may run past the width, so the limit holds only with wrap on.
        Assert.All(layout.Lines, l => Assert.True(!wrap || l.Width <= Math.Max(width, 10f)));
    }

    [Fact]
    public void The_width_of_a_wrapped_line_leaves_out_the_space_where_it_breaks()
    {
        var layout = new TextLayout();
        layout.Update("ab cd", 20, 30f, true, false, new HalfWidth());
        // "ab cd" needs 50 px and breaks at the space. "ab" counts 20, not the 30 it would have
        // with that space.
        Assert.Equal(new[] { 20f, 20f }, layout.Lines.Select(l => l.Width));
    }

    [Fact]
    public void An_unchanged_label_is_not_laid_out_again_and_any_input_change_is()
    {
        var metrics = new HalfWidth();
        var layout = new TextLayout();
        var text = "Level 12";
        Assert.True(layout.Update(text, 40, 300.2f, true, false, metrics));
        var measured = metrics.Measured;
        // 299.9 and 300.2 both round to 300, and this difference must not cause a rebuild.
        Assert.False(layout.Update(text, 40, 299.9f, true, false, metrics));
        // The same words in a new string are no change either.
        Assert.False(layout.Update(string.Concat("Level ", "12"), 40, 300, true, false, metrics));
        Assert.Equal(measured, metrics.Measured);

        // From here each call changes one input: text, size, width, bold, and last the version of
        // the same metrics object.
        Assert.True(layout.Update("Level 13", 40, 300, true, false, metrics));
        Assert.True(layout.Update("Level 13", 41, 300, true, false, metrics));
        Assert.True(layout.Update("Level 13", 41, 200, true, false, metrics));
        Assert.True(layout.Update("Level 13", 41, 200, true, true, metrics));
        metrics.Version++;
        Assert.True(layout.Update("Level 13", 41, 200, true, true, metrics));
        // The first layout and the five changes make six; the two unchanged calls add none.
        Assert.Equal(6, layout.Builds);
    }
}
