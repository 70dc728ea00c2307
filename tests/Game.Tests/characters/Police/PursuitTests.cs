/*
 * Tests how policemen chase, lose and arrest a player who sits in a car. Chase sets up the people
 * world, a five-star wanted system, the car and the enter/exit owner that says whether the player
 * drives. A test raises crimes through Stars, places policemen, and copies the level into each
 * one's currentWantedLevel by hand. It then either calls ActivatePoliceBehaviour itself or runs
 * frames so that the policeman decides on his own. Results are read from the policeman and from
 * the wanted system's chaserList and cloneCharacter.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Animation;
using Engine.SceneGraph;
using Game.Tests.characters.Population;
using Game.Tests.vehicles;

namespace Game.Tests.characters.Police;

public class PursuitTests
{
    /// <summary>
    /// World is built first, then Stars, then the constructor body runs, so the scene exists before
    /// the wanted system and the car are put into it.
    /// </summary>
    private sealed class Chase : IDisposable
    {
        public readonly PeopleWorld World = new();
        public readonly WantedSystemTests.Stars Stars = new();
        public readonly CarFixture Car;
        public readonly DriveableEnterExit Owner;

        public Chase()
        {
            Owner = DriveableEnterExit.GetInstance()!;
            Car = new CarFixture(new Vector3(0, 0.4f, 0));
            Owner.activePlayer = Car.Car.GameObject;
            var officer = GameObject.CreateTemplate("Officer");
            var controller = new AnimatorController("officer");
            var layer = controller.AddLayer("Base Layer");
            layer.AddState("Run", new AnimationClip("run", 1f, looping: true));
            officer.AddComponent<Animator>().RuntimeAnimatorController = controller;
            Stars.Wanted.policeGetTo = officer;
            World.Host.RunSeconds(1.5f);
            // Set after the owner's own start, which begins on foot.
            Owner.controller = ControllerType.Car;
        }

        public void Dispose()
        {
            // Stars listens to a static event that outlives the test, so it has to be taken off
            // here.
            Stars.Dispose();
            World.Dispose();
        }
    }

    /// <summary>
    /// Reach is ten metres a star: two stars give 20 m, so 19.9 is inside and 20.1 outside, and
    /// three give 30 m. With no stars even 5 m is too far. Chasing speed grows as well: 1.5 + 0.15
    /// * 2 = 1.8 at level 2.
    /// </summary>
    [Theory]
    [InlineData(2, 19.9f, true)]
    [InlineData(2, 20.1f, false)]
    [InlineData(3, 29.9f, true)]
    [InlineData(0, 5f, false)]
    public void APoliceman_ChasesWithinTheReachOfTheLevel(int level, float distance, bool chases)
    {
        using var chase = new Chase();
        chase.Car.Controller.Rigidbody!.Velocity = new Vector3(3, 0, 0);
        chase.Stars.Crime(level);
        var policeman = chase.World.Person(new Vector3(0, 0, distance), police: true);
        policeman.currentWantedLevel = level;
        policeman.ActivatePoliceBehaviour();

        Assert.Equal(chases, policeman.IsPursuing);
        Assert.Equal(chases, chase.Stars.Wanted.chaserList.Contains(policeman.GameObject));
        if (chases)
            Assert.Equal(1.5f + 0.15f * level, policeman.Agent!.Speed, 3);
    }

    [Fact]
    public void AChasingPoliceman_AimsAtTheMovingCar_NeverMoreThanFourFramesLate()
    {
        using var chase = new Chase();
        chase.Stars.Crime(2);
        var car = chase.Car.Car.Transform;
        var start = car.Position;
        var policeman = chase.World.Person(new Vector3(0, 0, 8), police: true, fists: true);
        policeman.currentWantedLevel = 2;
        var aims = new HashSet<Vector3>();
        // Forty frames of 0.02 s at 3 m/s carry the car 2.4 m, hence the 2 m bound below. A new
        // aim every fourth frame makes about ten, and eight leaves room for the frames before the
        // chase begins.
        for (int frame = 0; frame < 40; frame++)
        {
            // Set again before each frame so that the car physics cannot slow the car down.
            chase.Car.Controller.Rigidbody!.Velocity = new Vector3(3, 0, 0);
            chase.World.Host.RunFrames(1);
            if (!policeman.IsPursuing)
                continue;
            var aim = policeman.Agent!.Destination;
            aims.Add(aim);
            // 3 m/s for four frames of 0.02 s.
            Assert.InRange(Vector3.Distance(aim, car.Position), 0f, 0.3f);
        }
        // Without this the test could pass with each frame skipped by the continue above.
        Assert.True(policeman.IsPursuing);
        Assert.True(Vector3.Distance(start, car.Position) > 2f, "the car moved");
        Assert.True(aims.Count >= 8, "the aim followed the car: " + aims.Count + " aims");
    }

    /// <summary>
    /// The car gets no velocity here. Both policemen are within the 20 m of level 2, on opposite
    /// sides, so only their distance decides who makes the arrest.
    /// </summary>
    [Fact]
    public void ACarStandingTwoSeconds_IsArrestedByTheNearestChaser()
    {
        using var chase = new Chase();
        chase.Stars.Crime(2);
        var near = chase.World.Person(new Vector3(0, 0, 6), police: true);
        var far = chase.World.Person(new Vector3(0, 0, -12), police: true);
        near.currentWantedLevel = far.currentWantedLevel = 2;
        chase.World.Host.RunFrames(3);
        Assert.Equal(2, chase.Stars.Wanted.chaserList.Count);
        Assert.True(near.IsWaitingForVelocity || far.IsWaitingForVelocity);

        chase.World.Host.RunSeconds(2.1f);
        var officer = chase.Stars.Wanted.cloneCharacter;
        Assert.True(officer.IsAlive());
        var car = chase.Car.Car.Transform;
        Assert.True(Vector3.Distance(car.Position + car.Forward * 3f - car.Right * 1.5f, officer.Transform.Position) < 0.05f);
        // Passes whether the nearest policeman was destroyed or only switched off; the arresting
        // officer stands in his place.
        Assert.False(near.IsAlive() && near.GameObject.ActiveSelf);
        Assert.True(far.IsAlive());
    }

    [Fact]
    public void OnFoot_NoArrestWaitStarts()
    {
        using var chase = new Chase();
        chase.Owner.controller = ControllerType.TPS;
        chase.Stars.Crime(2);
        var policeman = chase.World.Person(new Vector3(0, 0, 6), police: true);
        policeman.currentWantedLevel = 2;
        // Three seconds outlast the two-second wait, so an arrest begun by mistake would have left
        // a cloneCharacter.
        chase.World.Host.RunSeconds(3f);
        Assert.True(policeman.IsPursuing);
        Assert.False(policeman.IsWaitingForVelocity);
        Assert.Null(chase.Stars.Wanted.cloneCharacter);
    }

    [Fact]
    public void GivingUp_CostsAStarWhileAnotherChases()
    {
        using var chase = new Chase();
        chase.Car.Controller.Rigidbody!.Velocity = new Vector3(3, 0, 0);
        chase.Stars.Crime(3);
        var a = chase.World.Person(new Vector3(0, 0, 6), police: true);
        var b = chase.World.Person(new Vector3(0, 0, -6), police: true);
        a.currentWantedLevel = b.currentWantedLevel = 3;
        a.ActivatePoliceBehaviour();
        b.ActivatePoliceBehaviour();
        // 35 m is beyond the 30 m reach of level 3, so the next activation makes him give up. As b
        // still chases, the level drops from 3 to 2; when b leaves as the last one, it stays at 2
        // for the moment.
        a.Transform.Position = new Vector3(0, 0, 35);
        a.ActivatePoliceBehaviour();
        Assert.Equal(2, chase.Stars.Wanted.wantedLevel);
        b.Transform.Position = new Vector3(0, 0, -35);
        b.ActivatePoliceBehaviour();
        Assert.Equal(2, chase.Stars.Wanted.wantedLevel);
        Assert.False(a.IsPursuing);
    }
}
