/*
 * Subscribes handlers to the down, up and drag events of one image during initialization and
 * republishes them as gesture events and observable values. Each Bind method builds one kind of
 * output and keeps its per-touch state in captured locals or in fields. The swipe code is the most
 * stateful: a start position and a swipe count per axis, moved on by recognised swipes, reversals
 * and rests. Subscriptions made once go into LifetimeDisposables, while those restarted per touch
 * or per drag sit in three bags that are cleared separately. Joystick distances are scaled to the
 * screen when binding, so they must be authored before initialization.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.UI;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;

namespace Stavren.Modules.Input;

/// <summary>
/// Turns the pointer events of one full-screen image into game input: taps, holds, swipes, a static and a
/// dynamic joystick, pointer movement and plain drag events. Consumers subscribe to the streams and values;
/// nobody else reads the pointer. Positions are screen pixels as the pointer events carry them.
/// </summary>
public sealed class MInput : Manager<MInput>
{
    public enum SwipeDirection { None = 0, Right = 1, Left = 2, Up = 3, Down = 4 }

    /// <summary>Joystick distances are authored for this many screen pixels (1920 × 1080).</summary>
    private const float ReferencePixelCount = 2073600f;
    /// <summary>
    /// How long a movement value stands after the latest drag event before it is set back to zero.
    /// </summary>
    private const float PointerMovementBufferSeconds = 0.01f;

    /// <summary>
    /// Serves both as the age in seconds of the delayed pointer position and as the wait before
    /// rest checks begin after a touch. The two belong together: until this time has passed there
    /// is no older position to compare with.
    /// </summary>
    private readonly float _pointerPositionTimeAgoTime = 0.5f;

    private Image? _inputImage;
    private float _dJoystickMinInputDistanceFromAnchor = 10f;
    private float _dJoystickMaxInputDistanceFromAnchor = 150f;
    private float _anchorPointMaxDistance = 180f;
    private bool _useSmoothAnchorMovement = true;
    /// <summary>
    /// A distance per update, in reference pixels, not per second: the smooth anchor moves by this
    /// much on each update while it is too far behind the pointer.
    /// </summary>
    private float _anchorPointVelocity = 7f;
    private float _sJoystickMinInputDistanceFromAnchor = 10f;
    private float _sJoystickMaxInputDistanceFromAnchor = 150f;
    private bool _usePresetAnchorPosition;
    private RectTransform? _presetAnchor;
    private float _horizontalSwipeSensitivity = 0.7f;
    private float _verticalSwipeSensitivity = 0.7f;
    private float _secondHorizontalSwipeSensitivity = 0.55f;
    private float _secondVerticalSwipeSensitivity = 0.55f;
    /// <summary>
    /// Compared with unscaled screen pixels, unlike the joystick distances, which go through
    /// ScaleToScreen.
    /// </summary>
    private float _swipeResetDistance = 100f;

    /// <summary>
    /// Swipes recognised on this axis since touch-down or the last reset. Zero selects the first
    /// sensitivity, any other count the second.
    /// </summary>
    private int _horizontalSwipesCount;
    private int _verticalSwipesCount;
    /// <summary>
    /// Where the current swipe is measured from on this axis. It moves to the pointer after each
    /// recognised swipe, so one long drag can yield several.
    /// </summary>
    private float _swipeStartPositionX;
    private float _swipeStartPositionY;
    private SwipeDirection _swipeHorizontalDirection;
    private SwipeDirection _swipeVerticalDirection;
    private readonly ObservableValue<Vector2> _pointerPositionTimeAgo = new();
    /// <summary>
    /// Written on down, on up and at the end of each drag step. During the direction check of a
    /// drag event it therefore still holds the position before that event, which the resets rely
    /// on.
    /// </summary>
    private readonly ObservableValue<Vector2> _currentPointerPosition = new();
    private readonly DisposableBag _absenceOfPointerHorizontalMovementDisposable = new();
    private readonly DisposableBag _absenceOfPointerVerticalMovementDisposable = new();
    private readonly DisposableBag _absenceOfPointerMovementDisposable = new();

    // Screen-scaled joystick distances of the current activation.
    private float _sMin, _sMax, _dMin, _dMax, _anchorMax, _anchorVelocity;

    public readonly EventStream OnTap = new();
    public readonly EventStream<Vector2> OnTapWithPosition = new();
    public readonly EventStream OnLeftTap = new();
    public readonly EventStream OnRightTap = new();
    public readonly EventStream OnSwipeUp = new();
    public readonly EventStream OnSwipeDown = new();
    public readonly EventStream OnSwipeLeft = new();
    public readonly EventStream OnSwipeRight = new();
    public readonly EventStream OnHoldStarted = new();
    /// <summary>
    /// Carries the length of the press as a difference of game time, taken at pointer up.
    /// </summary>
    public readonly EventStream<float> OnHoldReleased = new();
    public readonly ObservableValue<bool> IsPressed = new(false);
    /// <summary>
    /// The step between the last two pointer positions of a drag, not the distance from the
    /// touch-down point.
    /// </summary>
    public readonly ObservableValue<Vector2> CurrentPointerMovement = new();
    public readonly ObservableValue<bool> StaticJoystickInputActive = new(false);
    public readonly ObservableValue<Vector2> StaticJoystickInputStartPoint = new();
    public readonly ObservableValue<Vector2> CurrentStaticJoystickInput = new();
    public readonly ObservableValue<bool> DynamicJoystickInputActive = new(false);
    public readonly ObservableValue<Vector2> DynamicJoystickInputStartPoint = new();
    public readonly ObservableValue<Vector2> CurrentDynamicJoystickInput = new();
    public readonly EventStream<Vector2> OnDragBegin = new();
    public readonly EventStream<Vector2> OnDrag = new();
    public readonly EventStream<Vector2> OnDragEnd = new();

    /// <summary>The full-screen image whose pointer events are read (authored on the scene object).</summary>
    public Image? InputImage { get => _inputImage; set => _inputImage = value; }

    public bool StaticJoystickUsePresetAnchorPosition => _usePresetAnchorPosition;

    // Authored settings.
    public float DJoystickMinInputDistanceFromAnchor { get => _dJoystickMinInputDistanceFromAnchor; set => _dJoystickMinInputDistanceFromAnchor = value; }
    /// <summary>
    /// Read only while binding, like the other joystick distances, so a change made later waits for
    /// the next activation. The swipe sensitivities and the reset distance are read afresh while
    /// input runs and take effect at once.
    /// </summary>
    public float DJoystickMaxInputDistanceFromAnchor { get => _dJoystickMaxInputDistanceFromAnchor; set => _dJoystickMaxInputDistanceFromAnchor = value; }
    public float AnchorPointMaxDistance { get => _anchorPointMaxDistance; set => _anchorPointMaxDistance = value; }
    public bool UseSmoothAnchorMovement { get => _useSmoothAnchorMovement; set => _useSmoothAnchorMovement = value; }
    public float AnchorPointVelocity { get => _anchorPointVelocity; set => _anchorPointVelocity = value; }
    public float SJoystickMinInputDistanceFromAnchor { get => _sJoystickMinInputDistanceFromAnchor; set => _sJoystickMinInputDistanceFromAnchor = value; }
    public float SJoystickMaxInputDistanceFromAnchor { get => _sJoystickMaxInputDistanceFromAnchor; set => _sJoystickMaxInputDistanceFromAnchor = value; }
    public bool UsePresetAnchorPosition { get => _usePresetAnchorPosition; set => _usePresetAnchorPosition = value; }
    public RectTransform? PresetAnchor { get => _presetAnchor; set => _presetAnchor = value; }
    /// <summary>
    /// The clamp keeps the threshold, (1 - sensitivity) × screen width, between zero and the full
    /// width. A higher sensitivity means a shorter swipe.
    /// </summary>
    public float HorizontalSwipeSensitivity { get => _horizontalSwipeSensitivity; set => _horizontalSwipeSensitivity = Math.Clamp(value, 0f, 1f); }
    public float VerticalSwipeSensitivity { get => _verticalSwipeSensitivity; set => _verticalSwipeSensitivity = Math.Clamp(value, 0f, 1f); }
    public float SecondHorizontalSwipeSensitivity { get => _secondHorizontalSwipeSensitivity; set => _secondHorizontalSwipeSensitivity = Math.Clamp(value, 0f, 1f); }
    public float SecondVerticalSwipeSensitivity { get => _secondVerticalSwipeSensitivity; set => _secondVerticalSwipeSensitivity = Math.Clamp(value, 0f, 1f); }
    public float SwipeResetDistance { get => _swipeResetDistance; set => _swipeResetDistance = value; }

    private static int ScreenWidth => Runtime.Current.Platform.Screen.Width;
    private static int ScreenHeight => Runtime.Current.Platform.Screen.Height;

    protected override Task ManagerInitialization()
    {
        // Without an image the method leaves before any Bind call, since each of them dereferences
        // the image.
        if (_inputImage == null)
        {
            LogError("input image is not set, no pointer input can be read!");
            AbortRegistration();
            return Task.CompletedTask;
        }
        // Swipe state is bound first and taps after holds. With handlers run in subscription
        // order, a touch has its start position stored and IsPressed set before OnTap reaches
        // consumers.
        BindSwipeInput();
        BindHoldInput();
        BindTapInput();
        BindJoystickInput();
        BindPointerMovementInput();
        BindDragDirectionalInput();
        BindOnDragEvents();
        return Task.CompletedTask;
    }

    protected override void OnManagerDisable()
    {
        // These subscriptions are not in LifetimeDisposables. If the manager is disabled in
        // mid-touch no pointer up may follow to clear them, so the per-update rest checks and the
        // movement timer are ended here.
        _absenceOfPointerHorizontalMovementDisposable.Clear();
        _absenceOfPointerVerticalMovementDisposable.Clear();
        _absenceOfPointerMovementDisposable.Clear();
    }

    /// <summary>
    /// Starts the axis afresh from the last stored pointer position and returns to the first
    /// sensitivity. The other axis keeps its progress, so a horizontal pause does not spoil a
    /// vertical swipe.
    /// </summary>
    public void ResetHorizontalSwipe()
    {
        _horizontalSwipesCount = 0;
        _swipeHorizontalDirection = SwipeDirection.None;
        _swipeStartPositionX = _currentPointerPosition.Value.X;
    }

    public void ResetVerticalSwipe()
    {
        _verticalSwipesCount = 0;
        _swipeVerticalDirection = SwipeDirection.None;
        _swipeStartPositionY = _currentPointerPosition.Value.Y;
    }

    /// <summary>
    /// Valid only after ManagerInitialization has checked the field for null; the Bind methods are
    /// called past that check.
    /// </summary>
    private Image Image => _inputImage!;

    private void BindTapInput()
    {
        Image.OnPointerDownAsObservable().Subscribe(e =>
        {
            var p = e.Position;
            OnTap.Execute();
            OnTapWithPosition.Execute(p);
            // Taps fire on touch-down, without waiting for release. The half is an integer
            // division and the midpoint counts as left: at width 1080, x = 540 is a left tap and x
            // = 541 a right one.
            if (p.X > ScreenWidth / 2) OnRightTap.Execute();
            else OnLeftTap.Execute();
        }).AddTo(LifetimeDisposables);
    }

    private void BindHoldInput()
    {
        // Shared by the two handlers below: the down handler stores the time and the up handler
        // subtracts it.
        var pressedAt = 0f;
        Image.OnPointerDownAsObservable().Subscribe(_ =>
        {
            OnHoldStarted.Execute();
            IsPressed.Value = true;
            pressedAt = Time.GameTime;
        }).AddTo(LifetimeDisposables);
        Image.OnPointerUpAsObservable().Subscribe(_ =>
        {
            // Published before IsPressed drops, so subscribers to the release still see IsPressed
            // as true.
            OnHoldReleased.Execute(Time.GameTime - pressedAt);
            IsPressed.Value = false;
        }).AddTo(LifetimeDisposables);
    }

    private void BindSwipeInput()
    {
        _absenceOfPointerHorizontalMovementDisposable.Clear();
        _absenceOfPointerVerticalMovementDisposable.Clear();

        // Direction tracking: a reversal on an axis measures that axis afresh from the previous drag position.
        float prevX = 0f, prevY = 0f;
        Image.OnDragAsObservable().Subscribe(e =>
        {
            var p = e.Position;
            // With x going 100, 300, 290, the last step is below prevX while the direction is
            // Right, so the axis restarts from the stored 300 and the new swipe has covered 10
            // pixels.
            if ((p.X > prevX && _swipeHorizontalDirection != SwipeDirection.Right) ||
                (p.X < prevX && _swipeHorizontalDirection != SwipeDirection.Left))
                ResetHorizontalSwipe();
            // Must follow the reset, which sets the direction to None; left at None, the next step
            // either way would count as a reversal and restart the swipe again.
            _swipeHorizontalDirection = e.Delta.X > 0 ? SwipeDirection.Right : SwipeDirection.Left;
            prevX = p.X;
            if ((p.Y > prevY && _swipeVerticalDirection != SwipeDirection.Up) ||
                (p.Y < prevY && _swipeVerticalDirection != SwipeDirection.Down))
                ResetVerticalSwipe();
            _swipeVerticalDirection = e.Delta.Y > 0 ? SwipeDirection.Up : SwipeDirection.Down;
            prevY = p.Y;
        }).AddTo(LifetimeDisposables);

        // Replays each drag position half a second late, giving the rest checks a past position to
        // compare with the current one.
        Image.OnDragAsObservable()
            .Select(static e => e.Position)
            .Delay(TimeSpan.FromSeconds(_pointerPositionTimeAgoTime))
            .Subscribe(p => _pointerPositionTimeAgo.Value = p)
            .AddTo(LifetimeDisposables);

        // Subscribed after the direction handler because RecogniseSwipe overwrites the current
        // position. Run earlier, it would make a reversal restart from the new position instead of
        // the previous one.
        Image.OnDragAsObservable().Subscribe(e => RecogniseSwipe(e.Position)).AddTo(LifetimeDisposables);

        Image.OnPointerDownAsObservable().Subscribe(e =>
        {
            var p = e.Position;
            _currentPointerPosition.Value = p;
            // Set at once rather than through the delay, so that the first rest check compares
            // with this touch's starting point.
            _pointerPositionTimeAgo.Value = p;
            _horizontalSwipesCount = 0;
            _verticalSwipesCount = 0;
            _swipeStartPositionX = p.X;
            _swipeStartPositionY = p.Y;
            // From half a second after touching down, a pointer resting on an axis restarts that axis's swipe.
            _absenceOfPointerHorizontalMovementDisposable.Clear();
            // Runs on each update until release. A drag at 150 pixels per second covers 75 in half
            // a second, under the default 100, so its start keeps following the pointer and slow
            // movement does not build up into a swipe.
            Observable.EveryUpdate().Delay(TimeSpan.FromSeconds(_pointerPositionTimeAgoTime)).Subscribe(_ =>
            {
                if (MathF.Abs(_currentPointerPosition.Value.X - _pointerPositionTimeAgo.Value.X) < _swipeResetDistance)
                    ResetHorizontalSwipe();
            }).AddTo(_absenceOfPointerHorizontalMovementDisposable);
            _absenceOfPointerVerticalMovementDisposable.Clear();
            Observable.EveryUpdate().Delay(TimeSpan.FromSeconds(_pointerPositionTimeAgoTime)).Subscribe(_ =>
            {
                if (MathF.Abs(_currentPointerPosition.Value.Y - _pointerPositionTimeAgo.Value.Y) < _swipeResetDistance)
                    ResetVerticalSwipe();
            }).AddTo(_absenceOfPointerVerticalMovementDisposable);
        }).AddTo(LifetimeDisposables);

        Image.OnPointerUpAsObservable().Subscribe(e =>
        {
            _currentPointerPosition.Value = e.Position;
            // Ends the rest checks with the touch; the next touch-down creates new ones.
            _absenceOfPointerHorizontalMovementDisposable.Clear();
            _absenceOfPointerVerticalMovementDisposable.Clear();
        }).AddTo(LifetimeDisposables);
    }

    /// <summary>
    /// Called for each drag event. An axis whose distance from its start reaches the threshold
    /// fires one swipe and restarts from here; both axes are tested, so one diagonal step can fire
    /// two events.
    /// </summary>
    private void RecogniseSwipe(Vector2 p)
    {
        _currentPointerPosition.Value = p;
        var width = ScreenWidth;
        // At width 1080 and default settings the first swipe needs about 324 pixels and later ones
        // about 486. Starting at x = 100, a steady drag right fires near 424 and again near 910.
        var horizontalSensitivity = _horizontalSwipesCount == 0 ? _horizontalSwipeSensitivity : _secondHorizontalSwipeSensitivity;
        var horizontalThreshold = (1f - horizontalSensitivity) * width;
        if (MathF.Abs(p.X - _swipeStartPositionX) >= horizontalThreshold)
        {
            if (p.X > _swipeStartPositionX) OnSwipeRight.Execute();
            else OnSwipeLeft.Execute();
            _swipeStartPositionX = p.X;
            _horizontalSwipesCount++;
        }
        float verticalThreshold;
        // Vertical swipes are measured against the width too, so equal sensitivities need equal
        // distances on both axes. The exception is a second sensitivity of 0, which asks for the
        // full screen height.
        if (_verticalSwipesCount == 0) verticalThreshold = (1f - _verticalSwipeSensitivity) * width;
        else if (_secondVerticalSwipeSensitivity != 0f) verticalThreshold = (1f - _secondVerticalSwipeSensitivity) * width;
        else verticalThreshold = ScreenHeight;
        if (MathF.Abs(p.Y - _swipeStartPositionY) >= verticalThreshold)
        {
            // Y grows upwards in these positions, so a larger Y is a swipe up.
            if (p.Y > _swipeStartPositionY) OnSwipeUp.Execute();
            else OnSwipeDown.Execute();
            _swipeStartPositionY = p.Y;
            _verticalSwipesCount++;
        }
    }

    private void BindJoystickInput()
    {
        // Scaled from the authored values each activation, so a re-activation does not scale them again.
        _sMin = ScaleToScreen(_sJoystickMinInputDistanceFromAnchor);
        _sMax = ScaleToScreen(_sJoystickMaxInputDistanceFromAnchor);
        // Keeps a maximum authored as zero from making a zero range with a zero minimum; full
        // deflection is then reached one pixel from the anchor.
        if (_sMax == 0f) _sMax = 1f;

        // Captured by the handlers below: fixed when a preset anchor is used, otherwise replaced
        // at each touch-down.
        var anchor = Vector2.Zero;
        StaticJoystickInputActive.Value = false;

        if (_usePresetAnchorPosition && _presetAnchor == null)
            LogWarning("preset anchor is not set, the static joystick is anchored at the touch-down point instead.");
        if (_usePresetAnchorPosition && _presetAnchor != null)
        {
            // Read once when binding, so a preset anchor moved later is not followed until the
            // next activation.
            anchor = _presetAnchor.AnchoredPosition;
            StaticJoystickInputStartPoint.Value = anchor;
            Image.OnPointerDownAsObservable().Subscribe(e =>
            {
                // With a fixed anchor the touch itself already deflects the stick, so the joystick
                // is active from the press. The deflection is written first, so a subscriber to
                // the active flag reads the new value.
                CurrentStaticJoystickInput.Value = Deflection(anchor, e.Position, _sMin, _sMax);
                StaticJoystickInputActive.Value = true;
            }).AddTo(LifetimeDisposables);
            Image.OnPointerUpAsObservable().Subscribe(_ => StaticJoystickInputActive.Value = false).AddTo(LifetimeDisposables);
        }
        else
        {
            Image.OnPointerDownAsObservable().Subscribe(e =>
            {
                anchor = e.Position;
                StaticJoystickInputStartPoint.Value = anchor;
            }).AddTo(LifetimeDisposables);
            // Here the anchor is the touch point, where deflection would be zero, so the joystick
            // becomes active only when a drag begins.
            Image.OnBeginDragAsObservable().Subscribe(_ => StaticJoystickInputActive.Value = true).AddTo(LifetimeDisposables);
            Image.OnEndDragAsObservable().Subscribe(_ => StaticJoystickInputActive.Value = false).AddTo(LifetimeDisposables);
        }

        Image.OnDragAsObservable()
            .Subscribe(e => CurrentStaticJoystickInput.Value = Deflection(anchor, e.Position, _sMin, _sMax))
            .AddTo(LifetimeDisposables);
    }

    private void BindDragDirectionalInput()
    {
        _anchorMax = ScaleToScreen(_anchorPointMaxDistance);
        _dMin = ScaleToScreen(_dJoystickMinInputDistanceFromAnchor);
        _anchorVelocity = ScaleToScreen(_anchorPointVelocity);
        _dMax = ScaleToScreen(_dJoystickMaxInputDistanceFromAnchor);
        if (_dMax == 0f) _dMax = 1f;

        var anchor = Vector2.Zero;
        var current = Vector2.Zero;
        DynamicJoystickInputActive.Value = false;

        Image.OnPointerDownAsObservable().Subscribe(e =>
        {
            anchor = e.Position;
            DynamicJoystickInputStartPoint.Value = anchor;
        }).AddTo(LifetimeDisposables);

        Image.OnDragAsObservable().Subscribe(e =>
        {
            // Kept outside the handler because the per-update anchor movement below needs the
            // latest position even when no drag event arrives.
            current = e.Position;
            // Without smooth movement the anchor jumps to half the maximum distance behind the pointer.
            if (!_useSmoothAnchorMovement && Vector2.Distance(anchor, current) > _anchorMax)
                anchor = current + UnitVector(anchor - current) * _anchorMax * 0.5f;
            DynamicJoystickInputStartPoint.Value = anchor;
            CurrentDynamicJoystickInput.Value = Deflection(anchor, current, _dMin, _dMax);
        }).AddTo(LifetimeDisposables);

        // Chosen once when binding: switching smooth movement on later creates no per-update mover
        // until the next activation.
        if (_useSmoothAnchorMovement)
        {
            Observable.EveryUpdate().Where(_ => DynamicJoystickInputActive.Value).Subscribe(_ =>
            {
                if (Vector2.Distance(anchor, current) <= _anchorMax) return;
                // The unit vector points from the pointer to the anchor, so subtracting it draws
                // the anchor towards the pointer. It stops once the distance is within the
                // maximum.
                anchor -= UnitVector(anchor - current) * _anchorVelocity;
                DynamicJoystickInputStartPoint.Value = anchor;
            }).AddTo(LifetimeDisposables);
        }

        // Subscribed before the handler that clears the active flag, so whoever reacts to the
        // joystick going inactive already finds a zero deflection.
        Image.OnEndDragAsObservable().Subscribe(_ => CurrentDynamicJoystickInput.Value = Vector2.Zero).AddTo(LifetimeDisposables);
        Image.OnBeginDragAsObservable().Subscribe(_ => DynamicJoystickInputActive.Value = true).AddTo(LifetimeDisposables);
        Image.OnEndDragAsObservable().Subscribe(_ => DynamicJoystickInputActive.Value = false).AddTo(LifetimeDisposables);
    }

    private void BindPointerMovementInput()
    {
        var previous = Vector2.Zero;
        _absenceOfPointerMovementDisposable.Clear();
        // Makes the first step count from this touch. If the last drag ended at (900, 500) and a
        // new touch goes from (100, 200) to (110, 200), the movement is (10, 0).
        Image.OnPointerDownAsObservable().Subscribe(e => previous = e.Position).AddTo(LifetimeDisposables);
        Image.OnDragAsObservable().Subscribe(e =>
        {
            CurrentPointerMovement.Value = e.Position - previous;
            previous = e.Position;
            // The value rests at zero once drag events stop coming.
            _absenceOfPointerMovementDisposable.Clear();
            Observable.Timer(TimeSpan.FromSeconds(PointerMovementBufferSeconds))
                .Subscribe(_ => CurrentPointerMovement.Value = Vector2.Zero)
                .AddTo(_absenceOfPointerMovementDisposable);
        }).AddTo(LifetimeDisposables);
        Image.OnPointerUpAsObservable().Subscribe(_ => CurrentPointerMovement.Value = Vector2.Zero).AddTo(LifetimeDisposables);
    }

    private void BindOnDragEvents()
    {
        Image.OnBeginDragAsObservable().Subscribe(e => OnDragBegin.Execute(e.Position)).AddTo(LifetimeDisposables);
        Image.OnDragAsObservable().Subscribe(e => OnDrag.Execute(e.Position)).AddTo(LifetimeDisposables);
        Image.OnEndDragAsObservable().Subscribe(e => OnDragEnd.Execute(e.Position)).AddTo(LifetimeDisposables);
    }

    /// <summary>
    /// Scales by pixel count, not by width or height: a 3840 × 2160 screen has four times the
    /// reference pixels, so 10 becomes 40, and 960 × 540 gives 2.5.
    /// </summary>
    private static float ScaleToScreen(float value) => value / ReferencePixelCount * (ScreenWidth * ScreenHeight);

    /// <summary>Joystick deflection: zero inside the dead zone, then growing to length 1 at the maximum distance.</summary>
    internal static Vector2 Deflection(Vector2 anchor, Vector2 current, float minimum, float maximum)
    {
        // Past the dead zone the length starts from zero instead of jumping. With minimum 10 and
        // maximum 150, a distance of 80 gives (80 - 10) / 140 = 0.5, and 150 or more gives 1.
        if (Vector2.Distance(anchor, current) < minimum) return Vector2.Zero;
        var v = current - anchor;
        return UnitVector(v) * Clamp01((v.Length() - minimum) / (maximum - minimum));
    }

    private static Vector2 UnitVector(Vector2 v)
    {
        var length = v.Length();
        // A vector of almost no length has no usable direction; returning zero avoids a division
        // by zero when both points coincide.
        return length > 0.00001f ? v / length : Vector2.Zero;
    }

    // A maximum equal to the minimum divides zero by zero at the edge of the dead zone: no deflection there.
    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
