/*
 * Runs an endless anchored-position tween on its own object while the component is enabled. Awake
 * records the resting position; enabling starts from it, and disabling kills the tween and puts it
 * back.
 */
using System.Numerics;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>Decoration: loops the anchored position towards a target while active.</summary>
public class UIAnchorPositionTween : MBWithLog
{
    public Vector3 _anchorPositionTo = Vector3.Zero;
    public float _duration = 0.5f;
    public Ease _ease = Ease.Linear;
    public LoopType _loopType = LoopType.Restart;
    private RectTransform _rect = null!;
    private Tween? _tween;
    private Vector2 _defaultValue;

    protected override void Awake()
    {
        _rect = RectTransform.Of(GameObject);
        _defaultValue = _rect.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        _rect.AnchoredPosition = _defaultValue;
        // A loop count of -1 repeats without end, so the tween runs until OnDisable kills it; the
        // target's Z is dropped.
        _tween = _rect.DOAnchorPos(new Vector2(_anchorPositionTo.X, _anchorPositionTo.Y), _duration).SetEase(_ease).SetLoops(-1, _loopType);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        _rect.AnchoredPosition = _defaultValue;
    }
}
