using Engine.Runtime;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator and clip player once per frame in game time (after the behaviours'
/// updates and routine resumptions), then applies the rig constraints, so that late updates and cameras
/// see the final pose. Animators and players join while enabled on an active object.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private static readonly List<Animator> animators = new();
    private static readonly List<ClipPlayer> players = new();
    private static readonly List<Rigging.RigConstraint> constraints = new();

    /// <inheritdoc />
    public override int Order => 100;

    /// <summary>Number of animators being advanced.</summary>
    public static int AnimatorCount => animators.Count;

    internal static void Register(Animator animator) => Add(animators, animator, ref animator.systemSlot);

    internal static void Unregister(Animator animator) => Remove(animators, animator, ref animator.systemSlot, static (a, slot) => a.systemSlot = slot);

    internal static void Register(ClipPlayer player) => Add(players, player, ref player.systemSlot);

    internal static void Unregister(ClipPlayer player) => Remove(players, player, ref player.systemSlot, static (p, slot) => p.systemSlot = slot);

    internal static void Register(Rigging.RigConstraint constraint) => Add(constraints, constraint, ref constraint.systemSlot);

    internal static void Unregister(Rigging.RigConstraint constraint) => Remove(constraints, constraint, ref constraint.systemSlot, static (c, slot) => c.systemSlot = slot);

    // A slot is trusted only while it still holds the item (the lists are cleared at shutdown).
    private static void Add<T>(List<T> list, T item, ref int slot) where T : class
    {
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item))
            return;
        slot = list.Count;
        list.Add(item);
    }

    // Swap-remove keeps removal O(1); the moved item learns its new slot.
    private static void Remove<T>(List<T> list, T item, ref int slot, Action<T, int> setSlot) where T : class
    {
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], item))
        {
            slot = -1;
            return;
        }
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
        slot = -1;
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        float dt = Time.FrameDeltaTime;
        AnimatorView.Capture();
        // Callbacks may disable animators (removing them from the list): walk by index from the end of what was there.
        for (int i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            animator.AdvanceInView(dt);
            if (i < animators.Count && !ReferenceEquals(animators[i], animator))
                i--;
        }
        for (int i = 0; i < players.Count; i++)
        {
            var player = players[i];
            player.Advance(dt);
            if (i < players.Count && !ReferenceEquals(players[i], player))
                i--;
        }
        for (int i = 0; i < constraints.Count; i++)
            constraints[i].Apply();
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        Animator.ForgetWarnedEvents();
        AnimatorView.Forget();
        animators.Clear();
        players.Clear();
        constraints.Clear();
    }
}
