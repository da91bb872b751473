using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using R3;
using Stavren.Core.Extensions;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;

namespace Marrowind.Quorlan.Presentation;

/// <summary>
/// How the play field looks, on the field's own object: the chessboard of the open field and the rim from the
/// colour scheme, the line being drawn, each capture's material fading to the scheme's final colour, the captured
/// cells falling, and the field's flash when the round is decided. It answers the field's events only.
/// </summary>
public sealed class FieldLook : MBWithLog, IFieldLook
{
    private static readonly Color LoseColor = new(0.95f, 0.12f, 0.14f);
    // How far a win pulse takes the standing field towards the final colour; the captured share goes all the way
    // (the capture that won stopped fading in its first frame).
    private const float WinFieldShare = 0.55f;
    // Without a line to blink, a loss blinks the standing field this far towards red.
    private const float LoseFieldShare = 0.5f;
    private const float RimFallbackShare = 0.45f;

    private readonly DisposableBag _lifetimeDisposables = new();
    // Captured cells waiting for their fall, side by side: when each is due and its flat index.
    private double[] _fallDue = [];
    private int[] _fallCell = [];
    private float[] _fallDelay = [];
    private int _pendingFalls;
    // Every capture's material, for the flash of a win.
    private readonly List<Material> _captureMaterials = new();
    private Area? _area;
    private MColorSchemes? _schemes;
    private ColorScheme _scheme = new();
    // Captured ground that stands (the rim and closed lines' walls): shared by all its cells, like the chequer.
    private Material? _rimMaterial;
    private Color _finalColor;
    private Material? _finalMaterial;
    // The next capture's material, made when its line starts so the capture's frame does not allocate it.
    private Material? _nextMaterial;
    // The fade of the latest capture's material, stepped once a frame by the field's frame stream: a newer capture
    // takes over the one material every fade paints.
    private const float FadeSeconds = 1f;
    private Color _fadeStart;
    private float _fadeTime;
    private bool _fading;
    private int _fadeStartFrame = -1;
    private IDisposable? _fallSchedule;
    private ResultFlash? _flash;
    private IDisposable? _flashUpdates;

    /// <summary>The colour scheme the field was built in.</summary>
    public ColorScheme Scheme => _scheme;

    /// <summary>The one material of captured ground that stands: the rim and the walls of closed lines.</summary>
    public Material? RimMaterial => _rimMaterial;

    /// <summary>The flash of the decided round, from the decision until every colour is back; null before.</summary>
    public ResultFlash? Flash => _flash;

    protected override void OnEnable()
    {
        _lifetimeDisposables.Clear();
        _fallSchedule = null;
        _area = GetComponent<Area>();
        if (_area is not { } area) return;
        area.Events.CellSpawned.Subscribe(this, static (cell, look) => Paint(cell, look._scheme.whiteMat)).AddTo(_lifetimeDisposables);
        area.Events.FieldClassified.Subscribe(this, static (_, look) => look.ChessColors()).AddTo(_lifetimeDisposables);
        area.DrawLineStarted.Subscribe(this, static (_, look) => look._nextMaterial ??= look.CaptureMaterial()).AddTo(_lifetimeDisposables);
        area.Events.LineCellMarked.Subscribe(this, static (cell, look) => cell.Renderer.SharedMaterial = look._area!.LineMaterial).AddTo(_lifetimeDisposables);
        area.Events.LineErased.Subscribe(static cells =>
        {
            foreach (var cell in cells) cell.Renderer.SharedMaterial = cell.InitialMat;
        }).AddTo(_lifetimeDisposables);
        area.Events.Closing.Subscribe(this, static (_, look) => look.NewCapture()).AddTo(_lifetimeDisposables);
        area.Events.CellsCaptured.Subscribe(this, static (cells, look) => look.Fall(cells.Span)).AddTo(_lifetimeDisposables);
        area.LineClosed.Subscribe(this, static (cells, look) => look.Walls(cells)).AddTo(_lifetimeDisposables);
        area.Events.RoundEnded.Subscribe(this, static (_, look) => look._fading = false).AddTo(_lifetimeDisposables);
        area.Events.RoundDecided.Subscribe(this, static (victory, look) => look.ShowResult(victory)).AddTo(_lifetimeDisposables);
    }

