/*
 * Checks that pictures follow the colour scheme of the loaded level, both as a tint and as a
 * sprite. StartScene loads level 0 and then creates the two systems; Picture and AddColors build
 * an inactive object, fill its scheme table and switch it on. Loading level 1 changes the scheme
 * to ColorScheme2, after which the tests compare the shown colour with the table. Missing entries,
 * missing pictures and deactivated objects are covered as well.
 */
using Marrowind.Quorlan.Components;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Systems;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Flow;

namespace Quorlan.Game.Tests.Presentation;

public class SchemePictureTests : FlowFixture
{
    private static readonly Color Scheme2Color = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Scheme3Color = new(0.3f, 0.3f, 0.3f);
    /// <summary>
    /// Unlike both scheme colours, so a picture that was never tinted can be told apart.
    /// </summary>
    private static readonly Color Untouched = new(0.9f, 0.1f, 0.9f);

    // Level n carries the scheme the pictures should show once it is loaded.
    private void StartScene(ColorSchemes first)
    {
        // Level 0 carries the given scheme, level 1 ColorScheme2 and level 2 ColorScheme3.
        LevelTemplates.AddRange(MakeLevels(first, ColorSchemes.ColorScheme2, ColorSchemes.ColorScheme3));
        Start(schemes: SchemeRecords.Config(ColorSchemeChangeLogic.ChooseByLevel));
        // The level is loaded before the systems exist, so they must pick up a scheme already in
        // force instead of waiting for a change.
        Run(World.LoadLevel);
        var systems = new GameObject("Systems");
        systems.AddComponent<CSColorSchemePictureColor>();
        systems.AddComponent<CSColorSchemePictureSprite>();
        Runtime.StepFrames(3);
    }

    private void LoadLevel(int level)
    {
        Data.Level.Value = level;
        Run(World.LoadLevel);
    }

    private static GameObject Picture(string name, bool image, bool spriteRenderer)
    {
        var obj = new GameObject(name);
        // Kept inactive while it is put together, so its components do not start up half
        // configured. The caller must activate it.
        obj.SetActive(false);
        if (image) obj.AddComponent<Image>().Color = Untouched;
        if (spriteRenderer) obj.AddComponent<SpriteRenderer>().Color = Untouched;
        return obj;
    }

    private static CColorSchemePictureColor AddColors(GameObject obj, params ColorSchemes[] schemes)
    {
        var c = obj.AddComponent<CColorSchemePictureColor>();
        // Any scheme other than ColorScheme2 gets the colour of ColorScheme3, so pass just these
        // two.
        foreach (var s in schemes) c.SchemesColors[s] = s == ColorSchemes.ColorScheme2 ? Scheme2Color : Scheme3Color;
        // Activated once the table is full, because the scheme in force is looked up soon after.
        obj.SetActive(true);
        return c;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Picture_takes_the_scheme_in_force_at_once_and_follows_changes(bool image, bool spriteRenderer)
    {
        StartScene(ColorSchemes.ColorScheme3);
        var obj = Picture("Badge", image, spriteRenderer);
        AddColors(obj, ColorSchemes.ColorScheme2, ColorSchemes.ColorScheme3);
        Runtime.StepFrames(2);

        var shown = new List<Color>();
        // Appends the colour of each renderer present, the Image first, so two calls give a before
        // and after series.
        void Look()
        {
            if (image) shown.Add(obj.GetComponent<Image>()!.Color);
            if (spriteRenderer) shown.Add(obj.GetComponent<SpriteRenderer>()!.Color);
        }
        Look();
        LoadLevel(1);
        Look();

        // With both renderers the expected series is 3, 3, 2, 2; with one it is 3, 2.
        var perPicture = image && spriteRenderer ? 2 : 1;
        Assert.Equal(Enumerable.Repeat(Scheme3Color, perPicture).Concat(Enumerable.Repeat(Scheme2Color, perPicture)), shown);
    }

    [Fact]
    public void Sprite_picture_shows_the_entry_of_the_scheme_in_force()
    {
        StartScene(ColorSchemes.ColorScheme3);
        var obj = Picture("Icon", image: true, spriteRenderer: true);
        var sprites = obj.AddComponent<CColorSchemePictureSprite>();
        var third = Sprite.Generated("third", SpriteShape.Circle);
        // Just the scheme in force gets an entry, and the same sprite object must reach both
        // renderers.
        sprites.SchemesSprites[ColorSchemes.ColorScheme3] = third;
        obj.SetActive(true);
        Runtime.StepFrames(2);

        Assert.Same(third, obj.GetComponent<Image>()!.Sprite);
        Assert.Same(third, obj.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Missing_entry_is_reported_and_leaves_the_picture_as_it_was()
    {
        StartScene(ColorSchemes.ColorScheme3);
        var obj = Picture("Badge", image: true, spriteRenderer: false);
        // Level 0 runs ColorScheme3, for which this table has no entry.
        AddColors(obj, ColorSchemes.ColorScheme2);
        Runtime.StepFrames(2);

        Assert.Equal(Untouched, obj.GetComponent<Image>()!.Color);
        Assert.Contains("[CSColorSchemePictureColor]: Badge doesn't have color entry for 'ColorScheme3' color scheme.", Errors);
    }

    [Fact]
    public void Deactivated_picture_stops_following_and_catches_up_when_reactivated()
    {
        StartScene(ColorSchemes.ColorScheme3);
        var obj = Picture("Badge", image: true, spriteRenderer: false);
        AddColors(obj, ColorSchemes.ColorScheme2, ColorSchemes.ColorScheme3);
        Runtime.StepFrames(2);
        var picture = obj.GetComponent<Image>()!;

        obj.SetActive(false);
        LoadLevel(1);
        // The scheme is now ColorScheme2, but the inactive picture must keep its old colour.
        Assert.Equal(Scheme3Color, picture.Color);

        obj.SetActive(true);
        // No further level is loaded: reactivation alone must bring the picture up to date.
        Runtime.StepFrames(2);
        Assert.Equal(Scheme2Color, picture.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Component_without_a_picture_is_reported_and_removed_without_following_the_scheme(bool sprite)
    {
        StartScene(ColorSchemes.ColorScheme3);
        var obj = new GameObject("Empty");
        if (sprite) obj.AddComponent<CColorSchemePictureSprite>();
        else obj.AddComponent<CColorSchemePictureColor>();
        Runtime.StepFrames(3);
        // Changes the scheme from 3 to 2. A colour component still being followed would now log a
        // missing entry, since its table is empty, and break the exact match on Errors.
        LoadLevel(1);
        Runtime.StepFrames(1);

        // Only the component's own line: the system never takes up the removed component.
        var name = sprite ? "CColorSchemePictureSprite" : "CColorSchemePictureColor";
        Assert.Equal([$"[{name}]: Empty doesn't contain either Image nor SpriteRenderer component!"], Errors);
        // Both lookups run in either case; the one for the type that was not added is null anyway.
        Assert.Null(obj.GetComponent<CColorSchemePictureColor>());
        Assert.Null(obj.GetComponent<CColorSchemePictureSprite>());
    }
}
