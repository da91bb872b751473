using Quorlan.Engine.Physics;

namespace Quorlan.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal as "Name.Hook".</summary>
public class Recorder : Behaviour
{
    /// <summary>Where new recorders write before the test can hand them a journal (hooks run inside AddComponent).</summary>
    [ThreadStatic] public static List<string>? Default;
    public List<string> Journal = Default ?? new();
    [ThreadStatic] public static string? NextLabel;
    public string Label = NextLabel ?? "?";

    protected override void Awake() => Journal.Add($"{Label}.Awake");
    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected override void Start() => Journal.Add($"{Label}.Start");
    protected override void Update() => Journal.Add($"{Label}.Update");
    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
    protected override void OnApplicationQuit() => Journal.Add($"{Label}.OnApplicationQuit");
    protected override void OnCollisionEnter(Collision collision) => Journal.Add($"{Label}.OnCollisionEnter");
}
