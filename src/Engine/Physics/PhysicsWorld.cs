using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorlan.Engine.Physics;

/// <summary>
/// The runtime's physics: bodies, colliders in a spatial hash, the layer collision matrix and contact tracking.
/// One <see cref="Step"/> runs per fixed step (from <see cref="Runtime.PhysicsStep"/>): kinematic bodies move by
/// their velocity, then each dynamic body is integrated and moved axis by axis with a swept test against every
/// collider on its way, so a fast body stops at the first face it reaches instead of passing through it. Contact
/// callbacks run at the end of the step, after every body has moved.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Boxes closer than this count as touching, not overlapping: it keeps resting and sliding bodies from snagging on the seams between neighbouring boxes.</summary>
    public const float ContactSkin = 1e-3f;

    /// <summary>Bin size of the broad phase, in world units (the play field's cells are one unit).</summary>
    public const float BroadPhaseCellSize = 2f;

    private const int DepenetrationPasses = 4;
    // Hits this much apart along a sweep count as the same hit (a flat wall made of several boxes).
    private const float SameHitTolerance = 1e-5f;

    private readonly SpatialHash<Collider> _hash = new(BroadPhaseCellSize);
    // Bodies stepped one by one, in the order they were switched on.
    private readonly List<Rigidbody> _bodies = new();
    private Rigidbody[] _stepBodies = new Rigidbody[8];
    // Free-falling bodies (dynamic, gravity, no collider, no drag, no constraint, no spin): a field's captured cells by
    // the thousand. Nothing can touch them and they touch nothing, so one tight loop over these tables steps them,
    // with the arithmetic of the one-by-one step. Also in the order they were switched on; a body leaving leaves a
    // gap (null) closed up later, so that order holds without shifting the tables at every leave.
    private Rigidbody?[] _fallBodies = new Rigidbody?[8];
    private Transform[] _fallTransforms = new Transform[8];
    private Vector3[] _fallVelocities = new Vector3[8];
    private int _fallEnd;
    private int _fallGaps;
    // Kinematic bodies standing still with nothing on them: a step would do nothing to them, so none is run.
    private int _restingCount;
    private long _nextOrder;
    private readonly List<Collider> _dirty = new();
    private readonly uint[] _ignored = new uint[Layers.Count];
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairOrder = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<(Collider Own, Collider Other)> _hits = new();
    private List<(ContactPair Pair, ContactEvent Kind)> _events = new();
    private List<(ContactPair Pair, ContactEvent Kind)> _dispatching = new();
    private readonly List<Collider> _bodyColliders = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _bounceThreshold = 2f;
    private int _nextColliderId;
    private int _triggerCount;
    private bool _stepping;

    internal PhysicsWorld(Runtime runtime)
    {
        runtime.PhysicsStep += () => Step(Time.FixedDeltaTime);
    }

    /// <summary>Acceleration of every dynamic body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!Rigidbody.IsFinite(value))
            {
                Log.Warning($"Physics: gravity {value} is not a finite vector; kept {_gravity}.");
                return;
            }
            _gravity = value;
        }
    }

    /// <summary>Contacts approaching slower than this (units per second) do not bounce, so resting bodies settle.</summary>
    public float BounceThreshold
    {
        get => _bounceThreshold;
        set => _bounceThreshold = float.IsFinite(value) ? Math.Max(0f, value) : _bounceThreshold;
    }

    public long StepCount { get; private set; }
    public int ColliderCount => _hash.Count;
    public int BodyCount => _bodies.Count + _fallEnd - _fallGaps + _restingCount;

    // ---- layers ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _ignored[layer1] |= 1u << layer2;
            _ignored[layer2] |= 1u << layer1;
        }
        else
        {
            _ignored[layer1] &= ~(1u << layer2);
            _ignored[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_ignored[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }

    // An object's layer is read live, so moving an object to another layer takes effect at the next step.
    private static int LayerOf(Collider c)
    {
        var layer = c.GameObject.Layer;
        return (uint)layer < Layers.Count ? layer : Layers.Default;
    }

    private bool LayersCollide(Collider a, Collider b) => (_ignored[LayerOf(a)] & (1u << LayerOf(b))) == 0;

    // ---- queries ----

    /// <summary>Non-trigger colliders whose boxes overlap or touch <paramref name="bounds"/>, on the layers of the mask.</summary>
    public List<Collider> OverlapBox(Bounds bounds, int layerMask = ~0)
    {
        FlushDirty();
        var found = new List<Collider>();
        _hash.Query(bounds, _candidates);
        foreach (var c in _candidates)
            if (!c.IsTrigger && (layerMask & (1 << LayerOf(c))) != 0) found.Add(c);
        _candidates.Clear();
        return found;
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        c.World = this;
        c.Id = ++_nextColliderId;
        c.Queued = false;
        c.CachedBounds = c.ComputeWorldBounds();
        c.ProxyId = _hash.Add(c, c.CachedBounds);
        c.GameObject.RegisteredColliders++;
        var t = c.Transform;
        // The first collider on an object is told of its moves directly; another listens to the event.
        if (t.ColliderWatcher == null) t.ColliderWatcher = c;
        else
        {
            c.TransformHandler ??= () => c.World?.MarkDirty(c);
            t.Changed += c.TransformHandler;
        }
        Attach(c, FindBody(c));
        if (c.IsTrigger) _triggerCount++;
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        c.GameObject.RegisteredColliders--;
        var t = c.Transform;
        if (t.ColliderWatcher == c) t.ColliderWatcher = null;
        else t.Changed -= c.TransformHandler;
        _hash.Remove(c.ProxyId);
        c.ProxyId = -1;
        Attach(c, null);
        if (c.IsTrigger) _triggerCount--;
        c.World = null;
        c.Queued = false;
    }

    internal void Register(Rigidbody body)
    {
        body.World = this;
        body.Order = ++_nextOrder;
        // The last in order: it goes at the end of whichever list it joins.
        Enter(body, KindOf(body));
        // A body added at run time takes over the colliders already on its object and below.
        TakeColliders(body.Transform);
        // Bodies falling freely under it read its place when they step: they step one by one from now on.
        if (_fallEnd > _fallGaps && body.Transform.ChildCount > 0)
            for (var i = 0; i < _fallEnd; i++)
                if (_fallBodies[i] is { } falling && IsBelow(falling.Transform, body.Transform)) Classify(falling);
    }

    private enum BodyKind { Stepped, Falling, Resting }

    private BodyKind KindOf(Rigidbody body)
    {
        if (body.AttachedColliders > 0 || body.AngularVelocity != Vector3.Zero || body.PendingAcceleration != Vector3.Zero)
            return BodyKind.Stepped;
        if (body.IsKinematic) return body.Velocity == Vector3.Zero ? BodyKind.Resting : BodyKind.Stepped;
        return body.UseGravity && body.Drag == 0 && body.Constraints == RigidbodyConstraints.None && !UnderBody(body.Transform)
            ? BodyKind.Falling : BodyKind.Stepped;
    }

    private static BodyKind KindNow(Rigidbody body) =>
        body.FallSlot >= 0 ? BodyKind.Falling : body.Resting ? BodyKind.Resting : BodyKind.Stepped;

    // A body under another reads that one's place as it steps, which may move in the same step: it is stepped in turn.
    private bool UnderBody(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var components = p.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.World == this) return true;
        }
        return false;
    }

    private static bool IsBelow(Transform t, Transform above)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == above) return true;
        return false;
    }

    /// <summary>Moves the body to the list that steps it as it is now (after a change of its settings, velocity or colliders).</summary>
    internal void Classify(Rigidbody body)
    {
        if (body.World != this) return;
        var kind = KindOf(body);
        if (kind == KindNow(body)) return;
        Leave(body);
        Enter(body, kind);
    }

    private void Enter(Rigidbody body, BodyKind kind)
    {
        switch (kind)
        {
            case BodyKind.Resting:
                body.Resting = true;
                _restingCount++;
                break;
            case BodyKind.Falling:
                EnterFall(body);
                break;
            default:
                // Usually the last switched on; one coming back from the other lists takes its place in order.
                var at = _bodies.Count;
                while (at > 0 && _bodies[at - 1].Order > body.Order) at--;
                _bodies.Insert(at, body);
                break;
        }
    }

    private void Leave(Rigidbody body)
    {
        if (body.Resting)
        {
            body.Resting = false;
            _restingCount--;
        }
        else if (body.FallSlot >= 0)
        {
            var slot = body.FallSlot;
            body.StoredVelocity = _fallVelocities[slot];
            body.FallSlot = -1;
            _fallBodies[slot] = null;
            _fallTransforms[slot] = null!;
            _fallGaps++;
            if (slot == _fallEnd - 1) TrimFalls();
        }
        else _bodies.Remove(body);
    }

    private void EnterFall(Rigidbody body)
    {
        if (_fallEnd == _fallBodies.Length) CloseFallGaps(Math.Max(8, _fallEnd * 2));
        var at = _fallEnd;
        // One coming back takes its place in order (the tables shift by one from there).
        while (at > 0 && (_fallBodies[at - 1]?.Order ?? 0) > body.Order) at--;
        if (at < _fallEnd)
        {
            Array.Copy(_fallBodies, at, _fallBodies, at + 1, _fallEnd - at);
            Array.Copy(_fallTransforms, at, _fallTransforms, at + 1, _fallEnd - at);
            Array.Copy(_fallVelocities, at, _fallVelocities, at + 1, _fallEnd - at);
            for (var i = at + 1; i <= _fallEnd; i++)
                if (_fallBodies[i] is { } moved) moved.FallSlot = i;
        }
        _fallEnd++;
        _fallBodies[at] = body;
        _fallTransforms[at] = body.Transform;
        _fallVelocities[at] = body.StoredVelocity;
        body.FallSlot = at;
    }

    // Drops the gaps at the end of the tables.
    private void TrimFalls()
    {
        while (_fallEnd > 0 && _fallBodies[_fallEnd - 1] == null)
        {
            _fallEnd--;
            _fallGaps--;
        }
    }

    // Closes every gap, keeping the order, into tables of at least `capacity`.
    private void CloseFallGaps(int capacity)
    {
        if (_fallBodies.Length < capacity)
        {
            Array.Resize(ref _fallBodies, capacity);
            Array.Resize(ref _fallTransforms, capacity);
            Array.Resize(ref _fallVelocities, capacity);
        }
        if (_fallGaps == 0) return;
        var kept = 0;
        for (var i = 0; i < _fallEnd; i++)
        {
            if (_fallBodies[i] is not { } body) continue;
            if (kept != i)
            {
                _fallBodies[kept] = body;
                _fallTransforms[kept] = _fallTransforms[i];
                _fallVelocities[kept] = _fallVelocities[i];
                body.FallSlot = kept;
            }
            kept++;
        }
        Array.Clear(_fallBodies, kept, _fallEnd - kept);
        Array.Clear(_fallTransforms, kept, _fallEnd - kept);
        _fallEnd = kept;
        _fallGaps = 0;
    }

    /// <summary>
    /// How many steps a body falling freely (<see cref="Rigidbody.FallsFreely"/>) from vertical velocity
    /// <paramref name="fromY"/> takes until its vertical velocity is at or below <paramref name="toY"/> (0 when it
    /// already is), at this gravity and the fixed step; -1 when it never gets there. The same sums the steps make,
    /// so the answer is exact.
    /// </summary>
    public int StepsToVelocityY(float fromY, float toY)
    {
        if (fromY <= toY) return 0;
        var (gravity, none) = (_gravity.Y * Time.FixedDeltaTime, 0f * Time.FixedDeltaTime);
        // Every cell of a capture asks the same question.
        if (_lastAsked == (fromY, toY, gravity)) return _lastAnswer;
        var steps = -1;
        var v = fromY;
        if (gravity < 0)
            for (var n = 1; n <= MaxStepsAhead; n++)
            {
                v = v + gravity + none;
                if (v > toY) continue;
                steps = n;
                break;
            }
        (_lastAsked, _lastAnswer) = ((fromY, toY, gravity), steps);
        return steps;
    }

    // A day of steps: a fall longer than that is not foretold.
    private const int MaxStepsAhead = 50 * 86400;
    private (float, float, float) _lastAsked = (float.NaN, float.NaN, float.NaN);
    private int _lastAnswer;

    internal Vector3 FallVelocity(int slot) => _fallVelocities[slot];
    internal void SetFallVelocity(int slot, Vector3 v) => _fallVelocities[slot] = v;

    // Walked by hand: a field's falling cells switch their bodies on by the thousand, and a list each would add up.
    private void TakeColliders(Transform t)
    {
        if (t.GameObject.RegisteredColliders > 0)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Collider { World: var w } c && w == this) Attach(c, FindBody(c));
        }
        for (var i = 0; i < t.ChildCount; i++) TakeColliders(t.GetChild(i));
    }

    /// <summary>
    /// Makes room in the broad phase for colliders to cover <paramref name="bins"/> more of its bins (of
    /// <see cref="BroadPhaseCellSize"/> units), so that placing or growing them then allocates nothing.
    /// </summary>
    public void ReserveBroadPhase(int bins) => _hash.Reserve(bins);

    /// <summary>Makes room for <paramref name="bodies"/> bodies, so switching that many on later allocates nothing.</summary>
    public void ReserveBodies(int bodies)
    {
        if (_bodies.Capacity < bodies) _bodies.Capacity = bodies;
        if (_stepBodies.Length < bodies) _stepBodies = new Rigidbody[bodies];
        if (_fallBodies.Length < bodies) CloseFallGaps(bodies);
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.World != this) return;
        Leave(body);
        body.World = null;
        foreach (var c in body.Colliders.ToArray()) Attach(c, FindBody(c));
    }

    internal void TriggerChanged(Collider c, bool isTrigger)
    {
        if (c.World == this) _triggerCount += isTrigger ? 1 : -1;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Queued || c.World != this) return;
        c.Queued = true;
        _dirty.Add(c);
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.World == this) return rb;
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody? body)
    {
        if (c.Body == body) return;
        var old = c.Body;
        if (old != null)
        {
            old.Colliders.Remove(c);
            old.AttachedColliders--;
        }
        c.Body = body;
        if (body != null)
        {
            body.Colliders.Add(c);
            body.AttachedColliders++;
        }
        if (old != null) Classify(old);
        if (body != null) Classify(body);
    }

    /// <summary>Brings the broad phase up to date with every collider moved, resized or re-parented since the last call.</summary>
    private void FlushDirty()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (!c.Queued || c.World != this) continue;
            c.Queued = false;
            Attach(c, FindBody(c));
            c.CachedBounds = c.ComputeWorldBounds();
            _hash.Update(c.ProxyId, c.CachedBounds);
        }
        _dirty.Clear();
    }

    // ---- the step ----

    /// <summary>Advances the world by <paramref name="dt"/> seconds and then raises the contact callbacks.</summary>
    public void Step(float dt)
    {
        // A step asked for from inside a contact callback is refused: the world is mid-step.
        if (!(dt > 0) || !float.IsFinite(dt) || _stepping) return;
        _stepping = true;
        try
        {
            StepCount++;
            FlushDirty();
            var count = _bodies.Count;
            if (_stepBodies.Length < count) _stepBodies = new Rigidbody[Math.Max(count, _stepBodies.Length * 2)];
            _bodies.CopyTo(_stepBodies);

            for (var i = 0; i < count; i++)
                if (_stepBodies[i].IsKinematic) MoveKinematic(_stepBodies[i], dt);
            FlushDirty();
            // The free-falling bodies touch nothing and nothing touches them, so their turn among the others changes nothing.
            Fall(dt);
            FlushDirty();
            for (var i = 0; i < count; i++)
            {
                var body = _stepBodies[i];
                if (body.IsKinematic || body.World != this) continue;
                MoveDynamic(body, dt);
                FlushDirty();
            }
            if (_triggerCount > 0) FindTriggerOverlaps(count);
            Array.Clear(_stepBodies, 0, count);
            CollectEvents();
            Dispatch();
        }
        finally
        {
            _stepping = false;
            ForgetScratch();
        }
    }

    // The working lists keep no collider past the step: one left there keeps its destroyed object, and with it the
    // whole level it hangs under, alive until the same list happens to be used again.
    private void ForgetScratch()
    {
        _candidates.Clear();
        _freeCheck.Clear();
        _bodyColliders.Clear();
        _hits.Clear();
        _dispatching.Clear();
    }

    /// <summary>
    /// Steps every free-falling body: what <see cref="MoveDynamic"/> does for one with no collider, no drag, no
    /// constraint and no spin, in the same order of operations, so it ends bit for bit where that would put it.
    /// </summary>
    // Runs for every falling cell each step after a capture: compiled fully at once, not through tiering.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fall(float dt)
    {
        if (_fallGaps * 4 > _fallEnd) CloseFallGaps(_fallEnd);
        var end = _fallEnd;
        if (end == _fallGaps) return;
        // No force is pending on a falling body; the one-by-one step adds its zero all the same (a -0 turns into 0).
        var (gravity, none) = (_gravity * dt, Vector3.Zero * dt);
        var bodies = _fallBodies.AsSpan(0, end);
        var transforms = _fallTransforms.AsSpan(0, end);
        var velocities = _fallVelocities.AsSpan(0, end);
        Transform? parent = null;
        Matrix4x4 parentWorld = default, parentInverse = default;
        var onlyMoves = false;
        for (var i = 0; i < bodies.Length; i++)
        {
            if (bodies[i] == null) continue;
            var v = velocities[i] + gravity + none;
            velocities[i] = v;
            var offset = v * dt;
            if (offset == Vector3.Zero) continue;
            var t = transforms[i];
            var p = t.Parent;
            if (p == null)
            {
                t.LocalPosition += offset;
                continue;
            }
            // A field's cells share their parent, which stands still through this loop: its matrix is read once.
            if (p != parent)
            {
                parent = p;
                parentWorld = p.LocalToWorld;
                onlyMoves = Transform.OnlyMoves(parentWorld);
                if (!onlyMoves) Matrix4x4.Invert(parentWorld, out parentInverse);
            }
            t.MoveUnder(offset, parentWorld, onlyMoves, parentInverse);
        }
    }

    private static void MoveKinematic(Rigidbody body, float dt)
    {
        body.PendingAcceleration = default;
        IntegrateRotation(body, dt, damped: false);
        var delta = body.Velocity * dt;
        if (delta != Vector3.Zero) body.Transform.Position += delta;
    }

    // Runs for every falling cell each step after a capture: compiled fully at once, not through tiering.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MoveDynamic(Rigidbody body, float dt)
    {
        var v = body.Velocity;
        if (body.UseGravity) v += _gravity * dt;
        v += body.PendingAcceleration * dt;
        body.PendingAcceleration = default;
        if (body.Drag > 0) v *= 1f / (1f + body.Drag * dt);
        for (var axis = 0; axis < 3; axis++)
            if (body.IsPositionFrozen(axis)) v = With(v, axis, 0f);
        body.SetVelocityUnchecked(v);
        IntegrateRotation(body, dt, damped: true);

        _bodyColliders.Clear();
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
            if (!colliders[i].IsTrigger) _bodyColliders.Add(colliders[i]);

        Vector3 offset;
        if (_bodyColliders.Count == 0) offset = v * dt;
        else
        {
            offset = Vector3.Zero;
            Depenetrate(body, ref offset);
            // Vertical first, so a body resting on a floor of boxes settles before it slides over their seams;
            // then the larger horizontal move first, which keeps the path closest to the straight line.
            var d = body.Velocity * dt;
            Sweep(body, 1, dt, ref offset);
            if (MathF.Abs(d.X) >= MathF.Abs(d.Z)) { Sweep(body, 0, dt, ref offset); Sweep(body, 2, dt, ref offset); }
            else { Sweep(body, 2, dt, ref offset); Sweep(body, 0, dt, ref offset); }
        }
        if (offset != Vector3.Zero) body.Transform.Position += offset;
    }

    private static void IntegrateRotation(Rigidbody body, float dt, bool damped)
    {
        var w = body.AngularVelocity;
        if (damped)
        {
            if (body.AngularDrag > 0) w *= 1f / (1f + body.AngularDrag * dt);
            for (var axis = 0; axis < 3; axis++)
                if (body.IsRotationFrozen(axis)) w = With(w, axis, 0f);
            body.SetAngularVelocityUnchecked(w);
        }
        var speed = w.Length();
        if (speed < 1e-7f) return;
        var turn = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
        body.Transform.Rotation = Quaternion.Normalize(turn * body.Transform.Rotation);
    }

    /// <summary>Pushes the body out of colliders it already overlaps (something moved into it), along the shortest way out.</summary>
    private void Depenetrate(Rigidbody body, ref Vector3 offset)
    {
        for (var pass = 0; pass < DepenetrationPasses; pass++)
        {
            var pushed = false;
            foreach (var c in _bodyColliders)
            {
                var b = c.CachedBounds.Translated(offset);
                _hash.Query(b, _candidates);
                foreach (var o in _candidates)
                {
                    if (!Solid(c, o, body)) continue;
                    var ob = o.CachedBounds;
                    var overlap = Vector3.Min(b.Max, ob.Max) - Vector3.Max(b.Min, ob.Min);
                    if (overlap.X <= ContactSkin || overlap.Y <= ContactSkin || overlap.Z <= ContactSkin) continue;
                    if (!ChooseWayOut(body, c, o, b, ob, out var axis, out var direction, out var push)) continue;
                    var move = Unit(axis) * (push * direction);
                    offset += move;
                    b = b.Translated(move);
                    var relative = body.Velocity - VelocityOf(o);
                    Respond(body, c, o, axis, -direction);
                    Record(c, o, Unit(axis) * direction, ContactPointOf(b, ob), relative);
                    pushed = true;
                }
            }
            if (!pushed) return;
        }
    }

    /// <summary>
    /// The shortest push out of <paramref name="o"/> that does not land in another solid collider; the shortest of all
    /// when every way is blocked (a body crushed between a moved collider and a wall goes sideways, not through the floor).
    /// Boxed in on every side by a moving kinematic collider and walls, the body stays where it is: pushed into a wall,
    /// the next pass would push it out through the wall's far side.
    /// </summary>
    private bool ChooseWayOut(Rigidbody body, Collider c, Collider o, Bounds b, Bounds ob, out int axis, out float direction, out float push)
    {
        Span<(float Push, int Axis, float Direction)> ways = stackalloc (float, int, float)[6];
        var count = 0;
        for (var a = 0; a < 3; a++)
        {
            if (body.IsPositionFrozen(a)) continue;
            ways[count++] = (Get(ob.Max, a) - Get(b.Min, a), a, 1f);
            ways[count++] = (Get(b.Max, a) - Get(ob.Min, a), a, -1f);
        }
        axis = -1; direction = 0f; push = 0f;
        if (count == 0) return false;
        ways = ways[..count];
        ways.Sort(static (x, y) => x.Push.CompareTo(y.Push));
        foreach (var way in ways)
        {
            if (!IsFree(body, c, o, b.Translated(Unit(way.Axis) * (way.Push * way.Direction)))) continue;
            (push, axis, direction) = way;
            return true;
        }
        if (o.Body is { IsKinematic: true }) return false;
        (push, axis, direction) = ways[0];
        return true;
    }

    private readonly List<Collider> _freeCheck = new();

    private bool IsFree(Rigidbody body, Collider c, Collider except, Bounds at)
    {
        _hash.Query(at, _freeCheck);
        foreach (var other in _freeCheck)
        {
            if (other == except || !Solid(c, other, body)) continue;
            var overlap = Vector3.Min(at.Max, other.CachedBounds.Max) - Vector3.Max(at.Min, other.CachedBounds.Min);
            if (overlap.X > ContactSkin && overlap.Y > ContactSkin && overlap.Z > ContactSkin) return false;
        }
        return true;
    }

    /// <summary>Moves the body along one axis by its velocity, stopping at the nearest face on the way.</summary>
    private void Sweep(Rigidbody body, int axis, float dt, ref Vector3 offset)
    {
        if (body.IsPositionFrozen(axis)) return;
        var d = Get(body.Velocity, axis) * dt;
        if (d == 0f) return;
        var sign = MathF.Sign(d);
        var best = MathF.Abs(d);
        var step = Unit(axis) * d;
        _hits.Clear();
        foreach (var c in _bodyColliders)
        {
            var b = c.CachedBounds.Translated(offset);
            _hash.Query(b.Swept(step).Expanded(ContactSkin), _candidates);
            foreach (var o in _candidates)
            {
                if (!Solid(c, o, body)) continue;
                var ob = o.CachedBounds;
                if (!OverlapsAcross(b, ob, axis)) continue;
                var gap = sign > 0 ? Get(ob.Min, axis) - Get(b.Max, axis) : Get(b.Min, axis) - Get(ob.Max, axis);
                // Behind the body, or overlapping it deeply (left to the push-out), or out of reach this step.
                if (gap < -ContactSkin || gap > best + SameHitTolerance) continue;
                if (gap < 0f) gap = 0f;
                if (gap < best - SameHitTolerance) { best = gap; _hits.Clear(); }
                _hits.Add((c, o));
            }
        }
        offset += Unit(axis) * (best * sign);
        if (_hits.Count == 0) return;
        var before = body.Velocity;
        var normal = Unit(axis) * -sign;
        foreach (var (c, o) in _hits)
        {
            // A hit grouped with a slightly nearer one may sit a hair further away; it still touches.
            var b = c.CachedBounds.Translated(offset);
            var relative = before - VelocityOf(o);
            Respond(body, c, o, axis, sign);
            Record(c, o, normal, ContactPointOf(b, o.CachedBounds), relative);
        }
    }

    /// <summary>Impulse along one axis between the body (moving towards the other along <paramref name="sign"/>) and the other collider.</summary>
    private void Respond(Rigidbody body, Collider own, Collider other, int axis, float sign)
    {
        var otherBody = other.Body;
        var va = Get(body.Velocity, axis);
        var vb = otherBody != null ? Get(otherBody.Velocity, axis) : 0f;
        var approach = (va - vb) * sign;
        if (approach <= 0f) return;
        var e = approach < _bounceThreshold ? 0f : PhysicsMaterial.CombineBounciness(own.Material, other.Material);
        var otherMoves = otherBody is { IsKinematic: false } && otherBody.World == this && !otherBody.IsPositionFrozen(axis);
        if (!otherMoves)
        {
            body.SetVelocityUnchecked(With(body.Velocity, axis, vb - e * (va - vb)));
            return;
        }
        var ia = 1f / body.Mass;
        var ib = 1f / otherBody!.Mass;
        var j = (1f + e) * (va - vb) / (ia + ib);
        body.SetVelocityUnchecked(With(body.Velocity, axis, va - j * ia));
        otherBody.SetVelocityUnchecked(With(otherBody.Velocity, axis, vb + j * ib));
    }

    private static Vector3 VelocityOf(Collider c) => c.Body?.Velocity ?? Vector3.Zero;

    /// <summary>True when the two colliders push each other: not the same body, no trigger, layers that collide.</summary>
    private bool Solid(Collider own, Collider other, Rigidbody body) =>
        other != own && other.Body != body && !other.IsTrigger && LayersCollide(own, other);

    // Overlap on the two axes across the sweep, by more than the skin: boxes that only touch side by side do not block.
    private static bool OverlapsAcross(Bounds a, Bounds b, int axis)
    {
        var overlap = Vector3.Min(a.Max, b.Max) - Vector3.Max(a.Min, b.Min);
        return axis switch
        {
            0 => overlap.Y > ContactSkin && overlap.Z > ContactSkin,
            1 => overlap.X > ContactSkin && overlap.Z > ContactSkin,
            _ => overlap.X > ContactSkin && overlap.Y > ContactSkin,
        };
    }

    private static Vector3 ContactPointOf(Bounds a, Bounds b) => (Vector3.Max(a.Min, b.Min) + Vector3.Min(a.Max, b.Max)) * 0.5f;

    // ---- triggers ----

    private void FindTriggerOverlaps(int bodyCount)
    {
        for (var i = 0; i < bodyCount; i++)
        {
            var body = _stepBodies[i];
            if (body.World != this) continue;
            foreach (var c in body.Colliders)
            {
                var b = c.CachedBounds;
                _hash.Query(b, _candidates);
                foreach (var o in _candidates)
                {
                    if (o == c || o.Body == body || !(c.IsTrigger || o.IsTrigger) || !LayersCollide(c, o)) continue;
                    var overlap = Vector3.Min(b.Max, o.CachedBounds.Max) - Vector3.Max(b.Min, o.CachedBounds.Min);
                    if (overlap.X <= 0f || overlap.Y <= 0f || overlap.Z <= 0f) continue;
                    var (x, y) = c.Id < o.Id ? (c, o) : (o, c);
                    var pair = GetPair(x, y, trigger: true);
                    pair.LastSeen = StepCount;
                }
            }
        }
    }

    // ---- contacts ----

    private static long PairKey(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    private ContactPair GetPair(Collider a, Collider b, bool trigger)
    {
        var key = PairKey(a, b);
        if (_pairs.TryGetValue(key, out var pair) && pair.Trigger == trigger && !pair.IsStale) return pair;
        if (pair != null) _pairOrder.Remove(pair);
        pair = new ContactPair(a, b, trigger, StepCount) { LastSeen = -1 };
        _pairs[key] = pair;
        _pairOrder.Add(pair);
        return pair;
    }

    private void Record(Collider own, Collider other, Vector3 normalOnOwn, Vector3 point, Vector3 relativeVelocity)
    {
        var ownIsA = own.Id < other.Id;
        var pair = ownIsA ? GetPair(own, other, trigger: false) : GetPair(other, own, trigger: false);
        if (pair.LastSeen == StepCount) return; // the first contact of a step describes it
        pair.LastSeen = StepCount;
        pair.NormalOnA = ownIsA ? normalOnOwn : -normalOnOwn;
        pair.Point = point;
        pair.RelativeVelocity = ownIsA ? relativeVelocity : -relativeVelocity;
    }

    /// <summary>Turns the pairs seen (or no longer seen) this step into enter, stay and exit events.</summary>
    private void CollectEvents()
    {
        _events.Clear();
        var write = 0;
        for (var i = 0; i < _pairOrder.Count; i++)
        {
            var pair = _pairOrder[i];
            var keep = true;
            if (pair.IsStale)
            {
                // A side left the world (disabled, deactivated, destroyed): the pair ends without a callback.
                keep = false;
            }
            else
            {
                if (!pair.Trigger && pair.LastSeen != StepCount && StillTouching(pair)) pair.LastSeen = StepCount;
                if (pair.LastSeen == StepCount)
                    _events.Add((pair, pair.Began == StepCount ? ContactEvent.Enter : ContactEvent.Stay));
                else
                {
                    _events.Add((pair, ContactEvent.Exit));
                    keep = false;
                }
            }
            if (keep) _pairOrder[write++] = pair;
            else _pairs.Remove(PairKey(pair.A, pair.B));
        }
        _pairOrder.RemoveRange(write, _pairOrder.Count - write);
    }

    // A pair not hit this step lasts while the boxes still touch face to face and at least one side is a moving body.
    private bool StillTouching(ContactPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        if (a.IsTrigger || b.IsTrigger || a.Body == b.Body || !LayersCollide(a, b)) return false;
        if (a.Body is not { IsKinematic: false } && b.Body is not { IsKinematic: false }) return false;
        var overlap = Vector3.Min(a.CachedBounds.Max, b.CachedBounds.Max) - Vector3.Max(a.CachedBounds.Min, b.CachedBounds.Min);
        if (overlap.X < -ContactSkin || overlap.Y < -ContactSkin || overlap.Z < -ContactSkin) return false;
        var across = (overlap.X > ContactSkin ? 1 : 0) + (overlap.Y > ContactSkin ? 1 : 0) + (overlap.Z > ContactSkin ? 1 : 0);
        return across >= 2;
    }

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        // Callbacks may add, move or destroy anything; they see the world as this step left it.
        (_events, _dispatching) = (_dispatching, _events);
        _events.Clear();
        foreach (var (pair, kind) in _dispatching)
        {
            if (pair.Trigger)
            {
                SendTrigger(pair.A, pair.B, kind);
                SendTrigger(pair.B, pair.A, kind);
            }
            else
            {
                SendCollision(pair.A, pair.B, pair.NormalOnA, pair.Point, pair.RelativeVelocity, kind);
                SendCollision(pair.B, pair.A, -pair.NormalOnA, pair.Point, -pair.RelativeVelocity, kind);
            }
        }
    }

    private static void SendCollision(Collider self, Collider other, Vector3 normal, Vector3 point, Vector3 relativeVelocity, ContactEvent kind)
    {
        Collision? collision = null;
        var bodyObject = self.Body?.GameObject;
        SendTo(self.GameObject);
        if (bodyObject != null && bodyObject != self.GameObject) SendTo(bodyObject);

        void SendTo(GameObject target)
        {
            if (target.IsDestroyed) return;
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // Disabled behaviours hear contacts too, so a contact can switch one on.
                if (components[i] is not Behaviour { Awoken: true, IsDestroyed: false } b) continue;
                collision ??= new Collision(other, new[] { new ContactPoint(point, normal) }, relativeVelocity);
                try
                {
                    switch (kind)
                    {
                        case ContactEvent.Enter: b.RunOnCollisionEnter(collision); break;
                        case ContactEvent.Stay: b.RunOnCollisionStay(collision); break;
                        default: b.RunOnCollisionExit(collision); break;
                    }
                }
                catch (Exception e) { Log.Exception(e, b); }
            }
        }
    }

    private static void SendTrigger(Collider self, Collider other, ContactEvent kind)
    {
        var bodyObject = self.Body?.GameObject;
        SendTo(self.GameObject);
        if (bodyObject != null && bodyObject != self.GameObject) SendTo(bodyObject);

        void SendTo(GameObject target)
        {
            if (target.IsDestroyed) return;
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour { Awoken: true, IsDestroyed: false } b) continue;
                try
                {
                    switch (kind)
                    {
                        case ContactEvent.Enter: b.RunOnTriggerEnter(other); break;
                        case ContactEvent.Stay: b.RunOnTriggerStay(other); break;
                        default: b.RunOnTriggerExit(other); break;
                    }
                }
                catch (Exception e) { Log.Exception(e, b); }
            }
        }
    }

    // ---- vector helpers ----

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };

    private static Vector3 Unit(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
