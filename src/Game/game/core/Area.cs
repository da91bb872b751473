using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorlan.Engine;
using Stavren.Core.ManagersCore;
using Stavren.Core.Extensions;
using Stavren.Utilities;
using Quorlan.Engine.Assets;
using Marrowind.Quorlan.Configs;
using Quorlan.Engine.Physics;
using Quorlan.Engine.Rendering;
using R3;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// The play field of a level: one cell object per grid position, built from the level picture,
/// plus line drawing, closing and capture.
/// </summary>
public class Area : MBWithLog
{
    private readonly DisposableBag _roundDisposables = new();
    private readonly DisposableBag _lifetimeDisposables = new();
    // The fill's stack, one entry per cell at most: a capture never grows it.
    private int[] _fillStack = [];
    private readonly List<Cell> _closedLine = new();
    private Cell[,] _cells = new Cell[0, 0];
    // Every cell's Type, side by side: the scans and the fill of a capture read this, not the cell objects.
    private CellType[,] _types = new CellType[0, 0];
    private Player? _player;
    private ICoreTuning? _config;
    private IRoundSignals? _game;
    private IFieldSchemes? _schemes;
    private CoreConfig _core = new();
    private ColorScheme _scheme = new();
    // Captured ground that stands (the rim and closed lines' walls): shared by all its cells, like the chequer.
    private Material? _rimMaterial;
    private int _cellSize = 1;
    private Color _finalColor;
    private Material? _finalMaterial;
    private int _initialCellCount;
    private bool _isDrawing;
    // The cells and their renderers by flat index (x * Height + z, as _types lies in memory): a capture reads
    // these, not the cell objects.
    private Cell[] _cellAt = [];
    private MeshRenderer[] _rendererAt = [];
    // Captured cells (flat indices) waiting for their fall to start, side by side, made once for the whole grid:
    // a capture writes into them without allocating, and touches a cell object only when its fall starts.
    private int[] _fallCells = [];
    private double[] _fallDue = [];
    private int _pendingFalls;
    private IDisposable? _fallSchedule;
    // Every capture's material, for the flash of a win.
    private readonly List<Material> _captureMaterials = new();
    // The line the enemy has just erased by touching it: a loss shows it once more, blinking.
    private readonly List<Cell> _erasedLine = new();
    private int _erasedLineFrame = -1;
    private ResultFlash? _flash;
    private IDisposable? _flashUpdates;

    public EventStream DrawLineStarted { get; } = new();
    public EventStream DrawLineDone { get; } = new();
    /// <summary>
    /// A capture has closed the line: the cells it had, now a wall (the list is only valid during the call).
    /// Published before the fill is counted, so it comes ahead of a win that the capture brings.
    /// </summary>
    public EventStream<IReadOnlyList<Cell>> LineClosed { get; } = new();
    public EventStream OnInitialized { get; } = new();
    /// <summary>A closed line is taking ground: the part the enemy cannot reach is being captured.</summary>
    public EventStream Captured { get; } = new();
    public ObservableValue<float> FillPercent { get; } = new(0f);
    public List<Vector3> PlayerSpawnPositions { get; } = new();
    public List<Vector3> EnemySpawnPositions { get; } = new();

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool IsDrawing => _isDrawing;

    /// <summary>The colour scheme the field was built in.</summary>
    public ColorScheme Scheme => _scheme;

    /// <summary>The one material of captured ground that stands: the rim and the walls of closed lines.</summary>
    public Material? RimMaterial => _rimMaterial;

    /// <summary>The material of the line being drawn.</summary>
    public Material? LineMaterial => _core.greenMat;

    /// <summary>The line was just erased by crossing it; no new line starts while this holds.</summary>
    public bool Erased { get; set; }

    /// <summary>Number of cells that were field or rim at set-up: the denominator of the fill percentage.</summary>
    public int InitialCellCount => _initialCellCount;

    /// <summary>The flash of the decided round, from the decision until every colour is back; null before.</summary>
    public ResultFlash? Flash => _flash;

