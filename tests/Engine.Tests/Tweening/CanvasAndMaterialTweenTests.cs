/*
 * Checks the tween shortcuts for canvas groups, graphics, rects and materials by stepping a
 * runtime to the middle of a linear tween and comparing values. At half the duration a linear
 * tween must sit halfway between start and end, which makes the expected numbers easy to derive.
 * The runtime field is created anew for every test, because xUnit builds a new instance of the
 * class each time.
 */
using System.Numerics;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.Tweening;
using Quorlan.Engine.UI;

namespace Quorlan.Engine.Tests.Tweening;

public class CanvasAndMaterialTweenTests
{
    private readonly Runtime _rt = Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });

    [Fact]
    public void Fades_touch_only_the_alpha_of_groups_images_and_labels()
    {
        var go = new GameObject("Panel");
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var label = new GameObject("Label", go.Transform).AddComponent<TextLabel>();
        label.Color = Color.Red;

        group.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        image.DOFade(0.5f, 0.5f).SetEase(Ease.Linear);
        label.DOColor(Color.Blue.WithAlpha(0f), 0.5f).SetEase(Ease.Linear);
        // Half of the 0.5 seconds: the image's alpha goes from 1 to 0.75 with its colour channels
        // untouched, while the label's red (1, 0, 0, 1) is halfway to transparent blue at (0.5, 0,
        // 0.5, 0.5).
        _rt.Step(0.25);

        Assert.Equal(0.5f, group.Alpha, 5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), image.Color);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), label.Color);

        _rt.Step(0.25);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.5f, image.Color.A);
        Assert.Equal(Color.Blue.WithAlpha(0f), label.Color);
    }

    [Fact]
    public void A_rect_tweens_its_anchored_position_and_an_image_its_fill()
    {
        var go = new GameObject("Bar");
        var rect = go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        rect.AnchoredPosition = new Vector2(0, 1200);
        image.FillAmount = 0f;

        rect.DOAnchorPos(Vector2.Zero, 0.5f).SetEase(Ease.Linear);
        image.DOFillAmount(1f, 0.5f).SetEase(Ease.Linear);
        _rt.Step(0.25);
        Assert.Equal(new Vector2(0, 600), rect.AnchoredPosition);
        Assert.Equal(0.5f, image.FillAmount);
    }

    [Fact]
    public void Material_tweens_drive_a_named_float_and_the_shared_colour()
    {
        var shared = new Material("Blur", Color.White);
        shared.SetFloat("_Size", 4f);
        // The copy holds its own floats: its _Size falls from 4 to 2 while the shared material
        // keeps 4.
        var copy = shared.Copy();

        copy.DOFloat(0f, "_Size", 0.5f).SetEase(Ease.Linear);
        shared.DOColor(Color.Black, 0.5f).SetEase(Ease.Linear);
        _rt.Step(0.25);

        Assert.Equal(2f, copy.GetFloat("_Size"));
        Assert.Equal(4f, shared.GetFloat("_Size"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), shared.Color);

        // DOKill returns how many tweens it ended. Both are halfway and still active, so each
        // material contributes one.
        Assert.Equal(2, shared.DOKill() + copy.DOKill());
    }
}
