using System.Collections;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Routines;

namespace Quorlan.Engine;

/// <summary>
/// Base of every scripted component. Hooks are virtual and named as engines name them;
/// the runtime calls them in the frame order of the engine contract.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool OnEnableCalled;
    internal int LiveIndex = -1;
    internal int PendingStartIndex = -1;
    internal BehaviourHooks Hooks = null!;
    internal List<Routine>? Routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || GameObject.IsDestroyed) return;
            if (value) { if (GameObject.ActiveInHierarchy) Runtime.Current.EnableBehaviour(this); }
            else Runtime.Current.DisableBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => OnEnableCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationQuit() { }

    internal override void InternalActivate()
    {
        if (IsDestroyed) return;
        var rt = Runtime.Current;
        if (!Awoken)
        {
            Awoken = true;
            Hooks = BehaviourHooks.For(GetType());
            rt.Invoke(this, static b => b.Awake());
            // Awake may have deactivated or destroyed the object.
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (_enabled) rt.EnableBehaviour(this);
    }

    internal override void InternalDeactivate()
    {
        StopAllRoutines();
        if (OnEnableCalled) Runtime.Current.DisableBehaviour(this);
    }

    internal override void InternalDestroy()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        if (OnEnableCalled) Runtime.Current.DisableBehaviour(this);
        IsDestroyed = true;
        if (Awoken) Runtime.Current.Invoke(this, static b => b.OnDestroy());
    }

    /// <summary>Starts a frame-stepped routine owned by this behaviour. Its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator steps) => Runtime.Current.RoutineScheduler.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Dispose();

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines.ToArray()) r.Dispose();
    }
}
