using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;
using DisposableBag = Quorlan.Engine.DisposableBag;

namespace Marrowind.Quorlan.Core;

/// <summary>
/// Keeps the main camera on the placed level: it looks at the middle of the level's field from its authored angle
/// and sizes the view so the whole field fits across the screen. Levels differ in size (their pictures do), so
/// one fixed view would not show them all.
/// </summary>
public sealed class LevelCamera : MBWithLog
{
    /// <summary>Share of the screen's width (or height) the field may take; the rest is margin.</summary>
    public const float FieldShare = 0.9f;
    /// <summary>How far back along its view the camera stands from the field's middle.</summary>
    public const float Distance = 40f;

    private readonly DisposableBag _lifetimeDisposables = new();
    private Camera? _camera;
    private LevelData? _level;
    private float _fittedAspect;

    protected override void OnEnable()
    {
        _camera = GameObject.GetComponent<Camera>();
        Follow().Forget(this);
    }

    protected override void OnDisable() => _lifetimeDisposables.Clear();

    private async Task Follow()
    {
        var world = await Managers.ResolveAsync<MWorld>();
        if (world == null || !IsActiveAndEnabled) return;
        world.CurrentLevel.Subscribe(this, static (level, self) =>
        {
            self._level = level;
            self.Fit();
        }).AddTo(_lifetimeDisposables);
    }

    // The screen can change size (a resized window): fit again when its shape changes.
    protected override void LateUpdate()
    {
        if (_camera != null && _level != null && _camera.Aspect != _fittedAspect) Fit();
    }

    private void Fit()
    {
        if (_camera == null || _level is not { Exists: true, LvlSprite: { } picture }) return;
        // The grid adds a ring of outside cells; cell (x, z) stands at (x, z) from the level's origin.
        var width = picture.Width + 1f;
        var depth = picture.Height + 1f;
        var middle = _level.Transform.Position + new Vector3((width - 1f) / 2f, 0f, (depth - 1f) / 2f);
        var t = _camera.Transform;
        t.Position = middle - t.Forward * Distance;
        _fittedAspect = _camera.Aspect;
        var aspect = _fittedAspect > 0f ? _fittedAspect : 1f;
        // Half the view's height in world units: wide enough for the field's width, tall enough for its depth
        // as seen from above at the camera's tilt.
        var seenDepth = depth * MathF.Abs(Vector3.Dot(t.Up, Vector3.UnitZ));
        _camera.OrthographicSize = MathF.Max(width / (2f * aspect), seenDepth / 2f) / FieldShare;
    }
}
