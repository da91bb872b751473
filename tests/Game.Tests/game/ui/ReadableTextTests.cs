using Marrowind.Quorlan.Content;
using Quorlan.Engine.UI;

namespace Quorlan.Game.Tests.Screens;

/// <summary>The shipped screens' texts, laid out as the renderer lays them out, at the window sizes a player uses.</summary>
public class ReadableTextTests
{
    private sealed class Metrics : IFontMetrics
    {
        public int Version => 0;
        public float Measure(ReadOnlySpan<char> text, int pixelSize, bool bold) => text.Length * pixelSize * 0.6f;
    }

    /// <summary>Every text drawn this frame, with the pixel size it is drawn at.</summary>
    private static List<(string Text, int Pixels, float Wanted)> Drawn(ShippedScreens game)
    {
        var list = new CanvasDrawList();
        list.Build(UIWorld.Current, new Metrics());
        var scale = game.UI.MainCanvasScaler!.ComputeScaleFactor(game.Screen.Width, game.Screen.Height);
        return list.Items.Select(i => i.Graphic).OfType<TextLabel>()
            .Select(l => (l.Text, l.Layout.PixelSize, l.FontSize * scale)).ToList();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    public void No_text_of_the_menu_the_round_or_either_result_is_drawn_under_the_smallest_readable_size(int width, int height)
    {
        using var game = new ShippedScreens();
        (game.Screen.Width, game.Screen.Height) = (width, height);
        game.StartAtMenu();
        var seen = new List<(string Text, int Pixels, float Wanted)>();
        seen.AddRange(Drawn(game));
        game.Play();
        game.Step(30);
        seen.AddRange(Drawn(game));
        game.FinishRound(won: false);
        seen.AddRange(Drawn(game));
        game.Continue();
        game.Play();
        game.FinishRound(won: true);
        seen.AddRange(Drawn(game));

        Assert.Contains(seen, t => t.Text == "claim the ground, dodge the enemy");
        Assert.Contains(seen, t => t.Text.Contains("claimed", StringComparison.Ordinal));
        Assert.Contains(seen, t => t.Text == UIWRoundEndTemplate.LoseHeadline);
        Assert.Contains(seen, t => t.Text == UIWRoundEndTemplate.WinHeadline);
        Assert.All(seen, t => Assert.True(t.Pixels >= UIStyle.MinTextPixels, $"'{t.Text}' is drawn at {t.Pixels} px at {width}x{height}"));
        // Only texts the layout would draw too small are lifted; the others keep the layout's proportions.
        Assert.All(seen.Where(t => t.Wanted >= UIStyle.MinTextPixels + 1), t => Assert.InRange(t.Pixels, t.Wanted - 1, t.Wanted + 1));
    }
}
