using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Components;
using R3;
using Stavren.Core.ECS;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;

namespace Marrowind.Quorlan.Systems;

/// <summary>Keeps every scheme-coloured picture on the colour of the scheme in force.</summary>
public sealed class CSColorSchemePictureColor : OnComponentSystem<CColorSchemePictureColor>
{
    private MColorSchemes? _mColorSchemes;

    protected override async Task OnSystemEnable()
    {
        _mColorSchemes = await Managers.ResolveAsync<MColorSchemes>();
    }

    protected override void OnComponentRegistered(CColorSchemePictureColor component)
    {
        if (_mColorSchemes == null) return;
        // A component without a picture has removed itself; it is destroyed only at the end of this frame.
        if (!component.ImageVariant && !component.SpriteRendererVariant) return;
        // The component's bag: the picture stops following when it is deactivated, not when the system is.
        _mColorSchemes.CurrentColorScheme.AsObservable().Subscribe(scheme =>
        {
            if (!component.SchemesColors.TryGetValue(scheme, out var color))
            {
                EngineLog.Error("[CSColorSchemePictureColor]:" +
                                         $" {component.GameObject.Name} doesn't have color entry for '{scheme}' color scheme.");
                return;
            }
            if (component.ImageVariant) component.TargetImage!.Color = color;
            if (component.SpriteRendererVariant) component.TargetSpriteRenderer!.Color = color;
        }).AddTo(component.LifetimeDisposables);
    }
}
