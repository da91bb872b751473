using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Animation;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The player's piece: a root tagged "Player" with its collider and a kinematic body (it is moved cell by cell,
/// never pushed), the <see cref="Player"/> behaviour, and a "Model" child with the animator: what turns and is drawn.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";
    public const string Tag = "Player";
    public const string ModelName = "Model";
    public const float Size = 0.8f;

    public static readonly Color PieceColor = new(0.17f, 0.45f, 0.95f);

    public static Template Create()
    {
        var material = new Material("PlayerPiece", PieceColor);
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

            var model = new GameObject(ModelName, root.Transform);
            model.Transform.LocalPosition = new Vector3(0f, Size / 2f, 0f);
            model.Transform.LocalScale = new Vector3(Size);
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshKind.Cube;
            renderer.SharedMaterial = material;
            // The piece turns and flags "Moving" on its model, not on the body that carries the collider.
            model.AddComponent<Animator>();
        });
    }
}
