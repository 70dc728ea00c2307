using System.Numerics;
using Content.Models;
using Content.Sounds;
using Content.Vehicles;
using Engine.Audio;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.ThirdPerson;

namespace Content.Characters;

/// <summary>
/// The city's population: walking pedestrians (one per pedestrian look), policemen on foot, the police
/// car that comes at four stars and the officer who makes an arrest.
/// </summary>
public static class PopulationTemplates
{
    /// <summary>The policeman on foot.</summary>
    public const string Policeman = "AI_Policeman";

    /// <summary>The arresting officer.</summary>
    public const string ArrestingOfficer = "Arresting_Officer";

    /// <summary>The police car that chases the player.</summary>
    public const string PoliceChaseCar = "Police_Chase_Car";

    /// <summary>How far from the player a police car may drive before it goes (m), well beyond the 50 m it is placed within.</summary>
    public const float PoliceCarClearDistance = 160f;

    /// <summary>Seconds a police car may chase before it goes.</summary>
    public const float PoliceCarLifetime = 600f;

    /// <summary>Health a policeman's punch takes from the player on foot (of 100).</summary>
    public const float PolicePunchDamage = 10f;

    /// <summary>How many pedestrian templates there are.</summary>
    public static int PedestrianCount => HumanoidLook.Pedestrians.Length;

    /// <summary>The walking pedestrian of look <paramref name="look"/>.</summary>
    public static string Pedestrian(int look) => "AI_Pedestrian_" + look.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers the templates.</summary>
    public static void Register()
    {
        for (int i = 0; i < PedestrianCount; i++)
        {
            int look = i;
            Templates.Register(Pedestrian(i), () => Walker(Pedestrian(look), HumanoidLook.Pedestrians[look], police: false));
        }
        Templates.Register(Policeman, () => Walker(Policeman, HumanoidLook.Police, police: true));
        Templates.Register(ArrestingOfficer, () =>
        {
            // The officer wears the uniform's cap like the policemen on foot.
            var officer = HumanoidRig.Build(GameObject.CreateTemplate(ArrestingOfficer), HumanoidLook.Police);
            PoseOnlyInView(officer);
            PoliceCap(officer.Transform.FindDeep("Head")!);
            return officer;
        });
        Templates.Register(PoliceChaseCar, ChaseCar);
    }

    // Passers-by and policemen out of view keep walking, fighting and firing their clip events, but
    // their bones are not posed until they come into view.
    private static void PoseOnlyInView(GameObject person) =>
        person.GetComponent<Engine.Animation.Animator>()!.CullingMode = Engine.Animation.AnimatorCullingMode.CullUpdateTransforms;

    private static GameObject Walker(string name, HumanoidLook look, bool police)
    {
        var root = BodyPhysics.Person(HumanoidRig.Build(GameObject.CreateTemplate(name), look));
        var t = root.Transform;
        PoseOnlyInView(root);
        // Vehicles pass through people: the hit is felt through the trigger, not as a wall.
        root.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = police ? 1.6f : 1.3f;
        agent.Radius = 0.3f;
        agent.StoppingDistance = 1f;
        var source = root.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MaxDistance = 40f;
        var mover = root.AddComponent<ThirdPersonCharacter>();
        mover.m_StepInterval = 0.9f;
        mover.m_FootstepSounds = [GameSounds.Get("Footstep"), GameSounds.Get("FootstepLight")];

        MeleeAI? fists = null;
        if (police)
        {
            // The policeman's fists: with a combat AI he runs at the player while chasing; it only turns
            // and strikes the player on foot (nothing else: not the car, not passers-by), his walking stays
            // with the agent.
            var melee = root.AddComponent<MeleeController>();
            melee.HitMask = 1 << GameLayers.Index(GameLayers.Player);
            melee.Damage = PolicePunchDamage;
            melee.AttackTrigger = HumanoidController.PunchTrigger;
            fists = root.AddComponent<MeleeAI>();
            fists.AttackOnly = true;
            fists.TargetTag = "Player";
            // Off while he walks: the fighting controller switches it on, the walking one off again.
            fists.Enabled = false;
        }
        var control = root.AddComponent<AICharacterControl>();
        control.isPolice = police;
        if (fists is not null)
        {
            var animator = root.GetComponent<Engine.Animation.Animator>();
            control.fSMAI.animator = animator;
            control.fSMAI.controller = CharacterAssets.CombatController;
            control.fSMAI.OnControllerChanged.AddSceneListener(fists, "set_Enabled", true);
            control.originalFSMAI.OnControllerChanged.AddSceneListener(fists, "set_Enabled", false);
        }
        control.agentLayer = 1 << GameLayers.Index(GameLayers.Pedestrian);
        control.deathSoundClips = [GameSounds.Get("Scream")];

        // The body that falls at death: the hips with a box round the trunk, kinematic and without a
        // collider while the character lives.
        var hips = t.FindDeep("Hips")!;
        control.playerRoot = hips;
        hips.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var trunk = hips.GameObject.AddComponent<BoxCollider>();
        trunk.Center = new Vector3(0f, 0.25f, 0f);
        trunk.Size = new Vector3(0.4f, 0.8f, 0.25f);
        trunk.Enabled = false;

        var head = t.FindDeep("Head")!;
        var emoji = ModelKit.Part(head, "Emoji", PrimitiveType.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(0.22f), new Color(1f, 0.85f, 0.1f), unlit: true);
        emoji.SetActive(false);
        emoji.AddComponent<EmojiStatus>().Emoji = emoji;
        control.Emoji = emoji;
        control.Shadow = ModelKit.Part(t, "Shadow", PrimitiveType.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.7f, 0.005f, 0.7f), new Color(0f, 0f, 0f, 0.45f));

