using System.Numerics;
using System.Runtime.CompilerServices;
using Marrowind.Quorlan.Configs;
using Quorlan.Desktop.Platform;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using R3;
using Stavren.Modules.Network;

namespace Quorlan.Desktop;

/// <summary>
/// Runs, on throwaway objects on the start's warm-up thread (<see cref="StartWarmUp"/>) while the window opens,
/// the framework's collections and reactive properties made for the value types the menu's first frame uses. A
/// precompiled build cannot hold that code (it belongs to the framework, made for our types), so the first frame
/// used to compile it on the main thread; compiled here, the first frame finds it ready. Nothing here is kept or
/// seen by the game.
/// </summary>
public static class FirstFrameWarmUp
{
    public static void Run()
    {
        try
        {
            var meshes = Fill(MeshKind.Cube, default(Raylib_cs.Mesh));
            var shared = Fill(MeshKind.Cube, new object());
            for (var kind = MeshKind.Cube; kind <= MeshKind.Cylinder; kind++)
            {
                meshes[kind] = default;
                shared[kind] = shared;
            }
            var numbers = Fill("", 0f);
            numbers.ContainsKey("");
            _ = new Dictionary<string, float>((IEnumerable<KeyValuePair<string, float>>)numbers);
            _ = new Dictionary<string, Raylib_cs.Texture2D?>(4, StringComparer.Ordinal);
            Fill((0u, new object()), 0);
            Fill((0, false), new object());
            Fill(ColorSchemes.ColorScheme1, new object());
            var colors = Fill("", Color.White);
            if (colors.ContainsKey("")) foreach (var _ in (IEnumerable<KeyValuePair<string, Color>>)colors) { }
            Fill("", (byte)0).Remove("");
            Fill("", (default(Raylib_cs.Mesh), 0)).Remove("");
            foreach (var _ in Fill((0, 0, 0), (new object(), 0)).Values) { }

            Items(default(UIDrawItem));
            Items(default(TextLine));
            Items(Vector2.Zero);
            Items(Vector3.Zero);
            Items(Vector4.Zero);
            Items((0.0, new object()));
            Items((0, 0f, 0f));
            Items((0, 0f, 0f, 0f));
            var edges = Items(default(MouseEdge));
            edges.AddRange(edges);
            foreach (var _ in (IEnumerable<MouseEdge>)edges) { }
            foreach (var _ in Items(default(PointerInput))) { }
            var indices = Items((ushort)0);
            indices.AddRange(indices);
            indices[0] = indices[^1];

            Keys(Raylib_cs.KeyboardKey.Space);
            Keys(Key.Space);
            var queue = new System.Collections.Concurrent.ConcurrentQueue<(object, object)>();
            queue.Enqueue((queue, queue));
            if (queue.TryPeek(out _)) queue.TryDequeue(out _);
            _ = Enumerable.Range(0, 8).ToArray();

            var state = (new object(), false, new object());
            using (var flag = Property(false)) flag.Subscribe(state, static (_, _) => { }).Dispose();
            using (var number = Property(0)) number.Subscribe(state, static (_, _) => { }).Dispose();
            using (var scheme = Property(ColorSchemes.ColorScheme1)) scheme.Skip(1).Subscribe(static _ => { }).Dispose();
            using (var pair = Property((new object(), new object()))) pair.Subscribe(new object(), static (_, _) => { }).Dispose();
            new ReactiveProperty<InternetStatus>(InternetStatus.None).Dispose();
            new ReactiveProperty<Vector2>(Vector2.Zero).Dispose();
            using var unit = new Subject<Unit>();
            using (unit.Subscribe(static _ => { })) unit.OnNext(Unit.Default);
        }
        catch (Exception)
        {
            // Only time is lost: the first frame compiles what is left.
        }
    }

    private static Dictionary<TKey, TValue> Fill<TKey, TValue>(TKey key, TValue value) where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue> { [key] = value };
        map.TryGetValue(key, out _);
        return map;
    }

    private static List<T> Items<T>(T item)
    {
        var items = new List<T>();
        for (var i = 0; i < 5; i++) items.Add(item);
        items[0] = items[^1];
        items.Clear();
        items.Add(item);
        return items;
    }

    private static void Keys<T>(T key)
    {
        var keys = new HashSet<T> { key };
        keys.Contains(key);
        keys.Clear();
    }

    private static ReactiveProperty<T> Property<T>(T value)
    {
        var property = new ReactiveProperty<T>(value);
        using (property.Subscribe(static _ => { })) property.Value = property.Value;
        return property;
    }
}
