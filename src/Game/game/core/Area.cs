using System.Numerics;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;
using R3;
using Stavren.Core.Extensions;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The play field of a level: one cell object per grid position, built from the level picture and kept in step
/// with the <see cref="GridModel"/> that decides the line and the capture. How the cells look, fall and sound is
/// the presentation side's, which listens to the events below.
/// </summary>
public class Area : MBWithLog
{
    private readonly DisposableBag _roundDisposables = new();
    private readonly DisposableBag _lifetimeDisposables = new();
    private readonly List<Cell> _closedLine = new();
    private readonly List<(int X, int Z)> _scratch = new();
    private readonly List<(int X, int Z)> _wall = new();
    private readonly List<Cell> _erasedLine = new();
    // The cells of one batch of a capture, made with the grid.
    private int[] _capturedCells = [];
    private int _erasedLineFrame = -1;
    // The cells by flat index, x * Height + z, the order of the model's flat table.
    private Cell[] _cells = [];
    private MaterialTable _materials = new(0);
    private GridModel _model = new(0, 0);
    private Player? _player;
    private IRoundSignals? _game;
    private RoundReferee? _referee;
    private CoreConfig _core = new();
    private int _cellSize = 1;
    private readonly PieceSteering _steering;
    private readonly FieldBuilder _builder;

    public Area()
    {
        _steering = new PieceSteering(this);
        _builder = new FieldBuilder(this);
    }

    public EventStream DrawLineStarted { get; } = new();
    public EventStream DrawLineDone { get; } = new();
    /// <summary>
    /// A capture has closed the line: the cells it had, now a wall (the list is only valid during the call).
    /// Published before the fill is counted, so it comes ahead of a win that the capture brings.
    /// </summary>
    public EventStream<IReadOnlyList<Cell>> LineClosed { get; } = new();
    public EventStream OnInitialized { get; } = new();
    /// <summary>What happened on the field, for its presentation side.</summary>
    public FieldEvents Events { get; } = new();
    public ObservableValue<float> FillPercent { get; } = new(0f);
    public List<Vector3> PlayerSpawnPositions { get; } = new();
    public List<Vector3> EnemySpawnPositions { get; } = new();

    public int Width => _model.Width;
    public int Height => _model.Height;
    public bool IsDrawing => _model.IsDrawing;
    public GridModel Model => _model;

    /// <summary>Decides the round from the field; set by the level object, or made at set-up.</summary>
    public RoundReferee? Referee { get => _referee; set => _referee = value; }

    /// <summary>The material of the line being drawn.</summary>
    public Material? LineMaterial => _core.greenMat;

    /// <summary>The line was just erased by crossing it; no new line starts while this holds.</summary>
    public bool Erased { get => _model.Erased; set => _model.Erased = value; }

    /// <summary>Number of cells that were field or rim at set-up: the denominator of the fill percentage.</summary>
    public int InitialCellCount => _model.InitialCellCount;

    protected override void OnDisable()
    {
        ClearRound();
        _lifetimeDisposables.Clear();
    }

    /// <summary>Ends everything that lives only as long as the round; falls already scheduled go on.</summary>
    internal void EndRound() => ClearRound();

    private void ClearRound()
    {
        _roundDisposables.Clear();
        Events.RoundEnded.Execute();
    }

    // ---- set-up ----

    /// <summary>Builds the grid from the level picture, then publishes <see cref="OnInitialized"/>.</summary>
    public void Init(PixelImage picture) => InitAsync(picture).Forget(this);

    private async Task InitAsync(PixelImage picture)
    {
        var look = GetComponent<IFieldLook>();
        var tuning = await LevelServices.Tuning();
        _game = await LevelServices.Round();
        var lookReady = look == null || await look.Connect();
        // A manager that never registered leaves the grid unbuilt; nobody is placed on it.
        if (tuning?.Core is not { } core || _game == null || !lookReady)
        {
            LogError("The grid is not built: a manager it needs did not register.");
            return;
        }
        var game = _game;
        _referee ??= new RoundReferee(game, core.percentForComplete);
        game.LoseConditionReached.Subscribe(this, static (_, area) => area.ClearRound()).AddTo(_roundDisposables);
        // The first condition decides the round, as it does for the game manager.
        Observable.Merge(game.WinConditionReached.Select(static _ => true), game.LoseConditionReached.Select(static _ => false))
            .Take(1)
            .Subscribe(this, static (victory, area) => area.Decided(victory))
            .AddTo(_lifetimeDisposables);

        // The level list refuses such pictures already; this keeps the pixel lookup inside the picture.
        var problem = LevelPictures.Check(picture);
        if (problem != null)
        {
            LogError($"The grid is not built: picture '{picture.Name}' cannot be a play field: {problem}.");
            return;
        }
        Prepare(picture, core);

        await AsyncTask.DelayFrames(4);
        if (!Exists) return;
        if (look?.TakeSchemeInForce() is { } why)
        {
            LogError($"The grid is not built: {why}.");
            return;
        }
        SpawnOutsideCells();
        SpawnCells(picture);

        FillPercent.Subscribe(this, static (p, area) => area.OnFillPercent(p)).AddTo(_roundDisposables);
        OnInitialized.Execute();
    }

