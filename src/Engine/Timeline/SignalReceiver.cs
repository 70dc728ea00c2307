using Engine.Events;
using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Timeline;

/// <summary>
/// Receives a signal track's signals and runs the reactions wired to each signal's name (for example a
/// level-win method on a scene object). A signal with no reaction is logged once per name as a warning.
/// </summary>
public sealed class SignalReceiver : Behaviour
{
    /// <summary>The reactions, one per signal name.</summary>
    public List<SignalReaction> Reactions = new();

    private HashSet<string>? reportedMissing;

    /// <summary>The callbacks run by <paramref name="signal"/>, made when absent.</summary>
    public CallbackList GetReaction(string signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        for (int i = 0; i < Reactions.Count; i++)
        {
            if (Reactions[i].Signal == signal)
                return Reactions[i].Reaction;
        }
        var reaction = new SignalReaction { Signal = signal };
        Reactions.Add(reaction);
        return reaction.Reaction;
    }

    /// <summary>Runs the reactions to <paramref name="signal"/>. Called by signal tracks; does nothing on a destroyed receiver.</summary>
    public void Receive(string signal)
    {
        if (!this.IsAlive())
            return;
        bool found = false;
        for (int i = 0; i < Reactions.Count; i++)
        {
            if (Reactions[i].Signal != signal)
                continue;
            found = true;
            Reactions[i].Reaction.Invoke();
        }
        if (!found && (reportedMissing ??= new HashSet<string>()).Add(signal))
            Log.Warning("Signal \"" + signal + "\" reached " + Name + ", which has no reaction to it.", this);
    }
}
