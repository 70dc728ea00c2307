using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Services;

/// <summary>Application-level services: quitting, focus and pause notices, the low-memory signal, the wall clock.</summary>
public static class Application
{
    /// <summary>True once quitting has begun: singleton accessors answer nothing from then on.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>True once <see cref="Quit"/> was asked for; the host ends the frame loop.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Whether the window has focus. Default: true.</summary>
    public static bool HasFocus { get; private set; } = true;

    /// <summary>Always false: the game never runs inside an editor.</summary>
    public static bool IsEditor => false;

    /// <summary>Always false on the desktop.</summary>
    public static bool IsMobilePlatform => false;

    /// <summary>The wall clock; tests set a fake one. Default: the system clock.</summary>
    public static TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>Raised on the main thread when memory runs low (from the system's memory pressure or a developer key).</summary>
    public static event Action? LowMemory;

    /// <summary>Raised on the main thread after the focus changed (true: gained), after the behaviours' focus and pause notices.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Asks the host to quit at the end of this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Raises the low-memory signal (the host calls this; tests too).</summary>
    public static void SignalLowMemory()
    {
        try
        {
            LowMemory?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception("A low-memory listener failed: " + e.Message, e);
        }
    }

    /// <summary>Tells every live behaviour that the window gained or lost focus.</summary>
    public static void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
            return;
        HasFocus = hasFocus;
        foreach (var b in GameObject.FindObjectsByType<Behaviour>())
        {
            if (b.IsAlive() && b.isLive)
                World.Safe(b, "OnApplicationFocus", c => ((Behaviour)c).CallOnApplicationFocus(hasFocus));
        }
        foreach (var b in GameObject.FindObjectsByType<Behaviour>())
        {
            if (b.IsAlive() && b.isLive)
                World.Safe(b, "OnApplicationPause", c => ((Behaviour)c).CallOnApplicationPause(!hasFocus));
        }
        try
        {
            FocusChanged?.Invoke(hasFocus);
        }
        catch (Exception e)
        {
            Log.Exception("A focus listener failed: " + e.Message, e);
        }
    }

    internal static void BeginQuit() => IsQuitting = true;

    internal static void Reset()
    {
        IsQuitting = false;
        QuitRequested = false;
        HasFocus = true;
        WallClock = TimeProvider.System;
        LowMemory = null;
        FocusChanged = null;
    }
}