    private void OnFillPercent(float percent)
    {
        if (_referee?.ShareChanged(percent) == true) ClearRound();
    }

    private void Decided(bool victory)
    {
        // A capture still fading would paint over the pulse (a win by the developer key comes before any threshold).
        if (victory) ClearRound();
        Events.RoundDecided.Execute(victory);
    }

    private void Prepare(PixelImage picture, CoreConfig core)
    {
        _core = core;
        _cellSize = core.cellSize;
        _model = new GridModel(picture.Width + 1, picture.Height + 1);
        _cells = new Cell[Width * Height];
        _materials = new MaterialTable(Width * Height);
        // Room made with the grid for what a capture lists and for every cell falling at once, in the physics
        // too, so no capture has to make it.
        var cells = Width * Height;
        _scratch.EnsureCapacity(2 * (Width + Height));
        _wall.EnsureCapacity(2 * (Width + Height));
        _closedLine.EnsureCapacity(2 * (Width + Height));
        _capturedCells = new int[cells];
        FallingCells.Current.Reserve(cells);
        // What the first capture would otherwise load and compile in its frame: the scans' library code, and the
        // notification of the captured share (the reactive library's value over a float has no precompiled form).
        GridModel.WarmUp();
        _ = new ObservableValue<float>(0f) { Value = 1f };
        var physics = Runtime.Current.Physics;
        physics.ReserveBodies(physics.BodyCount + cells);
    }

    /// <summary>Builds the whole grid from the picture in one go, with the given record (no managers).</summary>
    internal void Build(PixelImage picture, CoreConfig core)
    {
        Prepare(picture, core);
        SpawnOutsideCells();
        SpawnCells(picture);
    }

    public Cell GetCellInfo(int x, int z) => _cells[x * Height + z];

    /// <summary>The cell at flat index <paramref name="index"/> (x * Height + z), as <see cref="FieldEvents.CellsCaptured"/> names it.</summary>
    public Cell CellAt(int index) => _cells[index];

    /// <summary>
    /// Every cell's material by flat index, where the cells' renderers keep it: a capture recolours its cells here
    /// without reaching their renderers.
    /// </summary>
    public MaterialTable CellMaterials => _materials;

    public void SetPlayer(Player player) => _player = player;

    public Cell SpawnCell(int x, int z) => _builder.SpawnCell(x, z);

    public void SpawnOutsideCells() => _builder.SpawnOutsideCells();

    public void SpawnCells(PixelImage picture) => _builder.SpawnCells(picture);

    public void SetCellAsOutside(Cell cell) => FieldBuilder.SetCellAsOutside(cell);

    public void SetupCells() => _builder.SetupCells();

    /// <summary>The open field as a chessboard, the rim in its own flat colour: the presentation paints them.</summary>
    public void ChessColors() => Events.FieldClassified.Execute();

    public int CountSquares(int x, int z, CellType state) => _model.CountSquares(x, z, state);

    /// <inheritdoc cref="GridModel.CanLeave"/>
    public bool CanLeave(int x, int z) => _model.CanLeave(x, z);

    /// <inheritdoc cref="FieldBuilder.ArrayToRectangular"/>
    public static T[,] ArrayToRectangular<T>(T[] flat, int width) => FieldBuilder.ArrayToRectangular(flat, width);

    // ---- line drawing ----

    public bool CanDrawPoint(int x, int z) => _model.CanDrawPoint(x, z);

    public void TryDrawLine(PlayerPos position)
    {
        var (x, z) = (position.x, position.z);
        // A captured cell is already falling: it never joins a line, so it never becomes a wall either. The piece
        // stands on one only when a capture closed under it.
        if (_model[x, z] == CellType.AREA) return;
        var canDraw = _model.CanDrawPoint(x, z);
        if (_model.StartsLine(x, z, _player?.AutoDir ?? false))
        {
            _model.IsDrawing = true;
            ReserveWalls();
            DrawLineStarted.Execute();
        }
        if (canDraw)
        {
            if (!_model.IsDrawing) return;
            _model.MarkLine(x, z);
            Events.LineCellMarked.Execute(GetCellInfo(x, z));
        }
        else if (_model.IsDrawing)
        {
            CloseLine();
        }
    }

    public void TryStartDraw(PlayerPos position)
    {
        Log("START DRAW");
        Events.LineCellMarked.Execute(GetCellInfo(position.x, position.z));
    }

    public bool IsAdjacentLine(int x, int z) => CountSquares(x, z, CellType.FIELD) == 0;

