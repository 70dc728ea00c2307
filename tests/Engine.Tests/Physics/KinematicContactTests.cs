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

    // A body that game code moves by writing its transform, as traffic and walkers are moved: short
    // moves stay inside the room the broad phase keeps for it, long ones leave it.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    [InlineData(4f)]
    public void A_kinematic_body_moved_by_its_transform_is_found_where_it_is_after_every_move(float stride)
    {
        using var host = HeadlessHost.Boot();
        PhysicsFixture.Ground();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 0.75f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 1f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 0.5f, 1.5f));
        var log = ball.GameObject.AddComponent<ContactLog>();
        host.RunFrames(3, 0.02f);
        var down = -Vector3.UnitY;
        for (int i = 1; i <= 40; i++)
        {
            // Along X first, then along Z into the ball.
            var at = car.Transform.Position + (i <= 20 ? new Vector3(stride, 0f, 0f) : new Vector3(0f, 0f, 0.1f));
            car.Transform.Position = at;
            Assert.True(Engine.Physics.Physics.Raycast(at + new Vector3(0.9f, 5f, 0f), down, out var hit, 10f), $"move {i}: the ray at the new spot finds nothing");
            Assert.Equal("Car", hit.Collider.Name);
            // Just beyond where its back edge now is, on the side it came from.
            var behind = i <= 20 ? at + new Vector3(-1.05f, 5f, 0f) : at + new Vector3(0f, 5f, -0.55f);
            Assert.True(Engine.Physics.Physics.Raycast(behind, down, out hit, 10f));
            Assert.Equal("Ground", hit.Collider.Name);
            host.Step(0.02f);
            if (i == 20)
            {
                // Back in line with the ball.
                car.Transform.Position = new Vector3(0f, 0.75f, 0f);
                host.Step(0.02f);
            }
        }
        // Pushed along its path: the car's last moves took it through where the ball stood.
        Assert.Contains("CollisionEnter:Car", log.entries);
        Assert.True(ball.Transform.Position.Z > 1.6f, $"the ball stayed at {ball.Transform.Position}");
    }
}
