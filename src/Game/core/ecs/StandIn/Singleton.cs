// TEMPORARY stand-in until the shared singleton base lands on main. Delete before publishing.
using Quorlan.Engine;

namespace Stavren.Utilities;

/// <summary>
/// Finds or creates the one shared T on demand and caches it per closed type, together with the
/// runtime it belongs to.
/// </summary>
public abstract class Singleton<T> : MBWithLog where T : Singleton<T>
{
    private static T? m_Instance;
    private static Runtime? m_Runtime;

    public static T? Instance
    {
        get
        {
            // A cached instance counts only while its runtime is current and it still exists;
            // otherwise the scenes are searched again, and an object is created only if that finds
            // none.
            if (m_Instance == null || m_Runtime != Runtime.Current || !m_Instance.Exists)
            {
                m_Runtime = Runtime.Current;
                m_Instance = Runtime.Current.Scenes.FindObjectsOfType<T>(true).FirstOrDefault();
                if (m_Instance == null)
                {
                    var go = new GameObject(typeof(T).Name);
                    m_Instance = (T)go.AddComponent(typeof(T));
                    Runtime.Current.DontDestroyOnLoad(go);
                }
            }
            return m_Instance;
        }
    }
}
