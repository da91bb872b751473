namespace Quorlan.Engine.Physics;

/// <summary>How the bounciness of two touching colliders is combined.</summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
