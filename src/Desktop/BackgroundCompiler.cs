using System.Reflection;
using System.Runtime.CompilerServices;
using Quorlan.Engine;

namespace Quorlan.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the game starts, so that code first run in the middle
/// of play (the first capture runs well over a hundred methods never used before) does not stall that frame while
/// it is compiled: built without tiering, each method costs about half a millisecond the first time it runs.
/// </summary>
public static class BackgroundCompiler
{
    private static readonly BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public |
        BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> (and the closed generic types their fields and locals use).</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() =>
        {
            try
            {
                CompileAll(assemblies);
            }
            catch (Exception e)
            {
                // Only time is lost: what is left compiles when it first runs.
                Log.Warning($"Compiling ahead stopped: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Name = "Background compiler",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles what <see cref="Start"/> does, on this thread; returns how many methods were prepared.</summary>
    public static int CompileAll(IReadOnlyList<Assembly> assemblies)
    {
        var count = 0;
        // Generic collections of value types (a list of tuples, a dictionary keyed by grid positions) get code of
        // their own for each instantiation: those the game's fields and locals name are compiled too.
        var closed = new HashSet<Type>();
        foreach (var assembly in assemblies)
        foreach (var type in TypesOf(assembly))
        {
            foreach (var field in SafeFields(type)) AddClosed(closed, field.FieldType);
            foreach (var method in SafeMethods(type))
            {
                if (Prepare(method, type)) count++;
                try
                {
                    if (method.GetMethodBody() is { } body)
                        foreach (var local in body.LocalVariables) AddClosed(closed, local.LocalType);
                }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or InvalidOperationException) { }
            }
        }
        foreach (var type in closed)
        foreach (var method in SafeMethods(type))
            if (Prepare(method, type)) count++;
        return count;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static FieldInfo[] SafeFields(Type type)
    {
        try { return type.GetFields(Declared); }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException) { return []; }
    }

    private static IEnumerable<MethodBase> SafeMethods(Type type)
    {
        try
        {
            return type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException) { return []; }
    }

    // Keeps closed generic types with a value-type argument: reference-type arguments share the code prepared
    // for the open type.
    private static void AddClosed(HashSet<Type> closed, Type type)
    {
        if (type.IsByRef || type.IsPointer || type.IsArray)
        {
            if (type.GetElementType() is { } element) AddClosed(closed, element);
            return;
        }
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        var args = type.GenericTypeArguments;
        if (args.Any(a => a.IsValueType) && closed.Add(type))
            foreach (var arg in args) AddClosed(closed, arg);
    }

    private static bool Prepare(MethodBase method, Type type)
    {
        if (method.IsAbstract || method.IsConstructor && method.IsStatic) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            // Open generic code is compiled in its shared form, the one every reference-type argument runs.
            var typeArgs = type.IsGenericTypeDefinition ? Shared(type.GetGenericArguments()) : type.IsConstructedGenericType ? Handles(type.GenericTypeArguments) : null;
            var methodArgs = method.IsGenericMethodDefinition ? Shared(method.GetGenericArguments()) : null;
            RuntimeTypeHandle[]? instantiation = typeArgs == null && methodArgs == null ? null : [.. typeArgs ?? [], .. methodArgs ?? []];
            if (instantiation == null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception)
        {
            // A constraint the shared form does not meet, or a method the runtime will not compile ahead: it is
            // compiled when it first runs, as without this.
            return false;
        }
    }

    private static RuntimeTypeHandle[] Shared(Type[] parameters) => parameters.Select(_ => typeof(object).TypeHandle).ToArray();

    private static RuntimeTypeHandle[] Handles(Type[] args) => args.Select(a => a.TypeHandle).ToArray();
}
