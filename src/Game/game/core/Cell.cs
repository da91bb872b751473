using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;
using R3;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>One square of the play field: its state, and the collider and renderer of its cube.</summary>
public class Cell : MBWithLog
{
    /// <summary>Downward speed at which a falling cell is out of sight and comes to rest.</summary>
    public const float HiddenFallSpeed = -100f;

    private IDisposable? _fallDisposable;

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
    }

    protected override void OnDisable()
    {
        _fallDisposable?.Dispose();
        _fallDisposable = null;
    }

    /// <summary>Makes the cell drop out of the field; once it falls at 100 units per second it stops and hides.</summary>
    public void StartFall()
    {
        IsFalling = true;
        // Nothing can touch a captured cell, so it falls without contacts: a thousand boxes sliding past their
        // neighbours would cost more than the rest of the frame.
        Collider.Enabled = false;
        var body = GameObject.AddComponent<Rigidbody>();
        _fallDisposable?.Dispose();
        _fallDisposable = Observable.EveryUpdate(Runtime.Current.FixedFrames).Subscribe(body, (_, rb) =>
        {
            if (rb.Velocity.Y > HiddenFallSpeed) return;
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            _fallDisposable?.Dispose();
            _fallDisposable = null;
            Renderer.Enabled = false;
            IsHidden = true;
        });
    }

    /// <summary>True once the cell has fallen out of sight.</summary>
    public bool IsHidden { get; private set; }
}
