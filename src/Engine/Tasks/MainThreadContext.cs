using System.Collections.Concurrent;

namespace Quorlan.Engine.Tasks;

/// <summary>
/// The single-threaded synchronization context pumped by the engine loop: every continuation
/// posted here runs on the main thread, at the next pump point of the frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    // Guards against a continuation that keeps re-posting itself within one pump.
    private const int MaxWavesPerPump = 64;

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _mainThreadId;

    public MainThreadContext() => _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;
    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what is queued, including what those callbacks queue, up to a bounded number of waves.</summary>
    public void Pump()
    {
        for (var wave = 0; wave < MaxWavesPerPump && !_queue.IsEmpty; wave++)
        {
            var n = _queue.Count;
            for (var i = 0; i < n && _queue.TryDequeue(out var item); i++)
            {
                try { item.Callback(item.State); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }
}
