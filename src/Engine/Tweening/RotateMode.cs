namespace Quorlan.Engine.Tweening;

/// <summary>How a rotation tween gets from the current rotation to the target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way; never turns more than half a turn.</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so a target of -360 turns the object fully round.</summary>
    FastBeyond360,
}
