using System.Numerics;

namespace Quorlan.Engine.Physics;

/// <summary>One contact point of a collision: where and along which normal (pointing from the other body to this one).</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
