using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>
/// A behaviour with one lazily found or created instance per concrete type. Once that instance is destroyed,
/// or the application quits, <see cref="Instance"/> yields nothing for the rest of the run.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    // Per runtime, so a new run (or test) starts clean instead of seeing a destroyed instance.
    private static readonly RuntimeLocal<SingletonState> State = new(static () => new SingletonState());

    private sealed class SingletonState
    {
        public bool m_ShuttingDown;
        public readonly object m_Lock = new();
        public T? m_Instance;
    }

    public static T? Instance
    {
        get
        {
            var state = State.Value;
            if (state.m_ShuttingDown || Runtime.Current.IsQuitting)
            {
                state.m_ShuttingDown = true;
                EngineLog.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            lock (state.m_Lock)
            {
                if (state.m_Instance == null || state.m_Instance.IsDestroyed)
                {
                    state.m_Instance = Runtime.Current.Scenes.FindObjectsOfType<T>().FirstOrDefault();
                    if (state.m_Instance == null)
                    {
                        var obj = new GameObject(typeof(T).Name);
                        Application.DontDestroyOnLoad(obj);
                        state.m_Instance = obj.AddComponent<T>();
                    }
                }
                return state.m_Instance;
            }
        }
    }

    protected override void OnDestroy()
    {
        var state = State.Value;
        if (ReferenceEquals(state.m_Instance, this)) state.m_ShuttingDown = true;
    }

    protected override void OnApplicationQuit() => State.Value.m_ShuttingDown = true;
}
