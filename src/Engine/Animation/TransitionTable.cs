namespace Engine.Animation;

/// <summary>
/// A list of transitions laid out for the per-frame test: each entry holds what rules most transitions
/// out at a glance (the destination, whether it may re-enter the state playing, its first condition)
/// next to the others, so that testing a list touches one array instead of every transition and its
/// condition list. Made again after any transition of any controller was added or given a condition.
/// </summary>
internal sealed class TransitionTable
{
    internal readonly struct Entry(AnimatorStateTransition transition)
    {
        public readonly AnimatorStateTransition Transition = transition;
        public readonly AnimatorState Destination = transition.Destination;
        public readonly bool CanTransitionToSelf = transition.CanTransitionToSelf;
        public readonly bool HasFirst = transition.Conditions.Count > 0;
        public readonly AnimatorCondition First = transition.Conditions.Count > 0 ? transition.Conditions[0] : default;
    }

    // Grows on every edit of a transition list, a transition's conditions or its re-entry flag.
    private static int edits;

    private Entry[] entries = [];
    private int madeAt = -1;

    internal static void Edited() => edits++;

    public Entry[] For(List<AnimatorStateTransition> transitions)
    {
        if (madeAt == edits && entries.Length == transitions.Count)
            return entries;
        var made = entries.Length == transitions.Count ? entries : new Entry[transitions.Count];
        for (int i = 0; i < transitions.Count; i++)
            made[i] = new Entry(transitions[i]);
        entries = made;
        madeAt = edits;
        return entries;
    }
}
