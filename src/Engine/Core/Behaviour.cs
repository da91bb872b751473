/*
 * Carries a scripted component through its life: woken on first activation, then enabled, disabled
 * and at last destroyed. GameObject drives it through InternalActivate, InternalDeactivate and
 * InternalDestroy, which hand enabling and disabling to the current Runtime; the protected hooks
 * are reached through the Run methods. Awoken, OnEnableCalled and IsDestroyed record how far that
 * life has got, and the steps check them so that Awake and OnDestroy run at most once. Routines
 * started here belong to the behaviour and are stopped when it is deactivated or destroyed.
 */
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
    // Where the behaviour sits in the runtime's lists: all live ones, then those with Update, FixedUpdate, LateUpdate.
    internal readonly int[] HookIndex = [-1, -1, -1, -1];
    internal int PendingStartIndex = -1;
    /// <summary>
    /// Null until the first activation fills it in, just before Awake.
    /// </summary>
    internal BehaviourHooks Hooks = null!;
    internal List<Routine>? Routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            // Stored even while the object is inactive: nothing is enabled then, and
            // InternalActivate reads the flag once the object becomes active.
            _enabled = value;
            if (IsDestroyed || GameObject.IsDestroyed) return;
            if (value) { if (GameObject.ActiveInHierarchy) Runtime.Current.EnableBehaviour(this); }
            else Runtime.Current.DisableBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => OnEnableCalled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnApplicationQuit() { }

    // The runtime calls the hooks through these, so overrides stay plain `protected override`.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void RunOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunOnApplicationQuit() => OnApplicationQuit();

    internal override void InternalActivate()
    {
        if (IsDestroyed) return;
        var rt = Runtime.Current;
        if (!Awoken)
        {
            // Set before the hook runs, so an Awake that switches its object off and on again is
            // not run a second time.
            Awoken = true;
            Hooks = BehaviourHooks.For(GetType());
            rt.Invoke(this, static b => b.RunAwake());
            // Awake may have deactivated or destroyed the object.
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        // A behaviour with Enabled false still gets Awake on activation, but is enabled only once
        // the flag is set.
        if (_enabled) rt.EnableBehaviour(this);
    }

    internal override void InternalDeactivate()
    {
        // Comes before the OnEnableCalled check, so routines stop even on a behaviour that is not
        // enabled.
        StopAllRoutines();
        if (OnEnableCalled) Runtime.Current.DisableBehaviour(this);
    }

    internal override void InternalDestroy()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        if (OnEnableCalled) Runtime.Current.DisableBehaviour(this);
        // Set before OnDestroy, so changing Enabled inside that hook no longer reaches the
        // runtime.
        IsDestroyed = true;
        // A behaviour whose object was never active has not been woken, and gets no OnDestroy
        // either.
        if (Awoken) Runtime.Current.Invoke(this, static b => b.RunOnDestroy());
    }

    /// <summary>Starts a frame-stepped routine owned by this behaviour. Its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator steps) => Runtime.Current.RoutineScheduler.Start(this, steps);

    /// <summary>
    /// Accepts null, and does not check the owner: a routine of another behaviour is disposed just
    /// the same.
    /// </summary>
    public void StopRoutine(Routine? routine) => routine?.Dispose();

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        // Walks a copy, so the loop holds even if disposing a routine changes the list.
        foreach (var r in Routines.ToArray()) r.Dispose();
    }
}
