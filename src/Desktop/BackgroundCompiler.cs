using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime;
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

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> and what they call that has no precompiled code.</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() =>
        {
            // A native build was compiled whole before it shipped: there is nothing left to compile.
            if (!RuntimeFeature.IsDynamicCodeCompiled) return;
            try
            {
                // Reflection leaves garbage behind, and a collection while it is still in use stalls a frame: none
                // runs until the work is done, then a background one drops it all while the game starts, instead of
                // the first collection of play (the first capture allocates) being a long one.
                var quiet = TryHoldCollections();
                CompileAll(assemblies);
                if (quiet) ReleaseCollections();
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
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

    private static bool TryHoldCollections()
    {
        try
        {
            return GC.TryStartNoGCRegion(NoCollectionBytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // More room than this runtime gives, or another hold already: compiling goes on without one.
            return false;
        }
    }

    private static void ReleaseCollections()
    {
        try
        {
            // The game may have allocated past the room meanwhile, which has ended the hold already.
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
        }
    }

    // Room for what compiling ahead allocates (about 25 MB) and what the game allocates meanwhile.
    private const long NoCollectionBytes = 96L << 20;

    /// <summary>Compiles what <see cref="Start"/> does, from this thread; returns how many methods were prepared.</summary>
    public static int CompileAll(IReadOnlyList<Assembly> assemblies)
    {
        var own = assemblies.ToHashSet();
        var count = 0;
        // Held as handles, not reflection objects, so what the runtime caches for reflection can go once this is done.
        var seen = new ConcurrentDictionary<(IntPtr Method, IntPtr Type), byte>();
        var callees = new ConcurrentQueue<MethodBase>();
        // A few threads, so it is done before a player can have closed a first line.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Threads };
        Parallel.ForEach(assemblies.SelectMany(TypesOf), options, type =>
        {
            var prepared = 0;
            foreach (var method in SafeMethods(type))
            {
                if (Prepare(method)) prepared++;
                FindCallees(method, own, seen, callees);
            }
            // A method that implements an interface is only compiled ahead when reached through the interface's map.
            foreach (var method in InterfaceTargets(type))
                if (Prepare(method)) prepared++;
            Interlocked.Add(ref count, prepared);
        });
        // Library code that the game's code reaches only through virtual calls (an operator's subscription, say):
        // the non-generic types of the libraries shipped beside the game.
        Parallel.ForEach(Libraries(assemblies).SelectMany(TypesOf).Where(t => !t.ContainsGenericParameters), options, type =>
        {
            var prepared = 0;
            foreach (var method in SafeMethods(type))
                if (NeedsCompiling(method, own) && Prepare(method)) prepared++;
            foreach (var method in InterfaceTargets(type))
                if (Prepare(method)) prepared++;
            Interlocked.Add(ref count, prepared);
        });
        // What the game's code calls outside it that has no precompiled code: generic code instantiated over the
        // game's value types (a list of tuples, a dictionary keyed by grid positions) and the libraries shipped
        // beside the game. Their callees follow, a few calls deep.
        for (var depth = 0; depth < MaxCallDepth && !callees.IsEmpty; depth++)
        {
            var round = callees.ToArray();
            callees.Clear();
            Parallel.ForEach(round, options, method =>
            {
                if (Prepare(method)) Interlocked.Increment(ref count);
                FindCallees(method, own, seen, callees);
            });
        }
        return count;
    }

    private const int Threads = 3;

    private const int MaxCallDepth = 4;

    private static IEnumerable<Assembly> Libraries(IReadOnlyList<Assembly> assemblies)
    {
        var found = new HashSet<string>();
        foreach (var assembly in assemblies)
        foreach (var name in assembly.GetReferencedAssemblies())
        {
            if (!found.Add(name.FullName) || assemblies.Any(a => a.FullName == name.FullName)) continue;
            Assembly library;
            try
            {
                library = Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                continue;
            }
            if (!IsFramework(library)) yield return library;
        }
    }

    private static bool IsFramework(Assembly assembly) =>
        assembly.Location.Length == 0 || string.Equals(Path.GetDirectoryName(assembly.Location), FrameworkFolder, StringComparison.Ordinal);

    private static readonly string FrameworkFolder = Path.GetDirectoryName(typeof(object).Assembly.Location) ?? "";

    // The framework's own code is precompiled; only its generic code made for the game's types is not.
    private static bool NeedsCompiling(MethodBase method, HashSet<Assembly> own)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        var type = method.DeclaringType;
        if (type == null || own.Contains(type.Assembly) && !type.IsConstructedGenericType && !method.IsGenericMethod) return false;
        if (type.IsConstructedGenericType || method.IsGenericMethod) return true;
        return !IsFramework(type.Assembly);
    }

    private static void FindCallees(MethodBase method, HashSet<Assembly> own, ConcurrentDictionary<(IntPtr, IntPtr), byte> seen, ConcurrentQueue<MethodBase> callees)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            return;
        }
        if (il == null) return;
        var typeArgs = method.DeclaringType is { IsConstructedGenericType: true } t ? t.GenericTypeArguments : null;
        var methodArgs = method.IsGenericMethod && !method.IsGenericMethodDefinition ? method.GetGenericArguments() : null;
        var module = method.Module;
        for (var i = 0; i < il.Length;)
        {
            var code = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += code > 0xFF || code < 0 ? 2 : 1;
            if (!OpCodeTable.TryGetValue(code, out var op)) return;
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, i);
                try
                {
                    if (module.ResolveMethod(token, typeArgs, methodArgs) is { } callee && NeedsCompiling(callee, own) &&
                        seen.TryAdd((callee.MethodHandle.Value, callee.DeclaringType!.TypeHandle.Value), 0))
                        callees.Enqueue(callee);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException or MissingMethodException) { }
            }
            i += OperandSize(op.OperandType, il, i);
        }
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * (at + 4 <= il.Length ? BitConverter.ToInt32(il, at) : 0),
        _ => 4,
    };

    private static readonly Dictionary<short, OpCode> OpCodeTable = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => f.GetValue(null))
        .OfType<OpCode>()
        .ToDictionary(o => o.Value);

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

    private static IEnumerable<MethodBase> InterfaceTargets(Type type)
    {
        if (type.IsInterface || type.ContainsGenericParameters) return [];
        try
        {
            return type.GetInterfaces().SelectMany(i => type.GetInterfaceMap(i).TargetMethods).Where(m => m.DeclaringType == type).ToList();
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or ArgumentException or InvalidOperationException) { return []; }
    }

    private static IEnumerable<MethodBase> SafeMethods(Type type)
    {
        try
        {
            return type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException) { return []; }
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.DeclaringType is not { } type) return false;
        if (method.IsAbstract) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            // Open generic code is compiled in its shared form, the one every reference-type argument runs.
            var typeArgs = type.IsGenericTypeDefinition ? Shared(type.GetGenericArguments()) : type.IsConstructedGenericType ? Handles(type.GenericTypeArguments) : null;
            var methodArgs = method.IsGenericMethodDefinition ? Shared(method.GetGenericArguments()) : method.IsGenericMethod ? Handles(method.GetGenericArguments()) : null;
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
