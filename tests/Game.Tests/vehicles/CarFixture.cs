/*
 * Builds a driveable test car in code and records what it announces on the event bus. The
 * constructor makes an inactive root object, lets Rig add the physics body, the car component and
 * its anchors, runs the caller's configure step, then activates the root and starts listening.
 * Three lists collect controller changes, hand-backs and stars, the first two stamped with engine
 * time, so that tests can measure delays by subtraction. Rig also works alone on a template, and
 * EventLog gives the same three lists to a test whose car was spawned by other code.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Fixtures;
using Kits.CarPhysics;

namespace Game.Tests.vehicles;

/// <summary>A plain test car made enterable, with the anchors a driveable car needs, and an event log.</summary>
internal sealed class CarFixture
{
    public readonly DriveableCar Car;
    public readonly CarController Controller;
    public readonly List<(ControllerType Type, float At)> Changes = new();
    public readonly List<(Transform? Driver, float At)> HandBacks = new();
    public readonly List<int> Stars = new();
    private readonly EventBinding<OnControllerChanged> changes;
    private readonly EventBinding<OnTPSActive> handBacks;
    private readonly EventBinding<OnWantedLevelIncrease> stars;

    /// <summary>
    /// The configure callback runs after the rig is complete but before activation, so scene
    /// listeners or a driver list added there are in place when the car wakes.
    /// </summary>
    public CarFixture(Vector3 at, bool door = true, string name = "Car", Action<DriveableCar>? configure = null)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        // Filled while switched off, as a template would be, so that the car's creation step sees its fields.
        root.SetActive(false);
        Car = Rig(root, door);
        Controller = Car.carController ?? root.GetComponent<CarController>()!;
        configure?.Invoke(Car);
        root.SetActive(true);
        // Read again now that the car has woken, because before activation the controller may have
        // come from the component lookup instead of the car's own field.
        Controller = Car.carController!;

        // Listening begins after activation, so events raised while the car wakes are not in the
        // lists. The bus is shared: events from other cars land here too.
        changes = new EventBinding<OnControllerChanged>(e => Changes.Add((e.controller, Time.TimeSinceStart)));
        handBacks = new EventBinding<OnTPSActive>(e => HandBacks.Add((e.transform, Time.TimeSinceStart)));
        stars = new EventBinding<OnWantedLevelIncrease>(e => Stars.Add(e.wantedLevel));
        EventBus<OnControllerChanged>.Register(changes);
        EventBus<OnTPSActive>.Register(handBacks);
        EventBus<OnWantedLevelIncrease>.Register(stars);
    }

    /// <summary>Makes <paramref name="root"/> (live and switched off, or a template) a driveable test car.</summary>
    public static DriveableCar Rig(GameObject root, bool door = true)
    {
        var t = root.Transform;
        var anchors = new List<Transform>();
        // The pair at z = 1.35 comes before the pair at z = -1.35, with the negative x wheel first
        // in each.
        foreach (var (x, z) in new[] { (-0.8f, 1.35f), (0.8f, 1.35f), (-0.8f, -1.35f), (0.8f, -1.35f) })
            anchors.Add(Anchor(t, "Wheel", new Vector3(x, 0.34f, z)));
        CarRig.Build(root, new CarRig.Setup(new Vector3(1.8f, 0.9f, 4.2f), new Vector3(0, 0.9f, 0)), anchors);
        var car = root.AddComponent<DriveableCar>();
        car.root = t;
        car.target = Anchor(t, "EntryPoint", new Vector3(-1.6f, 0, 0.2f), 90f);
        car.driverSeatTransform = Anchor(t, "DriverSeat", new Vector3(-0.4f, 0.4f, 0.1f));
        car.npcDriverDropTransform = Anchor(t, "NpcDriverDrop", new Vector3(-3.2f, 0, -0.3f), 270f);
        car.npcDriverGrabPointTransform = Anchor(t, "NpcDriverGrabPoint", new Vector3(-1.4f, 0, 0.3f), 90f);
        if (door)
        {
            car.leftDoorTransform = Anchor(t, "LeftDoor", new Vector3(-0.92f, 0.3f, 0.6f));
            // Parented to the door rather than the car, so the handle follows the door as it
            // swings. With the door at rest it sits at (-0.98, 0.8, -0.3) in car space.
            car.doorHandleIK = Anchor(car.leftDoorTransform, "DoorHandleIK", new Vector3(-0.06f, 0.5f, -0.9f));
        }
        car.driverIK = new DriverIK
        {
            leftHandIK = Anchor(t, "LeftHand", new Vector3(-0.55f, 1f, 0.6f)),
            rightHandIK = Anchor(t, "RightHand", new Vector3(-0.25f, 1f, 0.6f)),
            leftFootIK = Anchor(t, "LeftFoot", new Vector3(-0.5f, 0.3f, 1.2f)),
            rightFootIK = Anchor(t, "RightFoot", new Vector3(-0.3f, 0.3f, 1.2f)),
        };
        car.navigateToTarget = root.AddComponent<NavigateToTarget>();
        // Both nodes stand at x = -2, outside the body's half width of 0.9, one towards each end
        // of the car.
        car.navigateToTarget.nodes = [Anchor(t, "Node0", new Vector3(-2f, 0, 2.5f)), Anchor(t, "Node1", new Vector3(-2f, 0, -2.5f))];
        car.navigateToTarget.destination = car.target;
        return car;
    }

    public static Transform Anchor(Transform parent, string name, Vector3 local, float yaw = 0f)
    {
        var t = new GameObject(name).Transform;
        // The parent is set first, since the position and rotation that follow are relative to it.
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = local;
        t.LocalRotation = Rotations.Euler(0, yaw, 0);
        return t;
    }

    public static Transform Double(Vector3 at)
    {
        var walker = new GameObject("Double").Transform;
        walker.Position = at;
        return walker;
    }

    /// <summary>
    /// Gives the time of the first matching change still in the list, or null when FindIndex
    /// answers -1. To time a later phase, clear Changes beforehand.
    /// </summary>
    public float? At(ControllerType type) => Changes.FindIndex(c => c.Type == type) is int i and >= 0 ? Changes[i].At : null;

    /// <summary>Controller changes, hand-backs and stars raised from now on.</summary>
    public sealed class EventLog
    {
        public readonly List<(ControllerType Type, float At)> Changes = new();
        public readonly List<(Transform? Driver, float At)> HandBacks = new();
        public readonly List<int> Stars = new();

        public EventLog()
        {
            EventBus<OnControllerChanged>.Register(new EventBinding<OnControllerChanged>(e => Changes.Add((e.controller, Time.TimeSinceStart))));
            EventBus<OnTPSActive>.Register(new EventBinding<OnTPSActive>(e => HandBacks.Add((e.transform, Time.TimeSinceStart))));
            EventBus<OnWantedLevelIncrease>.Register(new EventBinding<OnWantedLevelIncrease>(e => Stars.Add(e.wantedLevel)));
        }

        public float? At(ControllerType type) => Changes.FindIndex(c => c.Type == type) is int i and >= 0 ? Changes[i].At : null;
    }
}
