namespace Engine.Timeline;

/// <summary>What a director does when its time reaches the timeline's duration.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stop (reporting <see cref="TimelineDirector.Stopped"/>).</summary>
    None,

    /// <summary>Keep playing, holding the last frame.</summary>
    Hold,

    /// <summary>Start again from 0.</summary>
    Loop,
}
