using System.Globalization;
using System.Numerics;
using Content.City;
using Content.Models;
using Engine.Assets;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timeline;

namespace Content.Levels;

/// <summary>
/// Builds the level roots of the gameplay scene from the mode records: one inactive root per level
/// under its mode's levels parent, carrying the level's record component, its goals, hazards,
/// pick-ups, parked cars, spawn point and cut-scene cameras, all placed on features of the city plan.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Resource folder of the mode records; mode m is "Levels/Mode" + m.</summary>
    public const string Folder = "Levels";

    private static readonly Color BayColor = new(0.2f, 0.9f, 0.35f, 0.55f);
    private static readonly Color ArchColor = new(0.95f, 0.35f, 0.1f);
    private static readonly Color PitColor = new(0.08f, 0.07f, 0.06f);
    private static readonly Color BarrierColor = new(1f, 0.55f, 0.05f);
    private static readonly Color StripeColor = new(0.97f, 0.97f, 0.97f);
    private static readonly Color PadColor = new(0.16f, 0.17f, 0.19f);
    private static readonly Color BeamColor = new(0.2f, 1f, 0.35f, 0.35f);
    private static readonly Color BeamTop = new(0.35f, 1f, 0.5f);

    /// <summary>The record of mode <paramref name="mode"/>, or none (with the loader's warning) when it is missing.</summary>
    public static ModeRecord? LoadMode(int mode) => Resources.Load<ModeRecord>(Folder + "/Mode" + mode.ToString(CultureInfo.InvariantCulture));

    /// <summary>Every mode record, in mode order, as far as they follow one another from mode 0.</summary>
    public static List<ModeRecord> LoadModes()
    {
        var modes = new List<ModeRecord>();
        int count = Resources.LoadAll<LevelSelectSO>("ScriptableObjects/LevelSelect").Length;
        for (int m = 0; m < count; m++)
        {
            var record = LoadMode(m);
            if (record is null)
                break;
            modes.Add(record);
        }
        return modes;
    }

    /// <summary>The levels parent of one mode (inactive), with one inactive root per level in order.</summary>
    public static GameObject BuildMode(LevelAnchors anchors, int mode, ModeRecord record)
    {
        var parent = new GameObject("Mode " + mode.ToString(CultureInfo.InvariantCulture) + " Levels");
        parent.SetActive(false);
        for (int i = 0; i < record.levels.Count; i++)
            BuildLevel(anchors, record.levels[i], i).Transform.SetParent(parent.Transform);
        return parent;
    }

    /// <summary>One level's root, inactive.</summary>
    public static GameObject BuildLevel(LevelAnchors anchors, LevelRecord level, int index)
    {
        var root = new GameObject("Level " + index.ToString(CultureInfo.InvariantCulture) + " " + level.name);
        root.SetActive(false);
        var info = root.AddComponent<LevelInfo>();
        info.useTimer = level.time > 0f;
        info.winDelay = level.winDelay;
        if (level.dialogue.Length > 0)
            info.dialogueSO = Resources.Load<DialogueSO>(level.dialogue);
        info.playLevelStartCS = level.playLevelStartCS;
        root.AddComponent<ParkingBehaviour>();

        var start = anchors.Resolve(level.start);
        // Without a spawn of its own the player starts where the scene puts them, beside the start vehicle.
        if (level.spawn is not null)
        {
            var spawnPose = anchors.Resolve(level.spawn);
            var spawn = new GameObject("Spawn");
            spawn.Transform.SetParent(root.Transform);
            spawn.Transform.Position = spawnPose.Position + Vector3.UnitY * 0.2f;
            spawn.Transform.Rotation = spawnPose.Rotation;
            info.spawn = spawn.Transform;
        }

        for (int i = 0; i < level.goals.Count; i++)
            Goal(root.Transform, anchors, level.goals[i], i, CountedVehicle(level.vehicle));
        foreach (var hazard in level.hazards)
            Hazard(root.Transform, anchors, hazard);
        foreach (var pickup in level.pickups)
            Pickups(root.Transform, anchors, pickup);
        for (int i = 0; i < level.parkedCars.Count; i++)
            ParkedCar(root.Transform, anchors.Resolve(level.parkedCars[i]), i);
        if (level.cutScenes.Count > 0)
        {
            var container = new GameObject("Cut-scenes");
            container.Transform.SetParent(root.Transform);
            container.SetActive(false);
            info.cutsceneContainer = container;
            for (int i = 0; i < level.cutScenes.Count; i++)
                info.levelCutScenes.Add(CutScene(container.Transform, anchors, level.cutScenes[i], start, i));
        }
        return root;
    }

    /// <summary>Where the level's start vehicle stands.</summary>
    public static LevelPose StartOf(LevelAnchors anchors, LevelRecord level) => anchors.Resolve(level.start);

    /// <summary>Where each goal of the level lies.</summary>
    public static IEnumerable<LevelPose> GoalsOf(LevelAnchors anchors, LevelRecord level) => level.goals.Select(g => anchors.Resolve(g.at));

    // The kind of vehicle a level's goals count: any in a car level (a car taken from traffic does as
    // well as the level's), only the level's own kind on the bike, the helicopter or the tank.
    private static Driveable.Core.ControllerType? CountedVehicle(string vehicle) => vehicle switch
    {
        StartVehicles.Bike => Driveable.Core.ControllerType.Bike,
        StartVehicles.Helicopter => Driveable.Core.ControllerType.Helicopter,
        StartVehicles.Tank => Driveable.Core.ControllerType.Tank,
        _ => null,
    };

    private static void Goal(Transform parent, LevelAnchors anchors, GoalRecord goal, int index, Driveable.Core.ControllerType? counted)
    {
        var pose = anchors.Resolve(goal.at);
        var spot = new GameObject("Goal " + index.ToString(CultureInfo.InvariantCulture));
        spot.Layer = GameLayers.Index(GameLayers.Goal);
        spot.Transform.SetParent(parent);
        // A pad lies on what it is anchored to: the kerb-high paving of a block, the cap of a roof.
        float lift = goal.look != "pad" ? 0f : goal.at.feature switch
        {
            "roof" => RoofCap,
            "park" or "plaza" => CityBuilder.KerbHeight,
            _ => 0f,
        };
        spot.Transform.Position = pose.Position + Vector3.UnitY * lift;
        spot.Transform.Rotation = pose.Rotation;
        // A small box at the spot's centre: the car counts as parked once its body reaches the middle.
        // A landing pad's box is wider and low: a helicopter's body reaches it only as it touches down.
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = goal.look == "pad" ? new Vector3(0f, 0.6f, 0f) : new Vector3(0f, 1f, 0f);
        box.Size = goal.look switch
        {
            "arch" => new Vector3(9f, 2f, 1.5f),
            "pad" => new Vector3(PadSize - 2f, 1.2f, PadSize - 2f),
            _ => new Vector3(1.6f, 2f, 1.6f),
        };
        GoalVehicleFilter? filter = null;
        if (counted is { } kind)
        {
            filter = spot.AddComponent<GoalVehicleFilter>();
            filter.vehicle = kind;
        }
        if (goal.look == "arch")
            FinishGate(spot, filter);
        else
        {
            var parking = spot.AddComponent<ParkingCollectibles>();
            parking.parkingType = goal.type;
            parking.alignTransform = spot.Transform;
        }
        GoalLook(spot.Transform, goal.look, onRoof: goal.at.feature == "roof");
    }

    /// <summary>
    /// What a goal shows under <paramref name="spot"/>, made to be seen from 100 m down the road: for
    /// "arch" a finish arch across the road (glowing posts, a chequered banner), else a parking bay lit
    /// from within (a green floor edged in white, a column of light over it and a marker at its top).
    /// The opaque parts are one mesh, "Look". A "pad" is a helicopter's landing pad (with a deck to stand
    /// on when <paramref name="onRoof"/>).
    /// </summary>
    public static void GoalLook(Transform spot, string look, bool onRoof = false)
    {
        if (look == "pad")
        {
            LandingPad(spot, onRoof);
            return;
        }
        var solid = ModelKit.Anchor(spot, "Look Parts", Vector3.Zero);
        if (look == "arch")
        {
            foreach (float side in new[] { -1f, 1f })
            {
                ModelKit.Part(solid, "Post", PrimitiveType.Cube, new Vector3(side * 5f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f), ArchColor, unlit: true);
                ModelKit.Part(solid, "Foot", PrimitiveType.Cube, new Vector3(side * 5f, 0.15f, 0f), new Vector3(0.9f, 0.3f, 0.9f), PitColor);
            }
            // A banner of two rows of black and white squares.
            const int squares = 14;
            float size = 10.5f / squares;
            for (int row = 0; row < 2; row++)
            {
                for (int i = 0; i < squares; i++)
                {
                    var colour = (i + row) % 2 == 0 ? StripeColor : PitColor;
                    ModelKit.Part(solid, "Square", PrimitiveType.Cube, new Vector3(-5.25f + size * (i + 0.5f), 5.2f + (row - 0.5f) * size, 0f), new Vector3(size, size, 0.3f), colour, unlit: true);
                }
            }
        }
        else
        {
            ModelKit.Part(spot, "Bay", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(2.8f, 0.02f, 5.2f), BayColor, unlit: true);
            foreach (float side in new[] { -1f, 1f })
            {
                ModelKit.Part(solid, "Side Line", PrimitiveType.Cube, new Vector3(side * 1.45f, 0.035f, 0f), new Vector3(0.12f, 0.03f, 5.3f), StripeColor, unlit: true);
                ModelKit.Part(solid, "End Line", PrimitiveType.Cube, new Vector3(0f, 0.035f, side * 2.62f), new Vector3(3.02f, 0.03f, 0.12f), StripeColor, unlit: true);
            }
            ModelKit.Part(solid, "Marker", PrimitiveType.Cube, new Vector3(0f, 10.8f, 0f), new Vector3(1.3f, 1.3f, 1.3f), BeamTop, new Vector3(45f, 0f, 45f), unlit: true);
            ModelKit.Part(spot, "Beam", PrimitiveType.Cylinder, new Vector3(0f, 5f, 0f), new Vector3(2.2f, 5f, 2.2f), BeamColor, unlit: true);
        }
        ModelKit.Merge(solid, "Look");
    }

    /// <summary>Side in metres of a landing pad's square.</summary>
    public const float PadSize = 9f;

    /// <summary>Height of the cap drawn on every roof above the roof's solid top.</summary>
    public const float RoofCap = 0.4f;

    // A landing pad: a dark square with a ring and an "H" laid on it, and a tall beacon to find it from
    // the air. On a roof a solid deck fills the cap under the pad, so a helicopter stands on the pad
    // rather than sinking into the drawn cap.
    private static void LandingPad(Transform spot, bool onRoof)
    {
        float y = 0.02f;
        if (onRoof)
        {
            var deck = new GameObject("Pad Deck") { Layer = GameLayers.Index(GameLayers.Building) };
            deck.Transform.SetParent(spot, worldPositionStays: false);
            var solid = deck.AddComponent<BoxCollider>();
            solid.Center = new Vector3(0f, -RoofCap / 2f, 0f);
            solid.Size = new Vector3(PadSize, RoofCap, PadSize);
        }
        ModelKit.Part(spot, "Pad", PrimitiveType.Cube, new Vector3(0f, y, 0f), new Vector3(PadSize, 0.04f, PadSize), PadColor, unlit: true);
        ModelKit.Part(spot, "Ring", PrimitiveType.Cylinder, new Vector3(0f, y + 0.03f, 0f), new Vector3(PadSize * 0.8f, 0.01f, PadSize * 0.8f), BayColor, unlit: true);
        ModelKit.Part(spot, "Ring Inside", PrimitiveType.Cylinder, new Vector3(0f, y + 0.04f, 0f), new Vector3(PadSize * 0.68f, 0.01f, PadSize * 0.68f), PadColor, unlit: true);
        ModelKit.Part(spot, "H Left", PrimitiveType.Cube, new Vector3(-1.1f, y + 0.06f, 0f), new Vector3(0.5f, 0.01f, 3.2f), StripeColor, unlit: true);
        ModelKit.Part(spot, "H Right", PrimitiveType.Cube, new Vector3(1.1f, y + 0.06f, 0f), new Vector3(0.5f, 0.01f, 3.2f), StripeColor, unlit: true);
        ModelKit.Part(spot, "H Bar", PrimitiveType.Cube, new Vector3(0f, y + 0.06f, 0f), new Vector3(1.7f, 0.01f, 0.5f), StripeColor, unlit: true);
        ModelKit.Part(spot, "Beacon", PrimitiveType.Cylinder, new Vector3(PadSize / 2f - 0.3f, 4f, PadSize / 2f - 0.3f), new Vector3(0.25f, 4f, 0.25f), BayColor, unlit: true);
    }

    // A finish gate wins the level as a vehicle drives through it: a contact detector on the gate's
    // trigger, listening for the vehicle layer, calls the simple win; a gate that counts one kind of
    // vehicle wins through its filter instead.
    private static void FinishGate(GameObject gate, GoalVehicleFilter? filter)
    {
        var win = gate.AddComponent<SimpleLevelWin>();
        if (filter is not null)
        {
            filter.onVehicleEntered.AddSceneListener(win, nameof(SimpleLevelWin.LevelWin));
            return;
        }
        var detector = gate.AddComponent<CollisionDetector>();
        int vehicles = 1 << GameLayers.Index(GameLayers.Vehicle);
        detector._interactionLayers = vehicles;
        detector._useOwnEvents = true;
        var finish = new CollisionDetector.CustomEvents { DetectionType = CollisionDetector.DetectionType.Trigger };
        finish.OnEnterHalvetEvent.AddSceneListener(win, nameof(SimpleLevelWin.LevelWin));
        detector._targetLayer = [new CollisionDetector.TargetLayer { Target = vehicles, Events = [finish] }];
    }

    private static void Hazard(Transform parent, LevelAnchors anchors, HazardRecord hazard)
    {
        var pose = anchors.Resolve(hazard.at);
        switch (hazard.kind)
        {
            case "pit":
                RoadWorks(parent, pose, hazard);
                break;
            case "barricade":
                Barricade(parent, pose);
                break;
            default:
                Log.Error("Level records: unknown hazard kind '" + hazard.kind + "'; nothing is placed.");
                break;
        }
    }

    /// <summary>Breakable barriers across the road in a barricade, one every this many metres.</summary>
    public const float BarricadeSpacing = 2.2f;

    // A row of breakable benches across the whole road, with lamp posts at its ends: what a heavy
    // vehicle knocks aside on its way through.
    private static void Barricade(Transform parent, LevelPose pose)
    {
        var works = new GameObject("Barricade");
        works.Transform.SetParent(parent);
        works.Transform.Position = pose.Position;
        works.Transform.Rotation = pose.Rotation;
        float yaw = pose.Yaw;
        for (float x = -4.4f; x <= 4.41f; x += BarricadeSpacing)
        {
            var at = pose.Position + pose.Right * x;
            var kind = MathF.Abs(x) > 4f ? BreakableProps.Kind.LampPost : BreakableProps.Kind.Bench;
            BreakableProps.Prop(kind, at, yaw).Transform.SetParent(works.Transform, worldPositionStays: true);
        }
    }

    private static void RoadWorks(Transform parent, LevelPose pose, HazardRecord hazard)
    {
        var works = new GameObject("Road Works");
        works.Layer = GameLayers.Index(GameLayers.Trigger);
        works.Transform.SetParent(parent);
        works.Transform.Position = pose.Position;
        works.Transform.Rotation = pose.Rotation;
        ModelKit.Part(works.Transform, "Pit", PrimitiveType.Cube, new Vector3(0f, 0.02f, hazard.length / 2f), new Vector3(9f, 0.03f, hazard.length), PitColor, unlit: true);
        for (int side = -1; side <= 1; side += 2)
        {
            for (float z = 0f; z <= hazard.length; z += 2f)
                ModelKit.Part(works.Transform, "Cone", PrimitiveType.Cylinder, new Vector3(side * 4.6f, 0.4f, z), new Vector3(0.35f, 0.4f, 0.35f), BarrierColor);
        }
        ModelKit.Part(works.Transform, "Barrier", PrimitiveType.Cube, new Vector3(0f, 0.8f, -0.6f), new Vector3(8.5f, 0.25f, 0.1f), StripeColor);
        ModelKit.Part(works.Transform, "Barrier Stripe", PrimitiveType.Cube, new Vector3(0f, 0.55f, -0.6f), new Vector3(8.5f, 0.2f, 0.1f), BarrierColor);
        var trigger = works.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The pit's volume reaches a metre up: driving (or walking) into the works fails the level, a car
        // jumping clear over it does not.
        trigger.Center = new Vector3(0f, 0.5f, hazard.length / 2f);
        trigger.Size = new Vector3(9f, 1f, hazard.length);
        works.AddComponent<Death>();
    }

    private static void Pickups(Transform parent, LevelAnchors anchors, PickupRecord pickup)
    {
        var template = Templates.Get(pickup.type == CollectibleType.Gem ? TemplateNames.Gem : TemplateNames.Coin);
        if (template is null)
        {
            Log.Error("Level records: no pick-up template for " + pickup.type + ".");
            return;
        }
        var first = anchors.Resolve(pickup.at);
        for (int i = 0; i < pickup.count; i++)
        {
            var place = first.Position + first.Forward * (i * pickup.spacing);
            var item = EngineObject.Instantiate(template, parent);
            item.Transform.Position = place;
            var collectible = item.GetComponent<Collectibles>() ?? item.AddComponent<Collectibles>();
            collectible.ItemType = pickup.type;
            collectible.IncrementValue = pickup.value;
        }
    }

    private static void ParkedCar(Transform parent, LevelPose pose, int index)
    {
        var template = Templates.Get(TemplateNames.Car(index % 2 == 0 ? CarStyle.Hatchback : CarStyle.Van, (index + 1) % 4));
        if (template is null)
            return;
        var car = EngineObject.Instantiate(template, parent);
        car.Transform.Position = pose.Position + Vector3.UnitY * 0.3f;
        car.Transform.Rotation = pose.Rotation;
    }

    private static CutSceneSetup CutScene(Transform parent, LevelAnchors anchors, CutSceneRecord record, LevelPose start, int index)
    {
        var target = anchors.Resolve(record.at).Position;
        var shot = new GameObject("Cut-scene " + index.ToString(CultureInfo.InvariantCulture) + " " + record.shot);
        shot.Transform.SetParent(parent);
        shot.SetActive(false);
        var camera = shot.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.FarClipPlane = 900f;
        var timeline = new TimelineAsset(shot.Name) { Duration = record.duration };
        var track = timeline.AddAnimationTrack("Camera");
        track.AddClip(record.shot, 0f, record.duration);
        var director = shot.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.PlayOnEnable = true;
        var transform = shot.Transform;
        float duration = MathF.Max(0.01f, record.duration);
        Vector3 from = start.Position + Vector3.UnitY * 60f - start.Forward * 40f;
        director.SetBinding(track, new TimelineAnimationCallback((_, seconds, _) =>
        {
            float t = Math.Clamp(seconds / duration, 0f, 1f);
            Vector3 eye = record.shot == "flyover"
                ? Vector3.Lerp(from, target + new Vector3(0f, 25f, -25f), t)
                : target + new Vector3(MathF.Sin(t * MathF.Tau) * 10f, 4f, MathF.Cos(t * MathF.Tau) * 10f);
            transform.Position = eye;
            transform.Rotation = Rotations.LookRotation(Vector3.Normalize(target - eye));
        }));
        return new CutSceneSetup { cutsceneObj = shot, duration = record.duration };
    }
}
