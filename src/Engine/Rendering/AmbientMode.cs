namespace Quorlan.Engine.Rendering;

/// <summary>Where ambient light comes from: the sky box colours, a three-colour gradient, or one flat colour.</summary>
public enum AmbientMode { Skybox, Trilight, Flat }
