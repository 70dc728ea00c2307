/*
 * Tests an arrest from the moment a policeman reaches the car until the officer has pulled the
 * driver out. World builds the ground, the car, the wanted system and the population count, and
 * Officer makes the animated template that is placed beside the car. EnterProcess places the
 * officer at once, and a wait of about 0.2 s follows before the car takes over. The tests look
 * just before and just after that moment, and also at arrests that are lost, refused or cut off.
 */
using System.Numerics;
using Driveable;
using Engine.Animation;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Game.Tests.vehicles;

namespace Game.Tests.characters.Police;

public class ArrestTests
{
    /// <summary>
    /// Frames of 10 ms are fine enough to place a check on either side of the 0.2 s wait.
    /// </summary>
    private const float Frame = 0.01f;

    private sealed class World : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly WantedSystemTests.Stars Stars;
        public readonly CarFixture Car;
        public readonly AIContoller Population;
        public WantedSystem Wanted => Stars.Wanted;

        public World()
        {
            Host = HeadlessHost.Boot();
            Host.DefaultDeltaSeconds = Frame;
            CarTestWorld.Ground();
            var owner = DriveableEnterExit.GetInstance()!;
            Car = new CarFixture(new Vector3(0, 0.4f, 0));
            // The arrest finds its car through the active player, so the car's object must be set
            // here before any test starts one.
            owner.activePlayer = Car.Car.GameObject;
            Stars = new WantedSystemTests.Stars();
            Wanted.policeGetTo = Officer();
            Population = new GameObject("Population").AddComponent<AIContoller>();
            // Gives the car, which is created 0.4 above the ground, time to settle, so that its
            // movement does not spoil an arrest.
            Host.RunFrames(20);
        }

        // A spawned policeman counted by the population manager.
        public GameObject Policeman(Vector3 at)
        {
            var go = new GameObject("Policeman");
            go.Transform.Position = at;
            var control = go.AddComponent<AICharacterControl>();
            control.isPolice = true;
            // The mark and the raised count below belong together: removing a marked policeman
            // lowers the count by one, so one without the other would make the total wrong.
            control.countedBySpawner = true;
            Population.currentPolicemen++;
            return go;
        }

