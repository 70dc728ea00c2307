using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// An item a character can carry: a weapon or a tool, known by its whole-number <see cref="Id"/>. Its object
/// is shown while equipped and hidden otherwise; a component implementing <see cref="IShotLauncher"/> on
/// it makes it a firearm (a weapons-kit <see cref="Weapons.WeaponLauncher"/> alone gets a
/// <see cref="WeaponKitLauncher"/> at creation), <see cref="MeleeDamage"/> above 0 a melee weapon.
/// </summary>
public sealed class InventoryItem : Behaviour
{
    /// <summary>Id the item is chosen by. Default 0.</summary>
    public int Id;

    /// <summary>Display name.</summary>
    public string DisplayName = string.Empty;

    /// <summary>Damage of a melee hit with this item; 0 for none (the hands' damage is used).</summary>
    public float MeleeDamage;

    /// <summary>Reach of a melee hit with this item, m; 0 uses the melee controller's own.</summary>
    public float MeleeRange;

    /// <summary>The launcher on the item's object, or none for items that do not fire.</summary>
    public IShotLauncher? Launcher => GetComponent<IShotLauncher>();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetComponent<IShotLauncher>() is null && GetComponent<Weapons.WeaponLauncher>() is not null)
            GameObject.AddComponent<WeaponKitLauncher>();
    }
}
