namespace Quorlan.Desktop;

/// <summary>Facts fixed when the program was built.</summary>
public static class BuildInfo
{
#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif
}
