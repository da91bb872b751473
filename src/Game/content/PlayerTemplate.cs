using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Animation;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The player's piece: a root tagged "Player" with its collider and a kinematic body (it is moved cell by cell,
/// never pushed), the <see cref="Player"/> behaviour, a contact shadow, and a "Model" child with the animator: what
/// turns. Under the model a "Body" hops and leans while "Moving" is set; it is a chunky rounded tile with a lighter
/// cap and two eyes at its front, so the way it is heading shows from above.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";
    public const string Tag = "Player";
    public const string ModelName = "Model";
    public const string BodyName = "Body";
    public const float Size = 0.8f;
    /// <summary>Height of the tile itself; the cap and eyes stand on it.</summary>
    public const float TileHeight = 0.42f;

    public static readonly Color PieceColor = new(0.15f, 0.4f, 0.95f);
    public static readonly Color CapColor = new(0.55f, 0.78f, 1f);
    private static readonly Color EyeColor = new(1f, 1f, 1f);
    private static readonly Color PupilColor = new(0.06f, 0.08f, 0.2f);

    public static Template Create()
    {
        var tile = new Material("PlayerPiece", PieceColor);
        var cap = new Material("PlayerCap", CapColor);
        var eye = new Material("PlayerEye", EyeColor);
        var pupil = new Material("PlayerPupil", PupilColor);
        return new Template(Name, root =>
        {
            root.Tag = Tag;
            // The collider sits on the field's top face (y = 0) like the model; the enemy's contact finds the tag here.
            var collider = root.AddComponent<BoxCollider>();
            collider.Size = new Vector3(Size);
            collider.Center = new Vector3(0f, Size / 2f, 0f);
            var body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            root.AddComponent<Player>();
            root.AddComponent<PieceLanding>();
            ModelParts.AddContactShadow(root.Transform, Size * 1.25f);

            // The piece turns and flags "Moving" on its model, not on the body that carries the collider.
            var model = new GameObject(ModelName, root.Transform);
            model.AddComponent<Animator>();
            // The body's origin is on the ground, so squashing keeps the tile standing on the field.
            var motion = new GameObject(BodyName, model.Transform).AddComponent<ParameterMotion>();
            motion.HopHeight = 0.08f;
            motion.HopRate = 4f;
            motion.Squash = 0.1f;
            motion.LeanDegrees = 9f;
            var t = motion.Transform;
            ModelParts.Add(t, "Tile", MeshKind.RoundedCube, tile, new Vector3(0f, TileHeight / 2f, 0f), new Vector3(Size, TileHeight, Size));
            ModelParts.Add(t, "Cap", MeshKind.RoundedCube, cap, new Vector3(0f, TileHeight, -0.03f), new Vector3(Size * 0.72f, 0.14f, Size * 0.72f));
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                ModelParts.Add(t, "Eye", MeshKind.Sphere, eye, new Vector3(side * 0.15f, TileHeight + 0.09f, 0.18f), new Vector3(0.25f, 0.2f, 0.25f));
                ModelParts.Add(t, "Pupil", MeshKind.Sphere, pupil, new Vector3(side * 0.15f, TileHeight + 0.15f, 0.25f), new Vector3(0.13f, 0.1f, 0.13f));
            }
        });
    }
}