    protected override void OnDisable()
    {
        // The materials are shared with the next level: a flash cut short still gives their colours back.
        _flash?.Dispose();
        _flashUpdates = null;
        _fading = false;
        _lifetimeDisposables.Clear();
        _fallSchedule = null;
        _pendingFalls = 0;
    }

    public async Task<bool> Connect()
    {
        _schemes = await Managers.ResolveAsync<MColorSchemes>();
        return _schemes != null;
    }

    public string? TakeSchemeInForce()
    {
        var schemeId = _schemes!.CurrentColorScheme.Value;
        if (_schemes.SchemesConfig?.MaterialsSchemes.GetValueOrDefault(schemeId) is not { } scheme ||
            scheme.whiteMat == null || scheme.greyMat == null || scheme.finalMat == null)
            return $"colour scheme {schemeId} has no cell materials";
        UseScheme(scheme);
        return null;
    }

    /// <summary>Builds the whole field from the picture in one go, with the given records (no managers).</summary>
    internal void Build(PixelImage picture, CoreConfig core, ColorScheme scheme)
    {
        UseScheme(scheme);
        (_area ?? GetComponent<Area>())!.Build(picture, core);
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

    private static void Paint(Cell cell, Material? material)
    {
        cell.Renderer.SharedMaterial = material;
        cell.InitialMat = material;
    }

    /// <summary>The open field as a chessboard; the rim, captured ground, in the one flat colour of its own.</summary>
    private void ChessColors()
    {
        var area = _area!;
        // Room for every cell of the field to wait for its fall at once: a capture adds to it without allocating.
        if (_fallDue.Length < area.Width * area.Height)
        {
            _fallDue = new double[area.Width * area.Height];
            _fallCell = new int[area.Width * area.Height];
            _fallDelay = new float[area.Width * area.Height];
        }
        _captureMaterials.EnsureCapacity(16);
        WarmUpCapture();
        ScheduleFalls();
        for (var x = 1; x <= area.Width - 2; x++)
        for (var z = 1; z <= area.Height - 2; z++)
        {
            var material = area.Model[x, z] == CellType.BORDER_LINE && _rimMaterial != null ? _rimMaterial
                : (x + z) % 2 == 0 ? _scheme.greyMat : null;
            if (material != null) Paint(area.GetCellInfo(x, z), material);
        }
    }

    // Code a capture first runs that has no precompiled form (library code over the batch's types and the
    // material's properties, the vector loop of the fall delays), run here on nothing so it is not compiled in
    // the frame of the first capture.
    private void WarmUpCapture()
    {
        GameRandom.Range(0f, 100f, Span<float>.Empty);
        _ = _scheme.greyMat?.Copy();
        _ = _fallDue.AsSpan(0, 0);
        _ = _fallCell.AsSpan(0);
        _ = _fallDelay.AsSpan(0, 0);
        var stream = new EventStream<ReadOnlyMemory<int>>();
        using (stream.Subscribe(this, static (cells, look) => { _ = cells.Span; })) stream.Execute(new ReadOnlyMemory<int>(_fallCell, 0, 0));
    }

    // Made with the field rather than by the first capture, whose frames then allocate nothing for it; until a
    // capture it finds nothing due. Nothing else run by the frame's streams looks at a cell's fall.
    private void ScheduleFalls() =>
        _fallSchedule ??= Observable.EveryUpdate().Subscribe(this, static (_, look) => look.OnFrame()).AddTo(_lifetimeDisposables);

    private void OnFrame()
    {
        if (_fading && _fadeStartFrame != Time.FrameCount) StepFade();
        RunDueFalls();
    }

    private Material CaptureMaterial()
    {
        var material = (_scheme.greyMat ?? new Material("Captured")).Copy();
        material.Name = "Captured";
        return material;
    }

    private void NewCapture()
    {
        _finalColor = _scheme.finalMat?.Color ?? Color.White;
        _finalMaterial = _nextMaterial ?? CaptureMaterial();
        _nextMaterial = null;
        _captureMaterials.Add(_finalMaterial);
        ScheduleFalls();
        // The fade's first step is in the capture's own frame; the frame stream takes the next ones.
        _fadeStart = _area!.GetCellInfo(0, 0).Renderer.SharedMaterial?.Color ?? Color.White;
        _fadeTime = 0f;
        _fading = true;
        _fadeStartFrame = Time.FrameCount;
        StepFade();
    }

    /// <summary>Fades the latest capture's material from the field colour to the scheme's final colour.</summary>
    private void StepFade()
    {
        if (!(_fadeTime < FadeSeconds))
        {
            _fading = false;
            return;
        }
        _fadeTime += Time.DeltaTime;
        if (_finalMaterial != null) _finalMaterial.Color = Color.Lerp(_fadeStart, _finalColor, _fadeTime / FadeSeconds);
    }

    private void Fall(ReadOnlySpan<int> cells)
    {
        var area = _area!;
        var material = _finalMaterial;
        var now = Runtime.Current.GameTime;
        // One shared one-shot schedule instead of a timer per cell: a capture can drop tens of thousands of cells
        // at once. Each cell still falls at its own time; falls already scheduled go on after the round ends and
        // stop only with the object.
        var n = _pendingFalls;
        EnsureFallRoom(n + cells.Length);
        area.CellMaterials.Set(cells, material);
        var delays = _fallDelay.AsSpan(0, cells.Length);
        GameRandom.Range(0f, 100f, delays);
        DueTimes(now, delays, _fallDue.AsSpan(n, cells.Length));
        cells.CopyTo(_fallCell.AsSpan(n));
        _pendingFalls = n + cells.Length;
        ScheduleFalls();
    }

    // now + each delay in milliseconds, converted as a float to seconds: four at a time, as many a capture takes.
    private static void DueTimes(double now, ReadOnlySpan<float> delays, Span<double> due)
    {
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var (start, thousand) = (Vector128.Create(now), Vector128.Create(1000f));
            ref var from = ref MemoryMarshal.GetReference(delays);
            ref var to = ref MemoryMarshal.GetReference(due);
            for (; i + 4 <= due.Length; i += 4)
            {
                var seconds = Vector128.LoadUnsafe(ref from, (nuint)i) / thousand;
                (start + Vector128.WidenLower(seconds)).StoreUnsafe(ref to, (nuint)i);
                (start + Vector128.WidenUpper(seconds)).StoreUnsafe(ref to, (nuint)i + 2);
            }
        }
        for (; i < due.Length; i++) due[i] = now + delays[i] / 1000f;
    }

