/*
 * Nests the joystick so that position and size use different units: the outer object is placed in
 * screen pixels, while the ring and handle under it keep the canvas scale. The finished rects go
 * to a UIElementJoystick, which the UIPJoystick panel then holds.
 */
using System.Numerics;
using Marrowind.Quorlan.UI;
using Quorlan.Engine;
using static Marrowind.Quorlan.Content.UIStyle;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// A faint ring and handle shown where the finger goes down, following the drag. It lives in a screen-pixel
/// space, so the input manager's pointer positions place it directly.
/// </summary>
public static class UIPJoystickTemplate
{
    public const string Name = nameof(UIPJoystick);
    public const float BaseSize = 220f;

    public static readonly Template Template = new(Name, root =>
    {
        var panel = root.AddComponent<UIPJoystick>();
        UIStyle.Root(root);
        var space = Child(root, "PixelSpace");
        var pixels = space.AddComponent<UIScreenPixelSpace>();

        var whole = Child(space, "Joystick");
        // Anchored to the bottom-left corner with a centred pivot, so its position counts pixels
        // from that corner to the joystick's middle.
        var wholeRect = Place(whole, Vector2.Zero, Vector2.Zero, new Vector2(1, 1));
        wholeRect.Pivot = new Vector2(0.5f, 0.5f);
        var visible = Child(whole, "Visible");
        Place(visible, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Without this the 220-unit ring would be sized in screen pixels and look smaller on a
        // denser screen.
        pixels.KeepCanvasScale(visible.Transform);
        var zone = Child(visible, "Base");
        var zoneRect = Place(zone, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BaseSize, BaseSize));
        Image(zone, new Color(1f, 1f, 1f, 0.16f), Disc);
        var handle = Child(zone, "Handle");
        // A child of the ring, so its offset is measured from the ring's centre; 220 * 0.42 makes
        // it 92.4 across.
        var handleRect = Place(handle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BaseSize * 0.42f, BaseSize * 0.42f));
        Image(handle, new Color(1f, 1f, 1f, 0.55f), Disc);

        var element = whole.AddComponent<UIElementJoystick>();
        element.JoystickObject = visible;
        element.WholeJoystickRT = wholeRect;
        element.HandleZone = zoneRect;
        element.JoystickHandleRT = handleRect;
        panel.JoystickElement = element;
    });
}
