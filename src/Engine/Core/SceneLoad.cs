/*
 * Holds the outcome of one requested load, which SceneManager completes or fails; the first
 * outcome stays.
 */
namespace Quorlan.Engine;

/// <summary>A scene load in flight; awaitable through <see cref="Task"/>.</summary>
public sealed class SceneLoad
{
    private readonly TaskCompletionSource<Scene> _done = new();

    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone => _done.Task.IsCompleted;
    public Task<Scene> Task => _done.Task;

    internal void Complete(Scene scene) { Progress = 1f; _done.TrySetResult(scene); }
    /// <summary>
    /// Progress keeps its last value, yet IsDone turns true, since a faulted task counts as
    /// completed.
    /// </summary>
    internal void Fail(Exception e) => _done.TrySetException(e);
}
