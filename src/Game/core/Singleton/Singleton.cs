using Engine.Runtime;
using Engine.SceneGraph;

namespace Brennoc.Singleton;

/// <summary>
/// Base of a scene-local manager with one instance reached through <see cref="GetInstance"/>. The
/// instance is found or made on first use and goes with its scene. <typeparamref name="T"/> is the
/// deriving class itself. Main thread only.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Behaviour, new()
{
    private static T? instance;
    private static bool m_applicationIsQuitting;
    private static bool resetRegistered;

    /// <summary>Plain component construction.</summary>
    protected Singleton()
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

    /// <summary>The quit notice: from now on this class's accessor answers nothing. An override calls this base.</summary>
    protected override void OnApplicationQuit()
    {
        EnsureResetRegistered();
        m_applicationIsQuitting = true;
    }

    // Shutdown ends the process as far as game state goes: the next boot starts with an empty cache.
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