    protected override void OnDisable()
    {
        // The materials are shared with the next level: a flash cut short still gives their colours back.
        _flash?.Dispose();
        _flashUpdates = null;
        _roundDisposables.Clear();
        _lifetimeDisposables.Clear();
        _fallSchedule = null;
        _pendingFalls = 0;
    }

    /// <summary>Ends everything that lives only as long as the round; falls already scheduled go on.</summary>
    internal void EndRound() => _roundDisposables.Clear();

    // ---- set-up ----

    /// <summary>Builds the grid from the level picture, then publishes <see cref="OnInitialized"/>.</summary>
    public void Init(PixelImage picture) => InitAsync(picture).Forget(this);

    private async Task InitAsync(PixelImage picture)
    {
        _config = await Managers.ResolveServiceAsync<ICoreTuning>();
        _game = await Managers.ResolveServiceAsync<IRoundSignals>();
        _schemes = await Managers.ResolveServiceAsync<IFieldSchemes>();
        // A manager that never registered leaves the grid unbuilt; nobody is placed on it.
        if (_config?.Core is not { } core || _game == null || _schemes == null)
        {
            LogError("The grid is not built: a manager it needs did not register.");
            return;
        }
        var game = _game;
        game.LoseConditionReached.Subscribe(this, static (_, area) => area._roundDisposables.Clear()).AddTo(_roundDisposables);
        // The first condition decides the round, as it does for the game manager.
        Observable.Merge(game.WinConditionReached.Select(static _ => true), game.LoseConditionReached.Select(static _ => false))
            .Take(1)
            .Subscribe(this, static (victory, area) => area.ShowResult(victory))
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

        var schemeId = _schemes.SchemeInForce;
        if (_schemes.CellMaterials(schemeId) is not { } scheme ||
            scheme.whiteMat == null || scheme.greyMat == null || scheme.finalMat == null)
        {
            LogError($"The grid is not built: colour scheme {schemeId} has no cell materials.");
            return;
        }
        UseScheme(scheme);
        SpawnOutsideCells();
        SpawnCells(picture);

        FillPercent.Subscribe(this, static (p, area) => area.OnFillPercent(p)).AddTo(_roundDisposables);
        OnInitialized.Execute();
    }

    private void OnFillPercent(float percent)
    {
        var game = _game!;
        game.RoundProgressPercent.Value = (int)percent;
        if (percent >= _core.percentForComplete)
        {
            game.WinConditionReached.Execute();
            _roundDisposables.Clear();
        }
    }

    private void Prepare(PixelImage picture, CoreConfig core)
    {
        _core = core;
        _cellSize = core.cellSize;
        Width = picture.Width + 1;
        Height = picture.Height + 1;
        _cells = new Cell[Width, Height];
        _types = new CellType[Width, Height];
        _fillStack = new int[Width * Height];
        _cellAt = new Cell[Width * Height];
        _rendererAt = new MeshRenderer[Width * Height];
        _fallCells = new int[Width * Height];
        _fallDue = new double[Width * Height];
        _closedLine.EnsureCapacity(2 * (Width + Height));
        _captureMaterials.EnsureCapacity(16);
        // Room for every cell to be falling at once, in the physics too, so no capture has to make it.
        FallingCells.Current.Reserve(Width * Height);
        var physics = Runtime.Current.Physics;
        physics.ReserveBodies(physics.BodyCount + Width * Height);
    }

    /// <summary>Builds the whole grid from the picture in one go, with the given records (no managers).</summary>
    internal void Build(PixelImage picture, CoreConfig core, ColorScheme scheme)
    {
        Prepare(picture, core);
        UseScheme(scheme);
        SpawnOutsideCells();
        SpawnCells(picture);
    }

    private void UseScheme(ColorScheme scheme)
    {
        _scheme = scheme;
        _rimMaterial = scheme.rimMat ?? RimFallback(scheme);
    }

