/*
 * Plays a round to its result and checks, in the draw list, that the result's texts lie on the
 * card and come after it. Position in the list is drawing order, so a text with a higher index
 * than the card is painted over it. Each text's extent is worked out from its layout, which Build
 * fills using the wide metrics.
 */
using Marrowind.Quorlan.Content;
using Quorlan.Engine;
using Quorlan.Engine.UI;

namespace Quorlan.Game.Tests.Screens;

/// <summary>The card behind the result's texts, as the draw list hands it to the renderer.</summary>
public class ResultCardTests
{
    // Wider than the shipped font's letters, so a text that fits here fits on screen.
    private sealed class WideMetrics : IFontMetrics
    {
        public int Version => 0;
        public float Measure(ReadOnlySpan<char> text, int pixelSize, bool bold) => text.Length * pixelSize * 0.7f;
    }

    /// <summary>
    /// Walks up the parents from t, counting root itself as a match, and returns false once the
    /// chain ends or if t is null.
    /// </summary>
    private static bool Under(Transform? t, Transform root)
    {
        for (; t != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(960, 540, false)]
    [InlineData(960, 540, true)]
    public void Every_text_of_the_result_lies_on_a_nearly_opaque_card_drawn_before_it(int width, int height, bool won)
    {
        using var game = new ShippedScreens();
        (game.Screen.Width, game.Screen.Height) = (width, height);
        game.StartAtMenu();
        game.Play();
        game.FinishRound(won);

        var list = new CanvasDrawList();
        list.Build(UIWorld.Current, new WideMetrics());
        var items = list.Items.ToList();
        var window = game.RoundEnd.GameObject;
        // The card is the first drawn "Glass" whose parent carries the card's name; checking the
        // parent keeps other objects named "Glass" out. FindIndex gives -1 if there is none.
        var card = items.FindIndex(i => i.Graphic.GameObject.Name == "Glass" && i.Graphic.GameObject.Transform.Parent?.GameObject.Name == UIWRoundEndTemplate.CardName);
        Assert.True(card >= 0, "no card is drawn");
        Assert.True(items[card].Color.A >= 0.9f, $"the card's alpha is {items[card].Color.A}");
        var cardRect = items[card].Rect;
        // Takes the labels inside the result window, without shadows and without the continue
        // button's text, which is not held to the card.
        var texts = items.Select((item, index) => (item, index))
            .Where(t => t.item.Graphic is TextLabel && Under(t.item.Graphic.GameObject.Transform, window.Transform)
                        && !t.item.Graphic.GameObject.Name.EndsWith("Shadow", StringComparison.Ordinal)
                        && t.item.Graphic.GameObject.Name != "ContinueText")
            .ToList();
        Assert.Contains(texts, t => ((TextLabel)t.item.Graphic).Text == (won ? UIWRoundEndTemplate.WinHeadline : UIWRoundEndTemplate.LoseHeadline));
        Assert.True(texts.Count >= 3, $"{texts.Count} texts on the result");
        foreach (var (item, index) in texts)
        {
            var label = (TextLabel)item.Graphic;
            Assert.True(index > card, $"'{label.Text}' is drawn before the card");
            var r = item.Rect;
            var textWidth = label.Layout.Lines.Max(l => l.Width);
            // The text is taken as centred in its rectangle: 300 wide in a rectangle from 0 to
            // 400, it runs from 50 to 350.
            var (left, right) = (r.X + (r.Width - textWidth) / 2, r.X + (r.Width + textWidth) / 2);
            var (bottom, top) = (r.Y + (r.Height - label.Layout.Height) / 2, r.Y + (r.Height + label.Layout.Height) / 2);
            Assert.True(left >= cardRect.X && right <= cardRect.X + cardRect.Width && bottom >= cardRect.Y && top <= cardRect.Y + cardRect.Height,
                $"'{label.Text}' ({left}..{right} x {bottom}..{top}) runs off the card ({cardRect}) at {width}x{height}");
        }
    }
}
