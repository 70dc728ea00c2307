using Engine.Physics;
using Engine.SceneGraph;

namespace Engine.Pooling;

/// <summary>
/// Puts a kept copy of a template back as the template laid it out, so that a pool can hand it out in
/// place of a new copy without allocating: every object below the root gets its template's active flag,
/// layer, tag and local position, rotation and scale; the root its layer and tag (the caller places it);
/// every behaviour and collider its enabled flag, every collider its trigger flag, every body its
/// kinematic flag and no velocity. Every behaviour runs <c>Start</c> again on its next enable, as a new
/// copy's would (creation, <c>Awake</c>, does not run again). Fields of the behaviours are the caller's
/// to reset. The copy must be inactive, so that nothing it holds wakes up while it is reset.
/// </summary>
public static class TemplateReset
{
    /// <summary>
    /// Resets <paramref name="copy"/> to <paramref name="template"/>. False, with the copy left as far as it
    /// got, when the two trees no longer match (an object or a component was added or removed since the
    /// copy was made): such a copy cannot stand for a new one.
    /// </summary>
    /// <exception cref="InvalidOperationException">The copy is active.</exception>
    public static bool Reset(GameObject copy, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(template);
        if (copy.ActiveSelf)
            throw new InvalidOperationException("Deactivate " + copy.Name + " before resetting it to its template.");
        return ResetObject(copy, template, root: true);
    }

    private static bool ResetObject(GameObject copy, GameObject template, bool root)
    {
        if (copy.IsDestroyed || copy.components.Count != template.components.Count || copy.Transform.children.Count != template.Transform.children.Count)
            return false;
        copy.Layer = template.Layer;
        copy.Tag = template.Tag;
        if (!root)
        {
            copy.SetActive(template.ActiveSelf);
            var from = template.Transform;
            copy.Transform.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
            copy.Transform.LocalScale = from.LocalScale;
        }
        for (int i = 0; i < copy.components.Count; i++)
        {
            var mine = copy.components[i];
            var theirs = template.components[i];
            if (mine.IsDestroyed || mine.GetType() != theirs.GetType())
                return false;
            switch (mine)
            {
                case Behaviour b:
                    b.Enabled = ((Behaviour)theirs).Enabled;
                    b.started = false;
                    break;
                case Collider c:
                    var tc = (Collider)theirs;
                    c.Enabled = tc.Enabled;
                    c.IsTrigger = tc.IsTrigger;
                    break;
                case Rigidbody body:
                    body.IsKinematic = ((Rigidbody)theirs).IsKinematic;
                    body.Velocity = System.Numerics.Vector3.Zero;
                    body.AngularVelocity = System.Numerics.Vector3.Zero;
                    break;
            }
        }
        for (int i = 0; i < copy.Transform.children.Count; i++)
        {
            if (!ResetObject(copy.Transform.children[i].GameObject, template.Transform.children[i].GameObject, root: false))
                return false;
        }
        return true;
    }
}
