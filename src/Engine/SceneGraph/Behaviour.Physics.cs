using Engine.Physics;

namespace Engine.SceneGraph;

// Contact and trigger callbacks. The physics system calls them on every behaviour of the objects involved
// and of their body's object, disabled behaviours included; destroyed objects get none.
public abstract partial class Behaviour
{
    /// <summary>Physics step in which this object's collider first touches another solid collider.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Each later physics step in which the two colliders still touch.</summary>
    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>First physics step in which the two colliders no longer touch (or one of them left the world).</summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>Physics step in which a trigger and another collider start to overlap; <paramref name="other"/> is the other collider.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Each later physics step in which the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>First physics step in which the overlap ended, or one of the colliders was disabled, deactivated or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    // Which of the callbacks above this behaviour's type overrides, worked out on the first contact report
    // that reaches its object (the type of an instance never changes); 0 until then.
    internal int physicsCallbacks;

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
}
