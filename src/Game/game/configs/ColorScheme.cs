using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Configs;

/// <summary>
/// One colour scheme: the scene lighting the colour scheme manager applies, and the cell materials the
/// play field takes when it is built. Materials are named in the record file and looked up when it loads.
/// </summary>
public sealed record ColorScheme
{
    public Material? skyboxMaterial { get; set; }

    /// <summary>True: the manager's directional light is the scene's sun; false: the scene has no sun.</summary>
    public bool sunSource { get; set; } = true;

    public Color subtractiveShadowColor { get; set; }

    public AmbientMode ambientMode { get; set; } = AmbientMode.Trilight;

    // High dynamic range: channels may exceed 1 (written as [r, g, b, a] in the file).
    public Color ambientSkyColor { get; set; }
    public Color ambientEquatorColor { get; set; }
    public Color ambientGroundColor { get; set; }

    public bool fogEnabled { get; set; } = true;
    public Color fogColor { get; set; }
    [ValidRange(0, 1_000_000)]
    public float fogStartDist { get; set; }
    [ValidRange(0, 1_000_000)]
    public float fogEndDist { get; set; }

    public Vector3 lightPosition { get; set; }

    /// <summary>World rotation of the directional light, in degrees.</summary>
    public Vector3 lightEulerAngles { get; set; }

    public Color lightColor { get; set; }
    [ValidRange(0, 1)]
    public float shadowStrength { get; set; }
    [ValidRange(0, 100)]
    public float shadowBias { get; set; }
    [ValidRange(0, 100)]
    public float shadowNormalBias { get; set; }
    [ValidRange(0, 1_000_000)]
    public float shadowNearPlane { get; set; }

    /// <summary>The grey (chequer) cells of the field.</summary>
    [RequiredName]
    public Material? greyMat { get; set; }

    /// <summary>The white cells of the field.</summary>
    [RequiredName]
    public Material? whiteMat { get; set; }

    /// <summary>Captured cells.</summary>
    [RequiredName]
    public Material? finalMat { get; set; }

    /// <summary>
    /// Captured ground that stands: the rim and the walls of closed lines, one flat colour so it reads apart from
    /// the chequered open field. Optional: without it the field takes a tint of its own between white and final.
    /// </summary>
    public Material? rimMat { get; set; }
}
