using Engine.SceneGraph;

namespace Brennoc.Events;

/// <summary>Runs the callback list registered under an event name; animation states and code call it by name.</summary>
public class AnimationEventReceiver : Behaviour
{
    /// <summary>The named entries; the first entry of a name wins.</summary>
    public List<AnimationEvent> animationEvents = new();

    /// <summary>Runs the first entry named <paramref name="eventName"/>; later entries of that name never run, no match does nothing.</summary>
    public void OnAnimationEventTriggered(string eventName)
    {
        for (int i = 0; i < animationEvents.Count; i++)
        {
            var entry = animationEvents[i];
            if (entry is null || !string.Equals(entry.eventName, eventName, StringComparison.Ordinal))
                continue;
            entry.OnAnimationEvent?.Invoke();
            return;
        }
    }
}
