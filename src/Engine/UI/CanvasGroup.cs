namespace Quorlan.Engine.UI;

/// <summary>Fades and blocks a whole UI subtree; nested groups multiply their alphas.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When set, groups above this one do not affect its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of every group on the object and above it.</summary>
    public static float EffectiveAlpha(GameObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var stop = false;
            foreach (var c in t.GameObject.Components)
            {
                if (c is not CanvasGroup g || g.IsDestroyed) continue;
                alpha *= g.Alpha;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return alpha;
    }

    /// <summary>False when any group on the object or above it lets raycasts through.</summary>
    public static bool BlocksRaycastsFor(GameObject obj) => AllGroups(obj, static g => g.BlocksRaycasts);

    /// <summary>False when any group on the object or above it is not interactable.</summary>
    public static bool InteractableFor(GameObject obj) => AllGroups(obj, static g => g.Interactable);

    private static bool AllGroups(GameObject obj, Func<CanvasGroup, bool> test)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var stop = false;
            foreach (var c in t.GameObject.Components)
            {
                if (c is not CanvasGroup g || g.IsDestroyed) continue;
                if (!test(g)) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }
}
