/*
 * Tests how people in the street react to vehicles, injury and death, and that they walk about
 * when left alone. PeopleWorld supplies the host, the ground, the population count and a Stars
 * list with an entry for each wanted star raised. Most tests run some frames first so that the
 * people have started, then cause one event and read the agent's speed, the body parts or the
 * count.
 */
using System.Numerics;
using Driveable;
using Engine.Physics;
using Engine.SceneGraph;

namespace Game.Tests.characters.Population;

public class CharacterControlTests
{
    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1.0f, true)]
    public void AVehicleKills_OnlyAtOneMetrePerSecondOrMore(float speed, bool dies)
    {
        using var world = new PeopleWorld();
        var person = world.Person(new Vector3(0, 0, 0));
        // Set by hand, so that the death has someone to take off the count.
        world.Population.currentHumans = 1;
        world.Host.RunFrames(5);

        var vehicle = world.Vehicle(new Vector3(-1.4f, 0.6f, 0), speed);
        for (int i = 0; i < 40 && !person.IsDead; i++)
        {
            // Renewed before each step: contact would otherwise slow the vehicle below the speed
            // under test.
            vehicle.GetComponent<Rigidbody>()!.Velocity = new Vector3(speed, 0, 0);
            world.Host.Step();
        }

        Assert.Equal(dies, person.IsDead);
        Assert.Equal(dies ? 0 : 1, world.Population.currentHumans);
        Assert.Equal(dies ? [1] : [], world.Stars);
    }

    [Fact]
    public void Death_RagdollsOnceRaisesOneStar_AndRemovesTheBodyEightSecondsLater()
    {
        using var world = new PeopleWorld();
        var person = world.Person(new Vector3(2, 0, 2));
        // From 3 the count must end at 2; a second Death that counted again would leave 1.
        world.Population.currentHumans = 3;
        world.Host.RunFrames(5);

        // Hurt first, then killed twice: a single star and a single count for the whole life.
        person.OnDamageGoScary();
        person.Death();
        person.Death();

        Assert.Equal([1], world.Stars);
        Assert.Equal(2, world.Population.currentHumans);
        Assert.True(person.Emoji!.ActiveSelf);
        Assert.False(person.Shadow!.ActiveSelf);
        // The bones pass to physics and begin to collide, while the person's own collider becomes
        // a trigger and no longer pushes against them. The agent is off so that it cannot move the
        // body.
        Assert.False(person.playerRoot!.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(person.playerRoot.GetComponent<Collider>()!.Enabled);
        Assert.True(person.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(PeopleWorld.DestroyedLayer, person.playerRoot.GameObject.Layer);
        Assert.False(person.Agent!.Enabled);
        // 7.8 s and then 8.2 s enclose the eight seconds.
        world.Host.RunSeconds(7.8f);
        Assert.True(person.IsAlive());
        world.Host.RunSeconds(0.4f);
        Assert.False(person.IsAlive());
    }

    /// <summary>
    /// Ragdoll, star and removal must not depend on the optional parts.
    /// </summary>
    [Fact]
    public void Death_WithoutOptionalParts_StillRagdollsAndGoes()
    {
        using var world = new PeopleWorld();
        var person = world.Person(new Vector3(2, 0, 2), optionalParts: false);
        world.Host.RunFrames(5);
        person.Death();
        Assert.False(person.playerRoot!.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal([1], world.Stars);
        world.Host.RunSeconds(8.2f);
        Assert.False(person.IsAlive());
    }

    /// <summary>
    /// A player with a DriveableFinder counts as on foot, any other as a vehicle. At 2 m the
    /// vehicle stops the person, at 6 m it leaves them walking at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 1.5f)]
    [InlineData(false, 2f, 0f)]
    [InlineData(false, 6f, 1f)]
    public void APlayerVehicleScaresWithinThreeMetres_APlayerOnFootNobody(bool onFoot, float distance, float speed)
    {
        using var world = new PeopleWorld();
        var person = world.Person(new Vector3(0, 0, 0));
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(distance, 0, 0);
        if (onFoot)
            player.AddComponent<DriveableFinder>();
        world.Population.SetPlayer(player.Transform);
        world.Host.RunFrames(10);
        Assert.Equal(speed, person.Agent!.Speed);
        // A scared person turns towards the vehicle, which stands on the +X side; 0.99 allows
        // about eight degrees.
        if (speed == 0f)
            Assert.True(Vector3.Dot(person.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void AHurtPedestrianFlees_AHurtPolicemanDoesNot()
    {
        using var world = new PeopleWorld();
        var pedestrian = world.Person(new Vector3(0, 0, 0));
        var policeman = world.Person(new Vector3(10, 0, 0), police: true);
        world.Host.RunFrames(5);
        pedestrian.OnDamageGoScary();
        policeman.OnDamageGoScary();
        // Fear goes in stages: standing still at 0.2 s, running at 3.5 by 0.7 s, and walking at 1
        // again by 10.7 s. The policeman keeps his 1.5, yet hurting him costs a star as well.
        world.Host.RunSeconds(0.2f);
        Assert.Equal(0f, pedestrian.Agent!.Speed);
        world.Host.RunSeconds(0.5f);
        Assert.Equal(3.5f, pedestrian.Agent.Speed);
        Assert.Equal(1.5f, policeman.Agent!.Speed);
        world.Host.RunSeconds(10f);
        Assert.Equal(1f, pedestrian.Agent.Speed);
        Assert.Equal([1, 1], world.Stars);
    }

    [Fact]
    public void People_WalkToPointsOfTheirOwnArea()
    {
        using var world = new PeopleWorld();
        var person = world.Person(new Vector3(0, 0, 0));
        var start = person.Transform.Position;
        world.Host.RunSeconds(3f);
        Assert.True(person.Agent!.HasPath);
        Assert.InRange(person.Agent.Destination.X, -40f, 40f);
        // At walking speed three seconds cover 3 m at most; half a metre leaves time for starting
        // and turning.
        Assert.True(Vector3.Distance(start, person.Transform.Position) > 0.5f);
    }
}
