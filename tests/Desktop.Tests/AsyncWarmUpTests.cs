using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorlan.Desktop.Tests;

public class AsyncWarmUpTests
{
    // Shaped like the game's own: a plain wait, a wait for a value, and a method over a type constrained by itself.
    private abstract class Node<T> where T : Node<T>;

    private sealed class Leaf : Node<Leaf>;

    private static class Waits
    {
        public static async Task Plain(Task gate) => await gate;

        public static async Task<int> Value(Task<int> gate) => await gate + 1;

        public static async Task<T?> Constrained<T>(Task gate) where T : Node<T>
        {
            await gate;
            return null;
        }
    }

    [Fact]
    public async Task Prepared_async_methods_compile_only_their_boxes_step_when_they_first_wait_and_resume()
    {
        var names = new HashSet<string>(StringComparer.Ordinal) { nameof(Waits.Plain), nameof(Waits.Value), nameof(Waits.Constrained) };
        var thread = new Thread(() => AsyncWarmUp.Prepare([typeof(Waits)], names));
        thread.Start();
        thread.Join();
        // Our own code (the methods and their state machines) is compiled here first: only the framework's part is
        // the warm-up's to make.
        foreach (var m in typeof(Waits).GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            var method = m.IsGenericMethodDefinition ? m.MakeGenericMethod(typeof(Leaf)) : m;
            RuntimeHelpers.PrepareMethod(method.MethodHandle, method.GetGenericArguments().Select(t => t.TypeHandle).ToArray());
            var machine = m.GetCustomAttribute<AsyncStateMachineAttribute>()!.StateMachineType;
            if (machine.ContainsGenericParameters) machine = machine.MakeGenericType(typeof(Leaf));
            var moveNext = machine.GetMethod("MoveNext", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
            RuntimeHelpers.PrepareMethod(moveNext.MethodHandle, machine.GetGenericArguments().Select(t => t.TypeHandle).ToArray());
        }
        var plainGate = new TaskCompletionSource();
        var valueGate = new TaskCompletionSource<int>();
        var constrainedGate = new TaskCompletionSource();
        // The test's own gate over a number is the framework's code for a value type too.
        new TaskCompletionSource<int>().SetResult(0);

        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var plain = Waits.Plain(plainGate.Task);
        var value = Waits.Value(valueGate.Task);
        var constrained = Waits.Constrained<Leaf>(constrainedGate.Task);
        plainGate.SetResult();
        valueGate.SetResult(41);
        constrainedGate.SetResult();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.True(plain.IsCompletedSuccessfully && constrained.IsCompletedSuccessfully);
        Assert.Equal(42, await value);
        // What cannot be made ahead: each box's step, which runs the method's own body.
        Assert.Equal(names.Count, compiled);
    }

    [Fact]
    public void Every_method_named_as_waiting_at_the_start_is_an_async_method_of_the_warmed_types()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        bool IsAsync(MethodInfo m) => m.GetCustomAttribute<AsyncStateMachineAttribute>() != null;
        var asyncNames = StartWarmUp.AsyncOwners.SelectMany(t => t.GetMethods(all)).Where(IsAsync).Select(m => m.Name).ToHashSet();
        Assert.All(StartWarmUp.AsyncOwners, t => Assert.Contains(t.GetMethods(all), IsAsync));
        Assert.All(StartWarmUp.Waiting, name => Assert.Contains(name, asyncNames));
    }
}
