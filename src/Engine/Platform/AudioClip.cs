namespace Quorlan.Engine.Platform;

/// <summary>A loaded sound, named after its file; a clip without a handle plays nothing.</summary>
public sealed record AudioClip(string Name, object? Handle = null)
{
    public bool IsValid => Handle != null;
}
