namespace Quorlan.Engine.Tweening;

/// <summary>A tween of one value, read and written through a getter and a setter.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener() { }

    internal bool IsRelative;
    internal bool IsFrom;

    /// <summary>Turns the tween round: the given end value becomes the start, set at once, and it plays to the current value.</summary>
    internal abstract void MakeFrom();
}
