/*
 * Drives a UIButton with a scripted pointer to check its clicks and its two press transitions. The
 * constructor makes a canvas and a button object carrying just an Image; each test adds the
 * UIButton and whatever else it needs. Press and Release feed the pointer and step a frame, and
 * further frames let the tweens finish before positions and scales are read.
 */
using System.Numerics;
using Marrowind.FrameworkUI;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Managers;

namespace Quorlan.Game.Tests.Legacy;

public sealed class UIButtonTests : ManagerTestBase
{
    private readonly ScriptedPointer _pointer;
    private readonly GameObject _buttonObject;

    public UIButtonTests()
    {
        // The cast makes the tests depend on a runtime whose platform supplies a ScriptedPointer;
        // with another pointer the constructor throws.
        _pointer = (ScriptedPointer)Runtime.Platform.Pointer;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        _buttonObject = new GameObject("Button", canvas.Transform);
        var rect = RectTransform.Of(_buttonObject);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(300, 300);
        _buttonObject.AddComponent<Image>();
    }

    /// <summary>
    /// The point has to fall within the 300 by 300 button. The step belongs to the press, since
    /// input set on the pointer has no effect on the button until a frame runs.
    /// </summary>
    private void Press() { _pointer.Press(new Vector2(540, 960)); Runtime.Step(LegacyKit.Frame); }
    private void Release() { _pointer.Release(new Vector2(540, 960)); Runtime.Step(LegacyKit.Frame); }

    [Fact]
    public void A_click_reaches_on_click_only_while_enabled()
    {
        var button = _buttonObject.AddComponent<UIButton>();
        var clicks = 0;
        button.onClick += () => clicks++;

        Press(); Release();
        // Of the three press and release pairs, the one made while disabled must be lost, which
        // leaves a count of 2.
        button.SetEnable(false);
        Press(); Release();
        button.SetEnable(true);
        Press(); Release();

        Assert.Equal(2, clicks);
        Assert.Same(RectTransform.Of(_buttonObject), button.RectTr);
    }

    [Fact]
    public void The_pressed_transition_pushes_the_face_down_by_its_offset_and_back_on_release()
    {
        var face = RectTransform.Of(new GameObject("Face", _buttonObject.Transform));
        face.AnchoredPosition = new Vector2(5, 40);
        // Deactivated while the transition gets its target and the button is added, so that both
        // are complete when the object becomes active.
        _buttonObject.SetActive(false);
        _buttonObject.AddComponent<UIButtonPressedTransition>().forward = face;
        _buttonObject.AddComponent<UIButton>();
        _buttonObject.SetActive(true);

        Press();
        Runtime.StepFrames(6);
        // The face moves down by 10, from 40 to 30, and keeps its own x of 5.
        Assert.Equal(new Vector2(5, 30), face.AnchoredPosition);
        Release();
        Runtime.StepFrames(6);
        Assert.Equal(new Vector2(5, 40), face.AnchoredPosition);
    }

    [Fact]
    public void The_scale_transition_shrinks_from_the_scale_it_started_with_and_a_quick_release_returns_there()
    {
        var target = RectTransform.Of(new GameObject("Icon", _buttonObject.Transform));
        target.GameObject.Transform.LocalScale = new Vector3(2, 2, 2);
        _buttonObject.SetActive(false);
        _buttonObject.AddComponent<UIButtonScaleTransition>().scaleRectTr = target;
        _buttonObject.AddComponent<UIButton>();
        _buttonObject.SetActive(true);

        Press();
        Runtime.StepFrames(8);
        // 1.94 is 0.97 of the starting scale of 2, so the shrink is relative to the start and not
        // to a scale of 1.
        Assert.Equal(1.94f, target.GameObject.Transform.LocalScale.X, 4);
        // Released halfway through a second press: the up tween wins and ends at the start scale.
        Release();
        Press();
        Runtime.Step(LegacyKit.Frame);
        Release();
        Runtime.StepFrames(10);
        // Exactly 2 is expected even though the second press came before the first release had
        // settled. A transition that took its base scale at press time would end slightly smaller.
        Assert.Equal(new Vector3(2, 2, 2), target.GameObject.Transform.LocalScale);
    }
}
