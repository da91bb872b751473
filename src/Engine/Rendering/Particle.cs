using System.Numerics;
using Quorlan.Engine.Assets;

namespace Quorlan.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, copied out and written back by value.</summary>
public struct Particle
{
    public Vector3 Position;
    public Color32 StartColor;
}