    // A record without its own rim colour still shows captured ground apart from the open field.
    private static Material? RimFallback(ColorScheme scheme)
    {
        if (scheme.whiteMat is not { } white) return null;
        var rim = white.Copy();
        rim.Name = "Rim";
        rim.Color = Color.Lerp(white.Color, scheme.finalMat?.Color ?? Color.Grey, RimFallbackShare);
        return rim;
    }

    private const float RimFallbackShare = 0.45f;

    public Cell GetCellInfo(int x, int z) => _cells[x, z];

    public void SetPlayer(Player player) => _player = player;

    public Cell SpawnCell(int x, int z)
    {
        var template = _core.cellTemplate ?? throw new InvalidOperationException("The cell template is not set.");
        var position = new Vector3(x * _cellSize, _core.cellSizeY * -0.5f, z * _cellSize);
        var obj = template.Instantiate(position, Quaternion.Identity, Transform);
        obj.Name = string.Format("Cell ({0}, {1})", x, z);
        obj.Transform.LocalScale = new Vector3(_cellSize, _core.cellSizeY, _cellSize);
        var cell = obj.GetComponent<Cell>() ?? throw new InvalidOperationException($"Cell template '{template.Name}' has no Cell.");
        cell.Renderer.SharedMaterial = _scheme.whiteMat;
        cell.InitialMat = _scheme.whiteMat;
        cell.Bind(_types, x, z);
        _cells[x, z] = cell;
        _cellAt[x * Height + z] = cell;
        _rendererAt[x * Height + z] = cell.Renderer;
        return cell;
    }

    public void SpawnOutsideCells()
    {
        for (var x = 0; x < Width; x++)
        {
            SetCellAsOutside(SpawnCell(x, 0));
            if (Height > 1) SetCellAsOutside(SpawnCell(x, Height - 1));
        }
        if (Width < 2) return;
        for (var z = 1; z < Height - 1; z++)
        {
            SetCellAsOutside(SpawnCell(0, z));
            SetCellAsOutside(SpawnCell(Width - 1, z));
        }
    }

    public void SpawnCells(PixelImage picture)
    {
        var pixels = ArrayToRectangular(picture.GetPixels32(), picture.Width);
        for (var x = 1; x <= Width - 2; x++)
        for (var z = 1; z <= Height - 2; z++)
        {
            var cell = SpawnCell(x, z);
            // Columns run along x and rows (bottom row first) along z, so the field looks like the picture from
            // a camera with +x to the right and +z up the screen.
            if (pixels[z - 1, x - 1].A == 0) SetCellAsOutside(cell);
        }
        SetupCells();
        ChessColors();
    }

    public void SetCellAsOutside(Cell cell)
    {
        cell.Renderer.Enabled = false;
        cell.Type = CellType.OUTSIDE;
    }

    public void SetupCells()
    {
        for (var x = 0; x < Width; x++)
        for (var z = 0; z < Height; z++)
        {
            var cell = _cells[x, z];
            if (cell.Type == CellType.OUTSIDE) continue;
            if (CountSquares(x, z, CellType.OUTSIDE) == 0)
            {
                EnemySpawnPositions.Add(new Vector3(x, 0, z));
                cell.Type = CellType.FIELD;
                cell.GameObject.Name += " FIELD";
                _initialCellCount++;
            }
            else
            {
                PlayerSpawnPositions.Add(new Vector3(x, 0, z));
                cell.Type = CellType.BORDER_LINE;
                _initialCellCount++;
                cell.GameObject.Layer = WallLayer;
                var size = cell.Collider.Size;
                cell.Collider.Size = new Vector3(size.X, size.Y * 2f, size.Z);
            }
        }
        Log(string.Format("Cell count: {0}", _initialCellCount));
    }

    /// <summary>The open field as a chessboard; the rim, captured ground, in the one flat colour of its own.</summary>
    public void ChessColors()
    {
        for (var x = 1; x <= Width - 2; x++)
        for (var z = 1; z <= Height - 2; z++)
        {
            var cell = _cells[x, z];
            var material = _types[x, z] == CellType.BORDER_LINE && _rimMaterial != null ? _rimMaterial
                : (x + z) % 2 == 0 ? _scheme.greyMat : null;
            if (material == null) continue;
            cell.Renderer.SharedMaterial = material;
            cell.InitialMat = material;
        }
    }

