using System.Numerics;

namespace Quorlan.Engine.Rendering;

/// <summary>
/// The lighting model the desktop renderer's shader draws, in engine space: albedo × (ambient by mode + light
/// colour × Lambert), side faces darkened the further they reach below the ground, a soft shoulder so a bright
/// surface rolls off before white instead of clipping, then fog by view depth. The shader takes its constants
/// from here, so what a colour will look like lit can be worked out without a window.
/// </summary>
public static class SurfaceLighting
{
    /// <summary>Above this a channel is compressed smoothly towards 1 rather than clipped.</summary>
    public const float ShoulderStart = 0.85f;
    /// <summary>Height of the ground's top surface; faces below it are in the ground's own shade.</summary>
    public const float GroundHeight = 0f;
    /// <summary>How far below the ground a side face reaches full shade.</summary>
    public const float SideShadeDepth = 7f;
    /// <summary>Share of the light a side face loses at full shade.</summary>
    public const float SideShadeStrength = 0.4f;

    /// <summary>The sky, equator and ground ambient colours (intensity applied) and whether they are one flat colour.</summary>
    public static (Vector3 Sky, Vector3 Equator, Vector3 Ground, bool Flat) Ambient(RenderWorld world)
    {
        Color sky, equator, ground;
        var flat = false;
        if (world.AmbientMode == AmbientMode.Skybox && world.Skybox is { } box)
        {
            sky = box.GetColor(Material.SkyTopColor);
            equator = box.GetColor(Material.SkyHorizonColor);
            ground = box.GetColor(Material.SkyBottomColor);
        }
        else
        {
            sky = world.AmbientSkyColor;
            equator = world.AmbientEquatorColor;
            ground = world.AmbientGroundColor;
            flat = world.AmbientMode == AmbientMode.Flat;
        }
        var k = world.AmbientIntensity;
        return (Rgb(sky) * k, Rgb(equator) * k, Rgb(ground) * k, flat);
    }

    /// <summary>Ambient light reaching a face with the given unit normal.</summary>
    public static Vector3 AmbientFor(RenderWorld world, Vector3 normal)
    {
        var (sky, equator, ground, flat) = Ambient(world);
        if (flat) return sky;
        return normal.Y >= 0
            ? Vector3.Lerp(equator, sky, normal.Y)
            : Vector3.Lerp(equator, ground, -normal.Y);
    }

    /// <summary>
    /// The colour drawn for a surface of <paramref name="albedo"/> with unit <paramref name="normal"/> at world
    /// <paramref name="position"/>, seen from <paramref name="viewPos"/> looking along <paramref name="viewDir"/>.
    /// </summary>
    public static Vector3 Shade(RenderWorld world, Color albedo, Vector3 normal, Vector3 position, Vector3 viewPos, Vector3 viewDir)
    {
        var light = world.MainLight;
        var lambert = light == null ? 0f : MathF.Max(Vector3.Dot(normal, -Vector3.Normalize(light.Direction)), 0f);
        var lightColor = light == null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        var c = Rgb(albedo) * (AmbientFor(world, normal) + lightColor * lambert);
        c *= SideShade(normal.Y, position.Y);
        c = new Vector3(Shoulder(c.X), Shoulder(c.Y), Shoulder(c.Z));
        var f = FogVisibility(world, Vector3.Dot(position - viewPos, Vector3.Normalize(viewDir)));
        return Vector3.Lerp(Rgb(world.FogColor), c, f);
    }

    /// <summary>Light kept by a face: 1 on tops and above the ground, less down a side face.</summary>
    public static float SideShade(float normalY, float height)
    {
        var below = Math.Clamp((GroundHeight - height) / SideShadeDepth, 0f, 1f);
        return 1f - SideShadeStrength * below * (1f - MathF.Abs(normalY));
    }

    /// <summary>Identity up to <see cref="ShoulderStart"/>, then an exponential roll-off that never reaches 1.</summary>
    public static float Shoulder(float x)
    {
        const float k = ShoulderStart;
        if (x <= k) return x;
        return k + (1f - k) * (1f - MathF.Exp(-(x - k) / (1f - k)));
    }

    /// <summary>How much of the surface shows through the fog at a view depth: 1 clear, 0 all fog.</summary>
    public static float FogVisibility(RenderWorld world, float depth)
    {
        if (!world.Fog) return 1f;
        depth = MathF.Max(depth, 0f);
        return world.FogMode switch
        {
            FogMode.Linear => Math.Clamp((world.FogEndDistance - depth) / MathF.Max(world.FogEndDistance - world.FogStartDistance, 0.0001f), 0f, 1f),
            FogMode.Exponential => MathF.Exp(-world.FogDensity * depth),
            _ => MathF.Exp(-MathF.Pow(world.FogDensity * depth, 2f)),
        };
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
