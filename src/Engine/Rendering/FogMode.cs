/*
 * Picks the fog falloff in SurfaceLighting.FogVisibility: Linear uses start and end distances, the
 * others density.
 */
namespace Quorlan.Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }
