using System.Reflection;

namespace Quorlan.Engine;

/// <summary>Finds and runs the <see cref="AfterFirstSceneLoadAttribute"/> methods of the loaded code.</summary>
public static class LoadHooks
{
    // Per assembly, since assemblies can load after the first look.
    private static readonly Dictionary<Assembly, MethodInfo[]> Found = new();

    internal static IReadOnlyList<MethodInfo> AfterFirstSceneLoad()
    {
        var all = new List<MethodInfo>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (!asm.IsDynamic) all.AddRange(Methods(asm));
        // A stable order, whatever order the assemblies were loaded in.
        return all.OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
                  .ThenBy(m => m.Name, StringComparer.Ordinal)
                  .ToArray();
    }

    /// <summary>
    /// Looks through <paramref name="assemblies"/> now, from any thread: looking through every type takes milliseconds
    /// that the first scene load then need not spend.
    /// </summary>
    public static void Prepare(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies) Methods(asm);
    }

    private static MethodInfo[] Methods(Assembly asm)
    {
        lock (Found)
        {
            if (Found.TryGetValue(asm, out var methods)) return methods;
            // Only code that can see the attribute can carry it.
            var engine = typeof(LoadHooks).Assembly;
            var sees = asm == engine || TypeUtility.MayReference(asm, engine.GetName().Name!);
            methods = sees ? Scan(asm) : Array.Empty<MethodInfo>();
            Found[asm] = methods;
            return methods;
        }
    }

    private static MethodInfo[] Scan(Assembly asm)
    {
        Type[] types;
        // When some types can't load, the exception still carries the others, with nulls in the
        // gaps, so the scan goes on with those.
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        var list = new List<MethodInfo>();
        foreach (var t in types)
        {
            // A method on an open generic type can't be invoked without type arguments.
            if (t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (m.GetCustomAttribute<AfterFirstSceneLoadAttribute>() == null) continue;
                if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                {
                    Log.Error($"{t.FullName}.{m.Name} can't run after the first scene load: it must be static and take no arguments.");
                    continue;
                }
                list.Add(m);
            }
        }
        return list.ToArray();
    }

    internal static void Run(IEnumerable<MethodInfo> methods)
    {
        foreach (var m in methods)
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
