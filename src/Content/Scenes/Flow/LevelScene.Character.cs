using System.Numerics;
using Content.Characters;
using Content.Characters.Player;
using Content.UI;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Kits.Helicopter;
using Kits.ThirdPerson;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    private static readonly Vector2 OnFootButton = new(112f, 44f);

    // The player's characters: the selectable characters with their weapons, the on-foot HUD (weapon wheel,
    // aim, camera, armed icon, drone, ball throw, push), the weapon wheel, the drone, the pet manager and,
    // made last so that it starts after the vehicle owner and the level roots, the picker that opens the level.
    private static void Character(SceneParts scene)
    {
        var player = scene.Player.Transform;
        var owner = scene.EnterExit;
        var rig = scene.OnFootCamera;

        var characters = new GameObject[PlayerCharacters.Looks.Length];
        characters[0] = scene.Player;
        for (int i = 1; i < characters.Length; i++)
            characters[i] = PlayerCharacters.Playable("Player " + i, PlayerCharacters.Looks[i], i, player.Position, player.Rotation);

        var hud = OnFootHud(scene.Hud, out var controls, out var armedIcon, out var unarmedIcon);
        var wheelPanel = WeaponWheel(controls);
        controls.wheelPanel = wheelPanel;
        foreach (var character in characters)
            PlayerCharacters.Equip(character, rig, wheelPanel, armedIcon, unarmedIcon);

        var drone = Drone(player);
        owner.cameraCanvas.tps = [.. owner.cameraCanvas.tps ?? [], hud];
        owner.cameraCanvas.drone = drone;

        new GameObject("Pet Manager").AddComponent<PetManager>();
        // A level that opens on its own cut-scene starts with the first character: a picker over the
        // flyover would be hidden by the cut-scene's end and leave its models on screen.
        if (scene.SelectedLevel?.playLevelStartCS != true)
            scene.Picker = Picker(scene.CharacterSelectionScreen, characters, player);
    }

    // The on-foot buttons, on the in-game screen, down the left side; switched with the on-foot camera set.
    private static GameObject OnFootHud(Transform hudScreen, out OnFootControls controls, out GameObject armedIcon, out GameObject unarmedIcon)
    {
        var hud = UiBuilder.Rect("On Foot Controls", hudScreen, Vector2.Zero, new Vector2(1280f, 720f)).GameObject;
        var c = hud.AddComponent<OnFootControls>();
        controls = c;
        var quiet = GameTheme.Quiet;
        var buttons = new (string name, string label, Action action)[]
        {
            ("Weapons Button", "WEAPONS", c.OpenWheel),
            ("Fire Button", "FIRE", c.Fire),
            ("Aim Button", "AIM", c.ToggleAim),
            ("Camera Button", "CAMERA", c.ChangeCamera),
            ("Throw Button", "THROW", c.Throw),
            ("Push Button", "PUSH", c.Push),
            ("Drone Button", "DRONE", c.Drone),
        };
        // Two rows at the bottom right, clear of the stick and run button on the left, the enter button above
        // and the objective panel.
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, action) = buttons[i];
            var at = new Vector2(200f + (i % 4) * 120f, i < 4 ? -284f : -332f);
            var button = UiBuilder.Button(hud.Transform, name, label, at, OnFootButton, i == 0 ? UiBuilder.Accent : quiet, 18);
            button.OnClick.AddListener(action);
        }
        armedIcon = UiBuilder.Label(hud.Transform, "Armed Icon", "ARMED", new Vector2(560f, -332f), OnFootButton, 18).GameObject;
        unarmedIcon = UiBuilder.Label(hud.Transform, "Unarmed Icon", "UNARMED", new Vector2(560f, -332f), OnFootButton, 18).GameObject;
        armedIcon.SetActive(false);
        return hud;
    }

    // The weapon wheel: its own canvas, outside the in-game screen that opening it hides.
    private static GameObject WeaponWheel(OnFootControls controls)
    {
        var canvas = UiBuilder.Screen("Weapon Wheel Canvas", sortOrder: 5);
        var panel = UiBuilder.Panel(canvas, "Weapon Wheel", Vector2.Zero, new Vector2(560f, 420f)).GameObject;
        UiBuilder.Label(panel.Transform, "Title", "WEAPONS", new Vector2(0f, 170f), new Vector2(400f, 50f), 30);
        var entries = new (int id, string label, Vector2 at)[]
        {
            (PlayerCharacters.Pistol, "PISTOL", new Vector2(-130f, 70f)),
            (PlayerCharacters.Rifle, "RIFLE", new Vector2(130f, 70f)),
            (PlayerCharacters.Launcher, "LAUNCHER", new Vector2(-130f, -40f)),
            (-1, "UNARMED", new Vector2(130f, -40f)),
        };
        foreach (var (id, label, at) in entries)
        {
            var button = UiBuilder.Button(panel.Transform, label + " Button", label, at, new Vector2(220f, 80f), UiBuilder.Accent, 24);
            var receiver = button.GameObject.AddComponent<WeaponEquipReciever>();
            receiver.id = id;
            receiver.unselectedScale = Vector3.One;
            receiver.selectedScale = new Vector3(1.15f, 1.15f, 1f);
            int weapon = id;
            button.OnClick.AddListener(weapon < 0 ? controls.Unequip : () => controls.Equip(weapon));
        }
        var close = UiBuilder.Button(panel.Transform, "Close Wheel Button", "CLOSE", new Vector2(0f, -150f), new Vector2(200f, 64f), GameTheme.Danger, 24);
        close.OnClick.AddListener(controls.CloseWheel);
        panel.SetActive(false);
        return panel;
    }

    // The remote drone: the camera (element 0), its controls with the way back to walking, and the drone
    // itself (element 3), flown on the helicopter controller. The vehicle owner places it above the
    // character and switches the set on when control passes to the drone.
    private static GameObject?[] Drone(Transform player)
    {
        var drone = new GameObject("Drone");
        drone.SetActive(false);
        drone.Transform.Position = player.Position + new Vector3(0f, 5f, 0f);
        drone.Layer = GameLayers.Index(GameLayers.Vehicle);
        Models.ModelKit.Part(drone.Transform, "Frame", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.6f, 0.12f, 0.6f), new Color(0.2f, 0.2f, 0.22f));
        foreach (var (x, z) in new[] { (-0.35f, 0.35f), (0.35f, 0.35f), (-0.35f, -0.35f), (0.35f, -0.35f) })
            Models.ModelKit.Part(drone.Transform, "Prop", PrimitiveType.Cylinder, new Vector3(x, 0.1f, z), new Vector3(0.3f, 0.02f, 0.3f), new Color(0.8f, 0.2f, 0.2f));
        var body = drone.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.AngularDrag = 3f;
        drone.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.2f, 0.8f);
        var main = new GameObject("MainRotor");
        main.Transform.SetParent(drone.Transform, worldPositionStays: false);
        main.AddComponent<HelicopterMainRotor>();
        var tail = new GameObject("TailRotor");
        tail.Transform.SetParent(drone.Transform, worldPositionStays: false);
        tail.AddComponent<HelicopterTailRotor>();
        var heli = drone.AddComponent<HelicopterController>();
        heli.SetFlying(false);
        var flight = drone.AddComponent<DroneFlight>();
        flight.controller = heli;

        var view = new GameObject("Drone Camera") { Tag = Camera.MainCameraTag };
        view.Transform.SetParent(drone.Transform, worldPositionStays: false);
        view.Transform.LocalPosition = new Vector3(0f, 1.6f, -4f);
        view.Transform.LocalRotation = Rotations.Euler(18f, 0f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.FarClipPlane = 700f;
        camera.Depth = 5f;

        var canvas = UiBuilder.Screen("Drone Controls", sortOrder: 4);
        var panel = UiBuilder.Rect("Drone Panel", canvas, Vector2.Zero, new Vector2(1280f, 720f)).GameObject;
        UiBuilder.Label(panel.Transform, "Drone Hint", "DRONE: W/S/A/D FLY, SPACE/C UP/DOWN, Q/R TURN", new Vector2(0f, 300f), new Vector2(900f, 40f), 22);
        var back = UiBuilder.Button(panel.Transform, "Walk Button", "WALK", new Vector2(-550f, -250f), OnFootButton, UiBuilder.Accent, 22);
        back.OnClick.AddListener(flight.BackToFoot);
        panel.SetActive(false);
        return [view, panel, null, drone];
    }

    // The picker: display models of the characters on a stand high above the start with its own camera,
    // NEXT / PREV / SELECT on the picker screen; the chosen character starts where the first one stands.
    private static CharacterSelection Picker(Transform screen, GameObject[] characters, Transform player)
    {
        var root = new GameObject("Character Selection");
        root.SetActive(false);
        root.Transform.Position = player.Position + new Vector3(0f, 60f, 0f);
        root.Transform.Rotation = player.Rotation;
        var picker = root.AddComponent<CharacterSelection>();
        picker.hasRandomAnimations = true;
        picker.characters = new Selection[characters.Length];
        for (int i = 0; i < characters.Length; i++)
        {
            var model = new GameObject("Display " + i);
            model.Transform.SetParent(root.Transform, worldPositionStays: false);
            model.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            HumanoidRig.Build(model, PlayerCharacters.Looks[i]);
            picker.characters[i] = new Selection
            {
                go = model,
                anim = model.GetComponent<Engine.Animation.Animator>(),
                controller = characters[i],
            };
        }
        Models.ModelKit.Part(root.Transform, "Stand", PrimitiveType.Cylinder, new Vector3(0f, -0.05f, 0f), new Vector3(1.6f, 0.05f, 1.6f), new Color(0.3f, 0.32f, 0.4f));
        var view = new GameObject("Picker Camera");
        view.Transform.SetParent(root.Transform, worldPositionStays: false);
        view.Transform.LocalPosition = new Vector3(0f, 1.3f, 3.6f);
        view.Transform.LocalRotation = Rotations.Euler(6f, 180f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.Depth = 10f;

        UiBuilder.Label(screen, "Picker Title", "CHOOSE YOUR CHARACTER", new Vector2(0f, 290f), new Vector2(700f, 60f), 36);
        picker.decrementButton = UiBuilder.Button(screen, "Picker Previous Button", "PREV", new Vector2(-380f, 0f), new Vector2(160f, 70f), UiBuilder.Accent, 26);
        picker.incrementButton = UiBuilder.Button(screen, "Picker Next Button", "NEXT", new Vector2(380f, 0f), new Vector2(160f, 70f), UiBuilder.Accent, 26);
        picker.selectButton = UiBuilder.Button(screen, "Select Button", "SELECT", new Vector2(0f, -312f), new Vector2(240f, 70f), GameTheme.Primary, 28);
        // Every character starts where the scene's own player stands (the level put it at its start).
        picker.OnCharacterSelectedEvent.AddListener(() =>
        {
            var chosen = picker.characters[picker.selectionIndex].controller;
            if (!chosen.IsAlive() || chosen == characters[0])
                return;
            var motor = chosen.GetComponent<ThirdPersonMotor>();
            motor?.SetPosition(characters[0].Transform.Position);
            motor?.SetRotation(characters[0].Transform.Rotation);
        });
        root.SetActive(true);
        return picker;
    }

    private sealed partial class SceneParts
    {
        /// <summary>The character picker that opens the level; none on a level that opens on a cut-scene.</summary>
        public CharacterSelection? Picker { get; set; }
    }
}
