using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.Quorlan.UI;

/// <summary>The on-screen joystick's look: a base placed where the touch is and a handle moved inside it.</summary>
public sealed class UIElementJoystick : MBWithLog
{
    private GameObject? _joystickObject;
    private RectTransform? _wholeJoystickRT;
    private RectTransform? _joystickHandleRT;
    private RectTransform? _handleZone;

    public GameObject? JoystickObject { get => _joystickObject; set => _joystickObject = value; }
    public RectTransform? WholeJoystickRT { get => _wholeJoystickRT; set => _wholeJoystickRT = value; }
    public RectTransform? JoystickHandleRT { get => _joystickHandleRT; set => _joystickHandleRT = value; }
    public RectTransform? HandleZone { get => _handleZone; set => _handleZone = value; }

    protected override void OnEnable() => HideJoystick();

    public void ShowJoystick(Vector2 position)
    {
        _joystickObject?.SetActive(true);
        SetPosition(position);
    }

    public void HideJoystick() => _joystickObject?.SetActive(false);

    public void SetPosition(Vector2 position)
    {
        if (_wholeJoystickRT != null) _wholeJoystickRT.AnchoredPosition = position;
    }

    /// <summary>A deflection of length 1 puts the handle half the base's height from its centre.</summary>
    public void SetHandle(Vector2 normalizedOffset)
    {
        if (_joystickHandleRT == null || _handleZone == null) return;
        var r = _handleZone.LocalRect.Height / 2f;
        var offset = normalizedOffset * r;
        // The canvas lays rectangles out by anchored position; the handle is centred on its anchors, so both agree.
        _joystickHandleRT.AnchoredPosition = offset;
        _joystickHandleRT.Transform.LocalPosition = new Vector3(offset, 0f);
    }
}
