using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Components;
using R3;
using Stavren.Core.ECS;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;

namespace Marrowind.Quorlan.Systems;

/// <summary>Keeps every scheme-driven picture on the sprite of the scheme in force.</summary>
public sealed class CSColorSchemePictureSprite : OnComponentSystem<CColorSchemePictureSprite>
{
    private MColorSchemes? _mColorSchemes;

    protected override async Task OnSystemEnable()
    {
        _mColorSchemes = await Managers.ResolveAsync<MColorSchemes>();
    }

    protected override void OnComponentRegistered(CColorSchemePictureSprite component)
    {
        if (_mColorSchemes == null) return;
        // A component without a picture has removed itself; it is destroyed only at the end of this frame.
        if (!component.ImageVariant && !component.SpriteRendererVariant) return;
        // The component's bag: the picture stops following when it is deactivated, not when the system is.
        _mColorSchemes.CurrentColorScheme.AsObservable().Subscribe(scheme =>
        {
            if (!component.SchemesSprites.TryGetValue(scheme, out var sprite))
            {
                EngineLog.Error("[CSColorSchemePictureSprite]:" +
                                         $" {component.GameObject.Name} doesn't have sprite entry for '{scheme}' color scheme.");
                return;
            }
            if (component.ImageVariant) component.TargetImage!.Sprite = sprite;
            if (component.SpriteRendererVariant) component.TargetSpriteRenderer!.Sprite = sprite;
        }).AddTo(component.LifetimeDisposables);
    }
}
