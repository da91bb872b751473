using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorlan.Engine;

/// <summary>Position, rotation and scale relative to a parent, with ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public string Name => GameObject.Name;

    /// <summary>Bumped on every change anywhere above or at this transform; renderers cache by it.</summary>
    public int Version { get; private set; }

    /// <summary>Raised on every change anywhere above or at this transform, so physics can keep its broad phase current without polling.</summary>
    internal event Action? Changed;

    /// <summary>
    /// The cell renderer whose world is told of every change here, directly rather than through <see cref="Changed"/>:
    /// thousands of falling cells move each step, and their delegates and renderers would be more objects to reach
    /// for each. <see cref="CellNoted"/> is the world's <see cref="Rendering.RenderWorld.NoteStamp"/> when the
    /// renderer was last listed.
    /// </summary>
    internal Rendering.MeshRenderer? CellWatcher;
    internal Rendering.RenderWorld? CellWorld;
    internal int CellNoted;

    /// <summary>
    /// The collider whose world is told of every change here, directly rather than through <see cref="Changed"/>: a
    /// field's cells switch theirs off by the thousand when they fall, and a delegate each would be one more
    /// object to make, reach and take out for each.
    /// </summary>
    internal Physics.Collider? ColliderWatcher;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => Maths.ToEuler(_localRotation);
        set => LocalRotation = Maths.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        _localRotation == Quaternion.Identity ? Unrotated(_localScale, _localPosition)
            : Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    // The product above for the identity rotation, bit for bit (adding zero turns a negative zero into the positive
    // one the product gives), without two matrix products: every cell of a field and every falling one is unrotated.
    private static Matrix4x4 Unrotated(Vector3 s, Vector3 p) =>
        new(s.X + 0f, 0, 0, 0, 0, s.Y + 0f, 0, 0, 0, 0, s.Z + 0f, 0, p.X + 0f, p.Y + 0f, p.Z + 0f, 1);

    /// <summary>
    /// The world matrix, kept until this transform or one above it changes (every change reaches the children
    /// through <see cref="Touch"/>): renderers and physics read it many times a frame for thousands of cells.
    /// </summary>
    public Matrix4x4 LocalToWorld
    {
        // Thousands of falling cells move each step after a capture: these are compiled fully at once, not through tiering.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (!_worldValid)
            {
                // Reading the parent fills its cache too, so siblings share one computed parent
                // matrix until the next Touch.
                _world = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                _worldValid = true;
            }
            return _world;
        }
    }

    private Matrix4x4 _world;
    private bool _worldValid;

    public Vector3 Position
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            var parent = Parent.LocalToWorld;
            if (OnlyMoves(parent))
            {
                LocalPosition = value - parent.Translation;
                return;
            }
            Matrix4x4.Invert(parent, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>True for a matrix that only moves (no turn, no scale): most parents, a level or a field, need no inverse.</summary>
    internal static bool OnlyMoves(in Matrix4x4 m) =>
        m.M11 == 1 && m.M22 == 1 && m.M33 == 1 && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0;

    /// <summary>
    /// <c>Position += offset</c> for a transform with a parent, bit for bit, given the parent's world matrix (and its
    /// inverse when it does more than move), read once for many children that move together.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void MoveUnder(Vector3 offset, in Matrix4x4 parentWorld, bool parentOnlyMoves, in Matrix4x4 parentInverse)
    {
        var world = Vector3.Transform(_localPosition, parentWorld) + offset;
        LocalPosition = parentOnlyMoves ? world - parentWorld.Translation : Vector3.Transform(world, parentInverse);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Solves world = parent * local for the local rotation; in a quaternion product the right
        // factor turns first.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Maths.ToEuler(Rotation); set => Rotation = Maths.FromEuler(value); }

    /// <summary>World scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>
    /// The delta is in world axes, whatever this transform's or its parent's rotation.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Checked before anything changes, so a refused move leaves the tree intact; a cycle would
        // make Touch and the world getters recurse without end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        // Must be read while the old parent is still linked, since world values are derived from
        // it.
        var worldPos = Position; var worldRot = Rotation; var worldScale = LossyScale;
        var scene = GameObject.Scene;
        if (Parent != null) Parent._children.Remove(this);
        else scene?.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // The whole subtree follows into the new parent's scene; a parent without a scene
            // leaves it unchanged.
            if (parent.GameObject.Scene != null && GameObject.Scene != parent.GameObject.Scene)
                SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            (GameObject.Scene ?? scene)?.AddRoot(GameObject);
        }
        if (worldPositionStays)
        {
            Position = worldPos; Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 becomes local 3.
            LocalScale = new Vector3(Safe(worldScale.X, ps.X), Safe(worldScale.Y, ps.Y), Safe(worldScale.Z, ps.Z));
        }
        // With worldPositionStays false no setter has run, so without this the cached matrix would
        // still reflect the old parent.
        Touch();
        if (!GameObject.IsDestroyed && !GameObject.Building)
            GameObject.RefreshActiveInHierarchy(parent == null || parent.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Where the parent's scale is 0 no quotient exists, so the world value itself becomes the
    /// local one.
    /// </summary>
    private static float Safe(float a, float b) => b == 0 ? a : a / b;

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndex(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        // The count is taken after the removal: of three children two remain, so int.MaxValue
        // clamps to 2 and appends.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Searches direct children only, in sibling order; the first of several equal names wins, and
    /// no match gives null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    private void Touch()
    {
        _worldValid = false;
        Version++;
        if (ColliderWatcher is { } collider) collider.World?.MarkDirty(collider);
        Changed?.Invoke();
        CellWorld?.NoteCellMove(this);
        for (var i = 0; i < _children.Count; i++) _children[i].Touch();
    }
}
