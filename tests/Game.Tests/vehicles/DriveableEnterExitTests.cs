/*
 * Drives DriveableEnterExit through boarding a car, leaving it and keeping a pet, inside a
 * headless engine world. A test boots a HeadlessHost and then builds a Scene, which wires the
 * owner to a character, two buttons and a car and logs bus events as strings in Order.
 * FinderNamesTheCar stands in for the finder, after which the test presses a button and steps the
 * host until the owner's controller value changes. The pet tests use no buttons: they raise
 * OnControllerChanged themselves and look at the owner's dog.
 */
using System.Numerics;
using Brennoc.Advertisement;
using Driveable;
using Driveable.Core;
using Engine.Animation;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Fixtures;

namespace Game.Tests.vehicles;

public class DriveableEnterExitTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Needs a host that is already booted, because the constructor creates objects and runs
    /// frames. The car stands at the origin and the character about 7.2 units away, so boarding
    /// includes a real walk by the double.
    /// </summary>
    private sealed class Scene
    {
        public readonly DriveableEnterExit Owner;
        public readonly GameObject Character;
        public readonly Button Enter, Exit;
        public readonly GameObject Badge;
        public readonly CarFixture Car;
        public readonly List<string> Order = new();

        public Scene(HeadlessHost host)
        {
            host.DefaultDeltaSeconds = Frame;
            CarTestWorld.Ground();
            Character = new GameObject("Player");
            Character.Transform.Position = new Vector3(-4f, 0, 6f);
            Enter = new GameObject("Enter").AddComponent<Button>();
            Badge = new GameObject("Advert Badge");
            Badge.Transform.SetParent(Enter.Transform);
            Exit = new GameObject("Exit").AddComponent<Button>();
            var owner = new GameObject("Enter Exit");
            // The owner stays switched off until its buttons and character are assigned, so that
            // its start-up code finds them in place when SetActive(true) runs.
            owner.SetActive(false);
            Owner = owner.AddComponent<DriveableEnterExit>();
            Owner.driveableButtons = new DriveableButtons { enterButton = Enter, exitButton = Exit };
            Owner.tpsCharacter = new TPSCharacter { tpsCharacterController = Character.Transform, tpsGetToDriveableCharacter = GameObject.CreateTemplate("Double").Transform };
            owner.SetActive(true);
            Car = new CarFixture(new Vector3(0, 0.4f, 0));
            // The three bindings write to one list, so a test can check the order between advert
            // events and controller changes and not just that each happened. Controller changes
            // are logged by their enum name, for example "TPSDriveable".
            EventBus<OnStopRuntimeCommercial>.Register(new EventBinding<OnStopRuntimeCommercial>(() => Order.Add("stop")));
            EventBus<OnStartRuntimeCommercial>.Register(new EventBinding<OnStartRuntimeCommercial>(() => Order.Add("start")));
            EventBus<OnControllerChanged>.Register(new EventBinding<OnControllerChanged>(e => Order.Add(e.controller.ToString())));
            // Start-up may raise events of its own. Five frames let it pass, and the Clear below
            // gives each test an empty log.
            host.RunFrames(5);
            Order.Clear();
        }

        // What the finder reports when the car is in front of the character.
        public void FinderNamesTheCar()
        {
            // The driveable has to be set before SetupEnterButton, which accepts an id only when
            // it belongs to the current driveable; ADifferentId_GivesNoActionAndHidesTheButton
            // shows the refusal.
            Owner.driveable = Car.Controller.Transform;
            Owner.DriveableFound(true);
            Owner.SetupEnterButton(Car.Car.DriveableInstanceID);
        }
    }

    /// <summary>
    /// Runs two full boardings of the same car. The first passes through the advert step and leaves
    /// the car's id in driveableInstanceIDs; the second finds the id there, shows no badge and
    /// raises no advert events.
    /// </summary>
    [Fact]
    public void FirstUse_GoesThroughTheAdvertStep_SecondUseEntersWithoutBadge()
    {
        using var host = HeadlessHost.Boot();
        var scene = new Scene(host);

        scene.FinderNamesTheCar();
        Assert.True(scene.Enter.GameObject.ActiveSelf);
        Assert.True(scene.Badge.ActiveSelf);
        Assert.Equal(1, scene.Enter.OnClick.ListenerCount);
        scene.Enter.Press();
        // The enter button stays hidden while the advert step waits; the entry and the restart follow it.
        Assert.Equal(["stop"], scene.Order);
        Assert.False(scene.Enter.GameObject.ActiveSelf);
        // At 0.02 s a frame this is 30 frames, enough for the advert step to end. The character
        // change must come before "start", so the advert restarts only once the entry is under
        // way.
        host.RunSeconds(0.6f);
        Assert.Equal(["stop", "TPSDriveable", "start"], scene.Order);
        Assert.False(scene.Character.ActiveSelf);
        // While the double walks, the original character is switched off and the clone counts as
        // the active player; from the moment of driving it is the car.
        Assert.Same(scene.Owner.cloneCharacter!.GameObject, scene.Owner.GetActivePlayer);

        host.RunUntil(() => scene.Owner.controller == ControllerType.Car, 1500, what: "the double reaches the car and drives");
        Assert.Same(scene.Car.Controller.GameObject, scene.Owner.GetActivePlayer);
        // The exit button is expected only some time after driving begins, so the test lets 2.1 s
        // pass before it looks for it.
        host.RunSeconds(2.1f);
        Assert.True(scene.Exit.GameObject.ActiveSelf);
        scene.Exit.Press();
        host.RunUntil(() => scene.Owner.controller == ControllerType.TPS, 600, what: "the exit");
        Assert.Same(scene.Character, scene.Owner.GetActivePlayer);
        Assert.Contains(scene.Car.Car.DriveableInstanceID, scene.Owner.driveableInstanceIDs);

        // Withdraws the car and offers it again, as happens when a player walks off and comes
        // back.
        scene.Owner.DriveableFound(false);
        scene.Order.Clear();
        scene.FinderNamesTheCar();
        Assert.False(scene.Badge.ActiveSelf);
        scene.Enter.Press();
        // No frame runs between the press and this check, so a repeat entry has to start inside
        // the click itself.
        Assert.Equal(["TPSDriveable"], scene.Order);
    }

    /// <summary>
    /// Guards against listeners piling up: if each entry added an exit action without removing the
    /// last, the third round would count three and one click would run three exits. Only the first
    /// round meets the advert step, and the wait for ControllerType.Car covers both cases.
    /// </summary>
    [Fact]
    public void ThreeEntries_LeaveTheExitButtonWithOneAction_AndOneClickRunsOneExit()
    {
        using var host = HeadlessHost.Boot();
        var scene = new Scene(host);
        for (int i = 0; i < 3; i++)
        {
            scene.Owner.DriveableFound(false);
            scene.FinderNamesTheCar();
            scene.Enter.Press();
            host.RunUntil(() => scene.Owner.controller == ControllerType.Car, 1500);
            host.RunSeconds(2.1f);
            Assert.Equal(1, scene.Exit.OnClick.ListenerCount);
            // Drops the events of the entry, so that the count below covers this exit alone. The
            // filter there ignores the other controller changes that an exit raises.
            scene.Order.Clear();
            scene.Exit.Press();
            host.RunUntil(() => scene.Owner.controller == ControllerType.TPS, 600);
            Assert.Single(scene.Order, o => o == "TPSExitDriveable");
        }
    }

    /// <summary>
    /// An id one above the car's own matches nothing here, so the button must end hidden and
    /// without a listener even though DriveableFound(true) came first.
    /// </summary>
    [Fact]
    public void ADifferentId_GivesNoActionAndHidesTheButton()
    {
        using var host = HeadlessHost.Boot();
        var scene = new Scene(host);
        scene.Owner.driveable = scene.Car.Controller.Transform;
        scene.Owner.DriveableFound(true);
        scene.Owner.SetupEnterButton(scene.Car.Car.DriveableInstanceID + 1);
        Assert.False(scene.Enter.GameObject.ActiveSelf);
        Assert.Equal(0, scene.Enter.OnClick.ListenerCount);
    }

    /// <summary>
    /// The answer is null, not the inactive object, so callers have to handle having no player.
    /// </summary>
    [Fact]
    public void GetActivePlayer_AnswersNothingForASwitchedOffObject()
    {
        using var host = HeadlessHost.Boot();
        var scene = new Scene(host);
        Assert.Same(scene.Character, scene.Owner.GetActivePlayer);
        scene.Character.SetActive(false);
        Assert.Null(scene.Owner.GetActivePlayer);
    }

    /// <summary>
    /// The id travels from PlayerInfo on the character to two static indexes. The 0.6 s wait is
    /// needed because this is a first use and the entry follows the advert step.
    /// </summary>
    [Fact]
    public void Entry_CopiesTheCharactersIdIntoBothModelPickers()
    {
        using var host = HeadlessHost.Boot();
        var scene = new Scene(host);
        scene.Character.AddComponent<PlayerInfo>().id = 2;
        scene.FinderNamesTheCar();
        scene.Enter.Press();
        host.RunSeconds(0.6f);
        Assert.Equal((2, 2), (ActiveGetToDriveable.activeIndex, ActiveDriveableBiker.index));
    }

    [Fact]
    public void Pet_OneFollowsTheCharacterAfterEachReturnToFoot_AndTheDroneLeavesItBe()
    {
        using var host = HeadlessHost.Boot();
        var template = GameObject.CreateTemplate("Dog");
        template.AddComponent<DogController>();
        var scene = new Scene(host);
        scene.Owner.dogPrefab = template;
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPS });
        // The dog exists as soon as Raise returns, with no frame in between, so the owner creates
        // it within the event.
        var first = scene.Owner.dog!;
        Assert.Same(scene.Character.Transform, first.GetComponent<DogController>()!.Player);

        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.Drone });
        Assert.True(first.ActiveSelf);
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPS });
        host.Step();

        Assert.Same(first, scene.Owner.dog);
        Assert.True(first.ActiveSelf);
        // The template carries a DogController too, so a single hit means one living copy and also
        // that the search passes over templates.
        Assert.Single(GameObject.FindObjectsByType<DogController>());
    }

    // A pet template as the game's: animator with the walk and run flags, a throw point, a ball, a kinematic body.
    private static GameObject DogTemplate()
    {
        var template = GameObject.CreateTemplate("Dog");
        template.AddComponent<CapsuleCollider>().Radius = 0.2f;
        template.AddComponent<Rigidbody>().IsKinematic = true;
        var controller = new AnimatorController("Dog Controller");
        controller.AddLayer("Base");
        controller.AddParameter("IsWalking", AnimatorControllerParameterType.Bool);
        controller.AddParameter("IsRunning", AnimatorControllerParameterType.Bool);
        var animator = template.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        var dog = template.AddComponent<DogController>();
        dog.animalAnimator = animator;
        var hand = new GameObject("Throw Point");
        hand.Transform.SetParent(template.Transform, worldPositionStays: false);
        // The fetch test asserts these same numbers after the pet's return, so change them in both
        // places.
        hand.Transform.LocalPosition = new Vector3(-1.15f, 1.2f, 2.3f);
        dog.throwPoint = hand.Transform;
        var ball = GameObject.CreateTemplate("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        ball.AddComponent<Rigidbody>().Drag = 1.5f;
        dog.ballPrefab = ball;
        return template;
    }

    /// <summary>
    /// Interrupts a fetch by hiding the dog, brings it back elsewhere and checks that the same
    /// object returns with its state reset. One return and hide comes before the measured return,
    /// which keeps anything allocated only on a first return out of the figure.
    /// </summary>
    [Fact]
    public void Pet_HiddenMidFetch_ComesBackAsNewAtTheCharacter_WithoutANewCopy_ThenFollowsAndFetches()
    {
        using var host = HeadlessHost.Boot();
        var scene = new Scene(host);
        scene.Owner.dogPrefab = DogTemplate();
        void Switch(ControllerType type) => EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = type });
        Switch(ControllerType.TPS);
        var dog = scene.Owner.dog!;
        var pet = dog.GetComponent<DogController>()!;
        host.RunFrames(10);
        pet.OnSpecialAction();
        host.RunUntil(() => pet.isFetchingBall, 200, what: "the dog running for the ball");
        host.RunFrames(5);
        // Held separately because pet.ball is null after the return, while the thrown ball itself
        // must still exist.
        var thrown = pet.ball!;
        Assert.True(pet.animalAnimator!.GetBool("IsRunning"));
        // Moves the throw point off its template position; otherwise the later check would pass
        // even if the return restored nothing.
        pet.throwPoint!.LocalPosition = Vector3.Zero;

        // Into a car: the dog is hidden, not gone; the player comes back on foot somewhere else.
        Switch(ControllerType.Car);
        host.RunFrames(5);
        Assert.True(dog.IsAlive());
        Assert.False(dog.ActiveSelf);
        var at = new Vector3(20f, 0f, -5f);
        var facing = Rotations.Euler(0f, 90f, 0f);
        scene.Character.Transform.SetPositionAndRotation(at, facing);
        Switch(ControllerType.TPS);
        host.RunFrames(5);
        Switch(ControllerType.Car);
        host.RunFrames(5);
        // Clear keeps the list's capacity, and four or more events have been logged by now, so
        // logging the next one does not grow the array inside the measured span.
        scene.Order.Clear();

        // The counter covers this thread alone and only rises. The handlers run inside Raise on
        // the same thread, so the difference is what the return allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Switch(ControllerType.TPS);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A new copy of even this small dog takes over 6 kB; the kept one comes back for what its body costs
        // the physics world on entering it again (about 1.3 kB).
        Assert.InRange(allocated, 0, 2048);
        Assert.Same(dog, scene.Owner.dog);
        Assert.True(dog.ActiveSelf);
        Assert.Single(GameObject.FindObjectsByType<DogController>());
        // Compared exactly and before any frame runs: the dog is placed at the character's pose
        // during the event and does not walk there.
        Assert.Equal(at, dog.Transform.Position);
        Assert.Equal(facing, dog.Transform.Rotation);
        Assert.Equal(new Vector3(-1.15f, 1.2f, 2.3f), pet.throwPoint.LocalPosition);
        Assert.Same(scene.Character.Transform, pet.Player);
        // The first three flags belong to a fetch in progress and must be off; the last two
        // describe a dog at rest beside its player.
        Assert.Equal((false, false, false, true, true), (pet.isFetchingBall, pet.isReturningToPlayer, pet.isReturningToFollowPos, pet.hasReturnedToFollowPosition, pet.isFollowingPlayer));
        Assert.Null(pet.ball);
        Assert.True(thrown.IsAlive(), "the ball thrown before the ride lies where it fell");
        Assert.False(pet.animalAnimator.GetBool("IsRunning"));

        // It follows and plays fetch as a new dog does.
        float gap = Vector3.Distance(dog.Transform.Position, pet.FollowPoint);
        host.RunFrames(20);
        Assert.True(Vector3.Distance(dog.Transform.Position, pet.FollowPoint) < gap / 2f);
        pet.OnSpecialAction();
        host.RunUntil(() => pet.ball.IsAlive(), 200, what: "the new throw's ball");
        var ball = pet.ball!;
        Assert.NotSame(thrown, ball);
        host.RunUntil(() => !ball.IsAlive(), 600, what: "the dog picking the ball up");
        host.RunUntil(() => pet.hasReturnedToFollowPosition, 600, what: "the dog back in its place");
        Assert.Empty(host.UnexpectedErrors());
    }
}
