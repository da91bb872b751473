/*
 * Connects the input manager's joystick values to a UIElementJoystick while the panel is shown.
 * OnCreation fetches the manager, OnShowBegin hides the stick, and OnShowEnd picks one of the
 * three bindings. The subscriptions of a binding go into ShowtimeDisposables, so they belong to
 * one showing. Without a manager or an element nothing is bound and the stick stays hidden.
 */
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Core.UI;
using Stavren.Modules.Input;

namespace Marrowind.Quorlan.UI;

/// <summary>Shows the on-screen joystick as the input manager reads it, in one of three variants.</summary>
public sealed class UIPJoystick : UIWindowDependentPanel
{
    private UIElementJoystick? _joystickElement;
    private bool _dynamicVariant;
    private MInput? _input;

    public UIElementJoystick? JoystickElement { get => _joystickElement; set => _joystickElement = value; }
    public bool DynamicVariant { get => _dynamicVariant; set => _dynamicVariant = value; }

    protected override async Task OnCreation() => _input = await Managers.ResolveAsync<MInput>();

    protected override void OnShowBegin() => _joystickElement?.HideJoystick();

    protected override void OnShowEnd()
    {
        if (_input == null || _joystickElement == null) return;
        // The panel's own dynamic flag wins; the manager's preset-position setting matters only
        // when that flag is off.
        if (_dynamicVariant) BindDynamicVariant();
        else if (_input.StaticJoystickUsePresetAnchorPosition) BindStaticOnFixedPositionVariant();
        else BindStaticOnFirstTouchPositionVariant();
    }

    /// <summary>
    /// The base is placed once, from the start point at binding time, and stays visible between
    /// touches. Binding two variants in one showing would leave both sets of subscriptions moving
    /// the same stick.
    /// </summary>
    public void BindStaticOnFixedPositionVariant()
    {
        if (_input == null || _joystickElement == null) return;
        var joystick = _joystickElement;
        joystick.ShowJoystick(_input.StaticJoystickInputStartPoint.Value);
        // The stick is not hidden on release here, so the handle is put back to the centre (offset
        // zero) explicitly.
        _input.StaticJoystickInputActive
            .Where(static active => !active)
            .Subscribe(joystick, static (_, j) => j.SetHandle(default))
            .AddTo(ShowtimeDisposables);
        _input.CurrentStaticJoystickInput.Subscribe(joystick, static (v, j) => j.SetHandle(v)).AddTo(ShowtimeDisposables);
    }

    public void BindStaticOnFirstTouchPositionVariant()
    {
        if (_input == null || _joystickElement == null) return;
        var joystick = _joystickElement;
        var input = _input;
        joystick.HideJoystick();
        input.StaticJoystickInputActive
            .Subscribe((joystick, input), static (active, s) =>
            {
                // The start point is read at the moment input turns active, so the manager has to
                // set it before raising the flag.
                if (active) s.joystick.ShowJoystick(s.input.StaticJoystickInputStartPoint.Value);
                else s.joystick.HideJoystick();
            })
            .AddTo(ShowtimeDisposables);
        input.CurrentStaticJoystickInput.Subscribe(joystick, static (v, j) => j.SetHandle(v)).AddTo(ShowtimeDisposables);
    }

    public void BindDynamicVariant()
    {
        if (_input == null || _joystickElement == null) return;
        var joystick = _joystickElement;
        var input = _input;
        joystick.HideJoystick();
        input.DynamicJoystickInputActive
            .Subscribe((joystick, input), static (active, s) =>
            {
                if (active) s.joystick.ShowJoystick(s.input.DynamicJoystickInputStartPoint.Value);
                else s.joystick.HideJoystick();
            })
            .AddTo(ShowtimeDisposables);
        input.CurrentDynamicJoystickInput.Subscribe(joystick, static (v, j) => j.SetHandle(v)).AddTo(ShowtimeDisposables);
        // The anchor moves while the finger drags beyond its distance; the base follows it every frame.
        Observable.EveryUpdate()
            .Subscribe((joystick, input), static (_, s) => s.joystick.SetPosition(s.input.DynamicJoystickInputStartPoint.Value))
            .AddTo(ShowtimeDisposables);
    }
}