        public void Dispose()
        {
            // Goes before the host, in whose scene the stars were set up.
            Stars.Dispose();
            Host.Dispose();
        }
    }

    private static GameObject Officer()
    {
        var officer = GameObject.CreateTemplate("Officer");
        var controller = new AnimatorController("officer");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("Idle", new AnimationClip("idle", 1f, looping: true));
        layer.AddState("Run", new AnimationClip("run", 1f, looping: true));
        // The names come from the car's own constants, because the pull-out plays these states by
        // name. They do not loop, so each one reaches its end after a second.
        foreach (var state in new[] { DriveableCar.startPullingString, DriveableCar.pullingString, DriveableCar.stopPullingString })
            layer.AddState(state, new AnimationClip(state, 1f));
        officer.AddComponent<Animator>().RuntimeAnimatorController = controller;
        return officer;
    }

    [Fact]
    public void Arrest_PlacesTheOfficerFacingTheCar_HandsHimOverAfterAFifthOfASecond_AndCountsThePolicemanOffOnce()
    {
        using var world = new World();
        var policeman = world.Policeman(new Vector3(8, 0, 0));
        world.Wanted.AddPolice(policeman);
        var car = world.Car.Car.Transform;
        // Three units ahead of the car and one and a half to its left, so facing the car needs a
        // real turn.
        var spawn = car.Position + car.Forward * 3f - car.Right * 1.5f;

        world.Wanted.EnterProcess(policeman, spawn);
        var officer = world.Wanted.cloneCharacter;
        Assert.NotNull(officer);
        Assert.Equal(spawn, officer.Transform.Position);
        var euler = officer.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        // The height difference is left out, as the officer only turns about the vertical axis and
        // stays upright. A dot product above 0.999 allows about 2.5 degrees of error.
        var toCar = Vectors.Normalize(new Vector3(car.Position.X - spawn.X, 0, car.Position.Z - spawn.Z));
        Assert.True(Vector3.Dot(officer.Transform.Forward, toCar) > 0.999f);
        // Hidden at once and off the chaser list, so he cannot take part in the chase while the
        // officer stands in for him.
        Assert.False(policeman.ActiveSelf);
        Assert.Empty(world.Wanted.chaserList);

        // A second arrest while this one waits is ignored.
        world.Wanted.EnterProcess(null, Vector3.Zero);
        Assert.Same(officer, world.Wanted.cloneCharacter);

        // The checks fall at 0.15 s and 0.25 s, on either side of the hand-over.
        world.Host.RunSeconds(0.15f);
        Assert.False(world.Car.Car.hasPoliceAttracted);
        world.Host.RunSeconds(0.1f);
        Assert.True(world.Car.Car.hasPoliceAttracted);
        Assert.True(AICharacterControl.isAnyPolicemanRemoving);
        Assert.False(policeman.IsAlive());
        // One policeman was counted in, so 0 means that he was counted off exactly once; a second
        // time would give -1.
        Assert.Equal(0, world.Population.currentPolicemen);
    }

    /// <summary>
    /// The limit itself already loses the officer: 1.0 is too fast, 0.99 is slow enough.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.99f, true)]
    public void Arrest_ACarMovingAtOneMetrePerSecondAfterTheWait_LosesTheOfficer(float speed, bool handedOver)
    {
        using var world = new World();
        world.Wanted.EnterProcess(null, new Vector3(3, 0, 3));
        var officer = world.Wanted.cloneCharacter!;
        world.Host.RunSeconds(0.1f);
        // The speed is set again before each step, since the physics would otherwise change it.
        // With the 0.1 s before, the 15 frames reach 0.25 s, just past the wait.
        for (int i = 0; i < 15; i++)
        {
            world.Car.Controller.Rigidbody!.Velocity = new Vector3(0, 0, speed);
            world.Host.Step();
        }
        Assert.Equal(handedOver, world.Car.Car.hasPoliceAttracted);
        // A lost officer leaves the scene, kept for the next arrest.
        Assert.Equal(handedOver, officer.ActiveInHierarchy);
        Assert.Equal(handedOver, world.Wanted.isArrestInProgress);

        if (!handedOver)
        {
            // A new arrest is accepted straight away, which it would not be if the lost one still
            // counted as under way.
            world.Wanted.EnterProcess(null, new Vector3(3, 0, 3));
            Assert.NotNull(world.Wanted.cloneCharacter);
        }
    }

    [Fact]
    public void AfterAFinishedPullOut_ANewArrestCanStart()
    {
        using var world = new World();
        world.Wanted.EnterProcess(null, new Vector3(3, 0, 3));
        var first = world.Wanted.cloneCharacter!;
        // At 10 ms a frame the limit of 2000 allows 20 s for the whole pull-out.
        world.Host.RunUntil(() => !first.ActiveInHierarchy, 2000, what: "the pull-out ends and removes its officer");
        Assert.False(AICharacterControl.isAnyPolicemanRemoving);
        Assert.Null(world.Wanted.cloneCharacter);
        // Despite the wording of the log message below, the officer is switched off and kept. He
        // moves from cloneCharacter to KeptOfficer, and the next arrest uses him again.
        Assert.Same(first, world.Wanted.KeptOfficer);
        Assert.True(world.Host.LogCapture.Contains("DriveableCar: Police clone process completed. Destroying clone character."));

        // The same officer comes again, placed, laid out and animated as a new one.
        var template = world.Wanted.policeGetTo!;
        world.Wanted.EnterProcess(null, new Vector3(-3, 0, 3));
        Assert.Same(first, world.Wanted.cloneCharacter);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(-3, 0, 3), first.Transform.Position);
        var animator = first.GetComponentInChildren<Animator>()!;
        Assert.Equal(template.GetComponentInChildren<Animator>(true)!.RuntimeAnimatorController, animator.RuntimeAnimatorController);
        // Either a transition is running or the state has just begun, so the reused officer does
        // not carry on from the end of his last pull-out.
        Assert.True(animator.IsInTransition(0) || animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 0.1f);
        Assert.Null(world.Wanted.KeptOfficer);
    }

    [Fact]
    public void Arrest_WithoutACarOrAnimatedOfficer_IsDroppedAndLeavesNothing()
    {
        using var world = new World();
        // This template has no Animator, and without one the arrest is refused before an officer
        // is placed.
        world.Wanted.policeGetTo = GameObject.CreateTemplate("Plain Officer");
        world.Wanted.EnterProcess(null, Vector3.Zero);
        Assert.Null(world.Wanted.cloneCharacter);
        Assert.False(world.Wanted.isArrestInProgress);

        world.Wanted.policeGetTo = Officer();
        // Now the officer is complete but the active player is no car, so the second condition is
        // tested on its own.
        DriveableEnterExit.GetInstance()!.activePlayer = new GameObject("On Foot");
        world.Wanted.EnterProcess(null, Vector3.Zero);
        Assert.Null(world.Wanted.cloneCharacter);
        Assert.False(world.Wanted.isArrestInProgress);
    }

    [Fact]
    public void Disabling_RemovesTheOfficerOfAnArrestUnderWay()
    {
        using var world = new World();
        world.Wanted.EnterProcess(null, new Vector3(3, 0, 3));
        var officer = world.Wanted.cloneCharacter!;
        // Switched off in the same frame, well before the hand-over.
        world.Wanted.Enabled = false;
        world.Host.Step();
        Assert.False(officer.ActiveInHierarchy);
        Assert.False(world.Wanted.isArrestInProgress);
        // Runs past the time at which the hand-over was due, to show that it was cancelled along
        // with the officer.
        world.Host.RunSeconds(0.5f);
        Assert.False(world.Car.Car.hasPoliceAttracted);
    }
}
