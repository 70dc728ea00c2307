using Engine.SceneGraph;

namespace Engine.Audio;

public sealed partial class AudioSource
{
    [SerializeField] private float spatialBlend;
    [SerializeField] private float stereoPan;
    [SerializeField] private float minDistance = 1f;
    [SerializeField] private float maxDistance = 500f;
    [SerializeField] private AudioRolloff rolloffMode = AudioRolloff.Logarithmic;

    /// <summary>
    /// 0 = a flat (2D) sound heard the same everywhere, 1 = fully positional (distance gain and pan from the
    /// listener); values between blend the two. Default 0.
    /// </summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = AudioMath.Clamped(value, 0f, 1f, spatialBlend, "AudioSource spatial blend", this);
    }

    /// <summary>Pan of the flat part of the sound, -1 (left) .. +1 (right). Default 0.</summary>
    public float PanStereo
    {
        get => stereoPan;
        set => stereoPan = AudioMath.Clamped(value, -1f, 1f, stereoPan, "AudioSource stereo pan", this);
    }

    /// <summary>Distance in world units within which a positional sound is at full gain, 0 or more. Default 1.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = AudioMath.Clamped(value, 0f, float.MaxValue, minDistance, "AudioSource min distance", this);
    }

    /// <summary>
    /// Distance in world units where the fade ends: silence for linear rolloff, the last gain held for
    /// logarithmic. A value below <see cref="MinDistance"/> counts as equal to it. Default 500.
    /// </summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = AudioMath.Clamped(value, 0f, float.MaxValue, maxDistance, "AudioSource max distance", this);
    }

    /// <summary>How the sound fades with distance. Default logarithmic.</summary>
    public AudioRolloff RolloffMode
    {
        get => rolloffMode;
        set => rolloffMode = value;
    }

    /// <summary>Distance gain of this source for a listener at <paramref name="distance"/>; see <see cref="AudioMath.DistanceGain"/>.</summary>
    public float DistanceGain(float distance) => AudioMath.DistanceGain(distance, minDistance, maxDistance, rolloffMode);
}
