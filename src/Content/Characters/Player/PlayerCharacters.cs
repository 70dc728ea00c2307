using System.Numerics;
using Content.Models;
using Content.Sounds;
using Driveable;
using Engine.Animation;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.ThirdPerson;
using Kits.Weapons;

namespace Content.Characters.Player;

/// <summary>
/// The player's selectable characters and what they carry: the on-foot character parts (motor, input,
/// health that fails the level at death, the record with its index), the three weapons (pistol 0, rifle 1,
/// missile launcher 2) with the wheel, aim and camera components, and the templates of the pet's ball and
/// the launcher's missile.
/// </summary>
public static class PlayerCharacters
{
    /// <summary>Weapon ids in the inventory and on the wheel.</summary>
    public const int Pistol = 0, Rifle = 1, Launcher = 2;

    /// <summary>The looks of the selectable characters, in picker order; entry 0 is the scene's own player.</summary>
    public static readonly HumanoidLook[] Looks =
    [
        HumanoidLook.Player,
        // A black jacket over an orange shirt, blue jeans, white trainers.
        new(new Color(0.55f, 0.38f, 0.27f), new Color(0.1f, 0.1f, 0.12f), new Color(0.2f, 0.32f, 0.6f), new Color(0.92f, 0.92f, 0.92f), new Color(0.08f, 0.06f, 0.05f), Inner: new Color(1f, 0.5f, 0.08f)),
        // An orange jacket over a charcoal shirt, black trousers.
        new(new Color(0.95f, 0.8f, 0.7f), new Color(1f, 0.5f, 0.1f), new Color(0.1f, 0.1f, 0.11f), new Color(0.3f, 0.15f, 0.08f), new Color(0.85f, 0.65f, 0.3f), Inner: new Color(0.2f, 0.2f, 0.22f)),
    ];

    /// <summary>Registers the ball and missile templates.</summary>
    public static void Register()
    {
        Templates.Register(TemplateNames.Ball, Ball);
        Templates.Register(TemplateNames.Missile, Missile);
    }

