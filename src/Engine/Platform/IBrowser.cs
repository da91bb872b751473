namespace Quorlan.Engine.Platform;

/// <summary>Opens an address in the platform's browser or store. The address is passed as one argument, never through a shell.</summary>
public interface IBrowser
{
    bool OpenUrl(string url);
}

public sealed class HeadlessBrowser : IBrowser
{
    public List<string> Opened { get; } = new();
    public bool OpenUrl(string url) { Opened.Add(url); return true; }
}
