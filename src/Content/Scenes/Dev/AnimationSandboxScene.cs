using System.Numerics;
using Content.Characters;
using Content.Scenes.Shared;
using Engine.Animation;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Scenes.Dev;

/// <summary>
/// An animation sandbox: two rows of humanoids, each holding a different named state of the humanoid
/// controller, with its name above it, and a dog running through its own states. Reached with
/// <c>--scene 52</c>.
/// </summary>
public static class AnimationSandboxScene
{
    /// <summary>Build index of the sandbox.</summary>
    public const int BuildIndex = BuildIndices.AnimationSandbox;

    /// <summary>The states shown, front row first, left to right.</summary>
    public static readonly string[] States =
    [
        "Idle", "Walk", "Run", "ScaredRunning", "Scared", "Crouching", "0", "BallThrow",
        "EnteringCar", "EnterCarSecondHalf", "Driving", "Pull Heavy Object", "Pulled From Seat", "Get On Bike", "Riding", "Airborne",
    ];

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "AnimationSandbox", Build);

    private static void Build()
    {
        SandboxLighting.Daylight();

        var ground = Primitives.Create(PrimitiveType.Plane);
        ground.Name = "Ground";
        ground.Transform.LocalScale = new Vector3(4f, 1f, 2f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Ground") { Color = new Color(0.55f, 0.56f, 0.52f) };

        const int perRow = 8;
        const float spacing = 1.5f;
        for (int i = 0; i < States.Length; i++)
        {
            int row = i / perRow, column = i % perRow;
            // Seen from the front (+Z looking back), +X is on the left of the picture: count columns from +X.
            var position = new Vector3(((perRow - 1) / 2f - column) * spacing, 0f, row == 0 ? 0f : -2.6f);
            var look = i % 3 == 0 ? HumanoidLook.Player : i % 3 == 1 ? HumanoidLook.Pedestrians[i % HumanoidLook.Pedestrians.Length] : HumanoidLook.Police;
            var figure = HumanoidRig.Build(new GameObject("Figure " + States[i]), look);
            figure.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, 25f, 0f));
            var holder = figure.AddComponent<StateHolder>();
            holder.stateName = States[i];
            Label(States[i], position + new Vector3(0f, 2.05f, 0f));
        }

        var dog = DogRig.Build(new GameObject("Dog"), new Color(0.65f, 0.45f, 0.25f));
        dog.Transform.SetPositionAndRotation(new Vector3(-4.3f, 0f, 2.4f), Rotations.Euler(0f, 60f, 0f));
        var dogHolder = dog.AddComponent<StateHolder>();
        dogHolder.stateName = "Fetch";
        Label("Dog: Fetch", new Vector3(-4.3f, 0.95f, 2.4f));

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.FarClipPlane = 200f;
        cameraObject.Transform.Position = new Vector3(0f, 3.2f, 9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.75f, -1.3f));
    }

    private static void Label(string text, Vector3 position)
    {
        var go = new GameObject("Label " + text);
        go.Transform.Position = position;
        var mesh = go.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Anchor = TextAnchor.MiddleCenter;
        mesh.CharacterSize = 0.13f;
        mesh.Color = new Color(0.1f, 0.1f, 0.15f);
    }
}
