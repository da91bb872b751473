using System.Numerics;

namespace Quorlan.Engine.Physics;

/// <summary>The usual static front of the current runtime's physics world.</summary>
public static class Physics
{
    private static PhysicsWorld World => Runtime.Current.Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Non-trigger colliders whose boxes overlap <paramref name="bounds"/>, on the layers of the mask.</summary>
    public static List<Collider> OverlapBox(Bounds bounds, int layerMask = ~0) => World.OverlapBox(bounds, layerMask);
}
