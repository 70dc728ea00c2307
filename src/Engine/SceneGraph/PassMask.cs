/*
 * Works out by reflection which per-frame methods a behaviour type overrides and keeps the answer
 * per type as bit flags, so a type overriding Update and FixedUpdate gives 1 | 4 = 5.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.SceneGraph;

/// <summary>Which per-frame passes a behaviour type overrides; the frame loop calls only those.</summary>
[Flags]
internal enum PassMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class PassDetection
{
    private static readonly ConcurrentDictionary<Type, PassMask> cache = new();

    public static PassMask For(Type type) => cache.GetOrAdd(type, Detect);

    private static PassMask Detect(Type type)
    {
        var mask = PassMask.None;
        if (Overrides(type, "Update"))
            mask |= PassMask.Update;
        if (Overrides(type, "LateUpdate"))
            mask |= PassMask.LateUpdate;
        if (Overrides(type, "FixedUpdate"))
            mask |= PassMask.FixedUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Behaviour's, so a method that merely hides it with new does
        // not count; the last test drops types that only inherit Behaviour's own version.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
