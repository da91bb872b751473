using System.Numerics;
using Quorlan.Engine.Platform;

namespace Quorlan.Engine.UI;

/// <summary>
/// Turns the platform's pointer changes into UI events, in the input phase of each frame: down, up and click,
/// begin drag, drag and end drag, each delivered to the topmost element under the pointer that catches it
/// (the nearest object at or above the hit graphic with an enabled handler). One per runtime; made when the
/// first canvas activates.
/// </summary>
public sealed class EventSystem
{
    // One per runtime: a fresh runtime (a test, a restart) never sees the pressed pointers of an ended one.
    private static readonly RuntimeLocal<EventSystem> _current = new(static () => new EventSystem(Runtime.Current));

    private readonly Runtime _runtime;
    private readonly List<PointerInput> _inputs = new();
    private readonly List<Graphic> _hits = new();
    private readonly Dictionary<int, PointerEventData> _pressed = new();

    private EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.InputPhase += Process;
    }

    /// <summary>The event system of <see cref="Runtime.Current"/>.</summary>
    public static EventSystem Current => _current.Value;

    /// <summary>Distance in pixels a pressed pointer must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public bool Enabled { get; set; } = true;

    /// <summary>Pointers pressed now.</summary>
    public int PressedCount => _pressed.Count;

    private void Process()
    {
        _inputs.Clear();
        _runtime.Platform.Pointer.ReadInputs(_inputs);
        if (!Enabled)
        {
            _pressed.Clear();
            return;
        }
        foreach (var input in _inputs)
        {
            try
            {
                switch (input.Kind)
                {
                    case PointerInputKind.Down: Press(input.PointerId, input.Position); break;
                    case PointerInputKind.Move: Move(input.PointerId, input.Position); break;
                    case PointerInputKind.Up: Release(input.PointerId, input.Position); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
        }
        _inputs.Clear();
    }

    private void Press(int id, Vector2 position)
    {
        if (_pressed.ContainsKey(id)) return;
        // Without multi-touch the first pointer down is the only one until it is released.
        if (!_runtime.Platform.Screen.MultiTouchEnabled && _pressed.Count > 0) return;
        var data = new PointerEventData { PointerId = id, Position = position, PressPosition = position, EligibleForClick = true };
        _pressed[id] = data;
        var hit = TopmostAt(position);
        var press = FindHandler(hit, static c => c is IPointerDownHandler);
        Execute<IPointerDownHandler>(press, data, static (h, d) => h.OnPointerDown(d));
        data.PointerClick = FindHandler(hit, static c => c is IPointerClickHandler);
        data.PointerPress = press ?? data.PointerClick;
        data.PointerDrag = FindHandler(hit, static c => c is IDragHandler or IBeginDragHandler or IEndDragHandler);
    }

    private void Move(int id, Vector2 position)
    {
        if (!_pressed.TryGetValue(id, out var data)) return;
        var delta = position - data.Position;
        if (delta == Vector2.Zero) return;
        data.Position = position;
        data.Delta = delta;
        if (data.PointerDrag != null && !data.Dragging &&
            Vector2.DistanceSquared(position, data.PressPosition) >= DragThreshold * DragThreshold)
        {
            data.Dragging = true;
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            // A drag taken by another element ends the press: no click on the element first touched.
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
            if (data.PointerClick != data.PointerDrag) data.EligibleForClick = false;
        }
        if (data.Dragging) Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(int id, Vector2 position)
    {
        if (!_pressed.ContainsKey(id)) return;
        // The last stretch of movement arrives as a drag before the release.
        Move(id, position);
        var data = _pressed[id];
        _pressed.Remove(id);
        data.Delta = Vector2.Zero;
        Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickUnder = FindHandler(TopmostAt(position), static c => c is IPointerClickHandler);
        if (data.EligibleForClick && data.PointerClick != null && data.PointerClick == clickUnder)
            Execute<IPointerClickHandler>(data.PointerClick, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging) Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerClick = null;
    }

    private GameObject? TopmostAt(Vector2 position)
    {
        _hits.Clear();
        UIWorld.Current.Raycast(position, _hits);
        var hit = _hits.Count > 0 ? _hits[0].GameObject : null;
        _hits.Clear();
        return hit;
    }

    private static GameObject? FindHandler(GameObject? from, Func<Component, bool> handles)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is Behaviour { IsActiveAndEnabled: true } && handles(c)) return t.GameObject;
        return null;
    }

    private static void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        // A handler may add or remove components: walk a copy.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not (T handler and Behaviour { IsActiveAndEnabled: true } b)) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }
}
