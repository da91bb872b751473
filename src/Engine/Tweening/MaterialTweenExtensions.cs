using Quorlan.Engine.Rendering;

namespace Quorlan.Engine.Tweening;

/// <summary>Shortcut tweens of a material: its main or a named colour, its alpha, a named float ("_Size").</summary>
public static class MaterialTweenExtensions
{
    public static Tweener DOColor(this Material material, Color endValue, float duration) =>
        DOTween.To(() => material.Color, c => material.Color = c, endValue, duration).SetTarget(material);

    public static Tweener DOColor(this Material material, Color endValue, string property, float duration) =>
        DOTween.To(() => material.GetColor(property), c => material.SetColor(property, c), endValue, duration).SetTarget(material);

    /// <summary>Tweens only the alpha of the main colour.</summary>
    public static Tweener DOFade(this Material material, float endValue, float duration) =>
        DOTween.ToAlpha(() => material.Color, c => material.Color = c, endValue, duration).SetTarget(material);

    /// <summary>Tweens a named float property, e.g. a blur's "_Size".</summary>
    public static Tweener DOFloat(this Material material, float endValue, string property, float duration) =>
        DOTween.To(() => material.GetFloat(property), v => material.SetFloat(property, v), endValue, duration).SetTarget(material);

    /// <summary>Kills the tweens whose target is this material; returns how many.</summary>
    public static int DOKill(this Material material, bool complete = false) => DOTween.Kill(material, complete);
}
