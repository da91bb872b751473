using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// Keeps the stopped piece on solid ground in the picture: once the round is over, if the cell under it starts
/// to fall (a win drops the rim that no longer borders open field), the piece goes down with that cell and
/// shrinks away instead of hanging in the air over the gap.
/// </summary>
public sealed class PieceLanding : MBWithLog
{
    /// <summary>Seconds from the moment the cell starts falling until the piece is gone.</summary>
    public const float ShrinkTime = 0.45f;

    private Player? _player;
    private Cell? _ground;
    private float _restY;
    private System.Numerics.Vector3 _restScale;
    private float _t;

    /// <summary>The piece went down with its cell and is no longer drawn.</summary>
    public bool Gone { get; private set; }

    /// <summary>The cell the piece is going down with, once it has started falling.</summary>
    public Cell? FallingGround => _ground;

    protected override void Awake() => _player = GetComponent<Player>();

    protected override void Update()
    {
        if (Gone || _player is not { Stopped: true, Area: { } area }) return;
        if (_ground == null)
        {
            var p = Transform.Position;
            var (x, z) = (Maths.RoundToInt(p.X), Maths.RoundToInt(p.Z));
            if ((uint)x >= (uint)area.Width || (uint)z >= (uint)area.Height) return;
            var cell = area.GetCellInfo(x, z);
            if (cell == null || !cell.IsFalling) return;
            _ground = cell;
            _restY = p.Y;
            _restScale = Transform.LocalScale;
        }

        // Ride the cell's top face down, shrinking faster towards the end.
        var ground = _ground.Transform;
        var top = ground.Position.Y + ground.LossyScale.Y * 0.5f;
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
