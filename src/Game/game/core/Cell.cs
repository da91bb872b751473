using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>One square of the play field: its state, and the collider and renderer of its cube.</summary>
public class Cell : MBWithLog
{
    /// <summary>Downward speed at which a falling cell is out of sight and comes to rest.</summary>
    public const float HiddenFallSpeed = -100f;

    private bool _fallWatched;
    private Rigidbody? _body;

    public BoxCollider Collider { get; private set; } = null!;
    public MeshRenderer Renderer { get; private set; } = null!;

    /// <summary>The material the cell shows when it is not highlighted (white or grey chessboard material).</summary>
    public Material? InitialMat { get; set; }

    /// <summary>True while the cell belongs to the line currently being drawn.</summary>
    public bool IsDrawLine
    {
        get => _grid == null ? _drawLine : _grid.DrawLine[_x, _z];
        set
        {
            if (_grid == null) _drawLine = value;
            else _grid.DrawLine[_x, _z] = value;
        }
    }

    public CellType Type
    {
        get => _grid == null ? _type : _grid.Types[_x, _z];
        set
        {
            if (_grid == null) _type = value;
            else _grid.Types[_x, _z] = value;
        }
    }

    // Once on the grid, the state lives in the grid model's compact tables, so whole-field scans stay in cache.
    private CellType _type = CellType.NONE;
    private bool _drawLine;
    private GridModel? _grid;
    private int _x;
    private int _z;

    internal void Bind(GridModel grid, int x, int z)
    {
        grid.Types[x, z] = _type;
        grid.DrawLine[x, z] = _drawLine;
        _grid = grid;
        _x = x;
        _z = z;
    }

    /// <summary>True once the cell has started falling out of the field.</summary>
    public bool IsFalling { get; private set; }

    protected override void Awake()
    {
        Collider = GameObject.GetComponent<BoxCollider>()
                   ?? throw new InvalidOperationException($"Cell '{GameObject.Name}' has no box collider.");
        Renderer = GameObject.GetComponent<MeshRenderer>()
                   ?? throw new InvalidOperationException($"Cell '{GameObject.Name}' has no renderer.");
        // The template brings a body switched off, so a fall allocates nothing.
        _body = GameObject.GetComponent<Rigidbody>();
    }

    protected override void OnDisable()
    {
        if (!_fallWatched) return;
        _fallWatched = false;
        FallingCells.Current.Forget(this, _fallTicket);
    }

    private long _fallTicket = -1;

    /// <summary>Makes the cell drop out of the field; once it falls at 100 units per second it stops and hides.</summary>
    public void StartFall()
    {
        IsFalling = true;
        // Nothing can touch a captured cell, so it falls without contacts: a thousand boxes sliding past their
        // neighbours would cost more than the rest of the frame.
        Collider.Enabled = false;
        var body = _body ??= GameObject.AddComponent<Rigidbody>();
        body.Simulated = true;
        if (_fallWatched) return;
        _fallWatched = true;
        _fallTicket = FallingCells.Current.Add(this, HidingStep(body));
    }

    // The physics step after which the cell falls fast enough to hide, known ahead while gravity alone moves it.
    private static long HidingStep(Rigidbody body)
    {
        if (!body.FallsFreely) return -1;
        var physics = Runtime.Current.Physics;
        var steps = physics.StepsToVelocityY(body.Velocity.Y, HiddenFallSpeed);
        return steps < 0 ? -1 : physics.StepCount + steps;
    }

    /// <summary>
    /// The check of a physics step while the cell falls: at 100 units per second downward it comes to rest and
    /// hides. False once the cell needs looking at no more (hidden, or switched off with its level).
    /// </summary>
    internal bool CheckFall()
    {
        if (!_fallWatched || _body == null) return false;
        if (_body.Velocity.Y > HiddenFallSpeed) return true;
        _body.IsKinematic = true;
        _body.Velocity = Vector3.Zero;
        _fallWatched = false;
        Renderer.Enabled = false;
        IsHidden = true;
        return false;
    }

    /// <summary>True once the cell has fallen out of sight.</summary>
    public bool IsHidden { get; private set; }
}
