using Marrowind.Quorlan.AppCore;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Color = Quorlan.Engine.Color;
using System.Numerics;
using Quorlan.Engine.Rendering;

using Quorlan.Game.Tests.Managers;
using Marrowind.Quorlan.Presentation;

namespace Quorlan.Game.Tests.Presentation;

/// <summary>The shipped main scene and scheme records, as the game starts them.</summary>
public sealed class ShippedSchemesTests : ManagerTestBase
{
    [Theory]
    [InlineData(ColorSchemes.ColorScheme1)]
    [InlineData(ColorSchemes.ColorScheme2)]
    [InlineData(ColorSchemes.ColorScheme3)]
    [InlineData(ColorSchemes.ColorScheme4)]
    [InlineData(ColorSchemes.ColorScheme5)]
    public void Forced_shipped_scheme_lights_the_main_scene(ColorSchemes scheme)
    {
        ColorSchemesTemplate.ForcedScheme = scheme;
        GameBootstrap.Start();
        Runtime.StepUntil(() => Quorlan.Game.Tests.Flow.FlowFixture.Resolved<MColorSchemes>() != null, 300);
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
        Assert.DoesNotContain(LogSink.Messages, m => m.Contains("ColorSchemesConfig") || m.Contains("ColorSchemesManager"));
    }

    // Worked out with the renderer's own lighting model, seen by the main camera from its distance and tilt
    // over the largest (48-cell) field: the chequer must stay readable, the captured and line colours must
    // stand apart from it and from each other, the side faces must read darker than the tops, and the fog must show on the far side without
    // drowning the field.
    [Theory]
    [InlineData(ColorSchemes.ColorScheme1)]
    [InlineData(ColorSchemes.ColorScheme2)]
    [InlineData(ColorSchemes.ColorScheme3)]
    [InlineData(ColorSchemes.ColorScheme4)]
    [InlineData(ColorSchemes.ColorScheme5)]
    public void Shipped_scheme_keeps_the_chequer_visible_and_the_field_inside_its_fog(ColorSchemes scheme)
    {
        ColorSchemesTemplate.ForcedScheme = scheme;
        GameBootstrap.Start();
        Runtime.StepUntil(() => Quorlan.Game.Tests.Flow.FlowFixture.Resolved<MColorSchemes>() != null, 300);
        var record = Quorlan.Game.Tests.Flow.FlowFixture.Resolved<MColorSchemes>()!.SchemesConfig!.MaterialsSchemes[scheme];
        var world = RenderWorld.Current;
        var viewDir = Vector3.Transform(Vector3.UnitZ, Maths.FromEuler(MainCameraTemplate.Tilt, MainCameraTemplate.Yaw, 0f));
        var viewPos = -viewDir * LevelCamera.Distance;
        const float halfField = 24f;
        // Along the ground, away from the camera: the front face looks back along it, the far side lies ahead on it.
        var away = Vector3.Normalize(new Vector3(viewDir.X, 0, viewDir.Z));
        Vector3 Top(Color c, float ahead = 0f) => SurfaceLighting.Shade(world, c, Vector3.UnitY, away * ahead, viewPos, viewDir);
        Vector3 Front(Color c) => SurfaceLighting.Shade(world, c, -away, new Vector3(0, -0.5f, 0) - away * halfField, viewPos, viewDir);
        static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

        var white = Top(record.whiteMat!.Color);
        var grey = Top(record.greyMat!.Color);
        var captured = Top(record.finalMat!.Color);
        Assert.InRange(Luma(white) - Luma(grey), 0.05f, 0.2f);
        Assert.True(Vector3.Distance(captured, white) > 0.4f && Vector3.Distance(captured, grey) > 0.4f,
            $"{scheme}: the captured colour {captured} is too close to the field ({white}, {grey})");
        var line = Top(Quorlan.Game.Tests.Flow.FlowFixture.Resolved<MConfig>()!.Core!.greenMat!.Color);
        Assert.True(new[] { white, grey, captured }.All(c => Vector3.Distance(line, c) > 0.4f),
            $"{scheme}: the line colour {line} is too close to the field or the captured colour");
        // The rim and the walls are captured ground: they must read apart from both squares of the open field
        // (near and far) and from the line that ends on them.
        var rim = Top(record.rimMat!.Color);
        var farRim = Top(record.rimMat.Color, halfField);
        Assert.True(Vector3.Distance(rim, white) > 0.25f && Vector3.Distance(rim, grey) > 0.25f
                    && Vector3.Distance(farRim, Top(record.whiteMat!.Color, halfField)) > 0.2f
                    && Vector3.Distance(farRim, Top(record.greyMat!.Color, halfField)) > 0.2f,
            $"{scheme}: the rim {rim} is too close to the field ({white}, {grey})");
        Assert.True(Vector3.Distance(line, rim) > 0.4f, $"{scheme}: the line colour {line} is too close to the rim {rim}");
        Assert.InRange(Luma(Front(record.whiteMat.Color)) / Luma(white), 0.45f, 0.8f);

        Assert.InRange(LevelCamera.Distance, record.fogStartDist, record.fogEndDist);
        var depthAcross = halfField * MathF.Abs(Vector3.Dot(away, viewDir));
        Assert.Equal(1f, SurfaceLighting.FogVisibility(world, LevelCamera.Distance - depthAcross));
        Assert.InRange(SurfaceLighting.FogVisibility(world, LevelCamera.Distance + depthAcross), 0.6f, 0.95f);
        var farWhite = Top(record.whiteMat.Color, halfField);
        var farGrey = Top(record.greyMat.Color, halfField);
        Assert.True(Luma(farWhite) - Luma(farGrey) > 0.03f, $"{scheme}: the chequer is lost in the fog at the far side");
    }
}
