namespace Engine.Timeline;

/// <summary>
/// Something an animation track can drive: each evaluation hands it the clip's animation name, the time
/// into that animation and the clip's weight. An animator implements it; tests and simple props use
/// <see cref="TimelineAnimationCallback"/>.
/// </summary>
public interface ITimelineAnimationTarget
{
    /// <summary>Poses the target from animation <paramref name="clipName"/> at <paramref name="clipSeconds"/> with <paramref name="weight"/> (0..1).</summary>
    void SampleTimelineClip(string clipName, float clipSeconds, float weight);
}
