using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Game.Tests.Presentation;

/// <summary>The shipped main scene and scheme records, as the game starts them.</summary>
public sealed class ShippedSchemesTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly Runtime _runtime;

    public ShippedSchemesTests()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
        _runtime = Runtime.Create(new RuntimeOptions { Clock = new ManualClock() });
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _runtime.Dispose();
    }

    [Theory]
    [InlineData(ColorSchemes.ColorScheme1)]
    [InlineData(ColorSchemes.ColorScheme2)]
    [InlineData(ColorSchemes.ColorScheme3)]
    [InlineData(ColorSchemes.ColorScheme4)]
    [InlineData(ColorSchemes.ColorScheme5)]
    public void ForcedShippedSchemeLightsTheMainScene(ColorSchemes scheme)
    {
        ColorSchemesTemplate.ForcedScheme = scheme;
        GameBootstrap.Start();
        _runtime.StepUntil(() => Quorlan.Game.Tests.Flow.FlowFixture.Resolved<MColorSchemes>() != null, 300);
        var manager = Quorlan.Game.Tests.Flow.FlowFixture.Resolved<MColorSchemes>();
        Assert.NotNull(manager);

        var record = manager!.SchemesConfig!.MaterialsSchemes[scheme];
        Assert.Equal(scheme, manager.CurrentColorScheme.Value);
        Assert.NotNull(record.skyboxMaterial);
        Assert.Same(record.skyboxMaterial, RenderSettings.Skybox);
        Assert.Equal((record.fogEnabled, record.fogColor, record.fogStartDist, record.fogEndDist),
            (RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(ColorSchemesTemplate.LightName, RenderSettings.Sun?.GameObject.Name);
        Assert.Equal(record.lightColor, RenderSettings.Sun!.Color);
        Assert.DoesNotContain(_log.Messages, m => m.Contains("ColorSchemesConfig") || m.Contains("ColorSchemesManager"));
    }
}
