/*
 * Lays out a grid of cube objects under one root and supplies a camera and a light to view it
 * with. The three builders do not call each other; BenchScene builds the field, then frames it and
 * lights it.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Demo;

/// <summary>Builds a chequered field of unit cubes marked for batched drawing, top faces at y = 0.</summary>
public static class CellField
{
    /// <summary>
    /// Cells are centred on whole numbers from 0, so the middle lies at (width - 1) / 2: 23.5 for
    /// 48 cells.
    /// </summary>
    public static GameObject Build(int width, int depth, Material white, Material grey)
    {
        var root = new GameObject("Field");
        for (var x = 0; x < width; x++)
            for (var z = 0; z < depth; z++)
            {
                var cell = new GameObject($"Cell {x},{z}", root.Transform);
                cell.Transform.LocalPosition = new Vector3(x, -0.5f, z);
                var r = cell.AddComponent<MeshRenderer>();
                r.SharedMaterial = (x + z) % 2 == 0 ? white : grey;
                r.CellField = true;
            }
        return root;
    }

    /// <summary>An orthographic camera looking down at the field from the near side, tilted like the game's.</summary>
    public static Camera AddCamera(float centreX, float centreZ, float orthographicSize)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var rotation = Maths.FromEuler(60, 0, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        go.Transform.Rotation = rotation;
        // Backing off 40 units along the 60 degree view line puts the camera about 34.6 up and 20
        // back, still aimed at the centre.
        go.Transform.Position = new Vector3(centreX, 0, centreZ) - forward * 40f;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        cam.FarClipPlane = 200f;
        return cam;
    }

    public static Light AddSun()
    {
        var go = new GameObject("Directional Light");
        go.Transform.Rotation = Maths.FromEuler(50, -30, 0);
        var light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.55f;
        // This setting is shared, so a later call replaces the sun.
        RenderSettings.Sun = light;
        return light;
    }
}
