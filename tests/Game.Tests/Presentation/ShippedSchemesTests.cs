/*
 * Starts the game headless once per colour scheme and checks the render settings and materials the
 * main scene ends up with. The constructor captures the log and creates the runtime. Each test
 * then forces a scheme, runs the bootstrap and steps frames until the colour scheme manager
 * resolves. The forced scheme and the render settings are static, so the scheme has to be set
 * before the bootstrap runs and the settings read only after the wait.
 */
using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Color = Quorlan.Engine.Color;
using System.Numerics;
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
        // The result is not checked here: if 300 frames pass without a manager, the null assertion
        // below fails.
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
        // Log lines of every level are searched, so even a plain message naming the config or the
        // manager fails the case.
        Assert.DoesNotContain(_log.Messages, m => m.Contains("ColorSchemesConfig") || m.Contains("ColorSchemesManager"));
    }

    // The lit shader: colour × (ambient by the face's normal + sun colour × the sun's angle to the face); a
    // channel above 1 is clipped. A scheme whose white and grey cells both clip shows no chequer.
    [Theory]
    [InlineData(ColorSchemes.ColorScheme1)]
    [InlineData(ColorSchemes.ColorScheme2)]
    [InlineData(ColorSchemes.ColorScheme3)]
    [InlineData(ColorSchemes.ColorScheme4)]
    [InlineData(ColorSchemes.ColorScheme5)]
    public void ShippedSchemeKeepsTheChequerVisibleAndTheFieldInsideItsFog(ColorSchemes scheme)
    {
        ColorSchemesTemplate.ForcedScheme = scheme;
        GameBootstrap.Start();
        _runtime.StepUntil(() => Quorlan.Game.Tests.Flow.FlowFixture.Resolved<MColorSchemes>() != null, 300);
        var record = Quorlan.Game.Tests.Flow.FlowFixture.Resolved<MColorSchemes>()!.SchemesConfig!.MaterialsSchemes[scheme];
        var sun = RenderSettings.Sun!;
        // The direction points away from the sun, hence the minus sign. A sun shining straight
        // down gives 1, one 60 degrees off the vertical 0.5, and one below the horizon 0 instead
        // of negative light.
        var facing = MathF.Max(System.Numerics.Vector3.Dot(System.Numerics.Vector3.UnitY, -sun.Direction), 0f);
        Vector3 Lit(Color c) =>
            Vector3.Min(Vector3.One, new Vector3(c.R, c.G, c.B) * (new Vector3(RenderSettings.AmbientSkyColor.R,
                RenderSettings.AmbientSkyColor.G, RenderSettings.AmbientSkyColor.B) * RenderSettings.AmbientIntensity
                + new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity * facing));

        // The channel that differs most decides. With light summing to 1.3, white 1 and grey 0.8
        // become 1.3 and 1.04, both clip to 1 and the contrast is 0; with light 1 it is 0.2.
        var contrast = Vector3.Abs(Lit(record.whiteMat!.Color) - Lit(record.greyMat!.Color));
        Assert.True(MathF.Max(contrast.X, MathF.Max(contrast.Y, contrast.Z)) > 0.03f, $"{scheme}: white and grey cells look the same ({contrast})");
        Assert.InRange(LevelCamera.Distance, record.fogStartDist, record.fogEndDist);
    }
}
