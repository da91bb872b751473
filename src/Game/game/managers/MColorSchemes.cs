using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Core.Extensions;
using Stavren.Utilities;
using Marrowind.Quorlan.Core;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// Chooses one of the five colour schemes by the authored policy, publishes it and applies its scene lighting:
/// sky box, sun, ambient light, fog and the scene's directional light. The grid takes its cell materials from
/// the scheme record in force when it is built.
/// </summary>
public sealed class MColorSchemes : Manager<MColorSchemes>, IFieldSchemes
{
    private readonly ObservableValue<ColorSchemes> _currentColorScheme = new(ColorSchemes.ColorScheme1);
    /// <summary>The integer value of the scheme the policies chose.</summary>
    public readonly ObservableValue<int> CurrentSchemeIndex = new(0);

    private ColorSchemesConfig? _schemesConfig;
    private Light? _directionLight;
    private MData? _data;
    private MWorld? _world;
    private MGame? _game;

    /// <summary>A fresh read-only view of the scheme in force; a subscriber gets the current value at once.</summary>
    public IReadOnlyObservableValue<ColorSchemes> CurrentColorScheme => _currentColorScheme.AsReadOnly();

    /// <summary>The schemes record, set by the scene builder.</summary>
    public ColorSchemesConfig? SchemesConfig
    {
        get => _schemesConfig;
        set => _schemesConfig = value;
    }

    /// <summary>The scene's directional light, set by the scene builder.</summary>
    public Light? DirectionLight
    {
        get => _directionLight;
        set => _directionLight = value;
    }

    /// <summary>The scheme record in force, or null when the map has no entry for it.</summary>
    public ColorScheme? CurrentScheme =>
        _schemesConfig != null && _schemesConfig.MaterialsSchemes.TryGetValue(_currentColorScheme.Value, out var s) ? s : null;

    ColorSchemes IFieldSchemes.SchemeInForce => _currentColorScheme.Value;

    ColorScheme? IFieldSchemes.CellMaterials(ColorSchemes scheme) => _schemesConfig?.MaterialsSchemes.GetValueOrDefault(scheme);

    protected override async Task ManagerInitialization()
    {
        if (_schemesConfig == null)
        {
            EngineLog.Error("[ColorSchemesManager]: color schemes config is not stated");
            AbortRegistration();
            return;
        }
        _data = await Managers.ResolveAsync<MData>();
        if (_schemesConfig.ForceSpecificScheme)
        {
            _currentColorScheme.Value = _schemesConfig.ForcedScheme;
            ApplyScheme();
            return;
        }

        var first = _schemesConfig.ChangeLogic == ColorSchemeChangeLogic.ChangeWithLevelProgression
            ? ProgressionScheme()
            : EnumExtension.RandomFrom<ColorSchemes>();
        SetScheme(first);
        ApplyScheme();
        _currentColorScheme.Skip(1).Subscribe(_ => ApplyScheme()).AddTo(LifetimeDisposables);

        _world = await Managers.ResolveAsync<MWorld>();
        _game = await Managers.ResolveAsync<MGame>();
        BindPolicy(_schemesConfig.ChangeLogic);
    }

    private void BindPolicy(ColorSchemeChangeLogic logic)
    {
        switch (logic)
        {
            case ColorSchemeChangeLogic.RandomEveryLevel:
                _world?.LevelReloading.Subscribe(_ => SetScheme(RandomOtherScheme())).AddTo(LifetimeDisposables);
                break;
            case ColorSchemeChangeLogic.RandomEveryXCompletedLevels:
                BindRandomEveryXCompletedLevels();
                break;
            case ColorSchemeChangeLogic.ChangeWithLevelProgression:
                _world?.LevelReloading.Subscribe(_ => SetScheme(ProgressionScheme())).AddTo(LifetimeDisposables);
                break;
            case ColorSchemeChangeLogic.ChooseByLevel:
                _world?.CurrentLevel.Where(level => level != null)
                    .Subscribe(level => SetScheme(level!.LvlScheme)).AddTo(LifetimeDisposables);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(logic), logic, "unknown colour scheme change logic");
        }
    }

    private void BindRandomEveryXCompletedLevels()
    {
        // Local to this binding: a fresh activation starts counting again.
        var wonRounds = 0;
        var pending = false;
        _game?.OnRoundFinished.Where(won => won).Subscribe(_ =>
        {
            wonRounds++;
            if (wonRounds >= _schemesConfig!.Interval) pending = true;
        }).AddTo(LifetimeDisposables);
        _world?.LevelReloading.Subscribe(_ =>
        {
            if (!pending) return;
            wonRounds = 0;
            pending = false;
            SetScheme(RandomOtherScheme());
        }).AddTo(LifetimeDisposables);
    }

    private ColorSchemes ProgressionScheme() =>
        (ColorSchemes)ColorSchemeProgression.Index(_data?.Level.Value ?? 0, _schemesConfig!.Interval);

    private ColorSchemes RandomOtherScheme() => EnumExtension.RandomFromWithExclude(_currentColorScheme.Value);

    private void SetScheme(ColorSchemes scheme)
    {
        _currentColorScheme.Value = scheme;
        CurrentSchemeIndex.Value = (int)scheme;
    }

    /// <summary>Puts the scheme in force into the scene lighting; a scheme missing from the map leaves it as it is.</summary>
    private void ApplyScheme()
    {
        var scheme = CurrentScheme;
        if (scheme == null) return;

        ColorSchemeLighting.Apply(scheme, _directionLight);
    }
}
