using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Animation;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The enemy: a physics body that glides over the open field. Its body feels no gravity and is held at its
/// height and upright, so it only moves in the field's plane; its collider floats just above the field's top
/// face, so it meets the rim and line walls and the player's piece but never drags on the floor cells.
/// A "Model" child (a ball) is what turns and is drawn; its animator carries the "Moving" parameter.
/// </summary>
public static class EnemyTemplate
{
    public const string Name = "Enemy";
    public const string ModelName = "Model";
    public const float Size = 0.8f;
    /// <summary>Gap between the field's top face and the bottom of the enemy's collider.</summary>
    public const float Lift = 0.1f;

    public static readonly Color BallColor = new(0.93f, 0.26f, 0.22f);

    public static Template Create()
    {
        var material = new Material("EnemyBall", BallColor);
        return new Template(Name, root =>
        {
            var collider = root.AddComponent<BoxCollider>();
            collider.Size = new Vector3(Size);
            collider.Center = new Vector3(0f, Lift + Size / 2f, 0f);
            var body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Drag = 0f;
            body.AngularDrag = 0f;
            body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

            var model = new GameObject(ModelName, root.Transform);
            model.Transform.LocalPosition = collider.Center;
            model.Transform.LocalScale = new Vector3(Size);
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshKind.Sphere;
            renderer.SharedMaterial = material;
            model.AddComponent<Animator>();

            root.AddComponent<Enemy>();
        });
    }
}
