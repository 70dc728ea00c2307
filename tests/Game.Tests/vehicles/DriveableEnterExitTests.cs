using System.Numerics;
using Brennoc.Advertisement;
using Driveable;
using Driveable.Core;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Fixtures;

namespace Game.Tests.vehicles;

public class DriveableEnterExitTests
{
    private const float Frame = 0.02f;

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
            owner.SetActive(false);
            Owner = owner.AddComponent<DriveableEnterExit>();
            Owner.driveableButtons = new DriveableButtons { enterButton = Enter, exitButton = Exit };
            Owner.tpsCharacter = new TPSCharacter { tpsCharacterController = Character.Transform, tpsGetToDriveableCharacter = GameObject.CreateTemplate("Double").Transform };
            owner.SetActive(true);
            Car = new CarFixture(new Vector3(0, 0.4f, 0));
            EventBus<OnStopRuntimeCommercial>.Register(new EventBinding<OnStopRuntimeCommercial>(() => Order.Add("stop")));
            EventBus<OnStartRuntimeCommercial>.Register(new EventBinding<OnStartRuntimeCommercial>(() => Order.Add("start")));
            EventBus<OnControllerChanged>.Register(new EventBinding<OnControllerChanged>(e => Order.Add(e.controller.ToString())));
            host.RunFrames(5);
            Order.Clear();
        }

        // What the finder reports when the car is in front of the character.
        public void FinderNamesTheCar()
        {
            Owner.driveable = Car.Controller.Transform;
            Owner.DriveableFound(true);
            Owner.SetupEnterButton(Car.Car.DriveableInstanceID);
        }
    }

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
        host.RunSeconds(0.6f);
        Assert.Equal(["stop", "TPSDriveable", "start"], scene.Order);
        Assert.False(scene.Character.ActiveSelf);
        Assert.Same(scene.Owner.cloneCharacter!.GameObject, scene.Owner.GetActivePlayer);

        host.RunUntil(() => scene.Owner.controller == ControllerType.Car, 1500, what: "the double reaches the car and drives");
        Assert.Same(scene.Car.Controller.GameObject, scene.Owner.GetActivePlayer);
        host.RunSeconds(2.1f);
        Assert.True(scene.Exit.GameObject.ActiveSelf);
        scene.Exit.Press();
        host.RunUntil(() => scene.Owner.controller == ControllerType.TPS, 600, what: "the exit");
        Assert.Same(scene.Character, scene.Owner.GetActivePlayer);
        Assert.Contains(scene.Car.Car.DriveableInstanceID, scene.Owner.driveableInstanceIDs);

        scene.Owner.DriveableFound(false);
        scene.Order.Clear();
        scene.FinderNamesTheCar();
        Assert.False(scene.Badge.ActiveSelf);
        scene.Enter.Press();
        Assert.Equal(["TPSDriveable"], scene.Order);
    }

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
            scene.Order.Clear();
            scene.Exit.Press();
            host.RunUntil(() => scene.Owner.controller == ControllerType.TPS, 600);
            Assert.Single(scene.Order, o => o == "TPSExitDriveable");
        }
    }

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

    [Fact]
    public void GetActivePlayer_AnswersNothingForASwitchedOffObject()
    {
        using var host = HeadlessHost.Boot();
        var scene = new Scene(host);
        Assert.Same(scene.Character, scene.Owner.GetActivePlayer);
        scene.Character.SetActive(false);
        Assert.Null(scene.Owner.GetActivePlayer);
    }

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
        var first = scene.Owner.dog!;
        Assert.Same(scene.Character.Transform, first.GetComponent<DogController>()!.Player);

        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.Drone });
        Assert.True(first.ActiveSelf);
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPS });
        host.Step();

        Assert.False(first.IsAlive());
        Assert.NotSame(first, scene.Owner.dog);
        Assert.Single(GameObject.FindObjectsByType<DogController>());
    }
}
