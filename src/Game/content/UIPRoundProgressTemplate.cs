using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// A slim bar under the level pill: its full length is the round's goal, marked at the end with a star; under it
/// the share claimed so far and the goal in words.
/// </summary>
public static class UIPRoundProgressTemplate
{
    public const string Name = nameof(UIPRoundProgress);
    public const float BarWidth = 620f;
    public const float BarHeight = 30f;
    public const float StarSize = 64f;
    public const float StarReach = 52f;

    public static readonly Template Template = new(Name, root => Build(root));

    /// <summary>The panel on <paramref name="root"/>; <paramref name="withText"/> is the authored switch of the share label.</summary>
    public static void Build(GameObject root, bool withText = true)
    {
        var panel = root.AddComponent<UIPRoundProgress>();
        panel.WithText = withText;
        var content = UIStyle.Root(root);
        var holder = Child(content, "Progress");
        // The bar and the star reaching past its end sit in the middle together.
        Place(holder, new Vector2(0.5f, 1f), new Vector2(-StarReach / 2, -Margin - TopBarHeight - 44), new Vector2(BarWidth, 64));

        var track = Child(holder, "Track");
        Place(track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight));
        Image(track, Glass, Pill);
        var fill = Child(track, "Fill");
        RectTransform.Of(fill).Stretch();
        var fillImage = Image(fill, Accent, Pill);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = 0;
        fillImage.FillAmount = 0f;
        panel.FillImage = fillImage;

        var goal = IconImage(holder, "GoalStar", "star", StarSize, Accent);
        Place(goal.GameObject, new Vector2(1f, 0.5f), new Vector2(StarReach, 0), new Vector2(StarSize, StarSize));
        var label = Child(holder, "ShareLabel");
        Place(label, new Vector2(0.5f, 0f), new Vector2(0, -60), new Vector2(BarWidth, 60));
        panel.ProgressText = Label(label, "ShareText", "", 40f, Text, shadow: true);
    }
}
