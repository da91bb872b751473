namespace Quorlan.Engine.Rendering;

/// <summary>The scene lighting settings of the current runtime: sky box, sun, ambient light and fog.</summary>
public static class RenderSettings
{
    private static RenderWorld W => RenderWorld.Current;

    /// <summary>A gradient sky (see <see cref="Material.CreateSkybox"/>), or null for none.</summary>
    public static Material? Skybox { get => W.Skybox; set => W.Skybox = value; }
    public static Light? Sun { get => W.Sun; set => W.Sun = value; }
    public static AmbientMode AmbientMode { get => W.AmbientMode; set => W.AmbientMode = value; }
    public static Color AmbientSkyColor { get => W.AmbientSkyColor; set => W.AmbientSkyColor = value; }
    public static Color AmbientEquatorColor { get => W.AmbientEquatorColor; set => W.AmbientEquatorColor = value; }
    public static Color AmbientGroundColor { get => W.AmbientGroundColor; set => W.AmbientGroundColor = value; }
    /// <summary>The flat ambient colour; it is the sky colour under another name, as engines have it.</summary>
    public static Color AmbientLight { get => W.AmbientSkyColor; set => W.AmbientSkyColor = value; }
    public static float AmbientIntensity { get => W.AmbientIntensity; set => W.AmbientIntensity = value; }
    public static Color SubtractiveShadowColor { get => W.SubtractiveShadowColor; set => W.SubtractiveShadowColor = value; }
    public static bool Fog { get => W.Fog; set => W.Fog = value; }
    public static Color FogColor { get => W.FogColor; set => W.FogColor = value; }
    public static FogMode FogMode { get => W.FogMode; set => W.FogMode = value; }
    public static float FogDensity { get => W.FogDensity; set => W.FogDensity = value; }
    public static float FogStartDistance { get => W.FogStartDistance; set => W.FogStartDistance = value; }
    public static float FogEndDistance { get => W.FogEndDistance; set => W.FogEndDistance = value; }
}
