using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Quorlan.Desktop.Demo;

/// <summary>Scenes for <c>--bench</c>: nothing at all, or a 48 x 48 field of cubes under the lighting shader.</summary>
public static class BenchScene
{
    public const int FieldSize = 48;

    public static void Open(BenchKind kind)
    {
        var rt = Runtime.Current;
        rt.Scenes.Register("Bench", _ =>
        {
            if (kind is not (BenchKind.Field or BenchKind.Unbatched)) return;
            RenderSettings.Skybox = Material.CreateSkybox("Bench Sky", new Color(0.45f, 0.62f, 0.86f), new Color(0.83f, 0.89f, 0.95f), new Color(0.95f, 0.86f, 0.78f));
            RenderSettings.AmbientMode = AmbientMode.Trilight;
            RenderSettings.AmbientSkyColor = new Color(0.46f, 0.49f, 0.56f);
            RenderSettings.AmbientEquatorColor = new Color(0.40f, 0.41f, 0.46f);
            RenderSettings.AmbientGroundColor = new Color(0.30f, 0.28f, 0.27f);
            var field = CellField.Build(FieldSize, FieldSize, new Material("White", new Color(0.96f, 0.96f, 0.97f)), new Material("Grey", new Color(0.8f, 0.82f, 0.86f)));
            if (kind == BenchKind.Unbatched)
                foreach (var r in field.GetComponentsInChildren<MeshRenderer>()) r.CellField = false;
            // Wide enough that the whole field is in view on a portrait window.
            CellField.AddCamera((FieldSize - 1) / 2f, (FieldSize - 1) / 2f, FieldSize * 0.95f);
            CellField.AddSun();
        });
        rt.Scenes.LoadScene("Bench");
    }
}
