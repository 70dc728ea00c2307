namespace Kits.Ads;

/// <summary>Application-state notices, from the window's focus, delivered on the main thread in the frame after the change.</summary>
public static class AppStateNotices
{
    private static Action<AppState>? changed;

    /// <summary>Raised when the game comes to the foreground or goes to the background. Cleared at shutdown.</summary>
    public static event Action<AppState>? AppStateChanged
    {
        add
        {
            AdsRuntime.Ensure();
            changed += value;
        }
        remove => changed -= value;
    }

    internal static void Raise(AppState state)
    {
        var handlers = changed;
        if (handlers is null)
            return;
        foreach (Action<AppState> handler in handlers.GetInvocationList())
            AdsRuntime.Call(() => handler(state), "app state " + state);
    }

    internal static void Reset() => changed = null;
}
