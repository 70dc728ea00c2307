/*
 * Boots a headless engine with a walkable area, a ground box and a population manager, and records
 * the wanted levels raised on the event bus. A test creates this world first, because the builders
 * add their objects to the booted scene, then steps Host to let time pass. Person assembles a
 * character by hand and Vehicle a moving body that carries a TestVehicle. Dispose belongs at the
 * end of a test, since the binding sits on a static bus and not in the scene.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.characters.Population;

/// <summary>A flat footpath with a population manager, and builders for people and vehicles on it.</summary>
internal sealed class PeopleWorld : IDisposable
{
    public const int Footpath = 3;
    public const int DestroyedLayer = 15;
    public readonly HeadlessHost Host;
    public readonly AIContoller Population;
    public readonly List<int> Stars = new();
    private readonly EventBinding<OnWantedLevelIncrease> stars;

    public PeopleWorld()
    {
        Host = HeadlessHost.Boot();
        // Steps without a delta of their own last 0.02 s, so 50 of them make a second; a test may
        // set another value afterwards.
        Host.DefaultDeltaSeconds = 0.02f;
        Layers.SetName(DestroyedLayer, "Destroyed");
        NavMesh.Build([NavMeshPolygon.Rectangle(-40, -40, 40, 40, Footpath)]);
        var ground = new GameObject("Ground");
        // The box is 1 high, so a centre at -0.5 puts its top face at y = 0, where people are
        // placed. It reaches 50 out from the middle, past the walkable 40.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        Population = new GameObject("Population").AddComponent<AIContoller>();
        // Levels are appended in the order raised, repeats included, so a test can check both how
        // many events came and which.
        stars = new EventBinding<OnWantedLevelIncrease>(e => Stars.Add(e.wantedLevel));
        EventBus<OnWantedLevelIncrease>.Register(stars);
    }

    /// <summary>
    /// A walking character with every part a template carries (ragdoll part, emoji, shadow, death clip);
    /// with <paramref name="fists"/> a switched-off melee AI as a policeman's template has.
    /// </summary>
    public AICharacterControl Person(Vector3 at, bool police = false, bool optionalParts = true, bool fists = false)
    {
        var go = new GameObject(police ? "Policeman" : "Pedestrian");
        // Kept inactive until the parts and fields below are in place, so activation at the end
        // meets a finished character.
        go.SetActive(false);
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        // Half of the 1.8 height, which puts the bottom of the capsule at the feet.
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.IsTrigger = true;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<NavMeshAgent>().Speed = 1.5f;
        if (fists)
            go.AddComponent<Kits.ThirdPerson.MeleeAI>().Enabled = false;
        var control = go.AddComponent<AICharacterControl>();
        control.isPolice = police;
        control.areaIndex = Footpath;
        var root = new GameObject("Hips");
        root.Transform.SetParent(go.Transform, false);
        root.Transform.LocalPosition = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<BoxCollider>().Enabled = false;
        control.playerRoot = root.Transform;
        if (optionalParts)
        {
            go.AddComponent<ThirdPersonCharacter>();
            go.AddComponent<AudioSource>();
            control.deathSoundClips = [AudioClip.CreateSilent("Scream", 100, 1, 22050)];
            control.Emoji = Child(go, "Emoji", false);
            control.Shadow = Child(go, "Shadow", true);
        }
        go.SetActive(true);
        return control;
    }

    /// <summary>A vehicle of its own root body, moving at <paramref name="speed"/> along +X without gravity.</summary>
    public TestVehicle Vehicle(Vector3 at, float speed)
    {
        var go = new GameObject("Vehicle");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 1.2f, 4);
        var body = go.AddComponent<Rigidbody>();
        // With gravity off the body neither drops nor gains vertical speed, so it arrives at the
        // height and speed the test asked for.
        body.UseGravity = false;
        body.Velocity = new Vector3(speed, 0, 0);
        var vehicle = go.AddComponent<TestVehicle>();
        vehicle.Root = go.Transform;
        return vehicle;
    }

    private static GameObject Child(GameObject parent, string name, bool active)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.SetActive(active);
        return child;
    }

    public void Dispose()
    {
        // Taken off the bus before the host goes, so that events raised by a later world do not
        // land in this list.
        EventBus<OnWantedLevelIncrease>.Deregister(stars);
        Host.Dispose();
    }
}

/// <summary>The smallest vehicle a character can be hit by: a root with a body.</summary>
internal sealed class TestVehicle : Behaviour, IDriveable
{
    public Transform? Root { get; set; }
    public int DriveableInstanceID { get; set; }
    public Transform? Target { get; set; }
    public NavigateToTarget? NavigateTo { get; set; }
    public bool IsActive { get; set; }
    public void EnterDriveable(Transform driver) => IsActive = true;
    public void ExitDriveable(Transform driver) => IsActive = false;
}
