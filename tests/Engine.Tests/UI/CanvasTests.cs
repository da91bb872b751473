/*
 * Checks the canvas rules that depend on the hierarchy: how group alphas combine, which graphics a
 * pointer hits and in what order graphics are drawn. The canvases are built on a 1080 by 1920
 * screen and queried through CanvasGroup and UIWorld. Drawing runs from back to front and raycasts
 * from front to back, so the two result lists are ordered in opposite ways.
 */
using System.Numerics;
using Quorlan.Engine.UI;

namespace Quorlan.Engine.Tests.UI;

public class CanvasTests
{
    [Fact]
    public void Canvas_group_alphas_multiply_down_the_hierarchy_unless_a_group_ignores_its_parents()
    {
        var canvas = UITestScreen.Create(1080, 1920);
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = UITestScreen.Child(canvas.Transform, "panel");
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = UITestScreen.Child(panel.GameObject.Transform, "label").GameObject.AddComponent<TextLabel>();
        label.Color = Color.White.WithAlpha(0.8f);

        // Both groups count, 0.5 * 0.5 = 0.25, and the label's own 0.8 brings its drawn alpha to
        // 0.2.
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(label.GameObject), 4);
        Assert.Equal(0.2f, label.DrawColor.A, 4);

        var loose = UITestScreen.Child(panel.GameObject.Transform, "loose");
        loose.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        // The group ignores the two above it and has its own alpha untouched, so nothing dims it.
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(loose.GameObject), 4);
    }

    [Fact]
    public void Raycasts_find_the_topmost_pointer_target_first_and_skip_the_rest()
    {
        var low = UITestScreen.Create(1080, 1920);
        var label = UITestScreen.Child(low.Transform, "label").GameObject.AddComponent<TextLabel>();
        // The label covers the queried point as well, but it must not turn up among the hits.
        RectTransform.Of(label.GameObject).Stretch();
        var lowImage = Full(low, "low");
        var highGo = new GameObject("High");
        var high = highGo.AddComponent<Canvas>();
        high.SortOrder = 10;
        var highImage = Full(high, "high");
        var passGroup = UITestScreen.Child(high.Transform, "pass");
        // This image covers the whole canvas and comes after highImage, so it would be hit first
        // if its group didn't let pointers through.
        passGroup.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        passGroup.GameObject.AddComponent<Image>();
        passGroup.Stretch();
        var hidden = Full(high, "hidden");
        hidden.GameObject.SetActive(false);

        var hits = new List<Graphic>();
        UIWorld.Current.Raycast(new Vector2(540, 960), hits);
        // The canvas with sort order 10 is searched first. The pass-through image and the inactive
        // one are left out.
        Assert.Equal(new Graphic[] { highImage, lowImage }, hits);

        highImage.RaycastTarget = false;
        hits.Clear();
        UIWorld.Current.Raycast(new Vector2(540, 960), hits);
        Assert.Equal(new Graphic[] { lowImage }, hits);

        hits.Clear();
        // Left of the screen edge, so even the full-size images are missed.
        UIWorld.Current.Raycast(new Vector2(-5, 960), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void Graphics_draw_in_canvas_sort_order_then_hierarchy_order_and_nested_canvases_draw_inline()
    {
        var top = UITestScreen.Create(1080, 1920);
        top.SortOrder = 5;
        var a = Full(top, "a");
        var bottomGo = new GameObject("Bottom");
        var bottom = bottomGo.AddComponent<Canvas>();
        var b = Full(bottom, "b");
        var nested = UITestScreen.Child(top.Transform, "nested");
        // The order of -100 has no effect here, because the canvas sits inside another one and is
        // drawn at its place in the hierarchy.
        nested.GameObject.AddComponent<Canvas>().SortOrder = -100;
        var c = nested.GameObject.AddComponent<Image>();
        var d = Full(top, "d");

        var order = new List<Graphic>();
        UIWorld.Current.CollectGraphics(order);
        // Bottom was created later but has the lower sort order, so b comes first. The nested c
        // stays between its siblings a and d.
        Assert.Equal(new Graphic[] { b, a, c, d }, order);
    }

    /// <summary>
    /// Adds an image that fills the canvas, so a ray through the middle of the screen meets each of
    /// them and order alone decides between them.
    /// </summary>
    private static Image Full(Canvas canvas, string name)
    {
        var rt = UITestScreen.Child(canvas.Transform, name);
        rt.Stretch();
        return rt.GameObject.AddComponent<Image>();
    }
}
