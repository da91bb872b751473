using System.Collections;
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Stavren.Core.ManagersCore;
using Marrowind.Quorlan.Core;

namespace Marrowind.Quorlan.AppManagers;

/// <summary>
/// Holds the scene's main camera, can fit its orthographic size to the screen's aspect ratio at start-up, and
/// offers two timed camera moves for callers that run them as routines.
/// </summary>
public sealed class MCamera : Manager<MCamera>, IMainCamera
{
    /// <summary>The screen the authored orthographic size is made for.</summary>
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private Camera? _mainCamera;
    private bool _applyReferenceOrthographicSize;
    private Transform? _camT;

    /// <summary>The main camera; set by the scene's builder.</summary>
    public Camera? MainCamera
    {
        get => _mainCamera;
        set
        {
            _mainCamera = value;
            _camT = null;
        }
    }

    /// <summary>Scene setting: fit the orthographic size to the screen when the manager initialises.</summary>
    public bool ApplyReferenceOrthographicSizeOnInit
    {
        get => _applyReferenceOrthographicSize;
        set => _applyReferenceOrthographicSize = value;
    }

    /// <summary>The main camera's transform (cached); null once the camera is gone.</summary>
    public Transform? CamT
    {
        get
        {
            if (_camT != null && !_camT.GameObject.IsDestroyed) return _camT;
            _camT = _mainCamera is { Exists: true } camera ? camera.Transform : null;
            return _camT;
        }
    }

    protected override Task ManagerInitialization()
    {
        if (_mainCamera == null)
        {
            EngineLog.Error("[CameraManager]: Main camera is not stated", this);
            AbortRegistration();
            return Task.CompletedTask;
        }
        if (_applyReferenceOrthographicSize) ApplyReferenceOrthographicSize();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Keeps the visible width of the 1080 × 1920 reference screen and lets the visible height follow the
    /// screen's aspect ratio.
    /// </summary>
    public void ApplyReferenceOrthographicSize()
    {
        if (_mainCamera == null) return;
        var screen = Runtime.Current.Platform.Screen;
        // A screen with no size yet (a minimised window) would make the size infinite or NaN.
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            EngineLog.Warning($"[CameraManager]: Screen size {screen.Width} x {screen.Height} has no area, orthographic size kept", this);
            return;
        }
        _mainCamera.OrthographicSize = _mainCamera.OrthographicSize / ReferenceHeight * ReferenceWidth / screen.Width * screen.Height;
    }

    /// <summary>Moves the camera to <paramref name="targetPos"/> over <paramref name="duration"/> game seconds.</summary>
    public IEnumerator LerpMoveTo(Vector3 targetPos, float duration)
    {
        var camT = CamT;
        if (camT == null) yield break;
        var startPos = camT.Position;
        var startTime = Time.GameTime;
        yield return null;
        while (true)
        {
            camT = CamT;
            if (camT == null) yield break;
            var t = Progress(startTime, duration);
            camT.Position = Vector3.Lerp(startPos, targetPos, Math.Clamp(t, 0f, 1f));
            if (t > 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Turns the camera to look along <paramref name="targetLookDirection"/> over <paramref name="duration"/> game seconds.</summary>
    public IEnumerator LerpLookTo(Vector3 targetLookDirection, float duration)
    {
        var camT = CamT;
        if (camT == null) yield break;
        var from = Maths.LookRotation(camT.Forward, Vector3.UnitY);
        var to = Maths.LookRotation(targetLookDirection);
        var startTime = Time.GameTime;
        yield return null;
        while (true)
        {
            camT = CamT;
            if (camT == null) yield break;
            var t = Progress(startTime, duration);
            camT.Rotation = Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            if (t > 1f) yield break;
            yield return null;
        }
    }

    // A duration of zero or less is a jump: 0 / 0 would give NaN on a frozen clock, and a negative duration
    // would never reach its end.
    private static float Progress(float startTime, float duration) =>
        duration > 0f ? (Time.GameTime - startTime) / duration : float.PositiveInfinity;
}
