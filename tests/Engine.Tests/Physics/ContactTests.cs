/*
 * Checks which collision and trigger events reach which objects, in what order, and what the
 * reports hold. ContactLog components are attached before the simulation runs and collect events
 * as text and as reports; the tests then compare either the raw entries or the folded list, in
 * which a run of stays counts once. Scenes are laid out so that the moment of touching can be
 * worked out from sizes and free fall. The second class measures that steady contact reports
 * allocate nothing, using its own StayReader, and checks the index bounds of a report built by
 * hand.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_landing_ball_reports_enter_then_stay_then_exit_with_its_impact_velocity()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var ground = PhysicsFixture.Ground();
        var groundLog = ground.GameObject.AddComponent<ContactLog>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 1.75f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        host.RunSeconds(1.5f, Time.FixedDeltaTime);
        Assert.Equal(new[] { "CollisionEnter:Ground", "CollisionStay:Ground" }, ballLog.Folded());
        Assert.Equal(new[] { "CollisionEnter:Ball", "CollisionStay:Ball" }, groundLog.Folded());

        // Dropped 1.25 m: it meets the ground at about sqrt(2 g h) = 4.95 m/s. The ground, seen from the
        // ball, comes up at it; the ball, seen from the ground, goes down.
        var hit = ballLog.collisions[0];
        Assert.InRange(hit.RelativeVelocity.Y, 4.5f, 5.3f);
        // Each side gets the same impact seen from its own place, so the two relative velocities
        // are opposite in sign and equal in size.
        Assert.Equal(-hit.RelativeVelocity.Y, groundLog.collisions[0].RelativeVelocity.Y, 4);
        Assert.Same(ground, hit.Collider);
        Assert.Same(ground.GameObject, hit.GameObject);
        // The ground has a collider but no Rigidbody, so the ball's report carries none; the
        // ground's report names the ball's.
        Assert.Null(hit.Rigidbody);
        Assert.True(hit.ContactCount > 0);
        var contact = hit.GetContact(0);
        // The normal in a report points towards the object that receives it: up for the ball here,
        // down for the ground below.
        Assert.True(contact.Normal.Y > 0.99f, "normal " + contact.Normal);
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
        // The ground pushed the ball up; the ground saw the opposite impulse.
        Assert.True(hit.Impulse.Y > 0f, "impulse " + hit.Impulse);
        Assert.Same(ball, groundLog.collisions[0].Rigidbody);
        Assert.True(groundLog.collisions[0].GetContact(0).Normal.Y < -0.99f);

        // Lift it off: one exit each, and nothing after.
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        // The fall is cancelled along with the move, and three steps from y = 10 leave the ball
        // far above the ground, so no second contact can start.
        ball.Velocity = Vector3.Zero;
        host.RunFrames(3, Time.FixedDeltaTime);
        Assert.Equal("CollisionExit:Ground", ballLog.Folded()[^1]);
        Assert.Equal("CollisionExit:Ball", groundLog.Folded()[^1]);
        // Counts raw entries instead of folded ones, so a repeated exit could not hide in a fold.
        int count = ballLog.entries.Count;
        host.RunFrames(3, Time.FixedDeltaTime);
        Assert.Equal(count, ballLog.entries.Count);
    }

    // The physics library stores its contacts in its per-process hash order; with a dozen pairs met in one
    // step, that order matches the order the kerbs were made in by chance about once in 479 million runs.
    [Fact]
    public void A_plank_landing_on_a_row_of_kerbs_reports_them_in_the_order_they_were_made_in_every_run()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        for (int i = 0; i < 12; i++)
            PhysicsFixture.StaticBox("Kerb " + i, new Vector3(i - 5.5f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 2f));
        var plank = new GameObject("Plank");
        // The plank's underside is at 0.3 - 0.1 = 0.2, exactly the height of the kerb tops, and
        // its 12 m length covers the row from end to end. The twelve pairs therefore meet
        // together, which leaves the order of the reports to the engine and not to the fall.
        plank.Transform.Position = new Vector3(0f, 0.3f, 0f);
        plank.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.2f, 1f);
        plank.AddComponent<Rigidbody>();
        var log = plank.AddComponent<ContactLog>();

        host.RunFrames(30, Time.FixedDeltaTime);
        // Stays are mixed in with the enters over 30 frames, so only the enters are kept, in the
        // order they were logged.
        var entered = log.entries.Where(e => e.StartsWith("CollisionEnter:", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "CollisionEnter:Kerb " + i), entered);
    }

    [Fact]
    public void Contacts_reach_disabled_behaviours_and_the_body_object_of_a_child_collider()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        PhysicsFixture.Ground();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var rootLog = root.AddComponent<ContactLog>();
        // Disabling the behaviour must not cut it off from contact events; the root's log is
        // expected to fill all the same.
        rootLog.Enabled = false;
        // The body sits on the root while the only collider is on the hull, so one landing has to
        // be reported to both objects.
        root.AddComponent<Rigidbody>();
        var hull = new GameObject("Hull");
        hull.Transform.SetParent(root.Transform, worldPositionStays: false);
        hull.AddComponent<BoxCollider>();
        var hullLog = hull.AddComponent<ContactLog>();

        host.RunSeconds(1f, Time.FixedDeltaTime);
        Assert.Equal("CollisionEnter:Ground", hullLog.entries[0]);
        Assert.Equal("CollisionEnter:Ground", rootLog.entries[0]);
    }

    [Fact]
    public void A_static_trigger_reports_a_moving_body_and_a_kinematic_capsule_once_per_visit()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();

        // A body falling through the zone (it is a trigger: nothing stops it).
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 4f, 0f), radius: 0.25f);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        // There is no ground in this scene. The zone spans y = 0 to 2, and 1.5 s of free fall from
        // y = 4 carries the ball right through it and out below.
        host.RunSeconds(1.5f, Time.FixedDeltaTime);
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerStay:Ball", "TriggerExit:Ball" }, zoneLog.Folded());
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerStay:Zone", "TriggerExit:Zone" }, ballLog.Folded());
        Assert.True(ball.Transform.Position.Y < -1f);
        EngineObject.Destroy(ball.GameObject);
        // The step runs before the log is cleared, so anything logged while the ball is being
        // removed goes too and the walker's visit starts from an empty list.
        host.Step(Time.FixedDeltaTime);
        zoneLog.entries.Clear();

        // A kinematic on-foot capsule walked through by code.
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(-5f, 1f, 0f);
        walker.AddComponent<CapsuleCollider>();
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        for (int i = 0; i < 50; i++)
        {
            // Fifty moves of 0.2 m take the capsule from x = -5 to 5. The zone is 2 m wide, so a
            // move is far too short to jump over it.
            walker.Transform.Position += new Vector3(0.2f, 0f, 0f);
            host.Step(Time.FixedDeltaTime);
        }
        Assert.Equal(new[] { "TriggerEnter:Walker", "TriggerStay:Walker", "TriggerExit:Walker" }, zoneLog.Folded());
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_reports_its_exit_and_a_solid_zone_can_turn_into_a_trigger()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f));
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        // The zone's top is at y = 0.5, so a ball of radius 0.5 placed at y = 1 starts at its
        // resting height.
        var crate = PhysicsFixture.Ball("Crate", new Vector3(0f, 1f, 0f));
        host.RunSeconds(1f, Time.FixedDeltaTime);
        Assert.InRange(crate.Transform.Position.Y, 0.9f, 1.05f);
        Assert.Equal("CollisionEnter:Crate", zoneLog.entries[0]);

        // The switch is made while the two are touching, so the solid contact has to end with an
        // exit and the overlap has to begin as a trigger visit.
        zone.IsTrigger = true;
        // In 0.3 s the ball sinks by less than half a metre and still overlaps the zone. That
        // matters for the next part, which needs the collider to be inside when it is disabled.
        host.RunSeconds(0.3f, Time.FixedDeltaTime);
        Assert.Contains("CollisionExit:Crate", zoneLog.entries);
        Assert.Contains("TriggerEnter:Crate", zoneLog.entries);
        Assert.True(crate.Transform.Position.Y < 0.9f, "it sinks into the trigger");

        // The ball does not leave by moving; switching its collider off must by itself produce the
        // exit on the next step.
        crate.GetComponent<SphereCollider>()!.Enabled = false;
        host.Step(Time.FixedDeltaTime);
        Assert.Equal("TriggerExit:Crate", zoneLog.entries[^1]);
    }

    [Fact]
    public void Ignored_layer_pairs_and_collider_pairs_pass_through_each_other()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var ground = PhysicsFixture.Ground();
        var ghost = PhysicsFixture.Ball("Ghost", new Vector3(0f, 2f, 0f));
        ghost.GameObject.Layer = 9;
        // The pair is set as (0, 9) and read back below as (9, 0), so the setting must not depend
        // on the order of the layers.
        Engine.Physics.Physics.IgnoreLayerCollision(0, 9);
        var other = PhysicsFixture.Ball("Other", new Vector3(5f, 2f, 0f));
        Engine.Physics.Physics.IgnoreCollision(ground, other.GetComponent<SphereCollider>()!);
        // The control case: a ball with no ignore rule must still land on the same ground, which
        // shows that the other two fall through because of their rules.
        var solid = PhysicsFixture.Ball("Solid", new Vector3(-5f, 2f, 0f));

        host.RunSeconds(1.5f, Time.FixedDeltaTime);
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.True(other.Transform.Position.Y < -2f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(9, 0));
    }
}

public class ContactReportAllocationTests
{
    // Reads the report as a crash rule would, keeping nothing.
    private sealed class StayReader : Behaviour
    {
        public int stays;
        /// <summary>
        /// Starts at the largest float so that the first contact replaces it. A reader that never
        /// got a contact keeps that value and fails the range check at the end.
        /// </summary>
        public float lowest = float.MaxValue;

        protected override void OnCollisionStay(Collision collision)
        {
            stays++;
            for (int i = 0; i < collision.ContactCount; i++)
                lowest = MathF.Min(lowest, collision.GetContact(i).Point.Y);
        }
    }

    [Fact]
    public void Resting_contacts_report_every_step_without_allocating()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var ground = PhysicsFixture.Ground();
        var groundReader = ground.GameObject.AddComponent<StayReader>();
        var readers = new List<StayReader>();
        for (int i = 0; i < 4; i++)
            readers.Add(PhysicsFixture.Ball("Ball" + i, new Vector3(i * 2f, 0.6f, 0f)).GameObject.AddComponent<StayReader>());
        // The settling second comes before the measurement, so one-time costs such as compiling
        // methods and growing buffers are not counted.
        host.RunSeconds(1f, Time.FixedDeltaTime);
        int staysBefore = groundReader.stays;

        // The counter covers the current thread only. Nothing but the 60 frames may stand between
        // the two readings, because even building an assert message would add to the total.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60, Time.FixedDeltaTime);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four balls over 60 steps make 240 stays, so a ball that skipped a step would bring the
        // sum below the limit.
        Assert.True(groundReader.stays - staysBefore >= 4 * 60, "ground stays " + (groundReader.stays - staysBefore));
        Assert.All(readers, r => Assert.InRange(r.lowest, -0.05f, 0.05f));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_report_reads_only_its_own_contacts()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var a = new GameObject("A").AddComponent<BoxCollider>();
        var b = new GameObject("B").AddComponent<BoxCollider>();
        // The report is built directly with a single contact, so 0 is its only valid index; 1 lies
        // just past the end and -1 just before the start.
        var report = Collision.Create(a, b, [(Vector3.UnitY, Vector3.UnitY)], Vector3.Zero, Vector3.Zero);
        Assert.Equal(1, report.ContactCount);
        Assert.Single(report.Contacts);
        Assert.Throws<ArgumentOutOfRangeException>(() => report.GetContact(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => report.GetContact(-1));
    }
}
