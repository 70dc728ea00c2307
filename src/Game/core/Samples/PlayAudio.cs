using Brennoc.AudioSystem;
using Engine.SceneGraph;

namespace Brennoc;

/// <summary>Sample: three buttons play a single, a random and a looping sound through the pooled sound system.</summary>
public sealed class PlayAudio : Behaviour
{
    public AudioData? singleAudioData;
    public AudioData? randomAudioData;
    public AudioData? loopAudioData;

    public void OnPlaySingleAudioButton() => Play(singleAudioData);

    public void OnPlayRandomAudioButton() => Play(randomAudioData);

    public void OnPlayLoopAudioButton() => Play(loopAudioData);

    private void Play(AudioData? data)
    {
        if (data is null)
            return;
        AudioManager.GetInstance()?.CreateAudio().WithAudioData(data).WithPosition(Transform.Position).WithRandomPitch().Play();
    }
}
