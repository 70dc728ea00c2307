/*
 * Assembles breakable street props, crates, and the smoke, fire and wreck of damaged cars from
 * primitive parts, colliders and particle systems. Prop and Crate return the component that
 * handles breaking, already configured, while DamageStages and Wreck return plain objects for
 * other code to show or copy. Smoke and Burst are the shared particle builders: the first runs
 * continuously, the second fires once when told to. What happens on impact is left to Destructible
 * and ObjectHealth.
 */
using System.Numerics;
using Driveable.Core;
using Engine.Audio;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Models;

/// <summary>The street furniture that vehicles knock over, crates that break apart, and the smoke, fire and wreck of damaged cars.</summary>
public static class BreakableProps
{
    /// <summary>The kinds of breakable street furniture.</summary>
    public enum Kind
    {
        /// <summary>A green wheelie bin.</summary>
        Bin,

        /// <summary>A red fire hydrant.</summary>
        Hydrant,

        /// <summary>A wooden bench.</summary>
        Bench,

        /// <summary>A tall street lamp.</summary>
        LampPost,
    }

    /// <summary>A breakable prop standing at <paramref name="position"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static Destructible Prop(Kind kind, Vector3 position, float yaw)
    {
        var root = new GameObject(kind.ToString()) { Layer = GameLayers.Index(GameLayers.Props) };
        root.Transform.Position = position;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        // Kept inactive until every component has its fields, so that Destructible does not start
        // up without its particles, audio and mass. The matching SetActive(true) must stay last.
        root.SetActive(false);
        // Each case sets the size of the single collision box along with its visible parts, so a
        // change to a model's outline needs the same change here.
        Vector3 size;
        switch (kind)
        {
            case Kind.Bin:
                size = new Vector3(0.7f, 1.1f, 0.7f);
                ModelKit.Part(root.Transform, "Body", PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(0.65f, 1f, 0.65f), new Color(0.15f, 0.45f, 0.2f));
                ModelKit.Part(root.Transform, "Lid", PrimitiveType.Cube, new Vector3(0f, 1.05f, 0f), new Vector3(0.7f, 0.08f, 0.7f), new Color(0.1f, 0.3f, 0.13f));
                break;
            case Kind.Hydrant:
                size = new Vector3(0.4f, 0.8f, 0.4f);
                ModelKit.Part(root.Transform, "Body", PrimitiveType.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.35f, 0.3f), new Color(0.85f, 0.12f, 0.1f));
                ModelKit.Part(root.Transform, "Cap", PrimitiveType.Sphere, new Vector3(0f, 0.72f, 0f), new Vector3(0.32f, 0.2f, 0.32f), new Color(0.85f, 0.12f, 0.1f));
                break;
            case Kind.Bench:
                size = new Vector3(1.8f, 0.9f, 0.6f);
                ModelKit.Part(root.Transform, "Seat", PrimitiveType.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), new Color(0.55f, 0.35f, 0.18f));
                ModelKit.Part(root.Transform, "Back", PrimitiveType.Cube, new Vector3(0f, 0.75f, -0.22f), new Vector3(1.8f, 0.4f, 0.06f), new Color(0.55f, 0.35f, 0.18f));
                ModelKit.Part(root.Transform, "Legs", PrimitiveType.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.4f, 0.06f), new Color(0.2f, 0.2f, 0.22f));
                break;
            // Takes LampPost and any kind without a case of its own. A new kind would therefore
            // look like a lamp post, yet get the lighter mass chosen further down.
            default:
                size = new Vector3(0.3f, 5f, 0.3f);
                ModelKit.Part(root.Transform, "Pole", PrimitiveType.Cylinder, new Vector3(0f, 2.5f, 0f), new Vector3(0.15f, 2.5f, 0.15f), new Color(0.25f, 0.26f, 0.28f));
                ModelKit.Part(root.Transform, "Lamp", PrimitiveType.Cube, new Vector3(0f, 5f, 0.4f), new Vector3(0.35f, 0.15f, 0.8f), new Color(1f, 0.95f, 0.7f), unlit: true);
                break;
        }
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = size;
        // Lifts the box by half its height so that it stands on the root's origin: a lamp post 5
        // high gets its centre at 2.5. The position given to Prop is thus the foot of the prop.
        collider.Center = new Vector3(0f, size.Y / 2f, 0f);

        var debris = Burst(root.Transform, "Debris", new Color(0.8f, 0.78f, 0.7f), new Color(0.4f, 0.38f, 0.35f, 0f));
        // The sparks template is optional: when it is not registered, or has no particle system,
        // sparks is null and the prop breaks with debris alone.
        var sparks = Templates.Get(TemplateNames.Sparks) is GameObject template ? EngineObject.Instantiate(template, root.Transform).GetComponent<ParticleSystem>() : null;
        var source = root.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MaxDistance = 60f;
        var prop = root.AddComponent<Destructible>();
        prop.breakParticles = sparks is null ? new[] { debris } : new[] { debris, sparks };
        prop.destructionAudio = new OneShotAudio { audioClips = Sounds.GameSounds.List("Crash"), audioSource = source };
        // The mass is handed to Destructible; no Rigidbody is added to the prop here.
        prop.rigidbodyMass = kind == Kind.LampPost ? 150f : 60f;
        // Only the bin throws a loose piece. BreakDebris has the lid's colour as its default, so
        // the flying piece passes for the lid.
        if (kind == Kind.Bin)
            prop.OnBreakEvent.AddSceneListener(root.AddComponent<BreakDebris>(), nameof(BreakDebris.Spawn));
        root.SetActive(true);
        return prop;
    }

    /// <summary>A wooden crate that a hard enough knock breaks apart.</summary>
    public static ObjectHealth Crate(Vector3 position)
    {
        // Unlike Prop, the position is the crate's centre, because the box is not lifted: a crate
        // resting on ground at height 0 needs y = 0.5. It also has its Rigidbody from the start,
        // so it can be pushed before it breaks.
        var root = new GameObject("Crate") { Layer = GameLayers.Index(GameLayers.Props) };
        root.Transform.Position = position;
        ModelKit.Part(root.Transform, "Box", PrimitiveType.Cube, Vector3.Zero, new Vector3(1f, 1f, 1f), new Color(0.65f, 0.45f, 0.22f));
        root.AddComponent<BoxCollider>().Size = Vector3.One;
        root.AddComponent<Rigidbody>().Mass = 40f;
        var health = root.AddComponent<ObjectHealth>();
        health._maxHealth = 60f;
        return health;
    }

    /// <summary>Smoke, dark smoke and fire under <paramref name="car"/>'s bonnet, mildest first, all hidden.</summary>
    public static GameObject[] DamageStages(Transform car)
    {
        // The array order is the contract with the caller, as a higher index means worse damage.
        // Each call creates new objects under the given car, so it should run once per car.
        var stages = new[]
        {
            Smoke(car, "Smoke", new Color(0.75f, 0.75f, 0.75f, 0.5f), 10f),
            Smoke(car, "Dark Smoke", new Color(0.18f, 0.18f, 0.18f, 0.7f), 18f),
            Smoke(car, "Fire", new Color(1f, 0.55f, 0.1f, 0.9f), 30f, fire: true),
        };
        foreach (var stage in stages)
            stage.SetActive(false);
        return stages;
    }

    /// <summary>The burnt-out shell left where a car was destroyed: an inactive template.</summary>
    public static GameObject Wreck()
    {
        var wreck = GameObject.CreateTemplate("Wreck");
        ModelKit.Part(wreck.Transform, "Shell", PrimitiveType.Cube, new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.8f, 4.2f), new Color(0.12f, 0.11f, 0.1f));
        ModelKit.Part(wreck.Transform, "Cabin", PrimitiveType.Cube, new Vector3(0f, 1.2f, -0.3f), new Vector3(1.5f, 0.5f, 2f), new Color(0.08f, 0.08f, 0.08f));
        var smoke = Smoke(wreck.Transform, "Smoke", new Color(0.15f, 0.15f, 0.15f, 0.7f), 14f);
        // Replaces the bonnet position set by Smoke with one just above the cabin, whose roof is
        // at 1.2 + 0.25 = 1.45. This smoke is not switched off by itself, so it shows once a copy
        // of the wreck is active.
        smoke.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        return wreck;
    }

    /// <summary>
    /// Makes a looping emitter over the bonnet. Smoke grows as it ages, from 0.6 to 0.6 × 3 = 1.8,
    /// while fire shrinks from 0.5 to 0.15 and lives for a shorter time. Rate times lifetime gives
    /// the number alive at once: 10 × 1.6 = 16 for light smoke, 30 × 0.6 = 18 for fire.
    /// </summary>
    private static GameObject Smoke(Transform parent, string name, Color colour, float rate, bool fire = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 1.1f, 1.6f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.StartLifetime = fire ? 0.6f : 1.6f;
        ps.StartSpeed = fire ? 1.5f : 1.2f;
        ps.StartSize = fire ? 0.5f : 0.6f;
        ps.EndSizeMultiplier = fire ? 0.3f : 3f;
        ps.StartColor = colour;
        // The same colour at zero alpha, so particles fade out instead of vanishing at the end of
        // their life.
        ps.EndColor = colour.WithAlpha(0f);
        ps.RateOverTime = rate;
        // Slightly negative gravity makes the particles drift upwards, and world space leaves them
        // behind as a trail when the car moves.
        ps.GravityModifier = -0.1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Additive = fire;
        // Cars are fitted as they first come; their smoke and fire start mid-game.
        ps.Reserve();
        return go;
    }

    /// <summary>
    /// Makes a one-shot emitter that stays silent until played, here through Destructible's
    /// breakParticles. With a rate of 0, all 24 particles come from the burst at time 0, and normal
    /// gravity pulls them down while they fade to the end colour.
    /// </summary>
    private static ParticleSystem Burst(Transform parent, string name, Color start, Color end)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.8f;
        ps.StartLifetime = 0.8f;
        ps.StartSpeed = 4f;
        ps.StartSize = 0.15f;
        ps.StartColor = start;
        ps.EndColor = end;
        ps.GravityModifier = 1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }
}
