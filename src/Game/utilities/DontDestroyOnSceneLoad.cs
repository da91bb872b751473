using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>Keeps its object (its root, in fact) across scene loads.</summary>
public sealed class DontDestroyOnSceneLoad : Behaviour
{
    protected override void Awake() => Application.DontDestroyOnLoad(GameObject);
}
