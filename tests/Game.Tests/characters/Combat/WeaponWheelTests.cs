/*
 * Tests the weapon wheel and the controls around it: equipping by id, button highlighting, opening
 * and closing the wheel, camera cycling and the aim toggle. Armed supplies a character with guns
 * and a WeaponEquipController; most tests then listen to events and compare the whole ordered
 * list, so an extra, missing or misplaced call fails. The open-and-close test also needs the
 * advert host, the services rig and a level, because closing passes through the loading panel
 * before the game resumes.
 */
using System.Numerics;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Fixtures;
using Game.Tests.game;
using Game.Tests.services.Ads;
using Kits.ThirdPerson;

namespace Game.Tests.characters.Combat;

public class WeaponWheelTests
{
    /// <summary>
    /// Creates a character carrying one gun for each id, adding the wheel controller only once the
    /// inventory is filled. Nothing is equipped yet, and callers still step the host to let the
    /// components start.
    /// </summary>
    private static (WeaponEquipController wheel, ItemManager items) Armed(params int[] ids)
    {
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        var items = motor.GameObject.AddComponent<ItemManager>();
        foreach (int id in ids)
            CharacterTestWorld.Gun(items, id);
        var wheel = motor.GameObject.AddComponent<WeaponEquipController>();
        return (wheel, items);
    }

    [Fact]
    public void EquipGun_TakesTheWeaponById_AnUnknownIdWarnsLeavesTheHandEmptyAnnouncesNothing_AndRunsTheEventEitherWay()
    {
        using var host = HeadlessHost.Boot();
        var (wheel, items) = Armed(1, 2);
        var announced = new List<int>();
        Action<int> listen = announced.Add;
        WeaponEquipController.OnSelectedAction += listen;
        int equipEvents = 0, unequipEvents = 0;
        wheel.OnEquipWeaponEvent.AddListener(() => equipEvents++);
        wheel.OnUnequipWeaponEvent.AddListener(() => unequipEvents++);
        host.Step();
        // The first step announces -1, the id used for an empty hand.
        Assert.Equal(new[] { -1 }, announced);

        wheel.EquipGun(2);
        Assert.Equal(2, items.GetEquipped(0)!.Id);
        // An id that isn't carried still empties the hand, but currentSelectedID keeps the last
        // good value, 2, and no selection is announced.
        wheel.EquipGun(7);
        Assert.False(items.HoldsItem);
        Assert.Equal(2, wheel.currentSelectedID);
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message == "Gun with ID 7 not found in inventory.");
        wheel.EquipGun(1);
        wheel.UnequipWeapon();

