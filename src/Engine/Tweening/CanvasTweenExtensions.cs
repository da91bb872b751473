/*
 * Builds canvas tweens by giving DOTween a getter and a setter that close over the animated
 * object. Each tween then takes that object as its target through SetTarget, which is how
 * DOTween.Kill, Complete and Pause find it later.
 */
using System.Numerics;
using Quorlan.Engine.UI;

namespace Quorlan.Engine.Tweening;

/// <summary>Shortcut tweens of the canvas pieces: group alpha, graphic colour and alpha, fill, anchored position and size.</summary>
public static class CanvasTweenExtensions
{
    public static Tweener DOFade(this CanvasGroup group, float endValue, float duration) =>
        DOTween.To(() => group.Alpha, a => group.Alpha = a, endValue, duration).SetTarget(group);

    /// <summary>Tweens the colour of an image or a text label.</summary>
    public static Tweener DOColor(this Graphic graphic, Color endValue, float duration) =>
        DOTween.To(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetTarget(graphic);

    /// <summary>Tweens only the alpha of an image or a text label.</summary>
    public static Tweener DOFade(this Graphic graphic, float endValue, float duration) =>
        DOTween.ToAlpha(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetTarget(graphic);

    /// <summary>
    /// FloatMath.Lerp doesn't clamp, so an overshooting ease such as OutBack can hand the setter a
    /// value beyond endValue.
    /// </summary>
    public static Tweener DOFillAmount(this Image image, float endValue, float duration) =>
        DOTween.To(() => image.FillAmount, f => image.FillAmount = f, endValue, duration).SetTarget(image);

    /// <summary>
    /// Writes both axes at each step, so on a rect that also has a single-axis tween, whichever
    /// setter runs last wins.
    /// </summary>
    public static Tweener DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        DOTween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, endValue, duration).SetTarget(rect);

    /// <summary>
    /// The setter reads the position afresh and replaces X alone, leaving Y free for another tween:
    /// at (10, 40), a step to 25 writes (25, 40).
    /// </summary>
    public static Tweener DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        DOTween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rect);

    public static Tweener DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        DOTween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rect);

    public static Tweener DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        DOTween.To(() => rect.SizeDelta, s => rect.SizeDelta = s, endValue, duration).SetTarget(rect);
}
