using System.Collections;
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.Routines;
using Stavren.Utilities;

namespace Marrowind.FrameworkUI;

/// <summary>Moves live particles along curves to target points (rewards flying to a counter, say).</summary>
public class UIBaseParticles : MBWithLog
{
    /// <summary>
    /// A frame-stepped routine: each particle follows a quadratic curve bent by <paramref name="offset"/> from
    /// where it is to its finish point, blending its colour, then the system stops and its object goes inactive.
    /// </summary>
    public IEnumerator CurveMovement(ParticleSystem system, int particlesCount, Vector3 offset, Vector3[] finishPositions,
        Color32[] finishColors, float duration, Action? callback)
    {
        var buffer = new Particle[Math.Max(0, particlesCount)];
        var count = system.GetParticles(buffer);
        var startPositions = new Vector3[count];
        var startColors = new Color32[count];
        for (var i = 0; i < count; i++)
        {
            startPositions[i] = buffer[i].Position;
            startColors[i] = buffer[i].StartColor;
        }

        var t = 0f;
        while (t < duration)
        {
            // Only the particles seen at the start have a curve; ones with no finish point stay put.
            var alive = Math.Min(system.GetParticles(buffer), count);
            if (alive > 0)
            {
                var u = t / duration;
                for (var i = 0; i < alive; i++)
                {
                    if (i < finishPositions.Length)
                    {
                        var start = startPositions[i];
                        var finish = finishPositions[i];
                        var control = start + offset;
                        var point = (1 - u) * (1 - u) * start + 2 * u * (1 - u) * control + u * u * finish;
                        buffer[i].Position = new Vector3(point.X, point.Y, 0f);
                    }
                    if (i < finishColors.Length) buffer[i].StartColor = Blend(startColors[i], finishColors[i], u);
                }
                system.SetParticles(buffer, alive);
            }
            t += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }

        var last = Math.Min(system.GetParticles(buffer), count);
        if (last > 0)
        {
            for (var i = 0; i < last && i < finishPositions.Length; i++) buffer[i].Position = finishPositions[i];
            system.SetParticles(buffer, last);
        }
        system.Stop();
        system.GameObject.SetActive(false);
        callback?.Invoke();
    }

    private static Color32 Blend(Color32 from, Color32 to, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return new Color32(Channel(from.R, to.R, u), Channel(from.G, to.G, u), Channel(from.B, to.B, u), Channel(from.A, to.A, u));
    }

    private static byte Channel(byte from, byte to, float u) => (byte)(from + (to - from) * u);
}
