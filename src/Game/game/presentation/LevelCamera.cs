using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Quorlan.Engine.Assets;
using Quorlan.Engine.Rendering;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;
using Marrowind.Quorlan.Core;

namespace Marrowind.Quorlan.Presentation;

/// <summary>
/// Keeps the main camera on the placed level: it looks at the middle of the level's field from its authored angle
/// and sizes the view so the field fills most of the screen's width, with room left above and below for the
/// heads-up panels. Levels differ in size (their pictures do), so one fixed view would not show them all.
/// </summary>
public sealed class LevelCamera : MBWithLog
{
    /// <summary>Share of the screen's width the field may take; the rest is margin.</summary>
    public const float FieldShare = 0.9f;
    /// <summary>Share of the screen's height the field (top and front face) may take; the rest is for the panels.</summary>
    public const float HeightShare = 0.6f;
    /// <summary>How far back along its view the camera stands from the field's middle (the schemes' fog is set for it).</summary>
    public const float Distance = 40f;
    /// <summary>
    /// How much deeper than <see cref="Distance"/> the far edge of the field may lie: a larger field brings the camera
    /// nearer instead, so the schemes' fog never hides more of it than of the authored levels.
    /// </summary>
    public const float FarReach = 24f;
    /// <summary>Room in front of the field's nearest corner and behind its farthest one, for what stands on it.</summary>
    public const float ClipMargin = 8f;
    /// <summary>The near clip plane when the whole field lies well in front of the camera.</summary>
    public const float DefaultNearClip = 0.3f;

    private readonly DisposableBag _lifetimeDisposables = new();
    private Camera? _camera;
    private LevelData? _level;
    private float _cellHeight;
    private float _fittedAspect;

    protected override void OnEnable()
    {
        _camera = GameObject.GetComponent<Camera>();
        Follow().Forget(this);
    }

    protected override void OnDisable() => _lifetimeDisposables.Clear();

    private async Task Follow()
    {
        var config = await Managers.ResolveAsync<MConfig>();
        _cellHeight = config?.Core?.cellSizeY ?? 0f;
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
        _fittedAspect = _camera.Aspect;
        FitView(_camera, _level.Transform.Position, picture, _cellHeight);
    }

    /// <summary>
    /// Places <paramref name="camera"/> (keeping its rotation) and sizes its view for the field built from
    /// <paramref name="picture"/> at <paramref name="levelOrigin"/>, whose cells reach <paramref name="cellHeight"/> down.
    /// </summary>
    public static void FitView(Camera camera, Vector3 levelOrigin, PixelImage picture, float cellHeight)
    {
        var (minX, maxX, minZ, maxZ) = FieldBounds(picture);
        var t = camera.Transform;
        var middle = levelOrigin + new Vector3((minX + maxX) / 2f, 0f, (minZ + maxZ) / 2f);
        // What the camera sees of the field: its top and the faces dropping away from it, so the corners of
        // the box the cells fill, measured across and up the view from the middle.
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        float near = float.MaxValue, far = float.MinValue;
        foreach (var x in new[] { minX - 0.5f, maxX + 0.5f })
        foreach (var z in new[] { minZ - 0.5f, maxZ + 0.5f })
        foreach (var y in new[] { 0f, -MathF.Max(cellHeight, 0f) })
        {
            var d = levelOrigin + new Vector3(x, y, z) - middle;
            var across = Vector3.Dot(d, t.Right);
            var up = Vector3.Dot(d, t.Up);
            var depth = Vector3.Dot(d, t.Forward);
            left = MathF.Min(left, across);
            right = MathF.Max(right, across);
            bottom = MathF.Min(bottom, up);
            top = MathF.Max(top, up);
            near = MathF.Min(near, depth);
            far = MathF.Max(far, depth);
        }
        var distance = MathF.Min(Distance, Distance + FarReach - far);
        t.Position = middle + t.Right * ((left + right) / 2f) + t.Up * ((bottom + top) / 2f) - t.Forward * distance;
        var aspect = camera.Aspect > 0f ? camera.Aspect : 1f;
        camera.OrthographicSize = MathF.Max((right - left) / (2f * aspect * FieldShare), (top - bottom) / (2f * HeightShare));
        // An orthographic view sees as well behind its position as in front: a field too large to lie in front of
        // the camera at its distance is kept whole by a near plane behind it.
        camera.NearClipPlane = MathF.Min(DefaultNearClip, distance + near - ClipMargin);
        camera.FarClipPlane = MathF.Max(camera.FarClipPlane, distance + far + ClipMargin);
    }

    /// <summary>
    /// The first and last cell columns (x) and rows (z) that hold field, laid out as the grid reads the picture
    /// (cell (x, z) from pixel column x − 1 of the engine-order row z − 1; the grid adds a ring of outside cells).
    /// A picture with no field gives the whole grid.
    /// </summary>
    public static (int MinX, int MaxX, int MinZ, int MaxZ) FieldBounds(PixelImage picture)
    {
        var pixels = picture.GetPixels32();
        var w = picture.Width;
        var width = picture.Width + 1;
        var height = picture.Height + 1;
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        for (var i = 0; i < pixels.Length; i++)
        {
            if (pixels[i].A == 0) continue;
            var x = i % w + 1;
            var z = i / w + 1;
            if (x > width - 2 || z > height - 2) continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minZ = Math.Min(minZ, z);
            maxZ = Math.Max(maxZ, z);
        }
        return minX > maxX ? (0, width - 1, 0, height - 1) : (minX, maxX, minZ, maxZ);
    }
}
