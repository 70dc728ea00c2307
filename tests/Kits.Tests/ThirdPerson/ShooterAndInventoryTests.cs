/*
 * Covers what a character holds and how it attacks: item slots, shooting through the held item's
 * launcher, melee reach, and input from axes and the on-screen stick. The shooter reaches a gun
 * through what the item manager has equipped, so an item must be added and then equipped before a
 * trigger pull gets to its launcher. The launcher is either a counting stub, which isolates the
 * asking, or the weapons kit, which carries the shot through to the target's health. Each test
 * boots its own host and drives it by frames or seconds, since aiming, firing and walking happen
 * during updates.
 */
using System.Numerics;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.ThirdPerson;
using Kits.Weapons;

namespace Kits.Tests.ThirdPerson;

public class ShooterAndInventoryTests
{
    /// <summary>
    /// Stands in for a gun without a fire rate or ammunition. It counts a request before deciding
    /// on it, so refused requests show up in Asked but not in the shooter's ShotsFired.
    /// </summary>
    private sealed class CountingLauncher : Behaviour, IShotLauncher
    {
        public int Asked;
        public bool Refuse;

        public bool TryLaunch(Vector3 origin, Vector3 direction, GameObject owner)
        {
            Asked++;
            return !Refuse;
        }
    }

    [Fact]
    public void Inventory_EquipsByIdAndIndex_HidesWhatIsPutAway_AndRefusesUnknownItems()
    {
        using var host = HeadlessHost.Boot();
        var motor = CharacterTestWorld.Character(Vector3.Zero, rig: true);
        var items = motor.GameObject.AddComponent<ItemManager>();
        var pistol = CharacterTestWorld.Gun(items, id: 7);
        var rifle = CharacterTestWorld.Gun(items, id: 9);
        Assert.False(items.HoldsItem);
        Assert.False(pistol.GameObject.ActiveSelf);

        Assert.True(items.EquipItemById(9));
        Assert.Equal(rifle, items.GetEquipped(0));
        Assert.True(rifle.GameObject.ActiveSelf);
        // Equipping moves the item under the hand bone, which is why this character is built with
        // a rig.
        Assert.Equal("RightHand", rifle.Transform.Parent!.Name);

        // An index follows the order of adding, unlike an id: index 0 is the pistol with id 7.
        // Both share area 0, so the rifle is put away.
        Assert.True(items.EquipItemAtIndex(0));
        Assert.Equal(pistol, items.GetEquipped(0));
        Assert.False(rifle.GameObject.ActiveSelf);

        Assert.False(items.EquipItemById(42));
        Assert.False(items.EquipItemAtIndex(5));
        // Both refusals leave the hand as it was; a failed request must not unequip the pistol
        // first.
        Assert.Equal(pistol, items.GetEquipped(0));
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("No item with id 42"));

        items.UnequipArea(0);
        Assert.False(items.HoldsItem);
        Assert.False(pistol.GameObject.ActiveSelf);

