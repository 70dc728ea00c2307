using Engine.Audio;
using Engine.SceneGraph;

/// <summary>The garage's own sound sources, which take over from the menu music while the garage shows.</summary>
public sealed class GarageSoundManager : Behaviour
{
    /// <summary>The garage scene's audio sources.</summary>
    public List<AudioSource> audioSrcs = new();

    /// <summary>
    /// Bound to the garage's show (true) and hide (false): every garage source is enabled or disabled and
    /// takes the menu music's current volume, then the menu-music source is disabled or enabled the other
    /// way round. Skipped when there is no sound manager.
    /// </summary>
    public void GarageAudioActive(bool _status)
    {
        var menuMusic = SoundManager.Instance?.menuBGAudioSource;
        if (!menuMusic.IsAlive())
            return;
        foreach (var source in audioSrcs)
        {
            if (!source.IsAlive())
                continue;
            source.Enabled = _status;
            source.Volume = menuMusic!.Volume;
        }
        menuMusic!.Enabled = !_status;
    }
}
