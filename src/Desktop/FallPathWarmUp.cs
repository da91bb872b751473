using System.Reflection;
using System.Runtime.CompilerServices;
using Marrowind.Quorlan.Core;
using Quorlan.Desktop.Rendering;
using Quorlan.Engine;
using Quorlan.Engine.Physics;

namespace Quorlan.Desktop;

/// <summary>
/// The code a capture's fall runs for every cell each step is marked to be compiled fully optimised at once: left
/// to tiering, it would run as precompiled or first-tier code through the first tenth of a second of the fall,
/// until its calls have been counted, which made those frames up to twice as long. Marked so, it would be compiled
/// when the first fall reaches it, in the middle of that frame; this compiles it on the start's warm-up thread
/// (<see cref="StartWarmUp"/>) instead.
/// </summary>
public static class FallPathWarmUp
{
    /// <summary>The types whose methods marked <see cref="MethodImplOptions.AggressiveOptimization"/> are compiled ahead.</summary>
    public static readonly Type[] Types =
        [typeof(Transform), typeof(PhysicsWorld), typeof(FallingCells), typeof(CellBatcher), typeof(LooseCellInstances), typeof(ColumnOcclusion), typeof(GameRandom)];

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
        BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Compiles the marked methods from this thread; returns how many there were.</summary>
    public static int Compile()
    {
        var count = 0;
        foreach (var type in Types)
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0 || method.ContainsGenericParameters) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                count++;
            }
            catch (Exception e)
            {
                // Only time is lost: the method compiles when it first runs.
                Log.Warning($"Compiling {type.Name}.{method.Name} ahead failed: {e.Message}");
            }
        }
        return count;
    }
}
