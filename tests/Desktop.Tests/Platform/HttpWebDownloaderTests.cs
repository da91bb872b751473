/*
 * Checks the web downloader's yes-or-no result without any network: each test gives it an
 * HttpClient on a StubHandler whose delegate plays the server. The tests cover refused addresses,
 * status codes, and failures that must come back as false instead of an exception. Log is static,
 * so the constructor clears it and adds a sink that Dispose removes.
 */
using System.Net;
using Quorlan.Desktop.Platform;
using Quorlan.Engine;

namespace Quorlan.Desktop.Tests.Platform;

public sealed class HttpWebDownloaderTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public HttpWebDownloaderTests()
    {
        Log.ClearSinks();
        Log.Enabled = true;
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>Answers every request itself, so nothing leaves the machine.</summary>
    private sealed class StubHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Counted before the answer is made, so zero proves that the downloader never reached the
        /// handler.
        /// </summary>
        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests++;
            return answer(request, cancellationToken);
        }
    }

    private static StubHandler Answering(HttpStatusCode code) =>
        new((_, _) => Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent("page") }));

    [Theory]
    [InlineData("http://probe.test/")]
    [InlineData("ftp://probe.test/")]
    [InlineData("not an address")]
    public async Task Anything_but_an_https_address_is_refused_without_a_request(string url)
    {
        // The handler would answer 200, so a false result can come just from the address check.
        var handler = Answering(HttpStatusCode.OK);
        using var web = new HttpWebDownloader(new HttpClient(handler), TimeSpan.FromSeconds(1));
        Assert.False(await web.DownloadAsync(url));
        Assert.Equal(0, handler.Requests);
        var line = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal($"[Web]: Refused to download '{url}': only HTTPS addresses are allowed.", line.Message);
    }

    /// <summary>
    /// Success is the whole 2xx range, not 200 alone: 204 counts although it stands for an empty
    /// reply.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, true)]
    [InlineData(HttpStatusCode.NoContent, true)]
    [InlineData(HttpStatusCode.NotFound, false)]
    [InlineData(HttpStatusCode.InternalServerError, false)]
    public async Task An_https_download_succeeds_only_with_a_success_status(HttpStatusCode code, bool expected)
    {
        using var web = new HttpWebDownloader(new HttpClient(Answering(code)), TimeSpan.FromSeconds(1));
        Assert.Equal(expected, await web.DownloadAsync("https://probe.test/"));
    }

    public static TheoryData<string> Failures => new() { "no network", "too slow", "cancelled" };

    [Theory, MemberData(nameof(Failures))]
    public async Task A_failed_slow_or_cancelled_download_is_a_failure_not_an_exception(string how)
    {
        // Apart from the "no network" case the handler waits without end, so it leaves through the
        // token, set off by the timeout or by the caller.
        var handler = new StubHandler(async (_, token) =>
        {
            if (how == "no network") throw new HttpRequestException("no route");
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        // 50 ms ends the slow case quickly. The other cases get 60 s, longer than the 30 s wait
        // below, so a cancelled download cannot pass by merely timing out.
        using var web = new HttpWebDownloader(new HttpClient(handler), TimeSpan.FromMilliseconds(how == "too slow" ? 50 : 60_000));
        using var cancel = new CancellationTokenSource();
        var download = web.DownloadAsync("https://probe.test/", cancel.Token);
        if (how == "cancelled") cancel.Cancel();
        // WaitAsync turns a hang into a failed test. Unlike a refused address, these failures
        // leave no log entry.
        Assert.False(await download.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Empty(_log.Entries);
    }
}
