/*
 * On creation, finds the Image and SpriteRenderer on its own object and records which exist,
 * beside the authored sprites keyed by colour scheme; with neither target it logs an error and
 * destroys itself.
 */
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using Stavren.Core.ECS;

namespace Marrowind.Quorlan.Components;

/// <summary>A picture (UI image and/or scene sprite) that shows an authored sprite per colour scheme.</summary>
public sealed class CColorSchemePictureSprite : EntityComponent<CColorSchemePictureSprite>
{
    public Image? TargetImage;
    public bool ImageVariant;
    public SpriteRenderer? TargetSpriteRenderer;
    public bool SpriteRendererVariant;
    public SchemesSpritesDictionary SchemesSprites = new();

    /// <summary>
    /// Overwrites both targets and both flags, whatever they held before; only SchemesSprites keeps
    /// its value.
    /// </summary>
    protected override void OnComponentCreation()
    {
        TargetImage = GameObject.GetComponent<Image>();
        ImageVariant = TargetImage != null;
        TargetSpriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        SpriteRendererVariant = TargetSpriteRenderer != null;
        // One target is enough, and both flags may be true together.
        if (ImageVariant || SpriteRendererVariant) return;
        EngineLog.Error("[CColorSchemePictureSprite]: " + GameObject.Name +
                                 " doesn't contain either Image nor SpriteRenderer component!");
        Runtime.Current.Destroy(this);
    }
}
