using Engine.Assets;
using Engine.Logging;
using Engine.Timeline;

namespace Engine.Animation;

public sealed partial class Animator : ITimelineAnimationTarget
{
    private const int MaxTimelineSamples = 4;
    private readonly AnimationClip?[] timelineClips = new AnimationClip?[MaxTimelineSamples];
    private readonly float[] timelineSeconds = new float[MaxTimelineSamples];
    private readonly float[] timelineWeights = new float[MaxTimelineSamples];
    private int timelineSampleCount;
    private readonly Dictionary<string, AnimationClip?> clipsByName = new(StringComparer.Ordinal);

    /// <summary>
    /// Poses this animator from clip <paramref name="clipName"/> (a state of the controller, a clip of the
    /// controller, or a registered clip asset) at <paramref name="clipSeconds"/> with
    /// <paramref name="weight"/>, on top of every layer, in the next animation update (the same frame when
    /// called from a timeline). Up to four samples a frame blend in call order. An unknown name warns once.
    /// </summary>
    public void SampleTimelineClip(string clipName, float clipSeconds, float weight)
    {
        if (weight <= 0f || timelineSampleCount == MaxTimelineSamples)
            return;
        var clip = FindClip(clipName);
        if (clip is null)
            return;
        timelineClips[timelineSampleCount] = clip;
        timelineSeconds[timelineSampleCount] = clipSeconds;
        timelineWeights[timelineSampleCount] = Math.Min(weight, 1f);
        timelineSampleCount++;
    }

    private AnimationClip? FindClip(string clipName)
    {
        if (clipsByName.TryGetValue(clipName, out var found))
            return found;
        if (controller is not null)
        {
            foreach (var layer in controller.Layers)
            {
                foreach (var state in layer.States)
                {
                    if (state.Name == clipName && state.Clip is not null)
                        found ??= state.Clip;
                    if (state.Clip?.Name == clipName)
                        found ??= state.Clip;
                }
            }
        }
        found ??= AssetRegistry.Get<AnimationClip>(clipName);
        if (found is null)
            Log.Warning($"Animator on '{Name}': no state or clip named '{clipName}' to sample for the timeline.", this);
        clipsByName[clipName] = found;
        return found;
    }

    // Timeline samples override every layer, by their weight.
    private void ApplyTimelineSamples()
    {
        if (timelineSampleCount == 0 || pose is null)
            return;
        pose.BeginLayer();
        for (int i = 0; i < timelineSampleCount; i++)
        {
            var clip = timelineClips[i]!;
            float length = clip.Length;
            float t = timelineSeconds[i];
            if (length > 0f)
                t = clip.Looping ? t - MathF.Floor(t / length) * length : Math.Clamp(t, 0f, length);
            pose.Accumulate(clip, t, timelineWeights[i]);
            timelineClips[i] = null;
        }
        pose.EndLayer(1f);
        timelineSampleCount = 0;
    }

    private void AdvanceWithoutController()
    {
        if (timelineSampleCount == 0 || IsDestroyed)
            return;
        pose ??= new PoseBinding(Transform);
        pose.BeginPose();
        ApplyTimelineSamples();
        pose.Apply();
    }
}
