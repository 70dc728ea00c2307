/*
 * Registers a factory under a name for each particle effect, then hands two of the resulting
 * templates, along with sound clips, to the shared car settings. The one-shot effects differ only
 * in the numbers they pass to a common helper, while the exhaust loops and is configured inline.
 * Registration has to come before the settings are filled, because they look their templates up by
 * name.
 */
using Engine.Maths;
using Engine.Particles;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Content.Models;

/// <summary>Particle effects as templates ("Sparks", "Scratch Sparks", "Explosion", "Exhaust Smoke") and the car kit's settings that use them.</summary>
public static class EffectTemplates
{
    /// <summary>Registers the effect templates and fills the car kit's shared settings.</summary>
    public static void Register()
    {
        Templates.Register(TemplateNames.Sparks, () => Burst(TemplateNames.Sparks, new Color(1f, 0.8f, 0.3f), new Color(1f, 0.3f, 0f, 0f), 30, 6f, 0.08f, 0.4f, gravity: 1f));
        Templates.Register(TemplateNames.ScratchSparks, () => Burst(TemplateNames.ScratchSparks, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.4f, 0.1f, 0f), 12, 4f, 0.05f, 0.25f, gravity: 0.6f));
        // Negative gravity lets the fireball drift upward, where both kinds of spark fall.
        Templates.Register(TemplateNames.Explosion, () => Burst(TemplateNames.Explosion, new Color(1f, 0.7f, 0.2f), new Color(0.25f, 0.22f, 0.2f, 0f), 60, 9f, 0.8f, 1.2f, gravity: -0.2f));
        Templates.Register(TemplateNames.ExhaustSmoke, () =>
        {
            var go = GameObject.CreateTemplate(TemplateNames.ExhaustSmoke);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.StartLifetime = 0.8f;
            ps.StartSpeed = 1f;
            ps.StartSize = 0.25f;
            // Puffs grow from 0.25 to 0.75 as they fade to zero alpha.
            ps.EndSizeMultiplier = 3f;
            ps.StartColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
            ps.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
            // At 20 a second, each living 0.8 s, about 16 puffs exist at once.
            ps.RateOverTime = 20f;
            // World space leaves emitted puffs behind a moving car instead of dragging them along.
            ps.SimulationSpace = ParticleSimulationSpace.World;
            return go;
        });

        var settings = KordoSettings.Instance;
        settings.contactSparkle = Templates.Get(TemplateNames.Sparks);
        settings.scratchSparkle = Templates.Get(TemplateNames.ScratchSparks);
        settings.crashClips = Sounds.GameSounds.List("Crash");
        settings.engineClip = Sounds.GameSounds.Get("EngineLoop");
        settings.NOSSound = Sounds.GameSounds.Get("NitrousLoop");
        settings.NOSBlowOffs = Sounds.GameSounds.List("BlowOff0", "BlowOff1");
        settings.maxCrashSoundVolume = 0.9f;
    }

    private static GameObject Burst(string name, Color start, Color end, int count, float speed, float size, float lifetime, float gravity)
    {
        var go = GameObject.CreateTemplate(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        // Duration matches the particle lifetime, so one cycle spans the whole burst.
        ps.Duration = lifetime;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = start;
        ps.EndColor = end;
        ps.GravityModifier = gravity;
        // With no continuous rate, the burst at time zero is the sole source of particles.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Additive = true;
        return go;
    }
}
