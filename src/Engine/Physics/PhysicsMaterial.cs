namespace Quorlan.Engine.Physics;

/// <summary>Surface settings shared by colliders; read at every contact, so a change applies at once.</summary>
public sealed class PhysicsMaterial
{
    private float _bounciness;

    public PhysicsMaterial(string name = "PhysicsMaterial", float bounciness = 0f)
    {
        Name = name;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>Share of the approach speed kept after a contact: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>Bounciness of a contact between two colliders' materials (a missing material bounces 0).</summary>
    public static float CombineBounciness(PhysicsMaterial? a, PhysicsMaterial? b)
    {
        var ea = a?.Bounciness ?? 0f;
        var eb = b?.Bounciness ?? 0f;
        // The stronger combine mode of the two wins, as engines usually do.
        var mode = (PhysicsMaterialCombine)Math.Max((int)(a?.BounceCombine ?? 0), (int)(b?.BounceCombine ?? 0));
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => Math.Min(ea, eb),
            PhysicsMaterialCombine.Multiply => ea * eb,
            PhysicsMaterialCombine.Maximum => Math.Max(ea, eb),
            _ => (ea + eb) * 0.5f,
        };
    }

    public override string ToString() => Name;
}
