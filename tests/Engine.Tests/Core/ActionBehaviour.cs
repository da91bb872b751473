namespace Quorlan.Engine.Tests.Core;

/// <summary>A behaviour whose hooks are set by the test.</summary>
public class ActionBehaviour : Behaviour
{
    public Action<ActionBehaviour>? OnAwake;
    public Action? OnUpdate;
    public Action? OnLateUpdate;

    protected override void Awake() => OnAwake?.Invoke(this);
    protected override void Update() => OnUpdate?.Invoke();
    protected override void LateUpdate() => OnLateUpdate?.Invoke();
}
