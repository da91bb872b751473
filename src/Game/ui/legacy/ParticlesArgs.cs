/*
 * Carries the start and end positions and colours for a set of particles; the arrays are kept by
 * reference, so later edits to them show here.
 */
using System.Numerics;
using Quorlan.Engine.Assets;

namespace Marrowind.FrameworkUI;

public sealed class ParticlesArgs
{
    public ParticlesArgs(Vector3[] startPos, Vector3[] endPos, Color32[] startColors, Color32[] endColors)
    {
        StartPos = startPos;
        EndPos = endPos;
        StartColors = startColors;
        EndColors = endColors;
    }

    public Vector3[] StartPos { get; }
    public Vector3[] EndPos { get; }
    public Color32[] StartColors { get; }
    public Color32[] EndColors { get; }
    /// <summary>
    /// Taken from StartPos alone; the other lengths are not compared with it.
    /// </summary>
    public int ParticlesCount => StartPos.Length;
}
