using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// A slim bar under the level pill: its full length is the round's goal, marked at the end with a star and the
/// goal's percentage.
/// </summary>
public static class UIPRoundProgressTemplate
{
    public const string Name = nameof(UIPRoundProgress);
    public const float BarWidth = 620f;
    public const float BarHeight = 30f;

    public static readonly Template Template = new(Name, root => Build(root));

    /// <summary>The panel on <paramref name="root"/>; <paramref name="withText"/> is the authored switch of the goal label.</summary>
    public static void Build(GameObject root, bool withText = true)
    {
        var panel = root.AddComponent<UIPRoundProgress>();
        panel.WithText = withText;
        var content = UIStyle.Root(root);
        var holder = Child(content, "Progress");
        Place(holder, new Vector2(0.5f, 1f), new Vector2(-85, -Margin - TopBarHeight - 44), new Vector2(BarWidth, 64));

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

        var goal = IconImage(holder, "GoalStar", "star", 64f, Accent);
        Place(goal.GameObject, new Vector2(1f, 0.5f), new Vector2(52, 0), new Vector2(64, 64));
        var label = Child(holder, "GoalLabel");
        Place(label, new Vector2(1f, 0.5f), new Vector2(170, 0), new Vector2(110, 64));
        panel.ProgressText = Label(label, "GoalText", "", 40f, Text, alignment: TextAlignment.Left);
        panel.ProgressText.GameObject.AddComponent<UIGoalLabel>();
    }
}
