/*
 * Builds a small yard at run time in which a player and a chasing melee character can be tried out
 * without the rest of the game. Registering hands Build to the scene manager; Build sets the light
 * and fog, lays out the blocks and dummies, then adds the player, the brute, the camera and the
 * touch controls. The player must exist before the camera rig, which looks up components on it and
 * wires itself into them. Blocks and dummies share one helper, and both characters share the
 * helper that turns death into a ragdoll and a delayed removal.
 */
using System.Numerics;
using Content.Characters;
using Content.Scenes.Shared;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.ThirdPerson;

namespace Content.Scenes.Dev;

/// <summary>
/// Developer sandbox of the third-person kit: a yard with a kerb, a ramp, steps, walls and target
/// dummies, a player character that walks (W A S D / the on-screen stick), sprints (Left Shift), crouches
/// (C), jumps (Space), aims (right mouse) and fires (left mouse, Left Ctrl), and a brute that chases the
/// player once it comes near. Both are humanoids that fall as ragdolls when they die. Reached with
/// <c>--scene 56</c>.
/// </summary>
public static class CharacterSandboxScene
{
    /// <summary>Build index of the sandbox.</summary>
    public const int BuildIndex = BuildIndices.CharacterSandbox;

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "CharacterSandbox", Build);

    private static void Build()
    {
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.AmbientSkyColor = new Color(0.5f, 0.55f, 0.65f);
        RenderSettings.AmbientEquatorColor = new Color(0.35f, 0.35f, 0.36f);
        RenderSettings.AmbientGroundColor = new Color(0.18f, 0.16f, 0.12f);
        RenderSettings.Skybox = RenderSettings.CreateProceduralSky(new Color(0.3f, 0.5f, 0.85f), new Color(0.75f, 0.8f, 0.88f), new Color(0.3f, 0.28f, 0.25f));
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        // The same colour as the second sky colour above, so distant ground fades into the sky
        // instead of ending at a visible edge. Fog is linear: none at 30, half at 85, full at 140,
        // well inside the camera's far plane of 300.
        RenderSettings.FogColor = new Color(0.75f, 0.8f, 0.88f);
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 140f;

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1f;
        light.Shadows = LightShadows.Soft;
        sun.Transform.Rotation = Rotations.Euler(new Vector3(50f, -35f, 0f));
        RenderSettings.Sun = light;

        // Blocks are placed by their centre, so a 1 high ground at y = -0.5 has its top at y = 0,
        // the level the other heights here count from. The kerb, 0.12 high and centred at 0.06,
        // rests exactly on it.
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), new Color(0.42f, 0.45f, 0.4f));
        Block("Kerb", new Vector3(0f, 0.06f, 10f), new Vector3(14f, 0.12f, 3f), new Color(0.7f, 0.7f, 0.68f));
        Block("Wall", new Vector3(-9f, 1.5f, 14f), new Vector3(8f, 3f, 0.6f), new Color(0.75f, 0.55f, 0.4f));
        Block("Pillar", new Vector3(6f, 2f, 18f), new Vector3(1.5f, 4f, 1.5f), new Color(0.6f, 0.6f, 0.7f));
        // The centre rises by 0.2 per step while the height grows by 0.4, which keeps each base at
        // y = 0 and puts the tops at 0.2, 0.6, 1.0, 1.4 and 1.8. Depth and spacing are both 0.5,
        // so the steps touch without gaps.
        for (int i = 0; i < 5; i++)
            Block("Step" + i, new Vector3(9f, 0.1f + i * 0.2f, 4f + i * 0.5f), new Vector3(4f, 0.2f + i * 0.4f, 0.5f), new Color(0.65f, 0.62f, 0.58f));
        var ramp = Block("Ramp", new Vector3(-8f, 0.6f, 4f), new Vector3(4f, 0.2f, 6f), new Color(0.55f, 0.6f, 0.5f));
        // Turning the block's root tilts collider and look together. Half the length times sin 12°
        // is about 0.62, close to the centre height of 0.6, so the low end comes down to the
        // ground and can be walked onto.
        ramp.Transform.Rotation = Rotations.Euler(new Vector3(-12f, 0f, 0f));

        for (int i = 0; i < 3; i++)
            Dummy("Dummy" + i, new Vector3(-4f + i * 4f, 0f, 22f));

        var player = Player(new Vector3(0f, 0f, 0f));
        Brute(new Vector3(-14f, 0f, 26f));
        CameraRig(player);
        OnScreenControls();
    }

    private static GameObject Player(Vector3 position)
    {
        // The tag is what the brute's TargetTag names; change both together or the chase loses its
        // target.
        var root = new GameObject("Player") { Tag = "Player" };
        root.Transform.Position = position;
        HumanoidRig.Build(root, HumanoidLook.Player);
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        // Half the height of 1.8, so the capsule's bottom sits at the root's origin and the root's
        // position is where the feet stand.
        cc.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<ThirdPersonMotor>();
        Mortal(root);
        var items = root.AddComponent<ItemManager>();
        var gun = Primitives.Create(PrimitiveType.Cube);
        gun.Name = "Rifle";
        // Joined in the root's local space, so the rifle travels with the character wherever the
        // root was placed.
        gun.Transform.SetParent(root.Transform, worldPositionStays: false);
        gun.Transform.LocalScale = new Vector3(0.08f, 0.12f, 0.6f);
        gun.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Rifle") { Color = new Color(0.1f, 0.1f, 0.12f) };
        var item = gun.AddComponent<InventoryItem>();
        item.Id = 1;
        item.DisplayName = "Rifle";
        var launcher = gun.AddComponent<RaycastLauncher>();
        launcher.TracerTime = 0.15f;
        var tracer = gun.AddComponent<LineRenderer>();
        tracer.StartWidth = tracer.EndWidth = 0.07f;
        tracer.StartColor = tracer.EndColor = new Color(1f, 0.85f, 0.3f);
        tracer.SharedMaterial = new Material("Tracer") { Color = new Color(1f, 0.85f, 0.3f) };
        // Starts hidden, so no stray line shows before the first shot.
        tracer.Enabled = false;
        items.Items.Add(item);
        // Must equal the Id given to the rifle above, since the starting item is named by id and
        // not by reference.
        items.StartItemId = 1;
        root.AddComponent<ShooterController>();
        root.AddComponent<MeleeController>();
        root.AddComponent<ThirdPersonInput>();
        return root;
    }

    /// <summary>
    /// Has the same body and death handling as the player, but a MeleeAI in place of the input,
    /// item and shooting components. It is placed about 29.5 from the player's start, beyond its
    /// detection range of 12, so the chase waits until the player comes closer.
    /// </summary>
    private static void Brute(Vector3 position)
    {
        var root = new GameObject("Brute");
        root.Transform.Position = position;
        HumanoidRig.Build(root, HumanoidLook.Police);
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        var motor = root.AddComponent<ThirdPersonMotor>();
        motor.RunSpeed = 3f;
        Mortal(root);
        var brain = root.AddComponent<MeleeAI>();
        brain.TargetTag = "Player";
        brain.DetectionRange = 12f;
    }

    private static void CameraRig(GameObject player)
    {
        var rigObject = new GameObject("TPS Camera");
        var rig = rigObject.AddComponent<ThirdPersonCamera>();
        rig.SetTarget(player.Transform);
        rig.Pitch = 5f;
        // The camera is a child of the rig with no offset of its own set here, so it follows
        // whatever the rig does.
        var view = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        view.Transform.SetParent(rigObject.Transform, worldPositionStays: false);
        var camera = view.AddComponent<Camera>();
        camera.FarClipPlane = 300f;
        view.AddComponent<Engine.Audio.AudioListener>();
        player.GetComponent<ThirdPersonInput>()!.CameraRig = rig;
        // Aiming takes the rig's transform, not the child camera's. This line and the one above
        // need the input and shooter components that Player adds, and would fail on an object
        // without them.
        player.GetComponent<ShooterController>()!.AimCamera = rigObject.Transform;
    }

    private static void OnScreenControls()
    {
        var controls = new GameObject("OnScreenControls");
        controls.AddComponent<OnScreenStick>();
        // Each button is 0.12 wide and they lie 0.14 apart, leaving gaps of 0.02; the rightmost
        // ends at 0.98. The names have to match the button names the input reads.
        foreach (var (name, x) in new[] { ("Jump", 0.86f), ("Fire1", 0.72f), ("Sprint", 0.58f) })
        {
            var button = controls.AddComponent<OnScreenButton>();
            button.ButtonName = name;
            button.Area = new RectF(x, 0.05f, 0.12f, 0.18f);
        }
    }

    /// <summary>
    /// Takes the point on the ground and lifts the block by 0.9, half its height, so that it stands
    /// there.
    /// </summary>
    private static void Dummy(string name, Vector3 position)
    {
        var dummy = Block(name, position + new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 1.8f, 0.7f), new Color(0.9f, 0.85f, 0.3f));
        var health = dummy.AddComponent<HealthController>();
        // Relies on Block making the look its first child. The handler below recolours this
        // renderer through Material: at half health green falls from 0.85 to 0.425 and blue from
        // 0.3 to 0.15, while red stays at 0.9.
        var look = dummy.Transform.GetChild(0).GetComponent<MeshRenderer>()!;
        // Redder with each hit; knocked flat when its health runs out.
        health.HealthChanged += (h, _) => look.Material.Color = new Color(0.9f, 0.85f * h.HealthFraction, 0.3f * h.HealthFraction);
        health.Died += d => d.Transform.Rotation = Rotations.Euler(new Vector3(80f, 0f, 0f));
    }

    // Dies into a ragdoll that lies for a few seconds before the character is removed.
    private static void Mortal(GameObject root)
    {
        var health = root.AddComponent<HealthController>();
        var ragdoll = root.AddComponent<Ragdoll>();
        var remover = root.AddComponent<DelayedSelfDestroy>();
        remover.Delay = 8f;
        // Kept off while the character lives; the death handler enables it, so the delay of 8 runs
        // from the death and not from the scene's start.
        remover.Enabled = false;
        health.Died += _ =>
        {
            ragdoll.ActivateRagdoll();
            remover.Enabled = true;
        };
    }

    /// <summary>
    /// Leaves the root unscaled and gives the size to the collider and to a child cube separately,
    /// so anything else attached to the root is not stretched. Callers get the root, to turn it or
    /// add components.
    /// </summary>
    private static GameObject Block(string name, Vector3 centre, Vector3 size, Color color)
    {
        var block = new GameObject(name);
        block.Transform.Position = centre;
        block.AddComponent<BoxCollider>().Size = size;
        var look = Primitives.Create(PrimitiveType.Cube);
        look.Name = name + "Look";
        look.Transform.SetParent(block.Transform, worldPositionStays: false);
        look.Transform.LocalScale = size;
        look.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(name) { Color = color };
        return block;
    }
}
