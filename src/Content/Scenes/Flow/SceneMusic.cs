using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>
/// Starts a scene's music through the sound manager when the scene starts, unless that music already
/// plays (the sound manager outlives scene loads, so its own start event runs only in the first scene).
/// </summary>
public sealed class SceneMusic : Behaviour
{
    /// <summary>True: the gameplay music; false: the menu music.</summary>
    public bool gameplay;

    /// <inheritdoc />
    protected override void Start()
    {
        var sound = SoundManager.Instance;
        if (sound is null || !sound.menuBGAudioSource.IsAlive())
            return;
        var wanted = gameplay ? sound.gamePlayAudioClip : sound.menuAudioClip;
        var source = sound.menuBGAudioSource!;
        if (ReferenceEquals(source.Clip, wanted) && source.IsPlaying)
            return;
        if (gameplay)
            sound.PlayGameplayBG();
        else
            sound.PlayMenuBG();
    }
}
