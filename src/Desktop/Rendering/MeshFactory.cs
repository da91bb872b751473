using System.Numerics;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Unit shapes in engine space (one unit across, centred), and the step that writes them into drawing space.
/// Engine space is left-handed like the usual engine's; drawing space (raylib) is right-handed, so the
/// z axis is mirrored on the way, which also turns triangles over.
/// </summary>
public static class MeshFactory
{
    private static readonly Dictionary<MeshKind, MeshData> Shapes = new();

    public static MeshData Get(MeshKind kind)
    {
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(kind, out var m))
            {
                m = kind switch
                {
                    MeshKind.Cube => Cube(),
                    MeshKind.Sphere => Sphere(12, 16),
                    MeshKind.Plane => Plane(),
                    MeshKind.RoundedCube => RoundedCube(0.2f, 8),
                    MeshKind.Cylinder => Cylinder(24),
                    _ => Cube(),
                };
                FaceOutwards(m);
                Shapes[kind] = m;
            }
            return m;
        }
    }

    /// <summary>Mirrors z for the right-handed drawing space.</summary>
    public static Vector3 ToDrawSpace(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Appends <paramref name="shape"/> moved by <paramref name="world"/> into <paramref name="into"/> in drawing
    /// space. Faces turned straight down are left out when <paramref name="dropDownFaces"/> is set: a field
    /// seen from above never shows them. Returns the vertices added.
    /// </summary>
    public static int AppendWorld(MeshData into, MeshData shape, in Matrix4x4 world, bool dropDownFaces)
    {
        var baseIndex = into.VertexCount;
        var added = 0;
        var idx = shape.Indices;
        var height = HeightScale(world);
        if (!dropDownFaces)
        {
            for (var v = 0; v < shape.VertexCount; v++)
            {
                into.Positions.Add(ToDrawSpace(Vector3.Transform(shape.Positions[v], world)));
                into.Normals.Add(ToDrawSpace(Vector3.Normalize(Vector3.TransformNormal(shape.Normals[v], world))));
                into.TexCoords.Add(FaceCoordinate(shape.Positions[v], shape.Normals[v], height));
            }
            for (var t = 0; t < idx.Count; t += 3)
            {
                // Mirroring turns the winding over; swap two corners to keep fronts facing out.
                into.Indices.Add((ushort)(baseIndex + idx[t]));
                into.Indices.Add((ushort)(baseIndex + idx[t + 2]));
                into.Indices.Add((ushort)(baseIndex + idx[t + 1]));
            }
            return shape.VertexCount;
        }

        // Per-vertex remap so dropped faces leave no unused vertices behind.
        Span<int> remap = shape.VertexCount <= 256 ? stackalloc int[shape.VertexCount] : new int[shape.VertexCount];
        remap.Fill(-1);
        for (var t = 0; t < idx.Count; t += 3)
        {
            var n = Vector3.TransformNormal(shape.Normals[idx[t]] + shape.Normals[idx[t + 1]] + shape.Normals[idx[t + 2]], world);
            if (n.LengthSquared() > 0 && Vector3.Normalize(n).Y < -0.999f) continue;
            Emit(into, shape, world, height, remap, idx[t], baseIndex, ref added);
            Emit(into, shape, world, height, remap, idx[t + 2], baseIndex, ref added);
            Emit(into, shape, world, height, remap, idx[t + 1], baseIndex, ref added);
        }
        return added;
    }

    /// <summary>The faces of the unit cube in the order <see cref="Get"/> builds them: +x, -x, +y, -y, +z, -z.</summary>
    private static MeshData? _cube;

    public static readonly Vector3[] CubeFaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// Appends only the cube faces whose bit is set in <paramref name="faceMask"/> (bit i is face i).
    /// </summary>
    public static int AppendCubeFaces(MeshData into, in Matrix4x4 world, int faceMask)
    {
        // Called for every face of every cell a chunk rebuild takes in: skip the lookup's lock.
        var cube = _cube ??= Get(MeshKind.Cube);
        var added = 0;
        var height = HeightScale(world);
        for (var f = 0; f < 6; f++)
        {
            if ((faceMask & (1 << f)) == 0) continue;
            var baseIndex = into.VertexCount;
            // The four corners of a face share its normal.
            var normal = ToDrawSpace(Vector3.Normalize(Vector3.TransformNormal(cube.Normals[f * 4], world)));
            for (var v = f * 4; v < f * 4 + 4; v++)
            {
                into.Positions.Add(ToDrawSpace(Vector3.Transform(cube.Positions[v], world)));
                into.Normals.Add(normal);
                into.TexCoords.Add(FaceCoordinate(cube.Positions[v], cube.Normals[v], height));
            }
            for (var i = f * 6; i < f * 6 + 6; i += 3)
            {
                into.Indices.Add((ushort)(baseIndex + cube.Indices[i] - f * 4));
                into.Indices.Add((ushort)(baseIndex + cube.Indices[i + 2] - f * 4));
                into.Indices.Add((ushort)(baseIndex + cube.Indices[i + 1] - f * 4));
            }
            added += 4;
        }
        return added;
    }

    /// <summary>
    /// Where a corner of a unit shape lies on its face, for the shader's tile relief: across a top or bottom
    /// face both parts run from 0 to 1; on a side face the first runs from 0 to 1 along it and the second is
    /// the depth below the top, in engine units (<paramref name="height"/> is the box's height).
    /// </summary>
    public static Vector2 FaceCoordinate(Vector3 local, Vector3 normal, float height)
    {
        var across = MathF.Abs(normal.X) > 0.5f ? local.Z : local.X;
        if (MathF.Abs(normal.Y) > 0.5f) return new Vector2(local.X + 0.5f, local.Z + 0.5f);
        return new Vector2(across + 0.5f, (0.5f - local.Y) * height);
    }

    // Length of the shape's up axis once moved.
    private static float HeightScale(in Matrix4x4 world) => new Vector3(world.M21, world.M22, world.M23).Length();

    private static void Emit(MeshData into, MeshData shape, in Matrix4x4 world, float height, Span<int> remap, int c, int baseIndex, ref int added)
    {
        if (remap[c] < 0)
        {
            remap[c] = baseIndex + added++;
            into.Positions.Add(ToDrawSpace(Vector3.Transform(shape.Positions[c], world)));
            into.Normals.Add(ToDrawSpace(Vector3.Normalize(Vector3.TransformNormal(shape.Normals[c], world))));
            into.TexCoords.Add(FaceCoordinate(shape.Positions[c], shape.Normals[c], height));
        }
        into.Indices.Add((ushort)remap[c]);
    }

    private static MeshData Cube()
    {
        var m = new MeshData();
        Face(m, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(m, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        Face(m, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(m, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX);
        Face(m, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(m, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY);
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        Face(m, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 0f);
        return m;
    }

    private static void Face(MeshData m, Vector3 normal, Vector3 u, Vector3 v, float offset = 0.5f)
    {
        var c = normal * offset;
        u *= 0.5f;
        v *= 0.5f;
        var b = (ushort)m.VertexCount;
        foreach (var p in new[] { c - u - v, c + u - v, c + u + v, c - u + v })
        {
            m.Positions.Add(p);
            m.Normals.Add(normal);
            m.TexCoords.Add(FaceCoordinate(p, normal, 1));
        }
        m.Indices.AddRange([b, (ushort)(b + 1), (ushort)(b + 2), b, (ushort)(b + 2), (ushort)(b + 3)]);
    }

    private static MeshData Sphere(int rings, int segments)
    {
        var m = new MeshData();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                m.Positions.Add(n * 0.5f);
                m.Normals.Add(n);
                m.TexCoords.Add(new Vector2((float)j / segments, (float)i / rings));
            }
        }
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < segments; j++)
            {
                var a = (ushort)(i * (segments + 1) + j);
                var b = (ushort)(a + segments + 1);
                m.Indices.AddRange([a, b, (ushort)(b + 1), a, (ushort)(b + 1), (ushort)(a + 1)]);
            }
        return m;
    }

    /// <summary>
    /// A unit cube whose edges and corners are rounded with <paramref name="radius"/>: each face is a grid whose
    /// points are pushed out from an inner box, so the flat middles, rounded edges and corners share smooth normals.
    /// </summary>
    private static MeshData RoundedCube(float radius, int steps)
    {
        var m = new MeshData();
        var inner = 0.5f - radius;
        foreach (var (normal, u, v) in new[]
                 {
                     (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
                     (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX),
                     (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY),
                 })
        {
            var b = m.VertexCount;
            // Points bunch towards the edges, where the surface bends; the middle of a face is flat anyway.
            for (var i = 0; i <= steps; i++)
            for (var j = 0; j <= steps; j++)
            {
                var p = normal * 0.5f + u * Spread(i, steps) + v * Spread(j, steps);
                var core = Vector3.Clamp(p, new Vector3(-inner), new Vector3(inner));
                var n = Vector3.Normalize(p - core);
                m.Positions.Add(core + n * radius);
                m.Normals.Add(n);
            }
            for (var i = 0; i < steps; i++)
            for (var j = 0; j < steps; j++)
            {
                var a = (ushort)(b + i * (steps + 1) + j);
                var c = (ushort)(a + steps + 1);
                m.Indices.AddRange([a, c, (ushort)(c + 1), a, (ushort)(c + 1), (ushort)(a + 1)]);
            }
        }
        return m;

        float Spread(int i, int n)
        {
            var t = 2f * i / n - 1f;
            return 0.5f * MathF.Sign(t) * MathF.Sqrt(MathF.Abs(t));
        }
    }

    /// <summary>A cylinder along y with flat caps; the caps have their own corners so the rim stays sharp.</summary>
    private static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2 * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            m.Positions.Add(n * 0.5f + new Vector3(0f, -0.5f, 0f));
            m.Normals.Add(n);
            m.Positions.Add(n * 0.5f + new Vector3(0f, 0.5f, 0f));
            m.Normals.Add(n);
        }
        for (var j = 0; j < segments; j++)
        {
            var a = (ushort)(2 * j);
            m.Indices.AddRange([a, (ushort)(a + 1), (ushort)(a + 3), a, (ushort)(a + 3), (ushort)(a + 2)]);
        }
        foreach (var y in (ReadOnlySpan<float>)[0.5f, -0.5f])
        {
            var centre = (ushort)m.VertexCount;
            var up = new Vector3(0f, MathF.Sign(y), 0f);
            m.Positions.Add(new Vector3(0f, y, 0f));
            m.Normals.Add(up);
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                m.Positions.Add(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f));
                m.Normals.Add(up);
            }
            for (var j = 0; j < segments; j++)
                m.Indices.AddRange([centre, (ushort)(centre + 1 + j), (ushort)(centre + 2 + j)]);
        }
        return m;
    }

    // Makes every triangle wind counter-clockwise seen from outside (its corners' normals say which side).
    private static void FaceOutwards(MeshData m)
    {
        var idx = m.Indices;
        for (var t = 0; t < idx.Count; t += 3)
        {
            var p0 = m.Positions[idx[t]]; var p1 = m.Positions[idx[t + 1]]; var p2 = m.Positions[idx[t + 2]];
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            var n = m.Normals[idx[t]] + m.Normals[idx[t + 1]] + m.Normals[idx[t + 2]];
            if (Vector3.Dot(face, n) < 0) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
    }
}