    /// <summary>1 when any of the eight cells around (x, z) is in <paramref name="state"/>, else 0.</summary>
    public int CountSquares(int x, int z, CellType state)
    {
        var t = _types;
        if (t[x, z + 1] == state || t[x, z - 1] == state ||
            t[x - 1, z] == state || t[x + 1, z] == state ||
            t[x + 1, z + 1] == state || t[x + 1, z - 1] == state ||
            t[x - 1, z + 1] == state || t[x - 1, z - 1] == state)
            return 1;
        return 0;
    }

    /// <summary>
    /// Whether a piece standing on (x, z) has a first step: an edge neighbour that is open field, or rim that borders
    /// open field. The tip of a spike of rim has none, and a piece put there could never move.
    /// </summary>
    public bool CanLeave(int x, int z)
    {
        foreach (var (nx, nz) in new[] { (x, z + 1), (x, z - 1), (x - 1, z), (x + 1, z) })
        {
            if (nx < 1 || nz < 1 || nx > Width - 2 || nz > Height - 2) continue;
            var type = _types[nx, nz];
            if (type == CellType.FIELD || (type == CellType.BORDER_LINE && CountSquares(nx, nz, CellType.FIELD) == 1)) return true;
        }
        return false;
    }

    /// <summary>Cuts a flat array into rows of <paramref name="width"/>; a short last row keeps default values.</summary>
    public static T[,] ArrayToRectangular<T>(T[] flat, int width)
    {
        ArgumentNullException.ThrowIfNull(flat);
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Row width must be positive.");
        var rows = (flat.Length + width - 1) / width;
        var result = new T[rows, width];
        for (var i = 0; i < flat.Length; i++) result[i / width, i % width] = flat[i];
        return result;
    }

    // ---- line drawing ----

    public bool CanDrawPoint(int x, int z)
    {
        var type = _cells[x, z].Type;
        return type != CellType.BORDER_LINE && type != CellType.LINE;
    }

    public void TryDrawLine(PlayerPos position)
    {
        var (x, z) = (position.x, position.z);
        // A captured cell is already falling: it never joins a line, so it never becomes a wall either. The piece
        // stands on one only when a capture closed under it.
        if (_cells[x, z].Type == CellType.AREA) return;
        var canDraw = CanDrawPoint(x, z);
        if (canDraw && !_isDrawing && !(_player?.AutoDir ?? false) && !Erased)
        {
            _isDrawing = true;
            DrawLineStarted.Execute();
        }
        if (canDraw)
        {
            if (!_isDrawing) return;
            var cell = _cells[x, z];
            cell.IsDrawLine = true;
            cell.Renderer.SharedMaterial = _core.greenMat;
            cell.Type = CellType.LINE;
        }
        else if (_isDrawing)
        {
            DrawLineDone.Execute();
        }
    }

    public void TryStartDraw(PlayerPos position)
    {
        Log("START DRAW");
        _cells[position.x, position.z].Renderer.SharedMaterial = _core.greenMat;
    }

    public bool IsAdjacentLine(int x, int z) => CountSquares(x, z, CellType.FIELD) == 0;

    public void EraseLine()
    {
        if (!_isDrawing) return;
        _erasedLine.Clear();
        _erasedLineFrame = Time.FrameCount;
        for (var x = 0; x < Width; x++)
        for (var z = 0; z < Height; z++)
        {
            if (_types[x, z] != CellType.LINE) continue;
            var cell = _cells[x, z];
            if (!cell.IsDrawLine) continue;
            cell.Renderer.SharedMaterial = cell.InitialMat;
            cell.IsDrawLine = false;
            cell.Type = CellType.FIELD;
            _erasedLine.Add(cell);
        }
        _isDrawing = false;
    }