        // With the animation the item is in hand only after the equip time.
        items.EquipItemById(7, immediate: false);
        Assert.False(items.HoldsItem);
        host.RunSeconds(0.5f);
        Assert.True(items.HoldsItem);
    }

    [Fact]
    public void Shooter_FiresThroughTheHeldLauncherEachFrameTheTriggerIsHeld_AndAimsOnlyWithAGun()
    {
        using var host = HeadlessHost.Boot();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        var items = motor.GameObject.AddComponent<ItemManager>();
        var shooter = motor.GameObject.AddComponent<ShooterController>();
        var gunObject = new GameObject("Gun");
        gunObject.Transform.SetParent(motor.Transform, worldPositionStays: false);
        var gun = gunObject.AddComponent<InventoryItem>();
        var launcher = gunObject.AddComponent<CountingLauncher>();
        items.AddItem(gun);

        // Aim and trigger are both set before anything is equipped, so the five frames show that
        // holding nothing blocks them, not missing input.
        shooter.AlwaysAim = true;
        shooter.FireInput = true;
        host.RunFrames(5);
        Assert.False(shooter.IsAiming);
        Assert.Equal(0, launcher.Asked);

        items.EquipItem(gun);
        host.RunFrames(5);
        Assert.True(shooter.IsAiming);
        // Five frames with the trigger held give five requests, one a frame; limiting the rate is
        // left to the launcher.
        Assert.Equal(5, launcher.Asked);
        Assert.Equal(5, shooter.ShotsFired);

        launcher.Refuse = true;
        host.RunFrames(3);
        Assert.Equal(8, launcher.Asked);
        // Three more requests bring Asked to 8, but a refused one is not counted as a shot, so
        // ShotsFired stays at 5.
        Assert.Equal(5, shooter.ShotsFired);

        shooter.AlwaysAim = false;
        shooter.FireInput = false;
        host.RunFrames(1);
        Assert.False(shooter.IsAiming);
    }

    [Fact]
    public void Shooter_FiresThroughTheWeaponsKit_ItsProjectilesOwnedByTheCharacterAndHittingTheTarget()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        var target = CharacterTestWorld.Character(new Vector3(0, 0, 12f), "Target").GetComponent<HealthController>()!;
        var items = motor.GameObject.AddComponent<ItemManager>();
        var shooter = motor.GameObject.AddComponent<ShooterController>();
        var shell = GameObject.CreateTemplate("Shell");
        var bullet = shell.AddComponent<Projectile>();
        bullet.damage = 25f;
        bullet.blastRadius = 0f;
        var gunObject = new GameObject("Launcher");
        gunObject.Transform.SetParent(motor.Transform, worldPositionStays: false);
        var weapon = gunObject.AddComponent<WeaponLauncher>();
        weapon.projectileTemplate = shell;
        // Two a second for 3 s would allow about six shots, so it is the ammunition of 3 that ends
        // the firing. The last round leaves after about one second, with time to spare for the 12
        // m flight.
        weapon.fireRate = 2f;
        weapon.ammunition = 3;
        var gun = gunObject.AddComponent<InventoryItem>();
        items.AddItem(gun);
        items.EquipItem(gun);
        // The test adds no IShotLauncher itself: the item wraps the WeaponLauncher found on its
        // object, which lets the shooter use both kinds of gun alike.
        Assert.IsType<WeaponKitLauncher>(gun.Launcher);

        shooter.FireInput = true;
        host.RunSeconds(3f);
        // Three rounds at two a second, each owned by the character, all into the target's chest.
        Assert.Equal(3, weapon.ShotsFired);
        Assert.Equal(3, shooter.ShotsFired);
        Assert.Equal(motor.GameObject, ((WeaponKitLauncher)gun.Launcher!).LastProjectile!.owner);
        // Three hits of 25 take the target from 100 to 25.
        Assert.Equal(25f, target.CurrentHealth);
    }

    [Fact]
    public void Melee_HitsOnlyWhatIsInReachAndInFront()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var fighter = CharacterTestWorld.Character(Vector3.Zero, "Fighter");
        var melee = fighter.GameObject.AddComponent<MeleeController>();
        var near = CharacterTestWorld.Character(new Vector3(0, 0, 1.2f), "Near").GetComponent<HealthController>()!;
        var far = CharacterTestWorld.Character(new Vector3(0, 0, 3f), "Far").GetComponent<HealthController>()!;
        // At 1 m this one is closer than the one in front at 1.2 m, so facing alone can spare it,
        // while the one at 3 m is spared by reach.
        var behind = CharacterTestWorld.Character(new Vector3(0, 0, -1f), "Behind").GetComponent<HealthController>()!;
        host.RunFrames(2);

        Assert.Equal(1, melee.Attack());
        Assert.Equal(0, melee.Attack()); // too soon after the last
        // A single hit of 10 landed: the second attack returned 0 and did no damage either.
        Assert.Equal(90f, near.CurrentHealth);
        Assert.Equal(100f, far.CurrentHealth);
        Assert.Equal(100f, behind.CurrentHealth);
    }

    [Fact]
    public void Input_IsCameraRelative_FromTheNamedAxes_AndTheOnScreenStickFeedsTheSameAxes()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        var input = motor.GameObject.AddComponent<ThirdPersonInput>();
        var rig = new GameObject("CameraRig").AddComponent<ThirdPersonCamera>();
        rig.OrbitInput = false;
        rig.SetTarget(motor.Transform);
        rig.Yaw = 90f; // looking along +X
        input.CameraRig = rig;
        var stick = new GameObject("Stick").AddComponent<OnScreenStick>();

        InputFeed.SetTouch(0, new Vector2(100f, 100f));
        // The stick has to see the press for a frame before the finger moves, because the drag is
        // measured from where the touch began: from (100, 100) to (100, 200) is straight up.
        host.RunFrames(1);
        InputFeed.SetTouch(0, new Vector2(100f, 200f)); // full forward
        host.RunSeconds(1f);
        Assert.Equal(1f, Input.GetAxis("Vertical"), 3);
        Assert.True(motor.Transform.Position.X > 2f, "forward on the stick walks along the camera's view, +X: " + motor.Transform.Position);
        Assert.InRange(MathF.Abs(motor.Transform.Position.Z), 0f, 0.05f);

        // Switched off mid-drag, the stick lets go of the axes.
        stick.Enabled = false;
        host.RunFrames(1);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        input.Locked = true;
        // Full sideways input while locked. Half a second of walking would cover far more than the
        // 0.3 m allowed below, which is there for the character coasting to a stop.
        VirtualInput.SetAxis("Horizontal", 1f);
        var before = motor.Transform.Position;
        host.RunSeconds(0.5f);
        Assert.InRange(Vector3.Distance(before, motor.Transform.Position), 0f, 0.3f);
    }
}