    // A field built without its classification still takes a capture.
    private void EnsureFallRoom(int count)
    {
        if (_fallDue.Length >= count) return;
        Array.Resize(ref _fallDue, Math.Max(count, 2 * _fallDue.Length));
        Array.Resize(ref _fallCell, _fallDue.Length);
        Array.Resize(ref _fallDelay, _fallDue.Length);
    }

    private void RunDueFalls()
    {
        var count = _pendingFalls;
        if (count == 0) return;
        var area = _area!;
        var now = Runtime.Current.GameTime;
        var (due, at) = (_fallDue, _fallCell);
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (due[i] <= now) area.CellAt(at[i]).StartFall();
            else
            {
                due[kept] = due[i];
                at[kept++] = at[i];
            }
        }
        _pendingFalls = kept;
    }

    // The wall is captured ground now: it looks like the rim from here on.
    private void Walls(IReadOnlyList<Cell> cells)
    {
        // By index: a foreach over the read-only list would allocate its enumerator in the capture's frame.
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (_rimMaterial != null) cell.InitialMat = _rimMaterial;
            cell.Renderer.SharedMaterial = cell.InitialMat;
        }
    }

    private void ShowResult(bool victory)
    {
        var flash = new ResultFlash(victory, Runtime.Current.GameTime);
        if (victory)
        {
            var final = _scheme.finalMat?.Color ?? Color.White;
            foreach (var material in _captureMaterials) flash.Tint(material, final);
            TintStandingField(flash, final, WinFieldShare);
        }
        else if (_area!.LastLine() is { Count: > 0 } line && _area.LineMaterial is { } lineMat)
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
        _flashUpdates = Observable.EveryUpdate().Subscribe(this, static (_, look) => look.ShowFlash()).AddTo(_lifetimeDisposables);
    }

    private void TintStandingField(ResultFlash flash, Color towards, float share)
    {
        foreach (var material in new[] { _scheme.whiteMat, _scheme.greyMat, _rimMaterial })
            if (material != null) flash.Tint(material, Color.Lerp(material.Color, towards, share));
    }

    private void ShowFlash()
    {
        var flash = _flash!;
        flash.Show(Runtime.Current.GameTime);
        if (flash.IsRunning) return;
        _flashUpdates?.Dispose();
        _flashUpdates = null;
    }
}
