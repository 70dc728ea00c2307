using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;

/// <summary>A reset zone: once it has a target, whatever enters it is put back at (0, 2, 0), upright.</summary>
public sealed class Reseter : Behaviour
{
    public Transform? target;

    protected override void OnTriggerEnter(Collider other)
    {
        if (target is null)
            return;
        target = other.Transform;
        target.Position = new Vector3(0f, 2f, 0f);
        target.Rotation = Quaternion.Identity;
    }
}
