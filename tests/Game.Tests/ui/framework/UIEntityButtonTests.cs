/*
 * Sends scripted pointer presses at a window with two buttons and counts the clicks that the
 * manager publishes. The constructor works in a fixed order: the pointer goes into the runtime,
 * the template gets its buttons, and the manager is built from it and subscribed to, so that
 * _published counts from the start. The tests open the window and use ClickAt with the same shares
 * of the screen at which the buttons are anchored.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Managers;
using R3;
using Stavren.Core.UI;
using static Quorlan.Game.Tests.UI.UIFixtures;

namespace Quorlan.Game.Tests.UI;

/// <summary>Clicks go through the event system onto an entity made from its template.</summary>
public sealed class UIEntityButtonTests : ManagerTestBase
{
    private readonly ScriptedPointer _pointer = new();
    private readonly UIManager _ui;
    private readonly WindowA _window;
    private int _published;

    public UIEntityButtonTests()
    {
        Recreate(new PlatformServices { Pointer = _pointer });
        var template = TemplateFor<WindowA>(new Journal(), configure: w =>
        {
            AddButton(w.GameObject, "Left", new Vector2(0.25f, 0.5f), active: true);
            // A variant that starts hidden still counts.
            AddButton(w.GameObject, "Right", new Vector2(0.75f, 0.5f), active: false);
        });
        _ui = BuildManager(Config((template, true)), startFaded: false);
        _ui.UiButtonClicked.Subscribe(_ => _published++);
        Runtime.StepFrames(1);
        _window = _ui.ResolveUIEntity<WindowA>()!;
    }

    private static void AddButton(GameObject parent, string name, Vector2 anchor, bool active)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = RectTransform.Of(go);
        // With both anchors on one point, SizeDelta is the button's whole size and the anchor
        // alone decides where it sits in its parent.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = new Vector2(200, 200);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        go.SetActive(active);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the event system meets both states.
    /// </summary>
    private void ClickAt(float xShare, float yShare)
    {
        var p = new Vector2(Runtime.Platform.Screen.Width * xShare, Runtime.Platform.Screen.Height * yShare);
        _pointer.Press(p);
        Runtime.StepFrames(1);
        _pointer.Release(p);
        Runtime.StepFrames(1);
    }

    [Fact]
    public void Every_button_found_at_creation_publishes_one_click_on_the_manager()
    {
        Assert.Equal(new[] { "Left", "Right" }, _window.Buttons.Select(b => b.Name));
        _ui.OpenWindow(_window);
        ClickAt(0.25f, 0.5f);
        Assert.Equal(1, _published);
        _window.Transform.Find("Right")!.GameObject.SetActive(true);
        ClickAt(0.75f, 0.5f);
        Assert.Equal(2, _published);
        // Off the buttons nothing is published.
        ClickAt(0.5f, 0.9f);
        Assert.Equal(2, _published);
    }

    [Fact]
    public void A_binding_made_for_one_showing_ends_when_the_window_hides()
    {
        var bound = 0;
        _ui.OpenWindow(_window);
        _window.Buttons[0].OnClickAsObservable().Subscribe(_ => bound++).AddTo(_window.ButtonsBindingsDisposables);
        ClickAt(0.25f, 0.5f);
        _ui.HideWindow(_window, false);
        // Activated directly instead of through OpenWindow, so the button can be hit without a new
        // showing. The manager still counts this click, giving 2, while the binding from the first
        // showing stays at 1.
        _window.GameObject.SetActive(true);
        ClickAt(0.25f, 0.5f);
        Assert.Equal(1, bound);
        Assert.Equal(2, _published);
    }
}
