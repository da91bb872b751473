/*
 * Pulses an object's scale while it is enabled. Awake records the rest scale, and both OnEnable
 * and OnDisable return to it, so an interrupted pulse leaves no odd size behind.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Tweening;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>Decoration: pulses the local scale towards a target while active.</summary>
public class UIScaleTween : MBWithLog
{
    /// <summary>
    /// An absolute scale, not a factor: an object resting at 2 would shrink towards 1.1.
    /// </summary>
    public Vector3 _scaleTo = new(1.1f, 1.1f, 1.1f);
    public float _duration = 0.5f;
    public Ease _ease = Ease.OutQuad;
    public LoopType _loopType = LoopType.Yoyo;
    private Tween? _tween;
    private Vector3 _defaultValue;

    protected override void Awake() => _defaultValue = GameObject.Transform.LocalScale;

    protected override void OnEnable()
    {
        GameObject.Transform.LocalScale = _defaultValue;
        // Yoyo plays each second loop backwards, so the default 0.5 s gives one full pulse per
        // second.
        _tween = GameObject.Transform.DOScale(_scaleTo, _duration).SetEase(_ease).SetLoops(-1, _loopType);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        GameObject.Transform.LocalScale = _defaultValue;
    }
}
