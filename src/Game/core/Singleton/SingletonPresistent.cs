using Engine.Runtime;
using Engine.SceneGraph;

namespace Brennoc.Singleton;

/// <summary>
/// Base of a service kept across scene loads: the first instance survives every load, later copies
/// destroy their whole object in their creation step. <typeparamref name="T"/> is the deriving class
/// itself. Main thread only.
/// </summary>
public abstract class SingletonPresistent<T> : Behaviour
    where T : Behaviour, new()
{
    private static T? instance;
    private static bool m_applicationIsQuitting;
    private static bool resetRegistered;

    /// <summary>Plain component construction.</summary>
    protected SingletonPresistent()
    {
    }

    /// <summary>
    /// The instance: nothing once the application is quitting; else the cached live instance; else the
    /// first <typeparamref name="T"/> on an active object of the loaded scenes; else a new object named
    /// after the class carrying a new component (its creation step runs inside this call).
    /// </summary>
    public static T? GetInstance()
    {
        if (m_applicationIsQuitting)
            return null;
        if (!instance.IsAlive())
        {
            EnsureResetRegistered();
            instance = GameObject.FindFirstObjectByType<T>();
            if (!instance.IsAlive())
                instance = new GameObject(typeof(T).Name).AddComponent<T>();
        }
        return instance;
    }

    /// <summary>
    /// Creation step: the first instance caches itself and keeps its object across scene loads; a later
    /// copy destroys its whole object (at the end of the frame) and leaves the cache alone.
    /// </summary>
    protected override void Awake()
    {
        EnsureResetRegistered();
        if (!instance.IsAlive())
        {
            instance = this as T;
            DontDestroyOnLoad(GameObject);
        }
        else if (!ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
        }
        else
        {
            DontDestroyOnLoad(GameObject);
        }
    }

    /// <summary>The quit notice: from now on this class's accessor answers nothing. An override calls this base.</summary>
    protected override void OnApplicationQuit()
    {
        EnsureResetRegistered();
        m_applicationIsQuitting = true;
    }

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            instance = null;
            m_applicationIsQuitting = false;
            resetRegistered = false;
        });
    }
}
