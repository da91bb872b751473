using System.Numerics;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using R3;
using Stavren.Utilities;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Stavren.Core.ManagersCore;

namespace Marrowind.Quorlan.Presentation;

/// <summary>
/// Short particle bursts on the level's field: sparks along a line as a capture closes it, in the line's and the
/// scheme's final colour, and a red puff where the enemy touches the line or the piece. Bursts have a fixed
/// budget, so a long line or a big field costs no more than a short one.
/// </summary>
public sealed class FieldEffects : MBWithLog
{
    /// <summary>Sparks per cell of a closed line, while the burst's budget lasts.</summary>
    public const int SparksPerLineCell = 3;
    /// <summary>Most sparks one closed line gives, however long: they are spread evenly along it.</summary>
    public const int MaxLineSparks = 180;
    /// <summary>Sparks of the enemy's touch.</summary>
    public const int TouchSparks = 40;
    /// <summary>Most particles alive at once, for two captures in quick succession and a touch.</summary>
    public const int MaxParticles = 2 * MaxLineSparks + TouchSparks;

    private static readonly Color32 TouchColor = new(255, 52, 40, 255);
    private static readonly Color32 TouchHotColor = new(255, 170, 60, 255);

    private readonly DisposableBag _lifetimeDisposables = new();
    // Sparks scatter by their own generator: drawing from the game's would change the game's own picks.
    private readonly Random _random = new(20261224);
    private readonly List<Vector3> _lineCells = new();
    private ParticleSystem? _particles;
    private Area? _area;

    /// <summary>The store the bursts go into.</summary>
    public ParticleSystem Particles => _particles ??= CreateStore();

    protected override void OnEnable()
    {
        _lifetimeDisposables.Clear();
        // Made up front, so the frame of the first capture does no more than emit.
        _particles ??= CreateStore();
        _area = GameObject.GetComponentInChildren<Area>(includeInactive: true);
        if (_area is { } area)
        {
            area.LineClosed.Subscribe(this, static (cells, fx) => fx.OnLineClosed(cells)).AddTo(_lifetimeDisposables);
            // Room for a line round the whole field, made when a line starts rather than in the frame it closes.
            area.DrawLineStarted.Subscribe(this, static (_, fx) => fx.ReserveLine()).AddTo(_lifetimeDisposables);
            // A play field shown without the sound manager (a level preview) stays quiet.
            area.Events.Captured.Subscribe(static _ => Managers.Resolve<MSound>()?.PlaySound(SoundTypes.Capture)).AddTo(_lifetimeDisposables);
        }
        if (GetComponent<LevelData>() is { } level)
            level.EnemyTouchedAt.Subscribe(this, static (at, fx) => fx.TouchBurst(at)).AddTo(_lifetimeDisposables);
    }

    protected override void OnDisable() => _lifetimeDisposables.Clear();

    private ParticleSystem CreateStore()
    {
        var obj = new GameObject("Field Effects", Transform);
        var store = obj.AddComponent<ParticleSystem>();
        store.Gravity = new Vector3(0f, -24f, 0f);
        store.Drag = 2.2f;
        store.MaxParticles = MaxParticles;
        store.Reserve(MaxParticles);
        return store;
    }

    private void ReserveLine() => _lineCells.EnsureCapacity(2 * (_area!.Width + _area.Height));

    private void OnLineClosed(IReadOnlyList<Cell> cells)
    {
        var area = _area;
        var line = ToColor32(area?.LineMaterial?.Color ?? new Color(0.17f, 0.84f, 0.42f));
        var final = ToColor32(area?.GetComponent<FieldLook>()?.Scheme.finalMat?.Color ?? Color.White);
        _lineCells.Clear();
        // By index: a foreach over the read-only list would allocate its enumerator in the capture's frame.
        for (var i = 0; i < cells.Count; i++) _lineCells.Add(cells[i].Transform.Position);
        LineBurst(_lineCells, line, final);
    }

    /// <summary>
    /// Sparks rising from the cells at <paramref name="cells"/> (world positions of their centres), a few per cell
    /// up to <see cref="MaxLineSparks"/>, half in each colour. Returns how many were emitted.
    /// </summary>
    public int LineBurst(IReadOnlyList<Vector3> cells, Color32 lineColor, Color32 finalColor)
    {
        if (cells.Count == 0) return 0;
        var store = Particles;
        var count = Math.Min(cells.Count * SparksPerLineCell, MaxLineSparks);
        var emitted = 0;
        for (var k = 0; k < count; k++)
        {
            // Evenly along the line, so a line longer than the budget is lit end to end, only more sparsely.
            var cell = cells[(int)((long)k * cells.Count / count)];
            var colour = (k & 1) == 0 ? lineColor : Brighten(finalColor);
            var spread = new Vector3(Range(-5f, 5f), Range(8f, 14f), Range(-5f, 5f));
            var spark = new Particle
            {
                Position = new Vector3(cell.X + Range(-0.45f, 0.45f), Range(0.15f, 0.5f), cell.Z + Range(-0.45f, 0.45f)),
                Velocity = spread,
                StartColor = colour,
                EndColor = colour with { A = 0 },
                Size = Range(0.8f, 1.3f),
                EndSize = 0.2f,
                Lifetime = Range(0.6f, 1f),
            };
            if (store.Emit(spark)) emitted++;
        }
        return emitted;
    }

    /// <summary>A puff of red sparks thrown out around <paramref name="at"/>. Returns how many were emitted.</summary>
    public int TouchBurst(Vector3 at)
    {
        var store = Particles;
        var emitted = 0;
        for (var k = 0; k < TouchSparks; k++)
        {
            var angle = k * MathF.Tau / TouchSparks + Range(-0.1f, 0.1f);
            var speed = Range(5f, 10f);
            var colour = k % 3 == 0 ? TouchHotColor : TouchColor;
            var spark = new Particle
            {
                Position = new Vector3(at.X, 0.6f, at.Z),
                Velocity = new Vector3(MathF.Cos(angle) * speed, Range(5f, 9f), MathF.Sin(angle) * speed),
                StartColor = colour,
                EndColor = new Color32(120, 10, 10, 0),
                Size = Range(0.6f, 1f),
                EndSize = 0.2f,
                Lifetime = Range(0.5f, 0.75f),
            };
            if (store.Emit(spark)) emitted++;
        }
        return emitted;
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    // Captured cells settle on the final colour; a lighter spark of it reads against them.
    private static Color32 Brighten(Color32 c) =>
        new((byte)(c.R + (255 - c.R) / 3), (byte)(c.G + (255 - c.G) / 3), (byte)(c.B + (255 - c.B) / 3), c.A);

    private static Color32 ToColor32(Color c) =>
        new(To8(c.R), To8(c.G), To8(c.B), 255);

    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
