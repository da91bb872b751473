namespace Quorlan.Engine.Rendering;

/// <summary>What a camera draws behind the scene: the sky box (its colour when there is none) or a solid colour.</summary>
public enum CameraClearFlags { Skybox, SolidColor }
