using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Configs;

/// <summary>
/// One colour scheme: the scene lighting the colour scheme manager applies, and the cell materials the
/// play field takes when it is built. Materials are named in the record file and looked up when it loads.
/// </summary>
public sealed record ColorScheme
{
    public Material? skyboxMaterial { get; init; }

    /// <summary>True: the manager's directional light is the scene's sun; false: the scene has no sun.</summary>
    public bool sunSource { get; init; } = true;

    public Color subtractiveShadowColor { get; init; }

    public AmbientMode ambientMode { get; init; } = AmbientMode.Trilight;

    // High dynamic range: channels may exceed 1 (written as [r, g, b, a] in the file).
    public Color ambientSkyColor { get; init; }
    public Color ambientEquatorColor { get; init; }
    public Color ambientGroundColor { get; init; }

    public bool fogEnabled { get; init; } = true;
    public Color fogColor { get; init; }
    [ValidRange(0, 1_000_000)]
    public float fogStartDist { get; init; }
    [ValidRange(0, 1_000_000)]
    public float fogEndDist { get; init; }

    public Vector3 lightPosition { get; init; }

    /// <summary>World rotation of the directional light, in degrees.</summary>
    public Vector3 lightEulerAngles { get; init; }

    public Color lightColor { get; init; }
    [ValidRange(0, 1)]
    public float shadowStrength { get; init; }
    [ValidRange(0, 100)]
    public float shadowBias { get; init; }
    [ValidRange(0, 100)]
    public float shadowNormalBias { get; init; }
    [ValidRange(0, 1_000_000)]
    public float shadowNearPlane { get; init; }

    /// <summary>The grey (chequer) cells of the field.</summary>
    public Material? greyMat { get; init; }

    /// <summary>The white cells of the field.</summary>
    public Material? whiteMat { get; init; }

    /// <summary>Captured cells.</summary>
    public Material? finalMat { get; init; }

    /// <summary>
    /// Captured ground that stands: the rim and the walls of closed lines, one flat colour so it reads apart from
    /// the chequered open field. Optional: without it the field takes a tint of its own between white and final.
    /// </summary>
    public Material? rimMat { get; init; }
}
