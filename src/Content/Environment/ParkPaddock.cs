using System.Numerics;
using Content.Characters;
using Content.City;
using Content.Models;
using Engine.Animation;
using Engine.Audio;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Environment;

/// <summary>
/// A paddock in the park nearest the start: a horse that shies now and then, a farmer idling in one of
/// three ways, a pile that is hay or crates, a ditch that sends whatever falls in back to the road at the
/// city's origin, and a scrolling light sign by the road.
/// </summary>
public static class ParkPaddock
{
    /// <summary>Builds the paddock in the park polygon nearest <paramref name="near"/>; answers its centre.</summary>
    public static Vector3 Build(CityPlan plan, Vector3 near)
    {
        var centre = ParkNearest(plan, near) ?? near + new Vector3(20f, 0f, 20f);
        var root = new GameObject("Park Paddock");
        root.Transform.Position = centre;
        Fence(root.Transform);
        Horse(root.Transform);
        Farmer(root.Transform);
        Pile(root.Transform);
        Ditch(root.Transform);
        return centre;
    }

    private static Vector3? ParkNearest(CityPlan plan, Vector3 near)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var polygon in plan.Polygons)
        {
            if (polygon.Area != CityPlan.ParkArea || polygon.Corners.Length == 0)
                continue;
            var sum = Vector3.Zero;
            foreach (var corner in polygon.Corners)
                sum += corner;
            var c = sum / polygon.Corners.Length;
            float d = Vector3.DistanceSquared(c, near);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    private static void Fence(Transform root)
    {
        var wood = new Color(0.55f, 0.4f, 0.25f);
        for (int side = 0; side < 4; side++)
        {
            var along = side % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ;
            var across = side % 2 == 0 ? Vector3.UnitZ : Vector3.UnitX;
            float sign = side < 2 ? 1f : -1f;
            var rail = ModelKit.Part(root, "Rail " + side, PrimitiveType.Cube, across * 6f * sign + Vector3.UnitY * 0.8f, along * 12f + across * 0.1f + Vector3.UnitY * 0.1f, wood);
            rail.Name = "Rail " + side;
        }
    }

    /// <summary>Plays of the horse's shying clip before it settles.</summary>
    public const float HorseScaredLoops = 3f;

    /// <summary>Seconds of the horse's blend from shying back to its idle.</summary>
    public const float HorseSettleSeconds = 0.5f;

    /// <summary>Seconds into the horse's idle at which it may shy (at half weight or more).</summary>
    public const float HorseCueSeconds = 0.2f;

    private static void Horse(Transform root)
    {
        var horse = DogRig.Build(new GameObject("Horse"), new Color(0.45f, 0.3f, 0.18f));
        horse.Transform.SetParent(root, worldPositionStays: false);
        horse.Transform.LocalPosition = new Vector3(-2f, 0f, 1f);
        horse.Transform.LocalScale = new Vector3(2.2f, 2.2f, 2.2f);
        // Fresh clips of its own: the cue on its idle must not reach the pet dog's clips.
        var clips = DogRig.CreateClips();
        clips["Dog Idle"].AddEvent(HorseCueSeconds, nameof(ScaredOfHorse.OnAnimatonEvent));
        var controller = new AnimatorController("HorseController");
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", clips["Dog Idle"]);
        layer.DefaultState = idle;
        // Three strides of shying, then a slow blend back to the idle: its cue passes while the idle is
        // still under half weight, so the horse settles for a whole idle before it shies again.
        layer.AddState("Scared", clips["Dog Run"]).AddTransition(idle).AfterExitTime(HorseScaredLoops).Over(HorseSettleSeconds);
        var animator = horse.GetComponent<Animator>() ?? horse.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        var neigh = horse.AddComponent<AudioSource>();
        neigh.Clip = Sounds.GameSounds.Get("HornLow");
        neigh.SpatialBlend = 1f;
        neigh.MaxDistance = 40f;
        horse.AddComponent<ScaredOfHorse>().scaredAnimator = animator;
    }

    /// <summary>Seconds into the farmer's crouched loop of the first rustle of the hay (a second rustle follows 1 s later).</summary>
    public const float FarmerRustleSeconds = 0.4f;

    /// <summary>Seconds into the farmer's throw at which the bale leaves his hands.</summary>
    public const float FarmerThrowSeconds = 0.45f;

    private static void Farmer(Transform root)
    {
        var farmer = HumanoidRig.Build(new GameObject("Farmer"), new HumanoidLook(new Color(0.85f, 0.66f, 0.52f), new Color(0.3f, 0.45f, 0.25f), new Color(0.25f, 0.3f, 0.5f), new Color(0.2f, 0.15f, 0.1f), new Color(0.6f, 0.55f, 0.5f)));
        farmer.SetActive(false);
        farmer.Transform.SetParent(root, worldPositionStays: false);
        farmer.Transform.LocalPosition = new Vector3(3f, 0f, -2f);
        farmer.Transform.LocalRotation = Rotations.Euler(0f, 200f, 0f);
        // Clips of his own: the cues of his work must not reach the other people's clips. Crouched over the
        // hay he rustles it twice a loop; the throw of a bale swishes as it leaves his hands.
        var clips = HumanoidClips.Create();
        clips["CrouchIdle"].AddEvent(FarmerRustleSeconds, nameof(SoundOnAnimEvent.OnAnimatonEvent));
        clips["CrouchIdle"].AddEvent(FarmerRustleSeconds + 1f, nameof(SoundOnAnimEvent.OnAnimatonEvent));
        clips["BallThrow"].AddEvent(FarmerThrowSeconds, nameof(SoundOnAnimEvent.OnAnimatonEvent));
        var work = farmer.AddComponent<AudioSource>();
        work.Clip = Sounds.GameSounds.Get("Whoosh");
        work.SpatialBlend = 1f;
        work.MaxDistance = 25f;
        farmer.AddComponent<SoundOnAnimEvent>();
        var controller = new AnimatorController("FarmerController");
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("0", clips["Idle"]);
        layer.AddState("1", clips["CrouchIdle"]);
        layer.AddState("2", clips["BallThrow"]);
        var animator = farmer.GetComponent<Animator>()!;
        animator.RuntimeAnimatorController = controller;
        var idle = farmer.AddComponent<FarmerAnimator>();
        idle._animator = animator;
        idle.totalClips = 3;
        farmer.SetActive(true);
    }

    private static void Pile(Transform root)
    {
        var pile = new GameObject("Pile");
        pile.Transform.SetParent(root, worldPositionStays: false);
        pile.Transform.LocalPosition = new Vector3(3f, 0f, 3f);
        var hay = ModelKit.Part(pile.Transform, "Hay", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 0.5f, 0.8f), new Color(0.9f, 0.8f, 0.35f), euler: new Vector3(0f, 0f, 90f));
        var crates = ModelKit.Part(pile.Transform, "Crates", PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 1f), new Color(0.6f, 0.42f, 0.2f));
        var bales = ModelKit.Part(pile.Transform, "Bales", PrimitiveType.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(1.8f, 0.7f, 0.9f), new Color(0.85f, 0.75f, 0.3f));
        pile.AddComponent<ActivateRandomObject>().objects = new List<GameObject> { hay, crates, bales };
        // Where a farm delivery would be put down; an editor marks it with a sphere.
        pile.AddComponent<ObjectSpawner>();
        pile.AddComponent<DrawGizmos>().g_Radius = 1.5f;
    }

    private static void Ditch(Transform root)
    {
        var ditch = new GameObject("Ditch") { Layer = GameLayers.Index(GameLayers.Trigger) };
        ditch.Transform.SetParent(root, worldPositionStays: false);
        ditch.Transform.LocalPosition = new Vector3(0f, 0.2f, -4.5f);
        ModelKit.Part(ditch.Transform, "Water", PrimitiveType.Cube, Vector3.Zero, new Vector3(6f, 0.05f, 1.2f), new Color(0.25f, 0.4f, 0.55f));
        var zone = ditch.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(6f, 1f, 1.2f);
        // The water splashes up now and then.
        var splash = new GameObject("Splash");
        splash.Transform.SetParent(ditch.Transform, worldPositionStays: false);
        var spray = splash.AddComponent<ParticleSystem>();
        spray.Looping = false;
        spray.Duration = 1.2f;
        spray.StartLifetime = 0.9f;
        spray.StartSpeed = 3f;
        spray.StartSize = 0.12f;
        spray.StartColor = new Color(0.7f, 0.85f, 1f, 0.8f);
        spray.EndColor = new Color(0.7f, 0.85f, 1f, 0f);
        spray.GravityModifier = 1f;
        spray.RateOverTime = 30f;
        spray.SimulationSpace = ParticleSimulationSpace.World;
        // Its own seed, so the splash draws nothing from the shared random source the traffic uses.
        spray.RandomSeed = 7;
        splash.AddComponent<ParticleWithDelay>();
        // With a target set the zone acts on everything that enters it.
        ditch.AddComponent<Reseter>().target = ditch.Transform;
    }

    /// <summary>A light sign whose text band scrolls on the update tick.</summary>
    public static GameObject ScrollingSign(Vector3 position, float yaw)
    {
        var sign = new GameObject("LED Sign");
        sign.Transform.Position = position;
        sign.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        ModelKit.Part(sign.Transform, "Post", PrimitiveType.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(0.1f, 1.5f, 0.1f), new Color(0.2f, 0.2f, 0.22f));
        var band = ModelKit.Part(sign.Transform, "Band", PrimitiveType.Quad, new Vector3(0f, 3.3f, 0.06f), new Vector3(3f, 0.7f, 1f), Color.White, unlit: true);
        var texture = new Texture2D(64, 8, "LED Stripes");
        for (int x = 0; x < 64; x++)
            for (int y = 0; y < 8; y++)
                texture.SetPixel(x, y, (x / 4 + y / 4) % 3 == 0 ? new Color(1f, 0.3f, 0.1f) : new Color(0.08f, 0.05f, 0.05f));
        texture.Apply();
        var renderer = band.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material("LED Sign", "Unlit") { MainTexture = texture, Lit = false };
        band.AddComponent<MaterialOffsetScroller>().scrollSpeed = new Vector2(0.3f, 0f);
        return sign;
    }
}