    public void EraseLine()
    {
        if (!_model.IsDrawing) return;
        _erasedLine.Clear();
        _erasedLineFrame = Time.FrameCount;
        _model.EraseLine(_scratch);
        foreach (var (x, z) in _scratch) _erasedLine.Add(GetCellInfo(x, z));
        _scratch.Clear();
        Events.LineErased.Execute(_erasedLine);
    }

    /// <summary>The line being drawn, or the one the enemy erased in this very frame by touching it.</summary>
    public List<Cell> LastLine()
    {
        var line = new List<Cell>();
        if (_erasedLineFrame == Time.FrameCount) line.AddRange(_erasedLine);
        for (var x = 0; x < Width; x++)
        for (var z = 0; z < Height; z++)
            if (_model[x, z] == CellType.LINE && _model.DrawLine[x, z]) line.Add(GetCellInfo(x, z));
        return line;
    }

    /// <summary>Clears <see cref="Erased"/> two update frames from now, if it is set.</summary>
    public void SetNotErased()
    {
        if (!Erased) return;
        _roundDisposables.Add(Observable.TimerFrame(2).Subscribe(_ => Erased = false));
    }

    public void ForceStopDrawing() => _model.IsDrawing = false;

    /// <summary>The piece could not go on while drawing: the line ends here and closes unless it was just erased.</summary>
    public void StopDrawingAndClose()
    {
        if (!_model.IsDrawing) return;
        ForceStopDrawing();
        if (!Erased) CloseLine();
    }

    // The only place the line is asked to close: the level object captures around the enemy in answer.
    internal void CloseLine() => DrawLineDone.Execute();

    // ---- capture ----

    /// <summary>Closes the line and captures every part of the field that the enemy cannot reach.</summary>
    public void FillClosedArea(Vector3 enemyPos)
    {
        if (_model.SeparateFromEnemy(enemyPos)) Events.Captured.Execute();
        // An enemy that left the field must not hand the player the whole field.
        else LogWarning($"Enemy is outside the field at ({enemyPos.X}, {enemyPos.Z}); nothing is captured.");
        Events.Closing.Execute();
        CheckBorderLines();
        // The model marks the cut-off ground captured as it lists it.
        Publish(_model.CloseLine(_capturedCells, _wall));
        _closedLine.Clear();
        var wallLayer = WallLayer;
        foreach (var (x, z) in _wall)
        {
            var cell = GetCellInfo(x, z);
            cell.GameObject.Layer = wallLayer;
            cell.Collider.Size = LineWallSize;
            _closedLine.Add(cell);
        }
        _wall.Clear();
        LineClosed.Execute(_closedLine);
        CalcFillRate();
    }

    /// <inheritdoc cref="GridModel.Fill"/>
    public void FillClosedArea(int x, int z, CellType state) => _model.Fill(x, z, state);

    public void CheckBorderLines()
    {
        var n = _model.StrandedWalls(_capturedCells);
        _model.Capture(_capturedCells.AsSpan(0, n));
        Publish(n);
    }

    // Publishes the first n captured cells listed as one batch of flat indices. No cell object is touched here:
    // the look reaches what it needs of them.
    private void Publish(int n)
    {
        if (n > 0) Events.CellsCaptured.Execute(new ReadOnlyMemory<int>(_capturedCells, 0, n));
    }

    public void CalcFillRate() => FillPercent.Value = _model.FillPercent();

    // ---- movement rules ----

    /// <inheritdoc cref="PieceSteering.CanMove"/>
    public bool CanMove(MoveDirection dir) => _steering.CanMove(_player, dir);

    /// <inheritdoc cref="PieceSteering.FindAutoDirection"/>
    public MoveDirection FindAutoDirection() => _steering.FindAutoDirection(_player);

    // A field built without its level object still reports a piece with nowhere to go to the round.
    internal RoundReferee? RefereeNow() =>
        _referee ?? (LevelServices.RoundNow() is { } round ? new RoundReferee(round, _core.percentForComplete) : null);

    internal int CellSize => _cellSize;
    internal CoreConfig Core => _core;
    internal void Place(Cell cell, int x, int z)
    {
        _cells[x * Height + z] = cell;
        _materials.Bind(cell.Renderer, x * Height + z);
    }

    /// <summary>Collider of a closed line: one cell wide and deep, tall enough that nothing hops over it.</summary>
    private static readonly Vector3 LineWallSize = new(1f, 11f, 1f);

    // Room in the physics' broad phase for a line round the whole field turned into walls, each covering at most
    // this many of its bins, made when a line starts: the capture that closes it (the first of a level adds some
    // thousands of bins) then grows none of its tables.
    private void ReserveWalls()
    {
        static int Bins(float size) => (int)MathF.Ceiling(size / PhysicsWorld.BroadPhaseCellSize) + 1;
        var perWall = Bins(LineWallSize.X) * Bins(LineWallSize.Y) * Bins(LineWallSize.Z);
        Runtime.Current.Physics.ReserveBroadPhase(2 * (Width + Height) * perWall);
    }

    private static int WallLayer => Layers.NameToLayer("Wall");
}