    /// <summary>A playable character like the scene's player, with look <paramref name="look"/> and index <paramref name="id"/>; built switched off.</summary>
    public static GameObject Playable(string name, HumanoidLook look, int id, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject(name) { Tag = "Player" };
        root.SetActive(false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        HumanoidRig.Build(root, look);
        root.Layer = GameLayers.Index(GameLayers.Player);
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<ThirdPersonMotor>();
        root.AddComponent<HealthController>();
        root.AddComponent<PlayerInfo>().id = id;
        root.AddComponent<DriveableFinder>();
        return root;
    }

    /// <summary>
    /// Arms <paramref name="character"/>: inventory with the three weapons, shooter aiming from
    /// <paramref name="rig"/>, wheel, aim toggle, camera button and armed icon, its input (made after the
    /// shooter so that the fire and aim buttons reach it), and the level failure at death.
    /// </summary>
    public static void Equip(GameObject character, ThirdPersonCamera rig, GameObject? wheelPanel, GameObject armedIcon, GameObject unarmedIcon)
    {
        // The input takes the shooter at creation: an input made before the shooter is made again after it.
        var oldInput = character.GetComponent<ThirdPersonInput>();
        if (oldInput is not null)
            EngineObject.DestroyImmediate(oldInput);
        var items = character.AddComponent<ItemManager>();
        Weapon(items, Pistol, "Pistol", new Color(0.15f, 0.15f, 0.17f), 0.25f, launcher: false, shotsPerSecond: 3f, damage: 25f);
        Weapon(items, Rifle, "Rifle", new Color(0.3f, 0.22f, 0.12f), 0.6f, launcher: false, shotsPerSecond: 8f, damage: 15f);
        Weapon(items, Launcher, "Missile Launcher", new Color(0.25f, 0.35f, 0.2f), 0.8f, launcher: true, shotsPerSecond: 0.5f, damage: 0f);
        var shooter = character.AddComponent<ShooterController>();
        shooter.AimCamera = rig.Transform;
        var input = character.AddComponent<ThirdPersonInput>();
        input.CameraRig = rig;

        var wheel = character.AddComponent<WeaponEquipController>();
        wheel.inventoryPanel = wheelPanel;
        character.AddComponent<AlwayAimToggle>().shooterManager = shooter;
        character.AddComponent<CameraStateChanger>();
        var icon = character.AddComponent<ItemDisplayHelper>();
        icon.equipmentDisplay = items;
        icon.OnArmedEvent.AddListener(() => ShowIcon(armedIcon, unarmedIcon, armed: true));
        icon.OnUnArmedEvent.AddListener(() => ShowIcon(armedIcon, unarmedIcon, armed: false));
        wheel.OnEquipWeaponEvent.AddListener(icon.UpdateUnArmedIcon);
        wheel.OnUnequipWeaponEvent.AddListener(icon.UpdateUnArmedIcon);

        var info = character.GetComponent<PlayerInfo>()!;
        var health = character.GetComponent<HealthController>();
        health?.OnDeadEvent.AddListener(info.LevelFailed);
        if (health is not null)
        {
            // Every blow the player takes is heard (a policeman's punch, a blast), so the health running out
            // does not come unannounced.
            var hurt = new GameObject("Hurt Voice");
            hurt.Transform.SetParent(character.Transform, worldPositionStays: false);
            var voice = hurt.AddComponent<Engine.Audio.AudioSource>();
            voice.PlayOnEnable = false;
            voice.Clip = GameSounds.Get("Hit");
            health.OnDamaged.AddSceneListener(voice, nameof(Engine.Audio.AudioSource.Play));
        }
    }

    /// <summary>
    /// Gives the pet template its fetch game: the dog controller with the ball and a bark, and a throw
    /// point where the player's right hand is while the dog stands in its place beside the player.
    /// </summary>
    public static GameObject FitDog(GameObject dog)
    {
        var dogController = dog.AddComponent<DogController>();
        dogController.animalAnimator = dog.GetComponent<Animator>();
        // The dog stands 2 m behind and 1.5 m to the right of the player, turned the way the player faces.
        var hand = new GameObject("Throw Point");
        hand.Transform.SetParent(dog.Transform, worldPositionStays: false);
        hand.Transform.LocalPosition = new Vector3(-1.5f + 0.35f, 1.2f, 2f + 0.3f);
        dogController.throwPoint = hand.Transform;
        dogController.ballPrefab = Templates.Get(TemplateNames.Ball);
        var bark = dog.AddComponent<Engine.Audio.AudioSource>();
        bark.PlayOnEnable = false;
        bark.Clip = GameSounds.Get("Horn");
        bark.Pitch = 2.2f;
        dogController.dogSound = bark;
        return dog;
    }

    private static void ShowIcon(GameObject armedIcon, GameObject unarmedIcon, bool armed)
    {
        if (armedIcon.IsAlive())
            armedIcon.SetActive(armed);
        if (unarmedIcon.IsAlive())
            unarmedIcon.SetActive(!armed);
    }

    private static void Weapon(ItemManager items, int id, string name, Color color, float length, bool launcher, float shotsPerSecond, float damage)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(items.Transform, worldPositionStays: false);
        ModelKit.Part(go.Transform, "Barrel", PrimitiveType.Cube, new Vector3(0f, 0f, length / 2f), new Vector3(launcher ? 0.14f : 0.06f, launcher ? 0.14f : 0.08f, length), color);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(go.Transform, worldPositionStays: false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, length + 0.05f);
        if (launcher)
        {
            var weapon = go.AddComponent<WeaponLauncher>();
            weapon.projectileTemplate = Templates.Get(TemplateNames.Missile);
            weapon.ownFlight = true;
            weapon.fireRate = shotsPerSecond;
            weapon.muzzle = muzzle.Transform;
            go.AddComponent<MissileTargeting>();
        }
        else
        {
            var gun = go.AddComponent<RaycastLauncher>();
            gun.ShotsPerSecond = shotsPerSecond;
            gun.Damage = damage;
        }
        var item = go.AddComponent<InventoryItem>();
        item.Id = id;
        item.DisplayName = name;
        items.AddItem(item);
    }

    private static GameObject Ball()
    {
        var ball = GameObject.CreateTemplate(TemplateNames.Ball);
        ModelKit.Part(ball.Transform, "Ball Model", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.16f), new Color(0.85f, 0.95f, 0.2f));
        ball.AddComponent<SphereCollider>().Radius = 0.08f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        body.Drag = 1.2f;
        body.AngularDrag = 1.5f;
        return ball;
    }

    private static GameObject Missile()
    {
        var missile = GameObject.CreateTemplate(TemplateNames.Missile);
        ModelKit.Part(missile.Transform, "Missile Body", PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.16f, 0.35f, 0.16f), new Color(0.85f, 0.85f, 0.8f), new Vector3(90f, 0f, 0f));
        missile.AddComponent<SphereCollider>().Radius = 0.15f;
        var body = missile.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 5f;
        var homing = missile.AddComponent<HomingProjectile>();
        homing.blastEffectPrefab = Templates.Get(TemplateNames.Explosion);
        homing.muzzleEffectPrefab = Templates.Get(TemplateNames.Sparks);
        homing.blastSound = GameSounds.Get("Blast");
        return missile;
    }
}
