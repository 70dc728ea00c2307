using Engine.Audio;
using Engine.SceneGraph;

/// <summary>Gives the audio source on its object the menu music's current volume before its first frame.</summary>
public sealed class SetAudioVolume : Behaviour
{
    /// <inheritdoc />
    protected override void Start()
    {
        var menuMusic = SoundManager.Instance?.menuBGAudioSource;
        var source = GetComponent<AudioSource>();
        if (source.IsAlive() && menuMusic.IsAlive())
            source!.Volume = menuMusic!.Volume;
    }
}
