using Engine.Events;

namespace Brennoc.Events;

/// <summary>One named entry of a receiver's list: the callbacks run when that name is triggered.</summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>The name that triggers the entry (exact, case-sensitive).</summary>
    public string eventName = string.Empty;

    /// <summary>The callbacks.</summary>
    public CallbackList OnAnimationEvent = new();
}
