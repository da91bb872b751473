using Marrowind.Quorlan.Configs;
using Quorlan.Engine.Rendering;
using Quorlan.Engine;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>Puts a scheme record into the scene lighting and the scene's directional light.</summary>
public static class ColorSchemeLighting
{
    /// <summary>
    /// Sets the lighting settings (fog last, so it is never on with the old range) and then the light's place,
    /// rotation, colour and shadow values; without a light only the settings change.
    /// </summary>
    public static void Apply(ColorScheme scheme, Light? directionLight)
    {
        RenderSettings.Fog = false;
        RenderSettings.Skybox = scheme.skyboxMaterial;
        RenderSettings.Sun = scheme.sunSource ? directionLight : null;
        RenderSettings.SubtractiveShadowColor = scheme.subtractiveShadowColor;
        RenderSettings.AmbientEquatorColor = scheme.ambientEquatorColor;
        RenderSettings.AmbientGroundColor = scheme.ambientGroundColor;
        RenderSettings.AmbientSkyColor = scheme.ambientSkyColor;
        RenderSettings.AmbientMode = scheme.ambientMode;
        RenderSettings.FogColor = scheme.fogColor;
        RenderSettings.FogStartDistance = scheme.fogStartDist;
        RenderSettings.FogEndDistance = scheme.fogEndDist;
        RenderSettings.Fog = scheme.fogEnabled;

        if (directionLight == null) return;
        directionLight.Transform.Position = scheme.lightPosition;
        directionLight.Transform.Rotation = Maths.FromEuler(scheme.lightEulerAngles);
        directionLight.Color = scheme.lightColor;
        directionLight.ShadowStrength = scheme.shadowStrength;
        directionLight.ShadowBias = scheme.shadowBias;
        directionLight.ShadowNormalBias = scheme.shadowNormalBias;
        directionLight.ShadowNearPlane = scheme.shadowNearPlane;
    }
}
