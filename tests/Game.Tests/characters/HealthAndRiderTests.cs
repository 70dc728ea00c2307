/*
 * Checks how health is lost, restored and ended, how a trigger zone takes health from a crate, and
 * how a rider follows a path of waypoints. Each test boots its own host, builds a few objects and
 * steps the host before reading results, because components start and objects are removed during
 * steps. The rider test passes its own step length, since its distances depend on it.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.characters;

public class HealthAndRiderTests
{
    /// <summary>
    /// From a start of 100, "damage 30,heal 50" gives 70, then 120 cut to 100. A negative damage
    /// may pass the maximum (120), and a negative heal may go below zero without killing (-50).
    /// Three damages in one frame all count: 40, -20, -21.
    /// </summary>
    [Theory]
    [InlineData("damage 100", 0f, true)]
    [InlineData("damage 99.5", 0.5f, false)]
    [InlineData("damage 30,heal 50", 100f, false)]
    [InlineData("damage -20", 120f, false)]
    [InlineData("heal -150", -50f, false)]
    [InlineData("damage 60,damage 60,damage 1", -21f, true)]
    public void ObjectHealth_DiesAtZero_HealStopsAtTheMaximum(string steps, float left, bool dead)
    {
        using var host = HeadlessHost.Boot();
        var health = new GameObject("Crate").AddComponent<ObjectHealth>();
        host.Step();
        foreach (var step in steps.Split(','))
        {
            var parts = step.Split(' ');
            // The invariant culture reads "99.5" the same on machines that use a decimal comma.
            float amount = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] == "damage")
                health.Damage(amount);
            else
                health.Heal(amount);
        }
        host.Step();
        Assert.Equal(left, health.Health, 3);
        Assert.Equal(dead, !health.GameObject.IsAlive());
    }

    [Fact]
    public void TriggerDamager_HurtsDamageableColliders()
    {
        using var host = HeadlessHost.Boot();
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<TriggerDamager>().damageAmount = 40f;
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 5f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        var health = crate.AddComponent<ObjectHealth>();
        host.Step();
        crate.Transform.Position = Vector3.Zero;
        host.RunFrames(5);
        // 100 - 40 = 60 after five frames inside: the damage falls once per entry, not once per
        // frame.
        Assert.Equal(60f, health.Health);
    }

    [Fact]
    public void Rider_MovesSixCentimetresAStep_SwitchesOnThe50thStep_AndIsRemovedAtTheEnd()
    {
        using var host = HeadlessHost.Boot();
        var path = new GameObject("Waypoints");
        var a = new GameObject("A");
        a.Transform.SetParent(path.Transform);
        a.Transform.Position = new Vector3(0f, 0f, 3f);
        var b = new GameObject("B");
        b.Transform.SetParent(path.Transform);
        // B lies 0.05 behind A, less than one move of 0.06, so the ten frames after the switch are
        // ample to finish the path.
        b.Transform.Position = new Vector3(0f, 0f, 3.05f);
        var rider = new GameObject("Rider").AddComponent<WaypointRider>();
        host.Step();
        // Taken after the first step, so only the steps of the loop count towards the distance.
        var start = rider.Transform.Position;

        int steps = 0;
        while (rider._targetWaypoint == 0 && steps < 200)
        {
            host.Step(0.02f);
            steps++;
        }
        Assert.Equal(50, steps);
        // Fifty steps were counted but 49 * 0.06 = 2.94 is the distance, so one of them adds no
        // movement.
        Assert.Equal(49 * 0.06f, Vector3.Distance(start, rider.Transform.Position), 3);
        host.RunFrames(10, 0.02f);
        Assert.False(rider.IsAlive());

        var lost = new GameObject("Lost").AddComponent<WaypointRider>();
        // Removed at once, so the path is already gone when the next step starts the second rider.
        EngineObject.DestroyImmediate(path);
        host.Step();
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("found no \"Waypoints\" path"));
    }
}
