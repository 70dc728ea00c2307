using Engine.Events;

namespace Engine.Timeline;

/// <summary>One entry of a <see cref="SignalReceiver"/>: the signal's name and the callbacks it runs.</summary>
[Serializable]
public sealed class SignalReaction
{
    /// <summary>The signal's name (exact case).</summary>
    public string Signal = "";

    /// <summary>What the signal calls: scene-wired methods and run-time listeners.</summary>
    public CallbackList Reaction = new();
}
