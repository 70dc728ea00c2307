using Engine.SceneGraph;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera. Positional sources are attenuated and panned from
/// the listener's position and axes. With several enabled listeners the most recently enabled one is
/// heard; when it is disabled the previous one still enabled takes over. With none, nothing is heard
/// (play positions still advance).
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float volume = 1f;

    /// <summary>Master volume 0..1 applied to every sound. Default 1; back to 1 at shutdown.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = AudioMath.Clamped(value, 0f, 1f, volume, "AudioListener volume", null);
    }

    /// <summary>The listener that is heard now, or null.</summary>
    public static AudioListener? Active => AudioWorld.ActiveListener;

    internal override void EngineEnable() => AudioWorld.AddListener(this);

    internal override void EngineDisable() => AudioWorld.RemoveListener(this);

    internal override void EngineDestroy() => AudioWorld.RemoveListener(this);

    internal static void ResetVolume() => volume = 1f;
}
