namespace Quorlan.Engine.Rendering;

/// <summary>
/// Base of the components the drawing code looks up (renderers, cameras, lights): they sit in the runtime's
/// <see cref="RenderWorld"/> while their object is active, so drawing never walks the scene.
/// </summary>
public abstract class RenderComponent : Component
{
    private bool _enabled = true;
    private bool _registered;
    internal int RegistryIndex = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            VisibilityVersion++;
            if (_registered) VisibilityChanged();
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsVisible => _enabled && _registered && !IsDestroyed;

    /// <summary>Bumped whenever <see cref="IsVisible"/> may have changed.</summary>
    public int VisibilityVersion { get; private set; }

    internal override void InternalActivate()
    {
        if (IsDestroyed || _registered) return;
        _registered = true;
        VisibilityVersion++;
        Register(RenderWorld.Current);
    }

    internal override void InternalDeactivate()
    {
        if (!_registered) return;
        _registered = false;
        VisibilityVersion++;
        Unregister(RenderWorld.Current);
    }

    internal override void InternalDestroy()
    {
        InternalDeactivate();
        base.InternalDestroy();
    }

    /// <summary>Called when the component is switched on or off while its object is active.</summary>
    private protected virtual void VisibilityChanged() { }

    private protected abstract void Register(RenderWorld world);
    private protected abstract void Unregister(RenderWorld world);
}
