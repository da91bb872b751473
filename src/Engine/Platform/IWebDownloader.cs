namespace Quorlan.Engine.Platform;

/// <summary>Downloads a page; true on success. Used by the reachability probe.</summary>
public interface IWebDownloader
{
    Task<bool> DownloadAsync(string url, CancellationToken cancellationToken = default);
}

public sealed class NullWebDownloader(bool succeed = false) : IWebDownloader
{
    public bool Succeed { get; set; } = succeed;
    public Task<bool> DownloadAsync(string url, CancellationToken cancellationToken = default) => Task.FromResult(Succeed);
}
