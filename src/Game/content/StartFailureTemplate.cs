using System.Numerics;
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The screen of a start that failed: a canvas over everything (the loader included), a plain dark backdrop that
/// takes every click, the title, the problems and a quit button (Enter, Space and Escape press it too). It uses
/// no record, so it shows whichever record broke.
/// </summary>
public static class StartFailureTemplate
{
    public const int SortOrder = LoaderTemplate.SortOrder + 10;

    /// <summary>Puts the screen up with <paramref name="problems"/> listed.</summary>
    public static void Show(IReadOnlyList<string> problems) =>
        Template.Instantiate().GetComponent<StartFailureScreen>()?.Show(problems);

    public static readonly Template Template = new("StartFailure", root =>
    {
        root.Layer = Layers.UI;
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        RectTransform.Of(root);
        var screen = root.AddComponent<StartFailureScreen>();

        var backdrop = UIStyle.Child(root, "Backdrop");
        RectTransform.Of(backdrop).Stretch();
        UIStyle.Image(backdrop, LoaderTemplate.Backdrop, catchesPointer: true);

        var title = UIStyle.Child(root, "Title");
        UIStyle.Place(title, new Vector2(0.5f, 0.5f), new Vector2(0, 560), new Vector2(960, 120));
        UIStyle.Label(title, "TitleText", StartFailureScreen.Title, 72f, UIStyle.Lose);

        var details = UIStyle.Child(root, "Details");
        UIStyle.Place(details, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(960, 880));
        var text = UIStyle.Label(details, "DetailsText", "", 34f, Color.White, bold: false, alignment: TextAlignment.TopLeft);
        text.WordWrap = true;
        screen.Details = text;

        var quit = UIStyle.Child(root, "QuitButton");
        UIStyle.Place(quit, new Vector2(0.5f, 0.5f), new Vector2(0, -600), new Vector2(420, 150));
        var button = UIStyle.Button(quit, UIStyle.Accent, UIStyle.Pill);
        UIStyle.Label(quit, "QuitText", StartFailureScreen.QuitLabel, 64f, UIStyle.AccentDark);
        quit.AddComponent<UIKeyboardButton>().Keys = [Key.Return, Key.Space, Key.Escape];
        screen.QuitButton = button;
    });
}
