namespace Quorlan.Engine;

/// <summary>Game time (scaled), real time (unscaled) and frame counters of the running engine.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Scaled game seconds since start.</summary>
    public static float GameTime => (float)Runtime.Current.GameTime;
    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => (float)Runtime.Current.DeltaTime;
    public static float UnscaledDeltaTime => (float)Runtime.Current.UnscaledDeltaTime;
    /// <summary>Unscaled game seconds since start (frame-based; frozen by nothing).</summary>
    public static float UnscaledTime => (float)Runtime.Current.UnscaledTime;
    /// <summary>Wall-clock seconds since start.</summary>
    public static double RealTimeSinceStartup => Runtime.Current.RealTime;
    public static int FrameCount => Runtime.Current.FrameCount;
    public static float FixedTime => (float)Runtime.Current.FixedTime;

    public static float TimeScale
    {
        get => (float)Runtime.Current.TimeScale;
        set => Runtime.Current.TimeScale = Math.Max(0f, value);
    }

    public static int TargetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }
}
