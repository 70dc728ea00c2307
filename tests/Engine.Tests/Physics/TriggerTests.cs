using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Physics;

// Trigger overlaps are found without a tree query per trigger each step: a moving trigger keeps the still
// colliders round it and a still one looks only at the moving shapes. These cases change what is round a
// trigger in every way that must be noticed.
public class TriggerTests
{
    private static (Collider Sensor, ContactLog Log) KinematicSensor(Vector3 at)
    {
        var go = new GameObject("Sensor");
        go.Transform.Position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return (sphere, go.AddComponent<ContactLog>());
    }

    private static void Steps(HeadlessHost host, int count = 2)
    {
        for (int i = 0; i < count; i++)
            host.Step(Time.FixedDeltaTime);
    }

    [Fact]
    public void A_resting_moving_trigger_sees_still_colliders_added_moved_resized_and_removed_round_it()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var (_, log) = KinematicSensor(Vector3.Zero);
        // Well outside the sensor's surroundings at first.
        var far = PhysicsFixture.StaticBox("Far", new Vector3(30f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var small = PhysicsFixture.StaticBox("Small", new Vector3(4f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Steps(host);
        Assert.Empty(log.entries);

        // Added beside it.
        var post = PhysicsFixture.StaticBox("Post", new Vector3(0.6f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Steps(host);
        Assert.Equal(new[] { "TriggerEnter:Post", "TriggerStay:Post" }, log.Folded());

        // Moved from far off into it, and the post moved out while staying near.
        log.entries.Clear();
        far.Transform.Position = new Vector3(0f, 0.6f, 0f);
        post.Transform.Position = new Vector3(1.5f, 0f, 0f);
        Steps(host);
        // In a step, enters and stays go out before exits.
        Assert.Equal(new[] { "TriggerEnter:Far", "TriggerExit:Post", "TriggerStay:Far" }, log.Folded());

        // Grown from beyond the surroundings until it reaches the sensor.
        log.entries.Clear();
        small.Size = new Vector3(7.5f, 0.5f, 0.5f);
        Steps(host);
        Assert.Contains("TriggerEnter:Small", log.entries);

        // Taken out of the world.
        log.entries.Clear();
        small.Enabled = false;
        EngineObject.Destroy(far.GameObject);
        Steps(host);
        Assert.Contains("TriggerExit:Small", log.entries);
        Assert.Contains("TriggerExit:Far", log.entries);
        log.entries.Clear();
        Steps(host);
        Assert.Empty(log.entries);
    }

    [Fact]
    public void A_moving_trigger_carried_away_meets_what_is_where_it_arrives()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var (sensor, log) = KinematicSensor(Vector3.Zero);
        PhysicsFixture.StaticBox("Home", new Vector3(0f, -0.6f, 0f), new Vector3(1f, 0.5f, 1f));
        PhysicsFixture.StaticBox("Away", new Vector3(50f, -0.6f, 0f), new Vector3(1f, 0.5f, 1f));
        Steps(host);
        Assert.Equal(new[] { "TriggerEnter:Home", "TriggerStay:Home" }, log.Folded());

        // Step by step, 0.5 m at a time, then one jump back.
        log.entries.Clear();
        for (int i = 1; i <= 100; i++)
        {
            sensor.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            host.Step(Time.FixedDeltaTime);
        }
        Assert.Equal(new[] { "TriggerStay:Home", "TriggerExit:Home", "TriggerEnter:Away", "TriggerStay:Away" }, log.Folded());
        log.entries.Clear();
        sensor.Transform.Position = Vector3.Zero;
        Steps(host);
        Assert.Equal(new[] { "TriggerEnter:Home", "TriggerExit:Away", "TriggerStay:Home" }, log.Folded());
    }

    [Fact]
    public void A_still_trigger_sees_a_character_controller_walk_through_and_two_bodies_arrive_in_one_step()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(-4f, 1.1f, 0f);
        var controller = walker.AddComponent<CharacterController>();
        for (int i = 0; i < 40; i++)
        {
            controller.Move(new Vector3(0.2f, 0f, 0f));
            host.Step(Time.FixedDeltaTime);
        }
        Assert.Equal(new[] { "TriggerEnter:Walker", "TriggerStay:Walker", "TriggerExit:Walker" }, zoneLog.Folded());

        // Both placed inside at once: each enters once, then stays.
        zoneLog.entries.Clear();
        var left = PhysicsFixture.Ball("Left", new Vector3(-0.5f, 1f, 0f), radius: 0.25f);
        var right = PhysicsFixture.Ball("Right", new Vector3(0.5f, 1f, 0f), radius: 0.25f);
        left.IsKinematic = right.IsKinematic = true;
        Steps(host, 3);
        Assert.Equal(2, zoneLog.entries.Count(e => e.StartsWith("TriggerEnter", StringComparison.Ordinal)));
        Assert.Contains("TriggerEnter:Left", zoneLog.entries);
        Assert.Contains("TriggerEnter:Right", zoneLog.entries);
        Assert.Equal(4, zoneLog.entries.Count(e => e.StartsWith("TriggerStay", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_still_trigger_sees_a_bodys_colliders_grow_join_and_leave()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<ContactLog>();
        var cart = new GameObject("Cart");
        cart.Transform.Position = new Vector3(3f, 0f, 0f);
        cart.AddComponent<Rigidbody>().IsKinematic = true;
        var hull = cart.AddComponent<SphereCollider>();
        hull.Radius = 0.5f;
        Steps(host);
        Assert.Empty(log.entries);

        // Its own collider grows into the zone.
        hull.Radius = 2.2f;
        Steps(host);
        Assert.Equal(new[] { "TriggerEnter:Cart", "TriggerStay:Cart" }, log.Folded());

        // Shrunk back; a child collider joins the body, reaching in.
        log.entries.Clear();
        hull.Radius = 0.5f;
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(cart.Transform, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(-2.5f, 0f, 0f);
        arm.AddComponent<BoxCollider>();
        Steps(host);
        Assert.Equal(new[] { "TriggerEnter:Arm", "TriggerExit:Cart", "TriggerStay:Arm" }, log.Folded().Where(e => e != "TriggerStay:Cart"));

        // The arm leaves the body's world.
        log.entries.Clear();
        arm.SetActive(false);
        Steps(host);
        Assert.Equal(new[] { "TriggerExit:Arm" }, log.Folded());
    }
}
