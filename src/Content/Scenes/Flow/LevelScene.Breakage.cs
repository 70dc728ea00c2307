/*
 * Dresses the stretch of road by the spawn with things that break or vanish, and wires damage into
 * the cars. Breakage takes the lane nearest the player's spawn and derives a frame from it: a
 * start point plus unit vectors along and across the lane. Props, crates, balloon path and sign
 * are all placed from that frame, so changing it moves them together. Stick does not use the lane;
 * it only adds to the HUD and to the owner's on-foot set.
 */
using System.Numerics;
using Content.Models;
using Content.Scenes.Shared;
using Content.UI;
using Driveable;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // Things that break and go away: street furniture and crates near the spawn, damage, smoke, fire and
    // wrecks for the player's car and every traffic car, the despawn manager, a rider on a path over the
    // start, a sign that goes after the first car passes it, and the on-foot stick with its run button.
    private static void Breakage(SceneParts scene)
    {
        new GameObject("Despawn Manager").AddComponent<DestroyAtDistanceManager>();
        // One wreck object is shared by the fitter component and the player's car, so a change to
        // it affects both.
        var wreck = BreakableProps.Wreck();
        new GameObject("Car Damage").AddComponent<CarDamageFitter>().wreck = wreck;

        var car = scene.PlayerCar.GameObject;
        CarDamageFitter.Fit(car, isPlayerCar: true, wreck);
        CarDamageFitter.AddContactTrigger(car, isTank: false);
        car.AddComponent<CollisionDamager>().damageAmount = 30f;

        var lane = SceneKit.NearestLane(scene.Plan, scene.Plan.PlayerSpawn);
        // Needs a lane whose ends differ, since normalizing a zero vector gives no usable
        // direction.
        var along = Vector3.Normalize(lane.End - lane.Start);
        // For a lane running towards +Z this cross product gives +X, so positive side offsets lie
        // to that hand.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        // Measured from the start of the lane, 6 units in, so it is not the same point as
        // PlayerSpawn.
        var spawn = lane.Start + along * 6f;
        var kinds = new[] { BreakableProps.Kind.Bin, BreakableProps.Kind.Hydrant, BreakableProps.Kind.Bench, BreakableProps.Kind.LampPost };
        // Heading in degrees about Y: 0 for a lane towards +Z, 90 for one towards +X.
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        for (int i = 0; i < 8; i++)
        {
            // Props stand 9 apart, from 10 to 73 units along, on alternating sides. With four
            // kinds and two sides, each kind keeps to one side: bins and benches on the positive,
            // hydrants and lamp posts on the negative.
            var position = spawn + along * (10f + 9f * i) + side * (i % 2 == 0 ? 4.2f : -4.2f);
            var prop = BreakableProps.Prop(kinds[i % kinds.Length], position, yaw);
            prop.GameObject.AddComponent<DestroyAtDistance>().destroyDistanceSqr = 250f;
        }
        // The crates stand at 16, 18 and 20 units along, further out than the props' 4.2, so the
        // two rows don't overlap.
        for (int i = 0; i < 3; i++)
            BreakableProps.Crate(spawn + along * (16f + 2f * i) + side * 6f + Vector3.UnitY * 0.5f);

        RiderPath(spawn, along, side);
        PassingSign(spawn + along * 30f + side * 3.5f, yaw, car);
        Stick(scene.Hud, scene.EnterExit);
    }

    /// <summary>
    /// The path weaves over the lane, 0, 8, 0 and -8 units to the side at heights 8, 10, 9 and 12.
    /// The rider is placed on the first point and given only a speed; nothing here hands it the
    /// points.
    /// </summary>
    private static void RiderPath(Vector3 spawn, Vector3 along, Vector3 side)
    {
        var path = new GameObject("Waypoints");
        var points = new[] { spawn + Vector3.UnitY * 8f, spawn + along * 20f + side * 8f + Vector3.UnitY * 10f, spawn + along * 40f + Vector3.UnitY * 9f, spawn + along * 60f - side * 8f + Vector3.UnitY * 12f };
        for (int i = 0; i < points.Length; i++)
        {
            var point = new GameObject("Point " + i);
            point.Transform.SetParent(path.Transform);
            point.Transform.Position = points[i];
            point.AddComponent<WeaponSystemWaypoint>();
        }
        var rider = new GameObject("Balloon Rider");
        rider.Transform.Position = points[0];
        ModelKit.Part(rider.Transform, "Balloon", PrimitiveType.Sphere, Vector3.Zero, new Vector3(1.2f, 1.5f, 1.2f), new Color(0.95f, 0.3f, 0.35f));
        ModelKit.Part(rider.Transform, "Basket", PrimitiveType.Cube, new Vector3(0f, -1.2f, 0f), new Vector3(0.4f, 0.3f, 0.4f), new Color(0.5f, 0.35f, 0.2f));
        rider.AddComponent<WaypointRider>().movementSpeed = 2f;
        new GameObject("Weapon Waypoints").AddComponent<WeaponSystemWaypointManager>();
    }

    // A road sign that the player's car sets off as it passes: a horn, then the sign is gone.
    private static void PassingSign(Vector3 position, float yaw, GameObject car)
    {
        var sign = new GameObject("Jump Sign") { Layer = GameLayers.Index(GameLayers.Trigger) };
        sign.Transform.Position = position;
        sign.Transform.Rotation = Rotations.Euler(0f, yaw + 90f, 0f);
        ModelKit.Part(sign.Transform, "Post", PrimitiveType.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.08f, 1.2f, 0.08f), new Color(0.3f, 0.3f, 0.3f));
        ModelKit.Part(sign.Transform, "Board", PrimitiveType.Cube, new Vector3(0f, 2.4f, 0f), new Vector3(1.2f, 0.7f, 0.05f), new Color(1f, 0.8f, 0.1f));
        var trigger = sign.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The box is centred on a sign 3.5 units to the side, so it reaches from 0.5 to 6.5 units
        // off the lane line. A car driving in the lane clips it with its flank; a narrower box
        // could be missed.
        trigger.Size = new Vector3(6f, 3f, 6f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        var handler = sign.AddComponent<CollisionEventHandler>();
        handler._delay = 1f;
        var horn = sign.AddComponent<Engine.Audio.AudioSource>();
        horn.Clip = Sounds.GameSounds.Get("Horn");
        horn.SpatialBlend = 1f;
        // The listener is bound by method name, and nameof keeps that name in step if Play is
        // renamed.
        handler._events.OnEnterHalvetEvent.AddSceneListener(horn, nameof(Engine.Audio.AudioSource.Play));

        var detector = car.AddComponent<CollisionDetector>();
        // Index gives a layer number and the shift turns it into a mask with that single bit, so
        // index 3 would give 8. The sign's Layer uses the same index; change both together or the
        // car stops detecting the sign.
        detector._interactionLayers = 1 << GameLayers.Index(GameLayers.Trigger);
    }

    // The walking stick and its RUN button belong to the on-foot camera set, so they go while a vehicle is driven.
    private static void Stick(Transform hudScreen, DriveableEnterExit owner)
    {
        var hud = UiBuilder.Rect("Stick Controls", hudScreen, Vector2.Zero, new Vector2(1280f, 720f)).Transform;
        // Appends to the set instead of replacing it, because Character adds its HUD to the same
        // array; a null set counts as empty.
        owner.cameraCanvas.tps = [.. owner.cameraCanvas.tps ?? [], hud.GameObject];
        var area = UiBuilder.Rect("Stick Area", hud, new Vector2(-480f, -200f), new Vector2(260f, 260f));
        area.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.08f);
        // The stick area is 260 high around Y -200, so its top is at -70, and this button's lower
        // edge at -25 leaves a gap of 45 between them.
        var run = UiBuilder.Button(hud, "Run Button", "RUN", new Vector2(-480f, 0f), new Vector2(110f, 50f), fontSize: 20);
        var knob = UiBuilder.Rect("Stick", area.Transform, Vector2.Zero, new Vector2(90f, 90f));
        // The knob is inactive while the joystick is added, so the component becomes active only
        // once runButton is set. Keep that assignment before the SetActive(true).
        knob.GameObject.SetActive(false);
        knob.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.45f);
        var stick = knob.GameObject.AddComponent<QuilletJoystick>();
        stick.runButton = run.GetComponent<RectTransform>();
        knob.GameObject.SetActive(true);
        var toggle = run.GameObject.AddComponent<RunToggle>();
        toggle.stick = stick;
        run.OnClick.AddSceneListener(toggle, nameof(RunToggle.Toggle));
    }
}
