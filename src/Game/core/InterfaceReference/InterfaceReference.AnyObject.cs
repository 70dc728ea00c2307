/*
 * Fixes the stored type of the two-parameter InterfaceReference to EngineObject, so callers name
 * just the interface while storage and type checks stay in the base.
 */
using Engine.SceneGraph;

namespace Brennoc;

/// <summary>An interface reference to any engine object.</summary>
[Serializable]
public class InterfaceReference<TInterface> : InterfaceReference<TInterface, EngineObject>
    where TInterface : class
{
    public InterfaceReference()
    {
    }

    public InterfaceReference(EngineObject target)
        : base(target)
    {
    }

    public InterfaceReference(TInterface @interface)
        : base(@interface)
    {
    }
}
