namespace Quorlan.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step.</summary>
    Force = 0,
    /// <summary>An acceleration, applied over the next step whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>A momentum change, applied at once.</summary>
    Impulse = 1,
    /// <summary>A velocity change, applied at once whatever the mass.</summary>
    VelocityChange = 2,
}
