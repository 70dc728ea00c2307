using System.Numerics;
using Content.Characters;
using Content.Characters.Player;
using Content.Levels;
using Content.Models;
using Content.Scenes.Shared;
using Engine.Input;
using Engine.Maths;
using Engine.Navigation;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.ThirdPerson;

namespace Content.Scenes.Dev;

/// <summary>
/// A developer scene (build index 65) that stands the game's models side by side on open ground, to
/// judge how they read: the cars, the police car, the bike, the helicopter and the tank; the selectable
/// characters, every pedestrian and a policeman; the coin and the gem; the parking bay and the finish
/// arch. Keys 1 to 6 move the camera: the vehicles from the front and from behind, the people, the
/// pick-ups, and the two goals from 100 m. Not part of the game's flow.
/// </summary>
public static class GallerySandboxScene
{
    /// <summary>Build index of the scene.</summary>
    public const int BuildIndex = BuildIndices.GallerySandbox;

    /// <summary>Where the bay and the arch stand: far enough out to be seen from 100 m with nothing between.</summary>
    public static readonly Vector3 BayAt = new(-8f, 0f, 140f), ArchAt = new(8f, 0f, 140f);

    /// <summary>Registers the scene.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "GallerySandbox", Build);

    private static void Build()
    {
        SandboxLighting.Daylight();
        var ground = Primitives.Create(PrimitiveType.Plane);
        ground.Name = "Ground";
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Asphalt") { Color = new Color(0.3f, 0.31f, 0.33f) };

        // Vehicles in a row along X, facing +Z.
        float x = -17f;
        void Place(GameObject model, float halfWidth)
        {
            x += halfWidth;
            model.Transform.Position = new Vector3(x, 0f, 0f);
            x += halfWidth + 1.8f;
        }
        Place(CarModels.Build(new GameObject("Sedan"), CarStyle.Sedan, ModelTemplates.CarPaints[0]), 0.9f);
        Place(CarModels.Build(new GameObject("Hatchback"), CarStyle.Hatchback, ModelTemplates.CarPaints[1]), 0.85f);
        Place(CarModels.Build(new GameObject("Van"), CarStyle.Van, ModelTemplates.CarPaints[2]), 1f);
        Place(CarModels.Build(new GameObject("Police Car"), CarStyle.Sedan, Color.White, police: true), 0.9f);
        Place(VehicleModels.BuildBike(new GameObject("Bike"), new Color(0.8f, 0.1f, 0.1f)), 0.5f);
        Place(VehicleModels.BuildHelicopter(new GameObject("Helicopter"), new Color(0.15f, 0.3f, 0.7f)), 2f);
        Place(VehicleModels.BuildTank(new GameObject("Tank"), new Color(0.35f, 0.42f, 0.25f)), 1.9f);

        // People in a row at z = 12, facing +Z (the camera of view 3).
        var people = new List<GameObject>();
        for (int i = 0; i < PlayerCharacters.Looks.Length; i++)
            people.Add(HumanoidRig.Build(new GameObject("Player " + i), PlayerCharacters.Looks[i]));
        for (int i = 0; i < PopulationTemplates.PedestrianCount; i++)
            people.Add(Walker(PopulationTemplates.Pedestrian(i)));
        people.Add(Walker(PopulationTemplates.Policeman));
        for (int i = 0; i < people.Count; i++)
        {
            people[i].Transform.SetPositionAndRotation(new Vector3((i - (people.Count - 1) / 2f) * 1.3f, 0f, 12f), Quaternion.Identity);
            people[i].AddComponent<StateHolder>().stateName = "Idle";
        }

        // The pick-ups and the goals.
        for (int i = 0; i < 3; i++)
        {
            VehicleModels.BuildPickup(new GameObject("Coin " + i), gem: false).Transform.Position = new Vector3(-3f + i * 1.5f, 0f, 24f);
            VehicleModels.BuildPickup(new GameObject("Gem " + i), gem: true).Transform.Position = new Vector3(1.5f + i * 1.5f, 0f, 24f);
        }
        LevelBuilder.GoalLook(Goal("Bay", BayAt).Transform, "bay");
        LevelBuilder.GoalLook(Goal("Arch", ArchAt).Transform, "arch");

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 700f;
        var views = cameraObject.AddComponent<GalleryViews>();
        views.views =
        [
            (new Vector3(-12f, 4.5f, 13f), new Vector3(-5f, 0.8f, 0f)),
            (new Vector3(-3f, 4f, -13f), new Vector3(-8f, 0.8f, 0f)),
            (new Vector3(0f, 1.9f, 19.5f), new Vector3(0f, 1.1f, 12f)),
            (new Vector3(0f, 2.2f, 18.5f), new Vector3(0f, 1f, 24f)),
            (BayAt + new Vector3(0f, 3f, -100f), BayAt + new Vector3(0f, 1.5f, 0f)),
            (ArchAt + new Vector3(0f, 3f, -100f), ArchAt + new Vector3(0f, 2.5f, 0f)),
        ];
    }

    private static GameObject Goal(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go;
    }

    // A walker of the city, standing: its navigation and its brain stay off away from the city.
    private static GameObject Walker(string template)
    {
        var go = EngineObject.Instantiate(Templates.Get(template)!);
        foreach (var agent in go.GetComponents<NavMeshAgent>())
            agent.Enabled = false;
        foreach (var brain in go.GetComponents<AICharacterControl>())
            brain.Enabled = false;
        foreach (var mover in go.GetComponents<ThirdPersonCharacter>())
            mover.Enabled = false;
        return go;
    }
}

/// <summary>The gallery's camera: keys 1 to 6 put it at one of its views, looking at the view's target.</summary>
public sealed class GalleryViews : Behaviour
{
    /// <summary>Camera position and the point it looks at, per view.</summary>
    public (Vector3 Position, Vector3 Target)[] views = [];

    private static readonly KeyCode[] Keys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6];

    /// <inheritdoc />
    protected override void Start() => Show(0);

    /// <inheritdoc />
    protected override void Update()
    {
        for (int i = 0; i < Keys.Length && i < views.Length; i++)
        {
            if (Input.GetKeyDown(Keys[i]))
                Show(i);
        }
    }

    private void Show(int view)
    {
        if (view >= views.Length)
            return;
        Transform.Position = views[view].Position;
        Transform.LookAt(views[view].Target);
    }
}
