using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>
/// Bodies whose position is held on some axes meeting things that cannot give way: a contact the body can only
/// answer along its free axis must not turn into a launch along that axis.
/// </summary>
public class FrozenAxisContactTests
{
    private static Rigidbody ParkedBox(Vector3 position, RigidbodyConstraints constraints, Vector3? size = null)
    {
        var go = new GameObject("Parked");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? new Vector3(2f, 1.5f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.Constraints = constraints;
        return rb;
    }

    private static Rigidbody Walker(Vector3 position)
    {
        var go = new GameObject("Walker");
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.45f, 0f);
        capsule.Height = 0.9f;
        capsule.Radius = 0.2f;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    [Theory]
    [InlineData(122, 0f)] // X, Z and rotation held: only Y is free
    [InlineData(10, 0f)] // X and Z held, rotation free
    [InlineData(122, 0.7f)] // walking in at a slant, off the box's centre line
    public void A_walker_pushing_through_a_body_held_on_x_and_z_leaves_it_where_it_stands(int constraints, float slant)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var parked = ParkedBox(new Vector3(0f, 0.75f, 0f), (RigidbodyConstraints)constraints);
        host.RunFrames(30, 0.02f);
        var rest = parked.Transform.Position;
        var walker = Walker(new Vector3(-4f, 0f, -1.2f));

        // Straight through the box at 4 m/s, the way a walker's code drives a kinematic capsule.
        var direction = Vector3.Normalize(new Vector3(1f, 0f, slant));
        float maxSpeed = 0f, lowest = rest.Y, highest = rest.Y;
        for (int i = 0; i < 120; i++)
        {
            walker.MovePosition(walker.Transform.Position + direction * (4f * 0.02f));
            host.Step(0.02f);
            var p = parked.Transform.Position;
            maxSpeed = MathF.Max(maxSpeed, parked.Velocity.Length());
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
        }

        var end = parked.Transform.Position;
        Assert.Equal(rest.X, end.X);
        Assert.Equal(rest.Z, end.Z);
        // It may be nudged, or tipped where it may turn, as the capsule passes; never launched or sunk.
        Assert.True(lowest > rest.Y - 0.1f && highest < rest.Y + 1.5f, $"y went {lowest}..{highest} from {rest.Y}");
        Assert.True(maxSpeed < 10f, "speed " + maxSpeed);
        if ((parked.Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
        {
            host.RunFrames(100, 0.02f);
            Assert.InRange(parked.Transform.Position.Y, rest.Y - 0.05f, rest.Y + 0.05f);
        }
    }

    // A parked bike's shape: one heavy body, a capsule along the frame and two wheel spheres on children.
    private static Rigidbody ParkedBike(RigidbodyConstraints constraints)
    {
        var root = new GameObject("Bike");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 220f;
        body.Constraints = constraints;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.33f;
        capsule.Height = 2.2f;
        foreach (var z in new[] { 0.72f, -0.72f })
        {
            var wheel = new GameObject("Wheel");
            wheel.Transform.SetParent(root.Transform, worldPositionStays: false);
            wheel.Transform.LocalPosition = new Vector3(0f, 0.35f, z);
            wheel.AddComponent<SphereCollider>().Radius = 0.35f;
        }
        return body;
    }

    [Theory]
    [InlineData(122, 0.1f, 0f)] // a thin post through the front wheel, beside its centre
    [InlineData(122, 0.3f, 0f)]
    [InlineData(122, -0.2f, 0.1f)]
    [InlineData(122, 0f, 0.3f)] // the post behind the front wheel's centre
    [InlineData(10, 0.1f, 0f)] // X and Z held, free to turn
    [InlineData(14, 0.1f, 0f)] // all position held, free to turn
    public void A_held_body_left_overlapping_a_post_is_not_ejected_when_it_wakes(int constraints, float dx, float dz)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        PhysicsFixture.StaticBox("Post", new Vector3(dx, 2f, 0.72f + dz), new Vector3(0.2f, 4f, 0.2f));
        var bike = ParkedBike((RigidbodyConstraints)constraints);
        bike.Sleep();
        host.RunFrames(5, 0.02f);
        bike.WakeUp();

        float maxSpeed = 0f, maxSpin = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step(0.02f);
            maxSpeed = MathF.Max(maxSpeed, bike.Velocity.Length());
            maxSpin = MathF.Max(maxSpin, bike.AngularVelocity.Length());
        }

        var end = bike.Transform.Position;
        Assert.Equal(0f, end.X);
        Assert.Equal(0f, end.Z);
        Assert.True(maxSpeed < 5f && maxSpin < 20f, $"speed {maxSpeed}, spin {maxSpin}");
        Assert.InRange(end.Y, -0.05f, 0.3f);
    }

