namespace Quorlan.Engine.Platform;

public enum Key { None, Space, Return, Escape, Up, Down, Left, Right, W, A, S, D, P, M, F1, F2, F3, F4, F5, F11, F12 }

/// <summary>Keyboard polls for this frame.</summary>
public interface IKeyboard
{
    bool GetKeyDown(Key key);
    bool GetKey(Key key);
}

/// <summary>A keyboard driven by code: tests and headless runs press keys for one frame.</summary>
public sealed class ScriptedKeyboard : IKeyboard
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _held = new();

    public void Press(Key key) { _down.Add(key); _held.Add(key); }
    public void Release(Key key) => _held.Remove(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>Called by the loop after the frame: presses last one frame.</summary>
    public void EndFrame() => _down.Clear();
}
