using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Animation;
using Quorlan.Engine.Rendering;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// Keeps the stopped piece on solid ground in the picture. A win often drops the rim cell the piece closed the
/// line on (it no longer borders open field): once the round is over and the cell under the piece is captured,
/// the piece hops onto the nearest wall or rim cell that stays, usually the line it has just drawn. With none
/// around it, it goes down with its cell and shrinks away instead of hanging in the air over the gap.
/// </summary>
public sealed class PieceLanding : MBWithLog
{
    /// <summary>Seconds of the hop onto standing ground.</summary>
    public const float HopTime = 0.3f;
    /// <summary>Height of the hop at its middle.</summary>
    public const float HopHeight = 0.6f;
    /// <summary>Seconds from the moment the cell starts falling until a piece with nowhere to hop is gone.</summary>
    public const float ShrinkTime = 0.45f;

    private static readonly (int X, int Z)[] Around = [(0, 1), (0, -1), (1, 0), (-1, 0), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private Player? _player;
    private Transform? _model;
    private bool _decided;
    private Cell? _sinking;
    private Vector3 _hopFrom;
    private Vector3? _hopTo;
    private float _restY;
    private Vector3 _restScale;
    private float _t;

    /// <summary>The piece went down with its cell and is no longer drawn.</summary>
    public bool Gone { get; private set; }

    /// <summary>The piece is hopping onto standing ground.</summary>
    public bool Hopping => _hopTo != null;

    protected override void Awake()
    {
        _player = GetComponent<Player>();
        _model = GameObject.GetComponentInChildren<Animator>(includeInactive: true)?.Transform;
    }

    protected override void Update()
    {
        if (Gone || _player is not { Stopped: true, Area: { } area }) return;
        if (!_decided) Decide(area);
        if (_hopTo is { } to) Hop(to);
        else if (_sinking != null) Sink(_sinking);
    }

    // Captures are over once the round has ended, so one look at the ground settles what the piece does.
    private void Decide(Area area)
    {
        _decided = true;
        var p = Transform.Position;
        var (x, z) = (Maths.RoundToInt(p.X), Maths.RoundToInt(p.Z));
        if (!Inside(area, x, z) || area.GetCellInfo(x, z).Type != CellType.AREA) return;
        Vector3? best = null;
        foreach (var (dx, dz) in Around)
        {
            var (nx, nz) = (x + dx, z + dz);
            if (!Inside(area, nx, nz) || !Stays(area.GetCellInfo(nx, nz))) continue;
            var at = new Vector3(nx, p.Y, nz);
            if (best is not { } b || Vector3.DistanceSquared(at, p) < Vector3.DistanceSquared(b, p)) best = at;
        }
        if (best != null)
        {
            _hopFrom = p;
            _hopTo = best;
            return;
        }
        _sinking = area.GetCellInfo(x, z);
        _restY = p.Y;
        _restScale = Transform.LocalScale;
    }

    // Walls and rim hold still and the enemy never stands on them.
    private static bool Stays(Cell cell) =>
        !cell.IsFalling && (cell.Type == CellType.BORDER_LINE || (cell.Type == CellType.LINE && !cell.IsDrawLine));

    private static bool Inside(Area area, int x, int z) => x >= 1 && z >= 1 && x < area.Width - 1 && z < area.Height - 1;

    private void Hop(Vector3 to)
    {
        _t = MathF.Min(_t + Time.DeltaTime, HopTime);
        var k = _t / HopTime;
        Transform.Position = Vector3.Lerp(_hopFrom, to, k);
        // The model arcs; the root and its shadow stay on the ground.
        if (_model != null) _model.LocalPosition = new Vector3(0f, 4f * HopHeight * k * (1f - k), 0f);
        if (k < 1f) return;
        Transform.Position = to;
        _hopTo = null;
    }

    private void Sink(Cell ground)
    {
        if (!ground.IsFalling) return;
        // Ride the cell's top face down, shrinking faster towards the end.
        var g = ground.Transform;
        var top = g.Position.Y + g.LossyScale.Y * 0.5f;
        var at = Transform.Position;
        at.Y = MathF.Min(_restY, _restY + top);
        Transform.Position = at;
        _t += Time.DeltaTime;
        var left = 1f - Math.Clamp(_t / ShrinkTime, 0f, 1f);
        if (left <= 0f)
        {
            foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>()) r.Enabled = false;
            Gone = true;
            return;
        }
        Transform.LocalScale = _restScale * (1f - (1f - left) * (1f - left));
    }
}
