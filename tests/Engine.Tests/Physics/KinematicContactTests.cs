using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Physics;

public class KinematicContactTests
{
    private sealed class Counter : Behaviour
    {
        public int enters;

        protected override void OnCollisionEnter(Collision collision) => enters++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DynamicBodyHittingAKinematicCapsule_ReportsTheContactToBoth(bool moveKinematic)
    {
        using var host = HeadlessHost.Boot();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var person = new GameObject("Person");
        person.Transform.Position = new Vector3(0, 0, 10);
        var capsule = person.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        var kinematic = person.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        var personCounter = person.AddComponent<Counter>();
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0, 0.9f, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 3f);
        var body = box.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        body.UseGravity = false;
        var boxCounter = box.AddComponent<Counter>();
        host.RunFrames(5, 0.02f);
        body.Velocity = new Vector3(0, 0, 12f);
        for (int i = 0; i < 100; i++)
        {
            if (moveKinematic)
                kinematic.MovePosition(person.Transform.Position + new Vector3(0.001f, 0, 0));
            host.Step(0.02f);
        }
        // The box stopped against the person: both sides hear of it, whether or not the person was moving.
        Assert.InRange(box.Transform.Position.Z, 7f, 8.5f);
        Assert.Equal(1, boxCounter.enters);
        Assert.Equal(1, personCounter.enters);
    }
}
