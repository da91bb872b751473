using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>The coin and the player's money in a pill at the top right.</summary>
public static class UIPMoneyIndicatorTemplate
{
    public const string Name = nameof(UIPMoneyIndicator);

    public static readonly Template Template = new(Name, root =>
    {
        var panel = root.AddComponent<UIPMoneyIndicator>();
        var content = UIStyle.Root(root);
        var pill = Child(content, "MoneyPill");
        var pillRect = Place(pill, new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(270, TopBarHeight));
        GlassPanel(pill, Glass, Pill);
        var coin = IconImage(pill, "CoinIcon", "coin", 84f, Coin);
        Place(coin.GameObject, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(84, 84));
        var amount = Child(pill, "Amount");
        var rect = RectTransform.Of(amount);
        rect.Stretch();
        rect.OffsetMin = new Vector2(120, 0);
        rect.OffsetMax = new Vector2(-36, 0);
        panel.CurrentMoneyText = Label(amount, "MoneyText", "0", 62f, Text, alignment: TextAlignment.Right);
        // Up to a gap of 20 before the level pill at the top centre of the narrowest (portrait) canvas.
        var maxWidth = UIStyle.ReferenceWidth / 2 - Margin - UIPLevelIndicatorTemplate.PillWidth / 2 - 20;
        panel.FitIn(pillRect, maxWidth, 120 + 36);
    });
}
