using System.Reflection;

namespace Quorlan.Engine;

/// <summary>Run-time type information used by the framework: attributes, declared methods, derived classes.</summary>
public static class TypeUtility
{
    private static readonly Dictionary<Type, Type[]> DerivedCache = new();

    /// <summary>Every concrete class derived from <paramref name="baseType"/> in the loaded assemblies.</summary>
    public static IReadOnlyList<Type> GetDerivedTypes(Type baseType, bool includeAbstract = false)
    {
        lock (DerivedCache)
        {
            if (DerivedCache.TryGetValue(baseType, out var cached) && !includeAbstract) return cached;
            var list = new List<Type>();
            var home = baseType.Assembly;
            var homeName = home.GetName().Name ?? "";
            // Code names framework types through facades (System.Runtime), not the assembly that holds them.
            var anywhere = homeName.StartsWith("System", StringComparison.Ordinal) || home == typeof(object).Assembly;
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (asm.IsDynamic) continue;
                // Only code built against the base's assembly can derive from it; the framework's own
                // assemblies (thousands of types) are skipped, which matters at start-up.
                if (!anywhere && asm != home && !MayReference(asm, homeName)) continue;
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                {
                    if (t == baseType || !t.IsClass || t.ContainsGenericParameters) continue;
                    if (!includeAbstract && t.IsAbstract) continue;
                    if (IsDerivedFrom(t, baseType)) list.Add(t);
                }
            }
            var result = list.OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
            if (!includeAbstract) DerivedCache[baseType] = result;
            return result;
        }
    }

    /// <summary>
    /// Whether code in <paramref name="asm"/> can name types of the assembly called <paramref name="name"/>. A native
    /// build keeps no list of references: there any assembly but the framework's own may.
    /// </summary>
    public static bool MayReference(Assembly asm, string name)
    {
        try
        {
            return asm.GetReferencedAssemblies().Any(n => n.Name == name);
        }
        catch (PlatformNotSupportedException)
        {
            var own = asm.GetName().Name ?? "";
            return !own.StartsWith("System", StringComparison.Ordinal) && !own.StartsWith("Microsoft", StringComparison.Ordinal);
        }
    }

    /// <summary>True for a subclass, an implementation, or a subclass of a closed form of an open generic base.</summary>
    public static bool IsDerivedFrom(Type type, Type baseType)
    {
        if (baseType.IsAssignableFrom(type)) return true;
        if (!baseType.IsGenericTypeDefinition) return false;
        for (var t = type; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == baseType) return true;
        return false;
    }

    /// <summary>Names of the methods a type declares itself (not inherited), public or not.</summary>
    public static IEnumerable<MethodInfo> DeclaredMethods(Type type) =>
        type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);

    public static bool DeclaresMethod(Type type, string name) => DeclaredMethods(type).Any(m => m.Name == name);

    public static T? GetAttribute<T>(Type type, bool inherit = true) where T : Attribute => type.GetCustomAttribute<T>(inherit);

    /// <summary>Forgets cached type lists (tests that load assemblies late).</summary>
    public static void ClearCache() { lock (DerivedCache) DerivedCache.Clear(); }
}
