/*
 * Builds one pill hung from the top centre and gives its label to the UIPLevelIndicator panel as
 * CurrentLevelText.
 */
using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>"LEVEL n" in a pill at the top centre, over the menu and during play.</summary>
public static class UIPLevelIndicatorTemplate
{
    public const string Name = nameof(UIPLevelIndicator);
    /// <summary>
    /// UIPMoneyIndicatorTemplate subtracts half of this (185) to find its own pill's greatest
    /// width, so widening this pill lowers that limit.
    /// </summary>
    public const float PillWidth = 370f;

    public static readonly Template Template = new(Name, root =>
    {
        var panel = root.AddComponent<UIPLevelIndicator>();
        var content = UIStyle.Root(root);
        var pill = Child(content, "LevelPill");
        Place(pill, new Vector2(0.5f, 1f), new Vector2(0, -Margin), new Vector2(PillWidth, TopBarHeight));
        GlassPanel(pill, Glass, Pill);
        panel.CurrentLevelText = Label(pill, "LevelText", "LEVEL 1", 66f, Text);
    });
}
