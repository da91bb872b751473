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
/// A "Model" child turns along the motion and carries the animator with "Moving"; under it the "Body", a red
/// ball studded with dark spikes, rolls over the ground it covers. A fixed highlight and a contact shadow stay
/// on the root, which never turns.
/// </summary>
public static class EnemyTemplate
{
    public const string Name = "Enemy";
    public const string ModelName = "Model";
    public const string BodyName = "Body";
    public const float Size = 0.8f;
    /// <summary>Gap between the field's top face and the bottom of the enemy's collider.</summary>
    public const float Lift = 0.1f;
    /// <summary>The drawn ball is a little larger than the collider, so it reads as the bigger danger.</summary>
    public const float BallSize = 0.86f;

    public static readonly Color BallColor = new(0.9f, 0.18f, 0.16f);
    private static readonly Color SpikeColor = new(0.16f, 0.1f, 0.14f);
    private static readonly Color ShineColor = new(1f, 0.93f, 0.9f);

    public static Template Create()
    {
        var ball = new Material("EnemyBall", BallColor);
        var spike = new Material("EnemySpike", SpikeColor);
        var shine = new Material("EnemyShine", ShineColor);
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
            ModelParts.AddContactShadow(root.Transform, BallSize * 1.15f);

            var model = new GameObject(ModelName, root.Transform);
            model.AddComponent<Animator>();
            var motion = new GameObject(BodyName, model.Transform).AddComponent<ParameterMotion>();
            motion.RollRadius = BallSize / 2f;
            motion.Transform.LocalPosition = collider.Center;
            var t = motion.Transform;
            ModelParts.Add(t, "Ball", MeshKind.Sphere, ball, Vector3.Zero, new Vector3(BallSize));
            // On the corners of a cube: none lies on the roll axis, so every spike shows the roll.
            for (var i = 0; i < 8; i++)
            {
                var dir = Vector3.Normalize(new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
                ModelParts.Add(t, "Spike", MeshKind.Sphere, spike, dir * BallSize * 0.5f, new Vector3(0.13f, 0.13f, 0.3f),
                    Maths.LookRotation(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
            }
            // A glint towards the camera's upper left; it does not roll, so the ball looks glossy while it turns.
            // Flat, lying on the ball's surface.
            var glint = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.4f));
            var lie = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, glint)), MathF.Acos(glint.Y));
            ModelParts.Add(root.Transform, "Shine", MeshKind.Sphere, shine, collider.Center + glint * BallSize * 0.47f,
                new Vector3(0.16f, 0.06f, 0.16f), lie);
            root.AddComponent<Enemy>();
        });
    }
}
