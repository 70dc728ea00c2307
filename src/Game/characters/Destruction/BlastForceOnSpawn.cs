/*
 * Start gives the body one upward push and schedules Remove, which reports the object's colliders
 * to the traffic system before destroying it.
 */
using System.Numerics;
using Brennoc.Extensions;
using Engine.Physics;
using Engine.SceneGraph;
using Kits.Traffic;

/// <summary>Launches its body straight up to <see cref="desiredHeight"/> when created and removes it ten seconds later.</summary>
public sealed class BlastForceOnSpawn : Behaviour
{
    public float desiredHeight = 5f;
    public ForceMode forceMode = ForceMode.Impulse;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        // Launch speed is sqrt(2gh): gravity 9.81 and height 5 give about 9.9. Multiplying by mass
        // makes it an impulse that reaches that speed whatever the body weighs.
        if (body is not null)
            body.AddForce(Vector3.UnitY * (body.Mass * MathF.Sqrt(2f * MathF.Abs(Physics.Gravity.Y) * desiredHeight)), forceMode);
        StartRoutine(BrennocExtensions.SimpleDelay(10f, Remove));
    }

    private void Remove()
    {
        var colliders = new List<Collider>();
        DestroyAtDistance.CollectColliders(Transform, colliders);
        if (colliders.Count > 0)
            TrafficSystem.Instance?.NotifyCollidersRemoved(colliders);
        Destroy(GameObject);
    }
}