    /// <summary>Clears <see cref="Erased"/> two update frames from now, if it is set.</summary>
    public void SetNotErased()
    {
        if (!Erased) return;
        _roundDisposables.Add(Observable.TimerFrame(2).Subscribe(_ => Erased = false));
    }

    public void ForceStopDrawing() => _isDrawing = false;

    // ---- capture ----

    /// <summary>Closes the line and captures every part of the field that the enemy cannot reach.</summary>
    public void FillClosedArea(Vector3 enemyPos)
    {
        _isDrawing = false;
        // Every scan runs over the flat table, in the order it lies in memory.
        var types = Types;
        for (var i = 0; i < types.Length; i++)
            if (types[i] == CellType.FIELD) types[i] = CellType.NONE;

        // The fill starts on open field under the enemy. Starting on a line, wall or rim cell would turn that cell
        // into open field (the fill overwrites its start) and leave a hole in the wall; a hole of the picture or
        // the ring would spread nowhere and capture every other cell.
        if (FindEnemyFieldCell(enemyPos) is { } start)
        {
            FillClosedArea(start.X, start.Z, CellType.FIELD);
            Captured.Execute();
        }
        else
        {
            // An enemy that left the field must not hand the player the whole field.
            LogWarning($"Enemy is outside the field at ({enemyPos.X}, {enemyPos.Z}); nothing is captured.");
            for (var i = 0; i < types.Length; i++)
                if (types[i] == CellType.NONE) types[i] = CellType.FIELD;
        }

        _finalColor = _scheme.finalMat?.Color ?? Color.White;
        _finalMaterial = (_scheme.greyMat ?? new Material("Captured")).Copy();
        _finalMaterial.Name = "Captured";
        _captureMaterials.Add(_finalMaterial);
        var startColor = _cells[0, 0].Renderer.SharedMaterial?.Color ?? Color.White;
        _roundDisposables.Add(StartRoutine(ColorLerp(1f, startColor)));

        var now = Runtime.Current.GameTime;
        CheckBorderLines(now);

        _closedLine.Clear();
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            if (type == CellType.NONE)
            {
                CellFalling(i, now);
                continue;
            }
            if (type != CellType.LINE) continue;
            var cell = _cellAt[i];
            if (!cell.IsDrawLine) continue;
            cell.IsDrawLine = false;
            cell.GameObject.Layer = WallLayer;
            cell.Collider.Size = LineWallSize;
            // The wall is captured ground now: it looks like the rim from here on.
            if (_rimMaterial != null) cell.InitialMat = _rimMaterial;
            cell.Renderer.SharedMaterial = cell.InitialMat;
            _closedLine.Add(cell);
        }
        LineClosed.Execute(_closedLine);
        CalcFillRate();
    }

    /// <summary>
    /// Sets (x, z) to <paramref name="state"/> and spreads it over every NONE cell joined to it by edges.
    /// Depth first like the recursive form, but on an explicit stack so no field size can overflow the call stack.
    /// </summary>
    public void FillClosedArea(int x, int z, CellType state)
    {
        _types[x, z] = state;
        // Filling with NONE would only mark what is already NONE.
        if (state == CellType.NONE) return;
        var types = Types;
        var h = Height;
        var stack = _fillStack;
        var top = 0;
        stack[top++] = x * h + z;
        // In the flat table a step off one end of a column lands on the next column: that can only happen from the
        // ring, which the fill never enters unless a ring cell is NONE; then it keeps to the grid's bounds.
        var ringOpen = RingHas(CellType.NONE) || !IsInterior(x, z);
        while (top > 0)
        {
            var i = stack[--top];
            if (ringOpen)
            {
                var (cx, cz) = (i / h, i % h);
                if (cz + 1 < h) top = Visit(types, stack, top, i + 1, state);
                if (cx + 1 < Width) top = Visit(types, stack, top, i + h, state);
                if (cz > 0) top = Visit(types, stack, top, i - 1, state);
                if (cx > 0) top = Visit(types, stack, top, i - h, state);
                continue;
            }
            top = Visit(types, stack, top, i + 1, state);
            top = Visit(types, stack, top, i + h, state);
            top = Visit(types, stack, top, i - 1, state);
            top = Visit(types, stack, top, i - h, state);
        }
    }

    private static int Visit(Span<CellType> types, int[] stack, int top, int n, CellType state)
    {
        if (types[n] != CellType.NONE) return top;
        types[n] = state;
        stack[top] = n;
        return top + 1;
    }

    // Every cell's type in one flat run, x * Height + z.
    private Span<CellType> Types => MemoryMarshal.CreateSpan(
        ref Unsafe.As<byte, CellType>(ref MemoryMarshal.GetArrayDataReference(_types)), _types.Length);

    private bool RingHas(CellType state)
    {
        var (w, h) = (Width, Height);
        for (var x = 0; x < w; x++)
            if (_types[x, 0] == state || _types[x, h - 1] == state) return true;
        for (var z = 0; z < h; z++)
            if (_types[0, z] == state || _types[w - 1, z] == state) return true;
        return false;
    }

    /// <summary>
    /// The open-field cell (marked NONE during a capture) the enemy stands on: its own cell, by rounding as the grid
    /// maps bodies, or else the open cell its one-cell footprint overlaps most; null when it overlaps none.
    /// </summary>
    private (int X, int Z)? FindEnemyFieldCell(Vector3 enemyPos)
    {
        var types = _types;
        var (rx, rz) = (Maths.RoundToInt(enemyPos.X), Maths.RoundToInt(enemyPos.Z));
        if (IsInterior(rx, rz) && types[rx, rz] == CellType.NONE) return (rx, rz);
        (int X, int Z)? best = null;
        var bestOverlap = 0f;
        for (var x = rx - 1; x <= rx + 1; x++)
        for (var z = rz - 1; z <= rz + 1; z++)
        {
            if (!IsInterior(x, z) || types[x, z] != CellType.NONE) continue;
            var overlap = MathF.Max(0f, 1f - MathF.Abs(enemyPos.X - x)) * MathF.Max(0f, 1f - MathF.Abs(enemyPos.Z - z));
            if (overlap <= bestOverlap) continue;
            bestOverlap = overlap;
            best = (x, z);
        }
        return best;
    }

    public void CheckBorderLines() => CheckBorderLines(Runtime.Current.GameTime);

    private void CheckBorderLines(double now)
    {
        var types = Types;
        var h = Height;
        // The ring is outside: only the interior can be rim or wall.
        for (var x = 1; x < Width - 1; x++)
        for (int i = x * h + 1, end = x * h + h - 1; i < end; i++)
        {
            var type = types[i];
            if (type != CellType.BORDER_LINE && type != CellType.LINE) continue;
            if (type == CellType.LINE && _cellAt[i].IsDrawLine) continue;
            if (!Borders(types, i, h, CellType.FIELD)) CellFalling(i, now);
        }
    }

    // CountSquares on the flat table, for an interior cell.
    private static bool Borders(Span<CellType> t, int i, int h, CellType state) =>
        t[i + 1] == state || t[i - 1] == state || t[i - h] == state || t[i + h] == state ||
        t[i + h + 1] == state || t[i + h - 1] == state || t[i - h + 1] == state || t[i - h - 1] == state;

    public void CellFalling(Cell cell)
    {
        var i = Array.IndexOf(_cellAt, cell);
        if (i >= 0)
        {
            CellFalling(i, Runtime.Current.GameTime);
            return;
        }
        cell.Type = CellType.AREA;
        cell.Renderer.SharedMaterial = _finalMaterial;
    }

    // Captures the cell at flat index i and schedules its fall: its type, its renderer's material and two numbers
    // in the schedule; the cell object itself waits for the fall.
    private void CellFalling(int i, double now)
    {
        Types[i] = CellType.AREA;
        _rendererAt[i].SharedMaterial = _finalMaterial;
        var delay = GameRandom.Range(0f, 100f) / 1000f;
        // A cell captured twice (it cannot be, but the table must not overflow if it were) falls at the first time.
        if (_pendingFalls == _fallCells.Length) return;
        _fallCells[_pendingFalls] = i;
        _fallDue[_pendingFalls++] = now + delay;
        // One shared one-shot schedule instead of a timer per cell: a capture can drop tens of thousands of cells
        // at once. Each cell still falls at its own time; the schedule lives in _lifetimeDisposables, so falls
        // already scheduled go on after the round ends and stop only with the object.
        _fallSchedule ??= Observable.EveryUpdate().Subscribe(this, static (_, area) => area.RunDueFalls()).AddTo(_lifetimeDisposables);
    }

    private void RunDueFalls()
    {
        if (_pendingFalls == 0) return;
        var now = Runtime.Current.GameTime;
        var kept = 0;
        for (var i = 0; i < _pendingFalls; i++)
        {
            if (_fallDue[i] <= now)
            {
                _cellAt[_fallCells[i]].StartFall();
                continue;
            }
            _fallCells[kept] = _fallCells[i];
            _fallDue[kept++] = _fallDue[i];
        }
        _pendingFalls = kept;
    }

    /// <summary>Fades the latest capture's material from the field colour to the scheme's final colour.</summary>
    public IEnumerator ColorLerp(float lerpTime, Color startColor)
    {
        var t = 0f;
        while (t < lerpTime)
        {
            t += Time.DeltaTime;
            if (_finalMaterial != null) _finalMaterial.Color = Color.Lerp(startColor, _finalColor, t / lerpTime);
            yield return null;
        }
    }

    public void CalcFillRate()
    {
        var count = 0;
        foreach (var type in Types)
            if (type == CellType.AREA) count++;
        FillPercent.Value = _initialCellCount == 0 ? 0f : (float)count / _initialCellCount * 100f;
    }

    // ---- the decided round ----

    private static readonly Color LoseColor = new(0.95f, 0.12f, 0.14f);
    // How far a win pulse takes the standing field towards the final colour; the captured share goes all the way
    // (the capture that won stopped fading in its first frame).
    private const float WinFieldShare = 0.55f;
    // Without a line to blink, a loss blinks the standing field this far towards red.
    private const float LoseFieldShare = 0.5f;

    private void ShowResult(bool victory)
    {
        // A capture still fading would paint over the pulse (a win by the developer key comes before any threshold).
        if (victory) _roundDisposables.Clear();
        var flash = new ResultFlash(victory, Runtime.Current.GameTime);
        if (victory)
        {
            var final = _scheme.finalMat?.Color ?? Color.White;
            foreach (var material in _captureMaterials) flash.Tint(material, final);
            TintStandingField(flash, final, WinFieldShare);
        }
        else if (LineToBlink() is { Count: > 0 } line && _core.greenMat is { } lineMat)
        {
            foreach (var cell in line)
                if (cell.Renderer.SharedMaterial != lineMat) flash.Lend(cell.Renderer, lineMat);
            flash.Tint(lineMat, LoseColor);
        }
        else
        {
            TintStandingField(flash, LoseColor, LoseFieldShare);
        }
        _flash = flash;
        _flashUpdates = Observable.EveryUpdate().Subscribe(this, static (_, area) => area.ShowFlash()).AddTo(_lifetimeDisposables);
    }

    private void TintStandingField(ResultFlash flash, Color towards, float share)
    {
        foreach (var material in new[] { _scheme.whiteMat, _scheme.greyMat, _rimMaterial })
            if (material != null) flash.Tint(material, Color.Lerp(material.Color, towards, share));
    }

    /// <summary>The line being drawn, or the one the enemy erased in this very frame by touching it.</summary>
    private List<Cell> LineToBlink()
    {
        var line = new List<Cell>();
        if (_erasedLineFrame == Time.FrameCount) line.AddRange(_erasedLine);
        for (var x = 0; x < Width; x++)
        for (var z = 0; z < Height; z++)
            if (_types[x, z] == CellType.LINE && _cells[x, z].IsDrawLine) line.Add(_cells[x, z]);
        return line;
    }

    private void ShowFlash()
    {
        var flash = _flash!;
        flash.Show(Runtime.Current.GameTime);
        if (flash.IsRunning) return;
        _flashUpdates?.Dispose();
        _flashUpdates = null;
    }

    // ---- movement rules ----

    /// <summary>
    /// May the piece step from its <see cref="Player.Position"/> in <paramref name="dir"/>. Reaching for the
    /// line being drawn erases it at a step decision; reaching for a wall while drawing asks for the line to close.
    /// </summary>
    public bool CanMove(MoveDirection dir)
    {
        if (dir is < MoveDirection.Forward or > MoveDirection.Left || _player == null) return false;
        var player = _player;
        var p = player.Position;
        var (tx, tz) = dir switch
        {
            MoveDirection.Forward => (p.x, p.z + _cellSize),
            MoveDirection.Backward => (p.x, p.z - _cellSize),
            MoveDirection.Right => (p.x + _cellSize, p.z),
            _ => (p.x - _cellSize, p.z),
        };
        if (tx < 1 || tz < 1 || tx > Width - 1 || tz > Height - 1) return false;
        var cell = _cells[tx, tz];
        switch (cell.Type)
        {
            case CellType.LINE:
                SetNotErased();
                if (!_isDrawing) return true; // walls are roads while no line is drawn
                // Inside a step (or before the first one) the line is only refused, never erased.
                if (player.PrevPos == player.Position) return false;
                if (cell.IsDrawLine)
                {
                    Erased = true;
                    EraseLine();
                    return false;
                }
                DrawLineDone.Execute();
                SetNotErased();
                // The capture may have dropped this wall (no open field left beside it): not a cell to step onto.
                return cell.Type != CellType.AREA;
            case CellType.FIELD:
                // Auto-steering enters open field only where nothing open continues around it.
                if (!player.AutoDir || Erased) return true;
                return CountSquares(tx, tz, CellType.FIELD) == 0;
            case CellType.BORDER_LINE:
                SetNotErased();
                return CountSquares(tx, tz, CellType.FIELD) == 1;
            case CellType.AREA:
            case CellType.OUTSIDE:
                SetNotErased();
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// The direction auto-steering takes when the piece is blocked: a right-angle turn if one is open (picked at
    /// random between two), else straight on or back; none at all loses the round.
    /// </summary>
    public MoveDirection FindAutoDirection()
    {
        var candidates = new List<MoveDirection>();
        var current = _player?.MoveDir.Value ?? MoveDirection.None;
        if (current is MoveDirection.Forward or MoveDirection.Backward)
        {
            if (TryCandidates(candidates, MoveDirection.Left, MoveDirection.Right) ||
                TryCandidates(candidates, MoveDirection.Forward, MoveDirection.Backward))
                return candidates.GetRandomElement();
        }
        else if (current is MoveDirection.Right or MoveDirection.Left)
        {
            if (TryCandidates(candidates, MoveDirection.Forward, MoveDirection.Backward) ||
                TryCandidates(candidates, MoveDirection.Left, MoveDirection.Right))
                return candidates.GetRandomElement();
        }
        var p = _player?.Position ?? default;
        LogError(string.Format("Auto MoveDir not found! Pos: ({0}, {1})", p.x, p.z));
        (_game ?? Managers.ResolveService<IRoundSignals>())?.LoseConditionReached.Execute(LoseCause.Stuck);
        return MoveDirection.None;
    }

    private bool TryCandidates(List<MoveDirection> candidates, MoveDirection first, MoveDirection second)
    {
        if (CanMove(first)) candidates.Add(first);
        if (CanMove(second)) candidates.Add(second);
        return candidates.Count > 0;
    }

    /// <summary>Collider of a closed line: one cell wide and deep, tall enough that nothing hops over it.</summary>
    private static readonly Vector3 LineWallSize = new(1f, 11f, 1f);

    private static int WallLayer => Layers.NameToLayer("Wall");

    private bool IsInterior(int x, int z) => x >= 1 && z >= 1 && x <= Width - 2 && z <= Height - 2;
}
