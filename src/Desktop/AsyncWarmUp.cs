using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorlan.Desktop;

/// <summary>
/// Compiles ahead the framework's part of the given types' async methods: the builder's start, and for a method that
/// waits, its box of the state machine and its await for each awaiter the method holds. That code is the framework's,
/// made for our state machines, so a precompiled build cannot hold it; left alone, the start's first frames compile
/// it on the main thread, a few methods for each async method the start runs.
/// </summary>
public static class AsyncWarmUp
{
    // A build compiled whole ahead of time never calls it (it has nothing to compile).
    private const string Compiled = "runs only where code is compiled at run time";

    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
        BindingFlags.Instance | BindingFlags.Static;

    private static readonly Type? VoidResult = typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult");
    private static readonly Type? Core = typeof(AsyncTaskMethodBuilder).Assembly.GetType("System.Runtime.CompilerServices.AsyncMethodBuilderCore");
    private static readonly Type? Box = typeof(AsyncTaskMethodBuilder<>).GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic);

    /// <summary>
    /// Compiles them from this thread: the start of every async method of <paramref name="owners"/>, and all of those
    /// named in <paramref name="waiting"/> (the ones that wait, at the start, for something not yet done; a method that
    /// completes at once never makes its box). Returns how many methods were compiled; a failure only leaves a method
    /// to its first call.
    /// </summary>
    public static int Prepare(IEnumerable<Type> owners, IReadOnlySet<string> waiting)
    {
        var count = 0;
        foreach (var owner in owners)
        foreach (var method in owner.GetMethods(All))
        {
            if (method.GetCustomAttribute<AsyncStateMachineAttribute>() is not { StateMachineType: { } machine }) continue;
            try
            {
                if (Closed(machine, owner.Assembly) is { } closed) count += PrepareMachine(closed, waiting.Contains(method.Name));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
            {
                // Only time is lost: the method's first call compiles what is missing.
            }
        }
        return count;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = Compiled)]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = Compiled)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Compiled)]
    private static int PrepareMachine(Type machine, bool waits)
    {
        if (machine.GetField("<>t__builder", All)?.FieldType is not { } builder) return 0;
        // Every builder starts the machine through the one start of the framework's core.
        var count = Prepare(Core?.GetMethod("Start", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.MakeGenericMethod(machine));
        Type? result = null;
        if (builder == typeof(AsyncTaskMethodBuilder))
        {
            result = VoidResult;
            count += Prepare(builder.GetMethod(nameof(AsyncTaskMethodBuilder.Start))?.MakeGenericMethod(machine));
            if (waits)
                foreach (var awaiter in Awaiters(machine))
                    count += Prepare(builder.GetMethod(nameof(AsyncTaskMethodBuilder.AwaitUnsafeOnCompleted))?.MakeGenericMethod(awaiter, machine));
            // It hands the waiting over to the builder of a task without a result.
            builder = result == null ? builder : typeof(AsyncTaskMethodBuilder<>).MakeGenericType(result);
        }
        else if (builder.IsGenericType && builder.GetGenericTypeDefinition() == typeof(AsyncTaskMethodBuilder<>))
        {
            result = builder.GetGenericArguments()[0];
            count += Prepare(builder.GetMethod("Start")?.MakeGenericMethod(machine));
        }
        if (!waits || result == null || Box == null) return count;
        foreach (var m in builder.GetMethods(All))
        {
            if (m.Name == "GetStateMachineBox" && m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1)
                count += Prepare(m.MakeGenericMethod(machine));
            else if (m.Name == "AwaitUnsafeOnCompleted" && m.IsGenericMethodDefinition)
                foreach (var awaiter in Awaiters(machine))
                    count += Prepare(m.GetGenericArguments().Length == 2 ? m.MakeGenericMethod(awaiter, machine) : m.MakeGenericMethod(awaiter));
        }
        var box = Box.MakeGenericType(result, machine);
        foreach (var m in box.GetMethods(All))
            if (!m.Name.Contains("Debugger", StringComparison.Ordinal)) count += Prepare(m);
        foreach (var c in box.GetConstructors(All)) count += Prepare(c);
        // Compiling ahead skips the box's step action; asking a throwaway box for it makes it (its step itself runs the
        // method's body, and is left to the first wait).
        if (box.GetProperty("MoveNextAction", BindingFlags.Public | BindingFlags.Instance) is { } action)
        {
            action.GetValue(Activator.CreateInstance(box, nonPublic: true));
            count++;
        }
        return count;
    }

    // The compiler keeps each awaiter the method waits on in a field of its own.
    private static IEnumerable<Type> Awaiters(Type machine) =>
        machine.GetFields(All).Where(f => f.Name.StartsWith("<>u__", StringComparison.Ordinal)).Select(f => f.FieldType).Distinct();

    private static int Prepare(MethodBase? method)
    {
        if (method == null || method.ContainsGenericParameters || method.IsAbstract) return 0;
        var declaring = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : Type.EmptyTypes;
        var own = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
        var instantiation = declaring.Concat(own).Select(t => t.TypeHandle).ToArray();
        RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation.Length == 0 ? null : instantiation);
        return 1;
    }

    /// <summary>
    /// The state machine with its open type parameters (those of a generic method or type) closed by a class that
    /// meets their constraints: all such classes share one compiled form.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = Compiled)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Compiled)]
    private static Type? Closed(Type machine, Assembly assembly)
    {
        if (!machine.ContainsGenericParameters) return machine;
        var arguments = machine.GetGenericArguments().Select(p => Argument(p, assembly)).ToArray();
        return arguments.Any(a => a == null) ? null : machine.MakeGenericType(arguments!);
    }

    private static Type? Argument(Type parameter, Assembly assembly)
    {
        var constraints = parameter.GetGenericParameterConstraints();
        if ((parameter.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        if (constraints.Length == 0) return typeof(object);
        if (constraints.Length == 1 && !constraints[0].ContainsGenericParameters && !constraints[0].IsInterface) return constraints[0];
        // A constraint on itself (T : Manager<T>): a class of the assembly that meets it.
        return assembly.GetTypes().FirstOrDefault(t => t.IsClass && !t.ContainsGenericParameters && Meets(t, parameter, constraints));
    }

    private static bool Meets(Type candidate, Type parameter, Type[] constraints)
    {
        try
        {
            return constraints.All(c => Meets(candidate, parameter, c));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = Compiled)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = Compiled)]
    private static bool Meets(Type candidate, Type parameter, Type c)
    {
        var wanted = c.ContainsGenericParameters && c.IsGenericType
            ? c.GetGenericTypeDefinition().MakeGenericType(c.GetGenericArguments().Select(a => a == parameter ? candidate : a).ToArray())
            : c;
        return !wanted.ContainsGenericParameters && wanted.IsAssignableFrom(candidate);
    }
}
