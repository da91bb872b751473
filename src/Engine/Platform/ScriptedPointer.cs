using System.Numerics;

namespace Quorlan.Engine.Platform;

/// <summary>A pointer driven by code: tests and headless runs press, move and release; the next frame delivers it.</summary>
public sealed class ScriptedPointer : IPointer
{
    private readonly List<PointerInput> _queue = new();
    private readonly Dictionary<int, Vector2> _last = new();

    public void Press(Vector2 position, int pointerId = 0) => Add(PointerInputKind.Down, pointerId, position);

    public void Move(Vector2 position, int pointerId = 0) => Add(PointerInputKind.Move, pointerId, position);

    public void Release(Vector2 position, int pointerId = 0) => Add(PointerInputKind.Up, pointerId, position);

    /// <summary>Releases where the pointer last was.</summary>
    public void Release(int pointerId = 0) =>
        Add(PointerInputKind.Up, pointerId, _last.TryGetValue(pointerId, out var p) ? p : Vector2.Zero);

    public void ReadInputs(List<PointerInput> into)
    {
        into.AddRange(_queue);
        _queue.Clear();
    }

    private void Add(PointerInputKind kind, int id, Vector2 position)
    {
        _last[id] = position;
        _queue.Add(new PointerInput(kind, id, position));
    }
}