        var health = root.AddComponent<HealthController>();
        health.OnDamaged.AddSceneListener(control, nameof(AICharacterControl.OnDamageGoScary));
        health.OnDeadEvent.AddSceneListener(control, nameof(AICharacterControl.Death));

        var despawner = root.AddComponent<DestroyFarObject>();
        despawner.myRoot = root;
        despawner.human = !police;
        var looks = root.AddComponent<LowpolyCharacterAIMeshAssigner>();
        looks.dGO = despawner;
        looks.spawns = police ? PoliceLooks(head) : PedestrianLooks(head, t.FindDeep("Chest")!, look);
        return root;
    }

    // Pedestrians: a cap, a backpack or a child's bobble hat (the child is smaller and quicker).
    private static LowpolyCharacterAIMeshAssigner.Spawn[] PedestrianLooks(Transform head, Transform chest, HumanoidLook look)
    {
        var cap = ModelKit.Part(head, "Cap", PrimitiveType.Cylinder, new Vector3(0f, 0.25f, 0.01f), new Vector3(0.23f, 0.04f, 0.23f), ModelKit.Shade(look.Shirt, 0.7f));
        var pack = ModelKit.Part(chest, "Backpack", PrimitiveType.Cube, new Vector3(0f, 0.1f, -0.16f), new Vector3(0.28f, 0.32f, 0.12f), ModelKit.Shade(look.Trousers, 1.3f));
        var bobble = ModelKit.Part(head, "Bobble Hat", PrimitiveType.Sphere, new Vector3(0f, 0.26f, 0f), new Vector3(0.2f, 0.12f, 0.2f), new Color(0.9f, 0.3f, 0.5f));
        return
        [
            new LowpolyCharacterAIMeshAssigner.Spawn { skinMeshRenderer = cap.GetComponent<MeshRenderer>(), ProbabilityRange = 40 },
            new LowpolyCharacterAIMeshAssigner.Spawn { skinMeshRenderer = pack.GetComponent<MeshRenderer>(), ProbabilityRange = 40 },
            new LowpolyCharacterAIMeshAssigner.Spawn { skinMeshRenderer = bobble.GetComponent<MeshRenderer>(), ProbabilityRange = 20, isChild = true },
        ];
    }

    private static LowpolyCharacterAIMeshAssigner.Spawn[] PoliceLooks(Transform head)
    {
        var hat = PoliceCap(head);
        return [new LowpolyCharacterAIMeshAssigner.Spawn { skinMeshRenderer = hat.GetComponent<MeshRenderer>(), ProbabilityRange = 100 }];
    }

    // The uniform's peaked cap: a crown and a peak over the eyes, one mesh with a gold band.
    private static GameObject PoliceCap(Transform head)
    {
        var holder = ModelKit.Anchor(head, "Police Cap Parts", Vector3.Zero);
        ModelKit.Part(holder, "Crown", PrimitiveType.Cylinder, new Vector3(0f, 0.26f, 0.005f), new Vector3(0.25f, 0.05f, 0.25f), new Color(0.06f, 0.08f, 0.2f));
        ModelKit.Part(holder, "Band", PrimitiveType.Cylinder, new Vector3(0f, 0.215f, 0.005f), new Vector3(0.232f, 0.012f, 0.232f), new Color(1f, 0.8f, 0.2f));
        ModelKit.Part(holder, "Peak", PrimitiveType.Cube, new Vector3(0f, 0.205f, 0.12f), new Vector3(0.2f, 0.015f, 0.09f), new Color(0.03f, 0.03f, 0.05f), new Vector3(-12f, 0f, 0f));
        var cap = ModelKit.Merge(holder, "Police Cap");
        return cap;
    }

    // The police car: the enterable police car driven by its AI controller, its light bar strobing and
    // its beacons blinking, removed once far from the player and out of sight.
    private static GameObject ChaseCar()
    {
        var root = DriveableTemplates.DriveableCarTemplate(PoliceChaseCar, CarStyle.Sedan, Color.White, police: true);
        var t = root.Transform;
        root.GetComponent<AICarController>()!.Enabled = true;

        var bar = t.FindDeep("LightBar")!;
        var siren = bar.GameObject.AddComponent<PoliceSirenWithMaterial>();
        siren.redLights = [bar.Find("Red")!.GetComponent<Renderer>()];
        siren.blueLights = [bar.Find("Blue")!.GetComponent<Renderer>()];
        siren.sirenMode = PoliceSirenWithMaterial.SirenMode.On;

        var beacons = bar.GameObject.AddComponent<PoliceLightEffect>();
        beacons.CheckPolice = true;
        beacons.Light1 = ModelKit.Part(bar, "Beacon Left", PrimitiveType.Sphere, new Vector3(-0.6f, 0.05f, 0f), new Vector3(0.12f), new Color(1f, 0.2f, 0.2f), unlit: true);
        beacons.Light2 = ModelKit.Part(bar, "Beacon Right", PrimitiveType.Sphere, new Vector3(0.6f, 0.05f, 0f), new Vector3(0.12f), new Color(0.2f, 0.4f, 1f), unlit: true);

        var despawner = root.AddComponent<DestroyAtDistance>();
        despawner.destroyDistanceSqr = PoliceCarClearDistance * PoliceCarClearDistance;
        despawner.maxLifetime = PoliceCarLifetime;
        return root;
    }
}
