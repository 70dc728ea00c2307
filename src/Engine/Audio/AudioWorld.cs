/*
 * Static lists that AudioSystem walks in its late update: Register adds a source, and AudioSystem
 * drops it once it has no voices, with the source's Registered flag tracking membership.
 */
namespace Engine.Audio;

/// <summary>The sources with voices and the enabled listeners of this boot.</summary>
internal static class AudioWorld
{
    public static readonly List<AudioSource> Sources = new();
    private static readonly List<AudioListener> listeners = new();

    public static AudioListener? ActiveListener => listeners.Count == 0 ? null : listeners[^1];

    public static void Register(AudioSource source)
    {
        if (source.Registered)
            return;
        source.Registered = true;
        Sources.Add(source);
    }

    public static void AddListener(AudioListener listener)
    {
        // Removing first avoids a duplicate entry and moves a re-added listener to the end, where
        // ActiveListener picks it.
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    public static void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    public static void Reset()
    {
        // A flag left set would make Register return early after the list is emptied.
        foreach (var s in Sources)
            s.Registered = false;
        Sources.Clear();
        listeners.Clear();
    }
}
