/*
 * Tests two things the player can do on foot in the level: wreck a traffic car with the launcher,
 * and switch to the drone and back. Both tests start from BootPastThePicker, which gets through
 * the vehicle choice, and then press the on-screen buttons. Outcomes are read from the enter/exit
 * owner, the game manager and the wrecked car's health.
 */
using System.Numerics;
using Content.Characters.Player;
using Content.Scenes.Flow;
using Driveable;
using Driveable.Core;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Kits.ThirdPerson;
using Kits.Traffic;

namespace Content.Tests.Scenes.Flow;

public class LevelCharacterTests
{
    /// <summary>
    /// Returns a running host that the caller must dispose. Screen size and connectivity are set
    /// after the boot but before the first frames run, so these already see a 1280 by 720 screen
    /// and no network.
    /// </summary>
    private static HeadlessHost BootPastThePicker()
    {
        var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        UiScreen.SetSize(1280, 720);
        Connectivity.Override = NetworkReachability.NotReachable;
        host.RunFrames(3);
        host.Click("Select Button");
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void Launcher_SendsTheMissileAtTheTrafficCarAhead_WhichIsWrecked()
    {
        using var host = BootPastThePicker();
        var owner = DriveableEnterExit.GetInstance()!;
        var player = owner.tpsCharacter.tpsCharacterController!.GameObject;
        var traffic = TrafficSystem.Instance!;
        // Traffic appears only after some frames, and the first vehicle can be taken only once
        // there is one.
        host.RunUntil(() => traffic.ActiveCount > 0, 600, what: "traffic");
        var car = traffic.Vehicles[0];
        var wreck = car.GetComponentInChildren<TrafficVehicleDestruction>()!;
        Assert.False(wreck.isPlayerCar);

        // The player stands 30 m behind the car, facing it, with the launcher in hand.
        var motor = player.GetComponent<ThirdPersonMotor>()!;
        var behind = car.Transform.Position - car.Transform.Forward * 30f;
        motor.SetPosition(behind);
        motor.SetRotation(Rotations.Euler(0f, car.Transform.EulerAngles.Y, 0f));
        // The camera has a yaw of its own, so it is turned to the car's heading as well as the
        // body.
        player.GetComponent<ThirdPersonInput>()!.CameraRig!.Yaw = car.Transform.EulerAngles.Y;
        host.RunFrames(2);
        player.GetComponent<WeaponEquipController>()!.EquipGun(PlayerCharacters.Launcher);
        var targeting = player.GetComponentInChildren<MissileTargeting>()!;
        host.Click("Fire Button");

        // The target is a child of the object that holds the wreck component, hence the comparison
        // with its parent.
        Assert.Same(wreck.Transform, targeting.LastTarget!.Parent);
        // The missile needs time to fly, so the wreck is awaited for up to 240 frames.
        host.RunUntil(() => wreck.healthController!.IsDead, 240, what: "the car wrecked by the missile");
    }

    [Fact]
    public void DroneButton_FliesTheDrone_AndWalkBringsTheCharacterBackAndResumes()
    {
        using var host = BootPastThePicker();
        var owner = DriveableEnterExit.GetInstance()!;
        var manager = GameManager.FindExisting()!;
        var character = owner.tpsCharacter.tpsCharacterController!;
        var drone = owner.cameraCanvas.drone![3]!;

        host.Click("Drone Button");
        host.RunFrames(2);
        Assert.Equal(ControllerType.Drone, owner.controller);
        Assert.Equal(GameplayScreens.None, manager.state);
        Assert.True(drone.ActiveSelf);
        // The owner's active player changes along with the controller, so both must point to the
        // drone.
        Assert.Same(drone, owner.activePlayer);
        // The drone has to start more than three units above the character it takes over from.
        Assert.True(drone.Transform.Position.Y > character.Position.Y + 3f);

        host.Click("Walk Button");
        host.RunFrames(2);
        Assert.Equal(ControllerType.TPS, owner.controller);
        Assert.Equal(GameplayScreens.Resume, manager.state);
        Assert.False(drone.ActiveSelf);
        Assert.True(character.GameObject.ActiveSelf);
    }
}
