namespace Quorlan.Engine.Animation;

/// <summary>
/// Holds a model's named animation parameters. Nothing plays clips yet: game code sets the parameters and the
/// renderer (or a test) reads them, so the game logic stays the same once clips exist.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>The parameter's value; false for a parameter never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;

    public void SetBool(string name, bool value) => _bools[name] = value;
}
