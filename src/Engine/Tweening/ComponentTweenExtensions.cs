namespace Quorlan.Engine.Tweening;

/// <summary>Control of the tweens whose target is a component (a canvas group, an image, a rect transform ...).</summary>
public static class ComponentTweenExtensions
{
    /// <summary>Kills the tweens whose target is this component; returns how many.</summary>
    public static int DOKill(this Component component, bool complete = false) => DOTween.Kill(component, complete);

    /// <summary>Completes the tweens whose target is this component; returns how many.</summary>
    public static int DOComplete(this Component component) => DOTween.Complete(component);
}