        Assert.Equal(new[] { -1, 2, 1, -1 }, announced);
        // The failed attempt with id 7 is among the three: 2, 7 and 1.
        Assert.Equal(3, equipEvents);
        Assert.Equal(1, unequipEvents);
        Assert.False(items.HoldsItem);
        Assert.Equal(-1, wheel.currentSelectedID);
        // The action is static and outlives the host, so a listener left on it would go on hearing
        // later tests.
        WeaponEquipController.OnSelectedAction -= listen;
    }

    [Fact]
    public void WheelButtons_OnlyTheSelectedWeaponsButtonEndsEnlarged_AndReopeningReannouncesTheSameId()
    {
        using var host = HeadlessHost.Boot();
        var (wheel, _) = Armed(1, 2);
        // The ids cover the empty hand and both guns, so exactly one button matches whatever is
        // selected.
        var buttons = new[] { -1, 1, 2 }.Select(id =>
        {
            var button = new GameObject("Weapon " + id);
            button.AddComponent<RectTransform>();
            var receiver = button.AddComponent<WeaponEquipReciever>();
            receiver.id = id;
            receiver.unselectedScale = Vector3.One;
            receiver.selectedScale = new Vector3(1.3f);
            return receiver;
        }).ToArray();
        host.Step();
        // Nobody assigned rect; each receiver has to find its own RectTransform.
        Assert.All(buttons, b => Assert.Same(b.GetComponent<RectTransform>(), b.rect));

        wheel.EquipGun(2);
        // Scaling takes time, so 0.3 s lets it finish before the sizes are compared.
        host.RunSeconds(0.3f);
        Assert.Equal(new[] { 1f, 1f, 1.3f }, buttons.Select(b => MathF.Round(b.Transform.LocalScale.X, 3)));
        wheel.WeaponWheelState(true);
        // Opening again repeats the announcement of id 2. The chosen button must settle at 1.3
        // again, neither growing further nor shrinking back.
        wheel.WeaponWheelState(true);
        host.RunSeconds(0.3f);
        Assert.Equal(new[] { 1f, 1f, 1.3f }, buttons.Select(b => MathF.Round(b.Transform.LocalScale.X, 3)));
        wheel.UnequipWeapon();
        host.RunSeconds(0.3f);
        Assert.Equal(new[] { 1.3f, 1f, 1f }, buttons.Select(b => MathF.Round(b.Transform.LocalScale.X, 3)));
    }

    [Fact]
    public void Wheel_OpeningHidesTheScreensWithTheClockRunning_ClosingOfflineResumesAfterTheHalfSecondPanel_ASecondCloseMeanwhileIsIgnored()
    {
        using var host = AdsHost.Boot();
        var rig = ServicesRig.Build();
        var level = LevelFixture.Build();
        host.RunSeconds(7f);
        level.manager.state = GameplayScreens.Resume;
        level.manager.UpdateGameplayState();
        // AdsHost.Boot set the network as reachable; switching it off here sends the close down
        // the offline route.
        Connectivity.Override = NetworkReachability.NotReachable;
        var (wheel, _) = Armed(1);
        var panel = new GameObject("Weapon Wheel");
        wheel.inventoryPanel = panel;
        host.Step();

        wheel.WeaponWheelState(true);
        Assert.Equal(GameplayScreens.None, level.manager.state);
        // The screens are hidden without pausing, so the game goes on behind the open wheel.
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
        Assert.False(level.screens[GameplayScreens.Resume].ActiveSelf);

        wheel.WeaponWheelState(false);
        Assert.True(wheel.IsClosing);
        host.RunSeconds(0.25f);
        wheel.WeaponWheelState(false); // would supersede the first flow, whose continuation would never run
        // Opening is ignored as well while a close is under way: the state stays None and the
        // pending close still finishes below.
        wheel.WeaponWheelState(true);
        Assert.True(panel.ActiveSelf);
        Assert.True(rig.LoadingPanel.ActiveSelf);
        Assert.Equal(GameplayScreens.None, level.manager.state);
        // Together with the earlier 0.25 s this makes 0.55 s, just past the half second for which
        // the loading panel shows.
        host.RunSeconds(0.3f);

        Assert.False(wheel.IsClosing);
        Assert.False(panel.ActiveSelf);
        Assert.False(rig.LoadingPanel.ActiveSelf);
        Assert.Equal(GameplayScreens.Resume, level.manager.state);
        Assert.True(level.screens[GameplayScreens.Resume].ActiveSelf);
    }

    [Fact]
    public void CameraButton_CyclesFarFpsDefault()
    {
        using var host = HeadlessHost.Boot();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        var input = motor.GameObject.AddComponent<ThirdPersonInput>();
        var rig = new GameObject("Camera Rig").AddComponent<ThirdPersonCamera>();
        rig.SetTarget(motor.Transform);
        input.CameraRig = rig;
        var changer = motor.GameObject.AddComponent<CameraStateChanger>();
        host.Step();

        var seen = new List<string>();
        // The fourth press shows the cycle wrapping round: after Default it begins again with FAR.
        for (int i = 0; i < 4; i++)
        {
            changer.ChangeCamera();
            seen.Add(rig.CurrentStateName);
        }
        Assert.Equal(new[] { "FAR", "FPS", "Default", "FAR" }, seen);
    }

    [Fact]
    public void AimToggle_AndArmedIcon()
    {
        using var host = HeadlessHost.Boot();
        var (wheel, items) = Armed(1);
        var shooter = items.GameObject.AddComponent<ShooterController>();
        var aim = items.GameObject.AddComponent<AlwayAimToggle>();
        aim.shooterManager = shooter;
        var calls = new List<string>();
        aim.OnAimEnteredEvent.AddListener(() => calls.Add("in"));
        aim.OnAimExitedEvent.AddListener(() => calls.Add("out"));
        var icon = items.GameObject.AddComponent<ItemDisplayHelper>();
        icon.equipmentDisplay = items;
        icon.OnArmedEvent.AddListener(() => calls.Add("armed"));
        icon.OnUnArmedEvent.AddListener(() => calls.Add("unarmed"));
        host.Step();

        aim.ToggleAlwaysAim();
        Assert.True(shooter.AlwaysAim);
        aim.AimState(); // aiming is set: nothing
        Assert.True(shooter.AlwaysAim);
        aim.ToggleAlwaysAim();
        // Aiming is now off, so this call without an argument runs the exit event again, giving
        // the second "out" in the list. The next call passes true and gives the second "in".
        aim.AimState();
        aim.AimState(true);
        Assert.True(aim.isAiming && shooter.AlwaysAim);

        // The same method raises either event depending on what is held: "unarmed" now, and
        // "armed" once gun 1 is equipped.
        icon.UpdateUnArmedIcon();
        wheel.EquipGun(1);
        icon.UpdateUnArmedIcon();

        Assert.Equal(new[] { "in", "out", "out", "in", "unarmed", "armed" }, calls);
    }
}
