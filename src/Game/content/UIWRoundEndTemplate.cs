using System.Numerics;
using Marrowind.Quorlan.UI;
using Ovakit.FrameworkUI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using R3;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The result: the level dims, the headline (and on a win the reward) drops in from the top on a dark card while
/// the continue button rises from the bottom. Enter or Space press continue too.
/// </summary>
public static class UIWRoundEndTemplate
{
    public const string Name = nameof(UIWRoundEnd);
    public const string ContinueButtonName = "ContinueButton";
    public const string WinHeadline = "COMPLETE!";
    public const string LoseHeadline = "FAILED";
    public const string CardName = "Card";

    /// <summary>
    /// Nearly opaque: the field, the piece, the enemy and the captured cells still falling must not show through
    /// the texts on it.
    /// </summary>
    public static readonly Color CardColor = new(0.05f, 0.06f, 0.12f, 0.96f);

    // From above the level line to below the hint and the reward, in the top content's middle.
    private const float CardTop = 420f;
    private const float CardBottom = -170f;

    public static readonly Template Template = new(Name, root =>
    {
        var window = root.AddComponent<UIWRoundEnd>();
        var dim = Child(root, "Dim");
        RectTransform.Of(dim).Stretch();
        Image(dim, Dim);
        var dimGroup = dim.AddComponent<CanvasGroup>();
        var content = UIStyle.Root(root);

        var top = Child(content, "Top");
        var topRect = RectTransform.Of(top);
        topRect.Stretch();
        Card(top);
        var win = Child(top, "WinVariant");
        RectTransform.Of(win).Stretch();
        window.WinLevelText = LevelLine(win);
        Headline(win, WinHeadline, UIStyle.Win);
        var reward = Child(win, "Reward");
        Place(reward, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(380, 150));
        GlassPanel(reward, Glass, Pill);
        var coin = IconImage(reward, "CoinIcon", "coin", 96f, Coin);
        Place(coin.GameObject, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(96, 96));
        var amount = Child(reward, "Amount");
        var amountRect = RectTransform.Of(amount);
        amountRect.Stretch();
        amountRect.OffsetMin = new Vector2(140, 0);
        amountRect.OffsetMax = new Vector2(-30, 0);
        window.WinRewardText = Label(amount, "RewardText", "+0", 88f, Text);

        var lose = Child(top, "LoseVariant");
        RectTransform.Of(lose).Stretch();
        window.LoseLevelText = LevelLine(lose);
        Headline(lose, LoseHeadline, UIStyle.Lose);
        var hint = Child(lose, "Hint");
        Place(hint, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(900, 90));
        window.LoseHintText = Label(hint, "HintText", UIWRoundEnd.NothingClaimedHint, 48f, TextSoft, bold: false);
        window.WinVariant = win;
        window.LoseVariant = lose;

        var bottom = Child(content, "Bottom");
        var bottomRect = RectTransform.Of(bottom);
        bottomRect.Stretch();
        var next = Child(bottom, ContinueButtonName);
        Place(next, new Vector2(0.5f, 0f), new Vector2(0, 320), new Vector2(640, 180));
        var button = Button(next, Accent, Pill);
        Label(next, "ContinueText", "CONTINUE", 72f, AccentDark);
        button.OnClickAsObservable().Subscribe(window, static (_, w) => w.OnContinueButtonClick());
        next.AddComponent<UIKeyboardButton>().Keys = [Key.Return, Key.Space];

        var transition = root.AddComponent<UIVerticalMovementInDifferentDirections>();
        transition.topContent = topRect;
        transition.bottomContent = bottomRect;
        transition.background = dimGroup;
    });

    // Across the window, a margin from its sides: a landscape window's wider card keeps room for texts that stop
    // shrinking at the smallest readable size.
    private static void Card(GameObject top)
    {
        var card = Child(top, CardName);
        var rect = RectTransform.Of(card);
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(Margin, CardBottom);
        rect.OffsetMax = new Vector2(-Margin, CardTop);
        GlassPanel(card, CardColor, CardShape);
    }

    private static readonly Sprite CardShape = Sprite.Rounded("Card", 56f);

    private static TextLabel LevelLine(GameObject variant)
    {
        var line = Child(variant, "Level");
        // Measured from the variant's centre, the rows stack without overlap: level 285 to 375,
        // headline 60 to 280, reward -115 to 35. A taller row means shifting its neighbours.
        Place(line, new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(900, 90));
        return Label(line, "LevelText", "LEVEL 1", 64f, TextSoft);
    }

    private static void Headline(GameObject variant, string text, Color color)
    {
        var headline = Child(variant, "Headline");
        Place(headline, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(1040, 220));
        Label(headline, "HeadlineText", text, 140f, color, shadow: true);
    }
}
