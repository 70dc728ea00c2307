using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>Calls the animation callbacks of behaviours, only on types that override them.</summary>
internal static class AnimationCallbacks
{
    private static readonly Dictionary<Type, (bool IK, bool Move)> overrides = new();

    /// <summary>
    /// Which components of an animated object receive the callbacks: bits of their places in its
    /// component list (the first 64 places), kept while the list is unchanged, so that each frame's calls
    /// visit the receivers only instead of testing every component.
    /// </summary>
    internal struct Receivers
    {
        public bool Known;
        public int Version;
        public ulong IK;
        public ulong Move;
    }

    private const int MaxKnownComponents = 64;

    // Looked up once per behaviour: the callbacks are checked on every animated object each frame.
    private static (bool IK, bool Move) Overrides(Behaviour b)
    {
        if (b.animationCallbacks == 0)
        {
            var (ik, move) = Overrides(b.GetType());
            b.animationCallbacks = (byte)(1 | (ik ? 2 : 0) | (move ? 4 : 0));
        }
        return ((b.animationCallbacks & 2) != 0, (b.animationCallbacks & 4) != 0);
    }

    private static (bool IK, bool Move) Overrides(Type type)
    {
        if (overrides.TryGetValue(type, out var found))
            return found;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        bool ik = type.GetMethod("OnAnimatorIK", flags, [typeof(int)])?.DeclaringType != typeof(Behaviour);
        bool move = type.GetMethod("OnAnimatorMove", flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        found = (ik, move);
        overrides[type] = found;
        return found;
    }

    // Brings the receivers up to date with the object's component list; false when the list is too long
    // to keep as bits (the callers then walk the list itself).
    private static bool Refresh(GameObject go, ref Receivers receivers)
    {
        if (receivers.Known && receivers.Version == go.componentsVersion)
            return true;
        var components = go.components;
        if (components.Count > MaxKnownComponents)
        {
            receivers.Known = false;
            return false;
        }
        ulong ik = 0, move = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
                continue;
            var (hasIK, hasMove) = Overrides(b);
            if (hasIK)
                ik |= 1UL << i;
            if (hasMove)
                move |= 1UL << i;
        }
        receivers.IK = ik;
        receivers.Move = move;
        receivers.Version = go.componentsVersion;
        receivers.Known = true;
        return true;
    }

    public static bool HasIKReceivers(GameObject go, ref Receivers receivers)
    {
        var components = go.components;
        if (!Refresh(go, ref receivers))
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b && !b.IsDestroyed && b.Enabled && Overrides(b).IK)
                    return true;
            }
            return false;
        }
        for (ulong bits = receivers.IK; bits != 0; bits &= bits - 1)
        {
            var b = Unsafe.As<Behaviour>(components[BitOperations.TrailingZeroCount(bits)]);
            if (!b.IsDestroyed && b.Enabled)
                return true;
        }
        return false;
    }

    /// <summary>Calls OnAnimatorIK on every enabled behaviour of the object that overrides it, in order, each checked at its turn.</summary>
    public static void CallOnAnimatorIK(GameObject go, int layerIndex, ref Receivers receivers)
    {
        if (!Refresh(go, ref receivers))
        {
            CallOnAnimatorIKFrom(go, 0, layerIndex);
            return;
        }
        var components = go.components;
        int version = go.componentsVersion;
        for (ulong bits = receivers.IK; bits != 0; bits &= bits - 1)
        {
            int i = BitOperations.TrailingZeroCount(bits);
            var b = Unsafe.As<Behaviour>(components[i]);
            if (b.IsDestroyed || !b.Enabled)
                continue;
            CallIK(b, layerIndex);
            // A callback that added or removed a component: the rest of the pass walks the list as it is now.
            if (go.componentsVersion != version)
            {
                CallOnAnimatorIKFrom(go, i + 1, layerIndex);
                return;
            }
        }
    }

    private static void CallOnAnimatorIKFrom(GameObject go, int start, int layerIndex)
    {
        var components = go.components;
        for (int i = start; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed && b.Enabled && Overrides(b).IK)
                CallIK(b, layerIndex);
        }
    }

    private static void CallIK(Behaviour b, int layerIndex)
    {
        try
        {
            b.CallOnAnimatorIK(layerIndex);
        }
        catch (Exception e)
        {
            Log.Exception("OnAnimatorIK failed on " + b.Name + ": " + e.Message, e, b);
        }
    }

    /// <summary>
    /// Calls OnAnimatorMove on every enabled behaviour of the object that overrides it, in order, each
    /// checked at its turn (a callback may switch another off); answers whether there was any, that is
    /// whether the root motion was handed over.
    /// </summary>
    public static bool CallOnAnimatorMove(GameObject go, ref Receivers receivers)
    {
        if (!Refresh(go, ref receivers))
            return CallOnAnimatorMoveFrom(go, 0, false);
        var components = go.components;
        int version = go.componentsVersion;
        bool any = false;
        for (ulong bits = receivers.Move; bits != 0; bits &= bits - 1)
        {
            int i = BitOperations.TrailingZeroCount(bits);
            var b = Unsafe.As<Behaviour>(components[i]);
            if (b.IsDestroyed || !b.Enabled)
                continue;
            any = true;
            CallMove(b);
            if (go.componentsVersion != version)
                return CallOnAnimatorMoveFrom(go, i + 1, any);
        }
        return any;
    }

    private static bool CallOnAnimatorMoveFrom(GameObject go, int start, bool any)
    {
        var components = go.components;
        for (int i = start; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Enabled || !Overrides(b).Move)
                continue;
            any = true;
            CallMove(b);
        }
        return any;
    }

    private static void CallMove(Behaviour b)
    {
        try
        {
            b.CallOnAnimatorMove();
        }
        catch (Exception e)
        {
            Log.Exception("OnAnimatorMove failed on " + b.Name + ": " + e.Message, e, b);
        }
    }
}
