using Engine.Audio;
using Engine.Maths;
using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>
/// A clip list played in turn: the first play picks a random clip, later plays follow the list and
/// wrap round. The list is editor data and does not change while the game runs.
/// </summary>
[Serializable]
public sealed class OneShotAudio
{
    /// <summary>The clips.</summary>
    public AudioClip?[]? audioClips;

    /// <summary>The source they play on.</summary>
    public AudioSource? audioSource;

    /// <summary>Index of the next clip; -1 until the first play.</summary>
    public int currentIndex = -1;

    /// <summary>Plays the next clip as an overlapping one-shot; nothing without source or clips.</summary>
    public void PlayAudioClip()
    {
        if (!TryNext(out var clip))
            return;
        audioSource!.PlayOneShot(clip);
    }

    /// <summary>Plays the next clip as the source's own clip, stopping what the source played before.</summary>
    public void PlayNormalAudioClip()
    {
        if (!TryNext(out var clip))
            return;
        audioSource!.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private bool TryNext(out AudioClip? clip)
    {
        clip = null;
        if (!audioSource.IsAlive() || audioClips is not { Length: > 0 })
            return false;
        int count = audioClips.Length;
        if (currentIndex < 0 || currentIndex >= count)
            currentIndex = Rng.Range(0, count);
        clip = audioClips[currentIndex];
        currentIndex = (currentIndex + 1) % count;
        return true;
    }
}
