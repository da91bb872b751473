/*
 * Spins an object while it is enabled. Awake records the rest rotation, and both OnEnable and
 * OnDisable return to it, so each run starts from the same angle.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Tweening;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>Decoration: loops the local rotation towards a target, turning beyond 360 degrees.</summary>
public class UIRotateTween : MBWithLog
{
    public Vector3 _rotateTo = new(0, 0, -360);
    public float _duration = 0.5f;
    public Ease _ease = Ease.Linear;
    public LoopType _loopType = LoopType.Restart;
    private Tween? _tween;
    private Vector3 _defaultValue;

    protected override void Awake() => _defaultValue = GameObject.Transform.LocalEulerAngles;

    protected override void OnEnable()
    {
        GameObject.Transform.LocalEulerAngles = _defaultValue;
        // FastBeyond360 keeps the full turn, where a shortest-path rotation from 0 to -360 would
        // not move. The -1 loops without end, so OnDisable has to kill the tween.
        _tween = GameObject.Transform.DOLocalRotate(_rotateTo, _duration, RotateMode.FastBeyond360).SetEase(_ease).SetLoops(-1, _loopType);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        GameObject.Transform.LocalEulerAngles = _defaultValue;
    }
}
