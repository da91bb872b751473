using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using Marrowind.FrameworkUI;
using Quorlan.Engine.Tweening;
using R3;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The main window: the blurred level behind, the game's name, and one big play button (Enter or Space press
/// it too). The level, money and settings panels come with it.
/// </summary>
public static class UIWMainTemplate
{
    public const string Name = nameof(UIWMain);
    public const string PlayButtonName = "PlayButton";
    /// <summary>Blur radius in canvas units of the reference screen.</summary>
    public const float BlurSize = 36f;
    /// <summary>Height of the play button's centre above the bottom of the safe area.</summary>
    public const float PlayCentreY = 600f;

    public static readonly Template Template = new(Name, root =>
    {
        var window = root.AddComponent<UIWMain>();
        window.AddAccompanyingPanel<UIPLevelIndicator>();
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        window.AddAccompanyingPanel<UIPSettings>();

        var blur = Child(root, "Blur");
        RectTransform.Of(blur).Stretch();
        var blurMaterial = new Material("UIBlur", new Color(0.72f, 0.75f, 0.84f));
        blurMaterial.SetFloat(UIWMain.BlurSizeProperty, BlurSize);
        Image(blur, Color.White).Material = blurMaterial;
        window.BlurObject = blur;
        // The safe area's content comes after the blur, so it draws over it.
        var content = UIStyle.Root(root);

        var title = Child(content, "Title");
        Place(title, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(1000, 200));
        Label(title, "TitleText", "QUORLAN", 136f, Text, shadow: true);
        var subtitle = Child(content, "Subtitle");
        Place(subtitle, new Vector2(0.5f, 1f), new Vector2(0, -600), new Vector2(1000, 80));
        Label(subtitle, "SubtitleText", "claim the ground, dodge the enemy", 46f, Text, bold: false, shadow: true);

        // Centred pivots, so the ring breathes and the button gives around their middles.
        var ring = Child(content, "PlayRing");
        Place(ring, new Vector2(0.5f, 0f), new Vector2(0, PlayCentreY), new Vector2(400, 400)).Pivot = new Vector2(0.5f, 0.5f);
        Image(ring, new Color(1f, 1f, 1f, 0.18f), Disc);
        var breathe = ring.AddComponent<UIScaleTween>();
        breathe._scaleTo = new Vector3(1.08f, 1.08f, 1f);
        breathe._duration = 0.9f;
        breathe._ease = Ease.InOutSine;
        var play = Child(content, PlayButtonName);
        Place(play, new Vector2(0.5f, 0f), new Vector2(0, PlayCentreY), new Vector2(340, 340)).Pivot = new Vector2(0.5f, 0.5f);
        var button = Button(play, Accent, Disc);
        IconImage(play, "PlayIcon", "play", 170f, AccentDark, new Vector2(12, 0));
        button.OnClickAsObservable().Subscribe(window, static (_, w) => w.OnPlayButtonClick());
        play.AddComponent<UIKeyboardButton>().Keys = [Key.Return, Key.Space];

        var caption = Child(content, "PlayCaption");
        Place(caption, new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(800, 90));
        Label(caption, "PlayCaptionText", "PLAY", 64f, Text, shadow: true);
    });
}
