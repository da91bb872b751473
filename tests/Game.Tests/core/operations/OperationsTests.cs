/*
 * Tests how the static operation registry finds and runs the operations that sit beside it on one
 * object. A test builds that object from a template, calls the static Run by type, and then
 * compares run counts, received arguments, opened addresses or logged error lines. Registration
 * follows from instantiating the template, so an operation can be run only after that step and
 * only within the same runtime.
 */
using Marrowind.Quorlan.AppOperations;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Game.Tests.Managers;
using OperationsRegistry = Stavren.Core.OperationsCore.Operations;

namespace Quorlan.Game.Tests.Operations;

public sealed class OperationsTests : ManagerTestBase
{
    /// <summary>
    /// OtherOperation is not added here, which is what lets a test run a type the registry does not
    /// know.
    /// </summary>
    private static readonly Template Ops = new("Operations", root =>
    {
        root.AddComponent<OperationsRegistry>();
        root.AddComponent<CountingOperation>();
        root.AddComponent<TypedOperation>();
        root.AddComponent<FailingOperation>();
    });

    [Fact]
    public void An_unregistered_operation_completes_at_once_with_one_error()
    {
        Ops.Instantiate();
        var run = OperationsRegistry.Run<OtherOperation>();
        // Checked without awaiting: the task must already be complete when Run returns, so a
        // caller that awaits an unknown operation neither hangs nor gets an exception.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(new[] { "[Operations]: Quorlan.Game.Tests.Operations.OtherOperation operation is not registered" }, Lines(LogLevel.Error));
    }

    [Fact]
    public void Each_run_runs_the_operation_once_and_runs_may_overlap()
    {
        var op = Ops.Instantiate().GetComponent<CountingOperation>()!;
        // The gate has to be set before the runs start, because an operation without one completes
        // at once and no overlap could be seen.
        op.Gate = new TaskCompletionSource();
        var first = OperationsRegistry.Run<CountingOperation>();
        var second = OperationsRegistry.Run<CountingOperation>();
        // Runs goes up before the wait on the gate, so both calls are counted while both tasks are
        // still open.
        Assert.Equal(2, op.Runs);
        Assert.False(first.IsCompleted || second.IsCompleted);

        op.Gate.SetResult();
        // Completion is required after one stepped frame, not inside SetResult itself.
        Runtime.StepFrames(1);
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public async Task A_failing_operation_fails_its_caller()
    {
        Ops.Instantiate();
        // ThrowsAsync accepts only this exact exception type, so the failure must reach the caller
        // unwrapped and not inside an AggregateException.
        await Assert.ThrowsAsync<InvalidOperationException>(OperationsRegistry.Run<FailingOperation>);
    }

    [Fact]
    public void A_typed_operation_needs_an_argument_of_its_type()
    {
        var op = Ops.Instantiate().GetComponent<TypedOperation>()!;
        // Three calls and one match: no argument and the number 42 each log the error line, and
        // only the string reaches the override that fills Received.
        OperationsRegistry.Run<TypedOperation>();
        op.Run(42);
        op.Run("level 3");

        Assert.Equal(new[] { "level 3" }, op.Received);
        const string wrong = "[Operations]: operation Quorlan.Game.Tests.Operations.TypedOperation called with incorrect arguments";
        Assert.Equal(new[] { wrong, wrong }, Lines(LogLevel.Error));
    }

    [Fact]
    public void A_duplicate_type_stops_that_objects_registration_and_keeps_the_earlier_ones()
    {
        var template = new Template("Ops", root =>
        {
            root.AddComponent<OperationsRegistry>();
            root.AddComponent<CountingOperation>();
            root.AddComponent<CountingOperation>();
            root.AddComponent<TypedOperation>();
        });
        var obj = template.Instantiate();
        var firstCounter = obj.GetComponent<CountingOperation>()!;

        // Registration stops at the second CountingOperation, so the TypedOperation added after it
        // is never registered, while the first counter stays in place and takes this run.
        OperationsRegistry.Run<CountingOperation>();
        OperationsRegistry.Run<TypedOperation>();
        Assert.Equal(1, firstCounter.Runs);
        Assert.Contains("[Operations]: Quorlan.Game.Tests.Operations.CountingOperation operation is already registered", Lines(LogLevel.Error));
        Assert.Contains("[Operations]: Quorlan.Game.Tests.Operations.TypedOperation operation is not registered", Lines(LogLevel.Error));
    }

    /// <summary>
    /// In the second row "&amp;" becomes %26, "=" becomes %3D, the space %20 and "#" %23, so the
    /// whole name stays the value of the one id key.
    /// </summary>
    [Theory]
    [InlineData("com.marrowind.quorlan", "com.marrowind.quorlan")]
    // An identifier cannot add query keys of its own to the address.
    [InlineData("com.x&ref=y #z", "com.x%26ref%3Dy%20%23z")]
    public void Rate_us_opens_the_store_page_of_the_game(string packageName, string inAddress)
    {
        var obj = new Template("Ops", root =>
        {
            root.AddComponent<OperationsRegistry>();
            root.AddComponent<ShowRateUsOperation>().PackageName = packageName;
        }).Instantiate();
        Assert.NotNull(obj);
        var run = OperationsRegistry.Run<ShowRateUsOperation>();
        Assert.True(run.IsCompletedSuccessfully);
        var browser = (HeadlessBrowser)Runtime.Platform.Browser;
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=" + inAddress }, browser.Opened);
    }

    [Fact]
    public void A_new_runtime_starts_with_an_empty_registry()
    {
        Ops.Instantiate();
        // The object made above belonged to the runtime before this one and is not instantiated
        // again, so the registry has nothing to find.
        Runtime.Create(new RuntimeOptions());
        OperationsRegistry.Run<CountingOperation>();
        Assert.Contains("[Operations]: Quorlan.Game.Tests.Operations.CountingOperation operation is not registered", Lines(LogLevel.Error));
    }
}
