/*
 * Checks what the player's component passes on to the rest of the game, how its unarmed push runs,
 * and when a death zone fails the level. The first tests raise a controller change or call a
 * method and record which listeners ran. The push test moves a real character on the ground at two
 * clock speeds, and the death test sends several bodies through one trigger and counts the
 * failures. Bindings on the shared event bus are deregistered at the end of the test that made
 * them.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Fixtures;
using Game.Tests.game;

namespace Game.Tests.characters.Player;

public class PlayerInfoTests
{
    [Fact]
    public void ControllerChange_OnlyDroneRunsTheDroneList_EveryOtherTypeRunsTheOnFootList()
    {
        using var host = HeadlessHost.Boot();
        var info = new GameObject("Hero").AddComponent<PlayerInfo>();
        var seen = new List<string>();
        info.OnDroneController.AddListener(() => seen.Add("drone"));
        info.OnTPSController.AddListener(() => seen.Add("tps"));
        host.Step();

        // Raises each of the ten types once, in the order of the enum, so the log can be compared
        // entry by entry.
        foreach (var type in Enum.GetValues<ControllerType>())
            EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = type });

        var expected = Enum.GetValues<ControllerType>().Select(t => t == ControllerType.Drone ? "drone" : "tps");
        Assert.Equal(10, seen.Count);
        Assert.Equal(expected, seen);

        // A switched-off character (its player drives) hears nothing.
        seen.Clear();
        // Set before the event is raised: a disabled component must already be off the bus.
        info.Enabled = false;
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.Drone });
        Assert.Empty(seen);
    }

    [Fact]
    public void ChangeControlToDrone_RunsTheDroneReactionsBeforeTheManagerHidesTheScreens()
    {
        using var host = HeadlessHost.Boot();
        var level = LevelFixture.Build();
        host.Step();
        // Puts a visible screen up first, so that hiding it later is a real change.
        level.manager.state = GameplayScreens.Resume;
        level.manager.UpdateGameplayState();
        var info = new GameObject("Hero").AddComponent<PlayerInfo>();
        // Null until the listener runs, so a list that was not called cannot pass for one called
        // in some state.
        GameplayScreens? stateDuringDroneList = null;
        info.OnDroneController.AddListener(() => stateDuringDroneList = level.manager.state);
        host.Step();

        info.ChangeControlToDrone();

        // The listener still saw Resume while the manager ends on None, so the reactions ran
        // before the screens were hidden.
        Assert.Equal(GameplayScreens.Resume, stateDuringDroneList);
        Assert.Equal(GameplayScreens.None, level.manager.state);
        Assert.False(level.screens[GameplayScreens.Resume].ActiveSelf);
    }

    [Fact]
    public void LevelFailed_AndThrowButton_ReachTheirListeners()
    {
        using var host = HeadlessHost.Boot();
        var info = new GameObject("Hero").AddComponent<PlayerInfo>();
        var reasons = new List<string?>();
        var binding = new EventBinding<OnLevelFailed>(e => reasons.Add(e.reason));
        EventBus<OnLevelFailed>.Register(binding);

        info.OnThrowBall(); // no pet listening: nothing happens
        int throws = 0;
        // Kept in a variable so that the same delegate can be removed again. Of the three calls to
        // OnThrowBall only the middle one has a listener, hence the count of 1.
        Action onThrow = () => throws++;
        PlayerInfo.OnThrowBallPressed += onThrow;
        info.OnThrowBall();
        PlayerInfo.OnThrowBallPressed -= onThrow;
        info.OnThrowBall();
        info.LevelFailed();

        Assert.Equal(1, throws);
        Assert.Equal(new[] { "WASTED" }, reasons);
        EventBus<OnLevelFailed>.Deregister(binding);
    }

    /// <summary>
    /// The push is measured in game time: at a quarter of the speed it takes four times the frames,
    /// 36 instead of 9, yet covers the same distance.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void UnarmedPush_LastsItsGameTime_CoversThreeMetres_AndASecondPushWhileRunningIsIgnored(float timeScale)
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        var info = motor.GameObject.AddComponent<PlayerInfo>();
        host.RunFrames(10);
        Time.TimeScale = timeScale;
        host.Step(); // the push starts inside a frame of the slowed clock, as from a button
        var start = motor.Transform.Position;

        info.TriggerUnarmedPush();
        // Two pushes in the same frame, and a third two frames later while the first still runs.
        // If either counted, the push would last longer or go further than expected below.
        info.TriggerUnarmedPush();
        int frames = 0;
        while (info.isPushing && frames < 500)
        {
            host.Step();
            frames++;
            if (frames == 2)
                info.TriggerUnarmedPush();
        }
        // A few frames more, so that any movement left over after the push is part of the measured
        // distance.
        host.RunFrames(5);

        // 0.15 s at 60 frames a second of real time is 9 frames at full speed.
        Assert.Equal(9f / timeScale, frames, 1.01f);
        var moved = motor.Transform.Position - start;
        // An unrotated character faces along Z, so the three metres lie on that axis and hardly
        // anything on X.
        Assert.Equal(3f, moved.Z, 0.25f);
        Assert.Equal(0f, moved.X, 0.05f);

        // Once it has ended a new push starts.
        info.TriggerUnarmedPush();
        Assert.True(info.isPushing);
    }

    [Fact]
    public void Death_FailsForThePlayerAndADrivenVehicle_OnEveryEntry_NotForAnEmptyVehicleOrAnythingElse()
    {
        using var host = HeadlessHost.Boot();
        var pit = new GameObject("Pit");
        pit.AddComponent<BoxCollider>().IsTrigger = true;
        pit.AddComponent<Death>();
        int failures = 0;
        var binding = new EventBinding<OnLevelFailed>(e =>
        {
            Assert.Equal("WASTED", e.reason);
            failures++;
        });
        EventBus<OnLevelFailed>.Register(binding);

        // Makes a kinematic body 20 units above the pit. It neither falls nor touches the trigger
        // until Enter moves it.
        GameObject Mover(string name)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0f, 20f, 0f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().IsKinematic = true;
            return go;
        }
        var player = Mover("Player");
        player.AddComponent<PlayerInfo>();
        var parked = Mover("Parked");
        parked.AddComponent<FakeVehicle>();
        var driven = Mover("Driven");
        driven.AddComponent<FakeVehicle>().IsActive = true;
        var crate = Mover("Crate");
        host.Step();

        // Goes in and fully out again, so that the next visit of the same body is a new entry.
        void Enter(GameObject go)
        {
            go.Transform.Position = Vector3.Zero;
            host.RunFrames(3);
            go.Transform.Position = new Vector3(0f, 20f, 0f);
            host.RunFrames(3);
        }
        // The numbers are running totals in the order of the visits. The parked car and the crate
        // leave the total as it was, while the player and the driven car raise it on their second
        // visit too.
        var table = new (GameObject who, int expectedAfter)[]
        {
            (player, 1), (parked, 1), (driven, 2), (crate, 2), (player, 3), (driven, 4),
        };
        foreach (var (who, expectedAfter) in table)
        {
            Enter(who);
            // Uses a plain condition with a message, so that a failure names the body that caused
            // it.
            Assert.True(failures == expectedAfter, who.Name + ": " + failures + " failures, expected " + expectedAfter);
        }
        EventBus<OnLevelFailed>.Deregister(binding);
    }

    /// <summary>
    /// A vehicle without any driving, so that IsActive, which entering sets and leaving clears, is
    /// the only thing that tells a driven one from a parked one.
    /// </summary>
    private sealed class FakeVehicle : Behaviour, IDriveable
    {
        public Transform? Root { get; set; }
        public int DriveableInstanceID { get; set; }
        public Transform? Target { get; set; }
        public NavigateToTarget? NavigateTo { get; set; }
        public bool IsActive { get; set; }
        public void EnterDriveable(Transform driver) => IsActive = true;
        public void ExitDriveable(Transform driver) => IsActive = false;
    }
}