    [Fact]
    public void A_contact_left_out_of_the_solver_is_still_reported_to_both_sides()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var parked = ParkedBox(new Vector3(0f, 0.75f, 0f), (RigidbodyConstraints)122);
        var parkedLog = parked.GameObject.AddComponent<ContactLog>();
        var walker = Walker(new Vector3(-2f, 0f, 0f));
        var walkerLog = walker.GameObject.AddComponent<ContactLog>();
        host.RunFrames(10, 0.02f);
        for (int i = 0; i < 60; i++)
        {
            walker.MovePosition(walker.Transform.Position + new Vector3(0.08f, 0f, 0f));
            host.Step(0.02f);
        }

        Assert.Contains("CollisionEnter:Walker", parkedLog.Folded());
        Assert.Contains("CollisionExit:Walker", parkedLog.Folded());
        Assert.Contains("CollisionEnter:Parked", walkerLog.Folded());
        var touch = parkedLog.collisions.First(c => c.Collider.Name == "Walker");
        Assert.True(touch.ContactCount > 0);
        // The normal points from the walker into the parked box, which it met from -X.
        Assert.True(touch.GetContact(0).Normal.X > 0.5f, "normal " + touch.GetContact(0).Normal);
        Assert.Equal(Vector3.Zero, touch.Impulse);
    }

    [Fact]
    public void A_body_that_can_give_way_is_still_stopped_by_a_held_one()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var parked = ParkedBike((RigidbodyConstraints)122);
        var truck = ParkedBox(new Vector3(-4f, 0.8f, 0f), RigidbodyConstraints.None, new Vector3(3f, 1.5f, 2f));
        truck.Mass = 6000f;
        host.RunFrames(20, 0.02f);
        truck.Velocity = new Vector3(5f, 0f, 0f);
        host.RunFrames(100, 0.02f);

        // The parked bike stands as a wall on its held axes: the truck stops at it, the bike stays.
        Assert.InRange(truck.Transform.Position.X, -2.4f, -1.6f);
        Assert.Equal(0f, parked.Transform.Position.X);
        Assert.InRange(parked.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void A_body_resting_on_the_ground_when_its_axes_are_held_stays_resting()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        PhysicsFixture.StaticBox("Wall", new Vector3(1.45f, 2f, 0f), new Vector3(1f, 4f, 10f));
        // Leaning on a wall and standing on the ground while free; then held, as a parked vehicle is.
        var box = ParkedBox(new Vector3(0f, 0.75f, 0f), RigidbodyConstraints.None);
        box.Velocity = new Vector3(1f, 0f, 0f);
        host.RunFrames(60, 0.02f);
        var rest = box.Transform.Position;
        box.Constraints = (RigidbodyConstraints)122;
        float maxSpeed = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step(0.02f);
            maxSpeed = MathF.Max(maxSpeed, box.Velocity.Length());
        }

        Assert.True(maxSpeed < 1f, "speed " + maxSpeed);
        Assert.InRange(box.Transform.Position.Y, rest.Y - 0.05f, rest.Y + 0.05f);
    }
}
