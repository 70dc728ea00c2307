using Driveable;
using Engine.SceneGraph;
using Kits.ThirdPerson;

namespace Content.Characters.Player;

/// <summary>
/// The on-foot buttons of the HUD and the weapon wheel: each press goes to the matching component of the
/// character the player walks with now (the picker or the phone may change it).
/// </summary>
public sealed class OnFootControls : Behaviour
{
    /// <summary>The weapon wheel panel, shown by the wheel button.</summary>
    public GameObject? wheelPanel;

    /// <summary>The character the player walks with, or none.</summary>
    public GameObject? Character
    {
        get
        {
            var owner = GameObject.FindFirstObjectByType<DriveableEnterExit>();
            var character = owner.IsAlive() ? owner.tpsCharacter.tpsCharacterController : null;
            return character.IsAlive() ? character.GameObject : null;
        }
    }

    /// <summary>Shows the weapon wheel and opens it; nothing while a close is still waiting.</summary>
    public void OpenWheel()
    {
        var wheel = Get<WeaponEquipController>();
        if (wheel is null || wheel.IsClosing)
            return;
        if (wheelPanel.IsAlive())
            wheelPanel.SetActive(true);
        wheel.WeaponWheelState(true);
    }

    /// <summary>Closes the weapon wheel (through the advert panel).</summary>
    public void CloseWheel() => Get<WeaponEquipController>()?.WeaponWheelState(false);

    /// <summary>Takes the weapon with <paramref name="id"/> in hand.</summary>
    public void Equip(int id) => Get<WeaponEquipController>()?.EquipGun(id);

    /// <summary>Puts the weapon away.</summary>
    public void Unequip() => Get<WeaponEquipController>()?.UnequipWeapon();

    /// <summary>Flips always-aim.</summary>
    public void ToggleAim() => Get<AlwayAimToggle>()?.ToggleAlwaysAim();

    /// <summary>Next camera state.</summary>
    public void ChangeCamera() => Get<CameraStateChanger>()?.ChangeCamera();

    /// <summary>Hands control to the drone.</summary>
    public void Drone() => Get<PlayerInfo>()?.ChangeControlToDrone();

    /// <summary>Throws the pet's ball.</summary>
    public void Throw() => Get<PlayerInfo>()?.OnThrowBall();

    /// <summary>The unarmed push.</summary>
    public void Push() => Get<PlayerInfo>()?.TriggerUnarmedPush();

    /// <summary>Fires the weapon in hand once.</summary>
    public void Fire() => Get<ShooterController>()?.Fire();

    private T? Get<T>() where T : class
    {
        var character = Character;
        return character is null ? null : character.GetComponent<T>();
    }
}
