using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Game.Tests.Modules;

/// <summary>A downloader that never touches the network: each request fails, succeeds or waits to be answered.</summary>
public sealed class ScriptedWeb : IWebDownloader
{
    public enum Answer { Fail, Succeed, Pending }

    public Answer Next = Answer.Fail;
    public readonly List<(float gameTime, string url, CancellationToken token, TaskCompletionSource<bool> reply)> Calls = new();

    public Task<bool> DownloadAsync(string url, CancellationToken cancellationToken = default)
    {
        var reply = new TaskCompletionSource<bool>();
        Calls.Add((Time.GameTime, url, cancellationToken, reply));
        if (Next == Answer.Fail) reply.SetResult(false);
        else if (Next == Answer.Succeed) reply.SetResult(true);
        return reply.Task;
    }
}
