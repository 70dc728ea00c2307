using System.Reflection;
using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>Calls the animation callbacks of behaviours, only on types that override them.</summary>
internal static class AnimationCallbacks
{
    private static readonly Dictionary<Type, (bool IK, bool Move)> overrides = new();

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

    public static bool HasIKReceivers(GameObject go)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed && b.Enabled && Overrides(b).IK)
                return true;
        }
        return false;
    }

    public static bool HasMoveReceivers(GameObject go)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed && b.Enabled && Overrides(b).Move)
                return true;
        }
        return false;
    }

    public static void CallOnAnimatorIK(GameObject go, int layerIndex)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Enabled || !Overrides(b).IK)
                continue;
            try
            {
                b.CallOnAnimatorIK(layerIndex);
            }
            catch (Exception e)
            {
                Log.Exception("OnAnimatorIK failed on " + b.Name + ": " + e.Message, e, b);
            }
        }
    }

    public static void CallOnAnimatorMove(GameObject go)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Enabled || !Overrides(b).Move)
                continue;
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
}
