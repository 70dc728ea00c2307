/*
 * Turns the function name in a clip event into calls on the behaviours of one object. Dispatch
 * asks Find for a delegate per behaviour type and name; on a first request Find has Build search
 * the type by reflection, pick the overload Rank puts lowest, and wrap it through the matching
 * Make method. Prepare runs the same lookup ahead of time without calling anything. All of them
 * share one static dictionary that takes no lock, so calls must not overlap on several threads.
 */
using System.Reflection;
using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// Calls a clip event's method on the behaviours of the animated object. The method of each type is found
/// once and bound to a typed delegate, so that firing allocates nothing.
/// </summary>
internal static class ClipEventDispatcher
{
    /// <summary>
    /// A null value means the type was searched and has no usable method, which is different from a
    /// missing key.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<Behaviour, AnimationEvent>?> cache = new();
    /// <summary>
    /// The position here is the number Rank returns, so the two must change together. Index 4 is
    /// the one maker with two type arguments, which Build handles apart.
    /// </summary>
    private static readonly MethodInfo[] makers =
    [
        typeof(ClipEventDispatcher).GetMethod(nameof(MakeEvent), BindingFlags.NonPublic | BindingFlags.Static)!,
        typeof(ClipEventDispatcher).GetMethod(nameof(MakeString), BindingFlags.NonPublic | BindingFlags.Static)!,
        typeof(ClipEventDispatcher).GetMethod(nameof(MakeFloat), BindingFlags.NonPublic | BindingFlags.Static)!,
        typeof(ClipEventDispatcher).GetMethod(nameof(MakeInt), BindingFlags.NonPublic | BindingFlags.Static)!,
        typeof(ClipEventDispatcher).GetMethod(nameof(MakeObject), BindingFlags.NonPublic | BindingFlags.Static)!,
        typeof(ClipEventDispatcher).GetMethod(nameof(MakeNone), BindingFlags.NonPublic | BindingFlags.Static)!,
    ];

    /// <summary>Calls the event's method on every live behaviour of <paramref name="target"/> that has it; answers whether any had it.</summary>
    public static bool Dispatch(GameObject target, AnimationEvent e)
    {
        bool received = false;
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
                continue;
            var call = Find(behaviour.GetType(), e.FunctionName);
            if (call is null)
                continue;
            // Set before the call, so a method that throws still counts as having received the
            // event.
            received = true;
            // Caught per behaviour, so one failing method does not keep the event from the
            // behaviours after it.
            try
            {
                call(behaviour, e);
            }
            catch (Exception ex)
            {
                Log.Exception("Animation event " + e.FunctionName + " failed on " + behaviour.Name + ": " + ex.Message, ex, behaviour);
            }
        }
        return received;
    }

    /// <summary>
    /// Finds now, for every behaviour type on <paramref name="target"/>, the methods of <paramref name="clip"/>'s
    /// events (found or not, the answer is kept), so that the first firing later costs no search.
    /// </summary>
    public static void Prepare(GameObject target, AnimationClip clip)
    {
        var events = clip.Events;
        if (events.Count == 0)
            return;
        var components = target.components;
        for (int e = 0; e < events.Count; e++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour behaviour && !behaviour.IsDestroyed)
                    Find(behaviour.GetType(), events[e].FunctionName);
            }
        }
    }

    private static Action<Behaviour, AnimationEvent>? Find(Type type, string name)
    {
        // A hit may hand back null: a known miss is answered here without another search.
        if (cache.TryGetValue((type, name), out var call))
            return call;
        call = Build(type, name);
        cache[(type, name)] = call;
        return call;
    }

    private static Action<Behaviour, AnimationEvent>? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? best = null;
        int bestRank = int.MaxValue;
        // Walks from the most derived type up, one level at a time, because reflection on a
        // derived type does not return the private methods of its bases.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags))
            {
                // The makers bind to Action delegates, which a method returning a value or still
                // open in its type parameters cannot fit.
                if (method.Name != name || method.ContainsGenericParameters || method.ReturnType != typeof(void))
                    continue;
                int rank = Rank(method.GetParameters());
                // Strictly lower, so an unsupported signature (int.MaxValue) is never taken, and
                // between two overloads of equal rank the first one listed stays.
                if (rank < bestRank)
                {
                    best = method;
                    bestRank = rank;
                }
            }
            // The nearest level with a usable method wins whatever its rank: a parameterless
            // method (5) on the derived type hides one taking AnimationEvent (0) on its base.
            if (best is not null)
                break;
        }
        if (best is null)
            return null;
        // The declaring type, which may be a base of the behaviour's own type, becomes the T of
        // the maker.
        var declaring = best.DeclaringType!;
        var maker = bestRank == 4
            ? makers[4].MakeGenericMethod(declaring, best.GetParameters()[0].ParameterType)
            : makers[bestRank].MakeGenericMethod(declaring);
        return (Action<Behaviour, AnimationEvent>)maker.Invoke(null, [best])!;
    }

    // Lower is preferred: the event record, then a string, float, int or object argument, then none.
    private static int Rank(ParameterInfo[] parameters)
    {
        if (parameters.Length == 0)
            return 5;
        if (parameters.Length != 1)
            return int.MaxValue;
        var p = parameters[0].ParameterType;
        if (p == typeof(AnimationEvent))
            return 0;
        if (p == typeof(string))
            return 1;
        if (p == typeof(float))
            return 2;
        if (p == typeof(int))
            return 3;
        // Accepts EngineObject itself and any type derived from it.
        if (typeof(EngineObject).IsAssignableFrom(p))
            return 4;
        return int.MaxValue;
    }

    private static Action<Behaviour, AnimationEvent> MakeEvent<T>(MethodInfo m) where T : Behaviour
    {
        // The delegate is bound to no instance and takes it as first argument, so one cached entry
        // serves every behaviour of the type. The cast holds because T is that type or one of its
        // bases.
        var d = m.CreateDelegate<Action<T, AnimationEvent>>();
        return (b, e) => d((T)b, e);
    }

    private static Action<Behaviour, AnimationEvent> MakeString<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T, string>>();
        return (b, e) => d((T)b, e.StringParameter);
    }

    private static Action<Behaviour, AnimationEvent> MakeFloat<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T, float>>();
        return (b, e) => d((T)b, e.FloatParameter);
    }

    private static Action<Behaviour, AnimationEvent> MakeInt<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T, int>>();
        return (b, e) => d((T)b, e.IntParameter);
    }

    private static Action<Behaviour, AnimationEvent> MakeObject<T, TArg>(MethodInfo m) where T : Behaviour where TArg : EngineObject
    {
        var d = m.CreateDelegate<Action<T, TArg?>>();
        // An object of another type, or none, arrives as null; the method is still called.
        return (b, e) => d((T)b, e.ObjectParameter as TArg);
    }

    private static Action<Behaviour, AnimationEvent> MakeNone<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T>>();
        return (b, _) => d((T)b);
    }

    /// <summary>
    /// Drops remembered misses as well as delegates, so the next lookup of each pair searches
    /// again.
    /// </summary>
    internal static void Reset() => cache.Clear();
}
