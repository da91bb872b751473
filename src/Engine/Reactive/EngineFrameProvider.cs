/*
 * Runs R3 work items once per Tick, in registration order, handing each the frame number read at
 * the start. An item stays registered for as long as its MoveNext returns true. Items registered
 * during a tick wait in a second list and join the main one when it ends.
 */
using R3;

namespace Quorlan.Engine.Reactive;

/// <summary>An R3 frame provider ticked by the engine loop at one point of the frame.</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _added = new();
    private readonly Func<long> _frameCount;
    private bool _ticking;

    public EngineFrameProvider(Func<long> frameCount) => _frameCount = frameCount;

    public int Count => _items.Count + _added.Count;

    public override long GetFrameCount() => _frameCount();

    public override void Register(IFrameRunnerWorkItem callback)
    {
        // An item registered from inside another's MoveNext first runs on the next Tick, so
        // self-renewing work cannot prolong this one.
        if (_ticking) _added.Add(callback);
        else _items.Add(callback);
    }

    public void Tick()
    {
        var frame = _frameCount();
        _ticking = true;
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                bool keep;
                try { keep = item.MoveNext(frame); }
                catch (Exception e)
                {
                    // A throwing item is reported and dropped, and the loop goes on to the items
                    // after it.
                    ObservableSystem.GetUnhandledExceptionHandler().Invoke(e);
                    keep = false;
                }
                // Nulling the slot keeps the indexes steady during the loop; RemoveAll closes the
                // gaps afterwards.
                if (!keep) _items[i] = null!;
            }
            _items.RemoveAll(static x => x == null);
        }
        finally
        {
            _ticking = false;
            if (_added.Count > 0) { _items.AddRange(_added); _added.Clear(); }
        }
    }

    public void Clear() { _items.Clear(); _added.Clear(); }
}
