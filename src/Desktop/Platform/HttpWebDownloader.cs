using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// The desktop's web download for the reachability probe: an HTTPS GET whose success is a success status code.
/// Plain HTTP is refused, and a request is given up after a short time-out so a dead network never piles up requests.
/// </summary>
public sealed class HttpWebDownloader : IWebDownloader, IDisposable
{
    public const string Prefix = "[Web]: ";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly HttpClient _client;

    public HttpWebDownloader() : this(new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }), DefaultTimeout) { }

    public HttpWebDownloader(HttpClient client, TimeSpan timeout)
    {
        _client = client;
        _client.Timeout = timeout;
    }

    public Task<bool> DownloadAsync(string url, CancellationToken cancellationToken = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"{Prefix}Refused to download '{url}': only HTTPS addresses are allowed.");
            return Task.FromResult(false);
        }
        return GetAsync(uri, cancellationToken);
    }

    private async Task<bool> GetAsync(Uri uri, CancellationToken cancellationToken)
    {
        try
        {
            // Only whether the page arrives matters; the body is read and dropped.
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cancellationToken)
                .ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            return false;
        }
    }

    public void Dispose() => _client.Dispose();
}
