/*
 * Pushes two stored flags onto the bodies and colliders found by walking the hierarchy. The Update
 * methods apply a flag as it stands, while the Toggle methods flip it first. Setting a field
 * changes no component until one of them runs.
 */
using Engine.Physics;
using Engine.SceneGraph;

/// <summary>Freezes or frees the bodies, and switches the colliders, of an object and its active children.</summary>
public sealed class RigidbodyColliderToggler : Behaviour
{
    public bool kinematicState = true;
    public bool colliderState = true;

    public void UpdateRigidbodyStates()
    {
        foreach (var body in Collect<Rigidbody>())
            body.IsKinematic = kinematicState;
    }

    public void UpdateColliderStates()
    {
        foreach (var collider in Collect<Collider>())
            collider.Enabled = colliderState;
    }

    public void ToggleRigidbodyKinematic()
    {
        // Starting from the default true, the first call gives false and frees the bodies, even if
        // true was never applied.
        kinematicState = !kinematicState;
        UpdateRigidbodyStates();
    }

    public void ToggleColliders()
    {
        colliderState = !colliderState;
        UpdateColliderStates();
    }

    // Editor tools: the running game removes nothing.
    public void RemoveJoints()
    {
    }

    public void RemoveColliders()
    {
    }

    public void RemoveRigidbodies()
    {
    }

    private List<T> Collect<T>()
        where T : Component
    {
        var found = new List<T>();
        Gather(Transform, found);
        return found;
    }

    private static void Gather<T>(Transform node, List<T> found)
        where T : Component
    {
        found.AddRange(node.GameObject.GetComponents<T>());
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            // An inactive child is skipped with its whole subtree, so components there keep their
            // earlier state; the starting object is not tested.
            if (child.GameObject.ActiveSelf)
                Gather(child, found);
        }
    }
}
