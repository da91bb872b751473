using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using R3;

namespace Quorlan.Desktop;

/// <summary>
/// Runs, on throwaway objects on a background thread, the framework code made for our value types that the frame
/// building the level behind the menu first runs (its cells, the piece's and the enemy's places and streams, the
/// batcher's first chunks): left to that frame, compiling it took about 9 ms of it on the main thread. Nothing here
/// is kept or seen by the game, and nothing draws from the game's random source.
/// </summary>
public static class MenuLevelWarmUp
{
    public static void Run()
    {
        try
        {
            var places = new List<Vector3> { Vector3.One, Vector3.Zero };
            foreach (var _ in (IEnumerable<Vector3>)places) { }
            _ = places.Capacity;
            _ = places.Where(static p => p.Y == 0).ToList().Count;
            _ = places.ToArray().Where(static p => p.Y == 0).ToList();
            _ = ((IEnumerable<Vector3>)places).Count();
            var span = new Span<Vector3>(places.ToArray());
            span.Slice(1).CopyTo(span);
            ReadOnlySpan<Vector3> read = span;
            read.CopyTo(span);
            Span<Vector3> implicitSpan = new Vector3[1];
            _ = implicitSpan.Length;
            ArrayPool<Vector3>.Shared.Return(ArrayPool<Vector3>.Shared.Rent(16));
            _ = Area.ArrayToRectangular(new Color32[4], 2);

            using (var direction = new ObservableValue<MoveDirection>(MoveDirection.None))
            {
                using var subscription = direction.Skip(1).Take(1).Subscribe(direction, static (_, _) => { });
                direction.Value = MoveDirection.Forward;
                _ = direction.AsReadOnly();
            }
            using (var share = new ObservableValue<float>(0f))
            using (share.Subscribe(share, static (_, _) => { }))
                share.Value = 1f;
            var cells = new EventStream<ReadOnlyMemory<int>>();
            using (cells.Subscribe(cells, static (c, stream) => { _ = c.Span; })) cells.Execute(new ReadOnlyMemory<int>(new int[1]));
            using (var once = new Subject<Unit>())
            using (once.Take(1).Subscribe(once, static (_, _) => { }))
                once.OnNext(Unit.Default);

            var layers = new Dictionary<(int, int, int), object> { [(0, 0, 0)] = places };
            layers.TryGetValue((0, 0, 0), out _);
            layers.Add((1, 0, 0), places);
            _ = layers.Count;
            _ = new Dictionary<(int, int, int), (object, int)>().Count;
            var bins = new Dictionary<long, int>();
            CollectionsMarshal.GetValueRefOrAddDefault(bins, 1L, out _)++;
            var free = new Stack<int>();
            free.EnsureCapacity(2);
            for (var i = 0; i < 8; i++) free.Push(i);
            _ = free.Count;
            var meshes = new Dictionary<MeshKind, Raylib_cs.Mesh> { [MeshKind.Cube] = default };
            _ = meshes[MeshKind.Cube];
            var order = new List<(object, object?, object?)> { (places, null, null), (bins, null, null), (free, null, null), (meshes, null, null) };
            order.Sort(static (a, b) => a.Item1.GetHashCode().CompareTo(b.Item1.GetHashCode()));
            _ = HashCode.Combine(0, 0, 0, false, 0, 0);
        }
        catch (Exception)
        {
            // Only time is lost: the level's frame compiles what is left.
        }
    }
}
