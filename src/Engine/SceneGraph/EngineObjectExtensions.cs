using System.Diagnostics.CodeAnalysis;

namespace Engine.SceneGraph;

/// <summary>The liveness test every existence check uses.</summary>
public static class EngineObjectExtensions
{
    /// <summary>
    /// True when <paramref name="obj"/> is set and not destroyed. A component is alive only while its
    /// object is.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return false;
        return obj is not Component c || !c.GameObject.IsDestroyed;
    }
}
