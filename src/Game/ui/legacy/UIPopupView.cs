/*
 * Finds the pop-up's two parts by name during initialisation, before the base step runs, so that
 * whatever the step starts can already read them.
 */
using Quorlan.Engine;
using Quorlan.Engine.UI;

namespace Marrowind.FrameworkUI;

/// <summary>A pop-up: a "Background" and a "Content" child animated separately.</summary>
public class UIPopupView : UIBaseView
{
    public RectTransform? Background { get; protected set; }
    public RectTransform? Content { get; protected set; }

    public override void Initialize(UIBaseCanvas canvas)
    {
        Background = DirectChild("Background");
        Content = DirectChild("Content");
        base.Initialize(canvas);
    }

    /// <summary>
    /// Looks at direct children only and takes the first exact name match; null means there is
    /// none.
    /// </summary>
    private RectTransform? DirectChild(string name)
    {
        foreach (var child in GameObject.Transform.Children)
            if (child.GameObject.Name == name) return RectTransform.Of(child.GameObject);
        return null;
    }
}
