using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Particles;

/// <summary>
/// Emits and simulates particles, each frame after the late updates, in game time (or real time with
/// <see cref="UseUnscaledTime"/>). A loop lasts <see cref="Duration"/> seconds, read afresh at the start
/// of every loop; during it the system emits <see cref="RateOverTime"/> particles per second (times
/// <see cref="RateMultiplier"/>) and its <see cref="Bursts"/>. Particles start with a lifetime, speed, size
/// and colour picked from their ranges, fall with <see cref="GravityModifier"/> times
/// <see cref="Gravity"/>, and live in the object's space or the world's. Renderers read
/// <see cref="RenderParticles"/>. Deactivating the object stops and clears the system; with
/// <see cref="PlayOnAwake"/> it plays again each time it is enabled.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, Runtime.ISlotted
{
    /// <summary>The acceleration <see cref="GravityModifier"/> scales, metres per second squared. Default (0, -9.81, 0).</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Seconds per loop; a new value applies from the next loop. Default 5.</summary>
    public float Duration = 5f;

    /// <summary>Whether the system starts a new loop at the end of one. Default true.</summary>
    public bool Looping = true;

    /// <summary>Seconds from play until emission begins. Default 0.</summary>
    public float StartDelay;

    /// <summary>Seconds each particle lives. Default 5.</summary>
    public MinMax StartLifetime = 5f;

    /// <summary>Speed of new particles along their emission direction, metres per second. Default 5.</summary>
    public MinMax StartSpeed = 5f;

    /// <summary>Size of new particles, metres. Default 1.</summary>
    public MinMax StartSize = 1f;

    /// <summary>Colour of new particles (a random blend toward <see cref="StartColorMax"/> when that is set). Default white.</summary>
    public Color StartColor = Color.White;

    /// <summary>When set, each particle's colour is a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax;

    /// <summary>Multiplier of each particle's size at the end of its life (linear from 1). Default 1.</summary>
    public float EndSizeMultiplier = 1f;

    /// <summary>When set, each particle's colour fades linearly to this over its life (multiplied by its start colour).</summary>
    public Color? EndColor;

    /// <summary>Scale of <see cref="Gravity"/> on the particles. Default 0.</summary>
    public float GravityModifier;

    /// <summary>Where particles live. Default local.</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Speed of the whole simulation. Default 1.</summary>
    public float SimulationSpeed = 1f;

    /// <summary>Whether the system follows real time instead of game time. Default false.</summary>
    public bool UseUnscaledTime;

    /// <summary>Most particles alive at once; emission beyond it is dropped. Default 1000.</summary>
    public int MaxParticles = 1000;

    /// <summary>Whether the system plays each time it becomes enabled. Default true.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Whether emission (rate and bursts) is on. Default true.</summary>
    public bool EmissionEnabled = true;

    /// <summary>Particles per second during a loop. Default 10.</summary>
    public MinMax RateOverTime = 10f;

    /// <summary>Multiplier of <see cref="RateOverTime"/> (game code ties it to impacts or speed). Default 1.</summary>
    public float RateMultiplier = 1f;

    /// <summary>Bursts fired in each loop.</summary>
    public List<ParticleBurst> Bursts = new();

    /// <summary>Where particles start and which way they fly. Default cone.</summary>
    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees. Default 25.</summary>
    public float ConeAngle = 25f;

    /// <summary>Radius of the sphere shape (and of the cone's base) in metres. Default 0.</summary>
    public float Radius;

    /// <summary>What to do once the system has stopped and its last particle died. Default none.</summary>
    public ParticleStopAction StopAction = ParticleStopAction.None;

    /// <summary>Whether renderers add the particles' light to the scene (sparks, flames) instead of blending them over it (smoke, dust). Default false.</summary>
    public bool Additive;

    /// <summary>Seed of the system's own random numbers; 0 takes one from the engine's random source at first play.</summary>
    public int RandomSeed;

    /// <summary>Raised once the system has stopped and its last particle died (before <see cref="StopAction"/>).</summary>
    public event Action<ParticleSystem>? Stopped;

    private Particle[] particles = Array.Empty<Particle>();
    private RenderParticle[] render = Array.Empty<RenderParticle>();
    private int count;
    private bool playing;
    private bool paused;
    private bool emitting;
    private float time;
    private float delayLeft;
    private float loopDuration;
    private float emitCarry;
    private int[] burstFired = Array.Empty<int>();
    private uint rng;
    internal int SystemSlot = -1;

    int Runtime.ISlotted.Slot
    {
        get => SystemSlot;
        set => SystemSlot = value;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }

    /// <summary>Every enabled particle system, for renderers (index it; do not hold it across frames).</summary>
    public static IReadOnlyList<ParticleSystem> Live => ParticleSimulationSystem.Systems;

    /// <summary>True from <see cref="Play"/> until stopped, or (without looping) until the loop ended and its last particle died. False while paused.</summary>
    public bool IsPlaying => playing && !paused;

    /// <summary>Whether the system is paused.</summary>
    public bool IsPaused => paused;

    /// <summary>Whether the system is neither playing nor paused and has no particles left.</summary>
    public bool IsStopped => !playing && !paused && count == 0;

    /// <summary>Whether the system is still emitting (playing, inside its loop).</summary>
    public bool IsEmitting => playing && emitting;

    /// <summary>Whether any particle is alive.</summary>
    public bool HasLiveParticles => count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current loop.</summary>
    public float Time => time;

    /// <summary>The live particles in world space, valid until the next simulation step.</summary>
    public ReadOnlySpan<RenderParticle> RenderParticles => render.AsSpan(0, count);

    /// <summary>Starts (or resumes) playing, here and in the systems below this object when <paramref name="withChildren"/>.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static s => s.PlayOwn());
    }

    /// <summary>
    /// Stops emitting, here and below when <paramref name="withChildren"/>; with
    /// <see cref="ParticleStopBehavior.StopEmittingAndClear"/> every particle goes at once.
    /// </summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            ForEach(withChildren, static s => s.StopOwn(clear: true));
        else
            ForEach(withChildren, static s => s.StopOwn(clear: false));
    }

    /// <summary>Freezes the simulation, here and below when <paramref name="withChildren"/>; <see cref="Play"/> resumes it.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, static s => s.paused = s.playing || s.count > 0);

    /// <summary>
    /// Forgets the random sequence, here and below when <paramref name="withChildren"/>: the next
    /// <see cref="Play"/> seeds it again as a new system's first play does (from <see cref="RandomSeed"/>, or
    /// one draw of the shared random numbers when that is 0). For an effect kept and played again in
    /// place of a new copy, so that both use the shared numbers alike.
    /// </summary>
    public void ResetSeed(bool withChildren = true) => ForEach(withChildren, static s => s.rng = 0);

    /// <summary>Removes every particle, here and below when <paramref name="withChildren"/>; playing goes on.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static s => s.count = 0);

    /// <summary>Emits <paramref name="particleCount"/> particles now, playing or not (on an enabled system).</summary>
    public void Emit(int particleCount)
    {
        if (particleCount <= 0 || !IsActiveAndEnabled)
            return;
        EnsureStorage();
        EmitMany(particleCount);
        RefreshRender();
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        // Most effects are a single system: no need to gather the children.
        if (!withChildren || Transform.ChildCount == 0)
        {
            action(this);
            return;
        }
        foreach (var s in GetComponentsInChildren<ParticleSystem>(includeInactive: false))
            action(s);
    }

    private void PlayOwn()
    {
        if (!IsActiveAndEnabled)
            return;
        if (paused)
        {
            paused = false;
            return;
        }
        if (playing)
            return;
        EnsureStorage();
        if (rng == 0)
            rng = RandomSeed != 0 ? (uint)RandomSeed : (uint)Rng.Range(1, int.MaxValue);
        playing = true;
        reportStop = true;
        delayLeft = MathF.Max(0f, StartDelay);
        BeginLoop();
    }

    private void StopOwn(bool clear)
    {
        playing = false;
        paused = false;
        emitting = false;
        if (clear)
            count = 0;
    }

    private void BeginLoop()
    {
        time = 0f;
        emitCarry = 0f;
        loopDuration = MathF.Max(Duration, 0.0001f);
        emitting = true;
        if (burstFired.Length < Bursts.Count)
            burstFired = new int[Bursts.Count];
        Array.Clear(burstFired);
    }

    // The storage holds no more than MaxParticles (cut at once when the cap is lowered) and grows with the
    // live particles, doubling from 16, so that a small effect never allocates room for the whole cap.
    private void EnsureStorage()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (particles.Length > capacity)
        {
            Array.Resize(ref particles, capacity);
            Array.Resize(ref render, capacity);
            count = Math.Min(count, capacity);
        }
    }

    // Room for one more particle, growing the storage up to MaxParticles; false at the cap.
    private bool MakeRoom()
    {
        if (count < particles.Length)
            return true;
        int capacity = Math.Max(0, MaxParticles);
        if (particles.Length >= capacity)
            return false;
        int grown = Math.Min(capacity, Math.Max(16, particles.Length * 2));
        Array.Resize(ref particles, grown);
        Array.Resize(ref render, grown);
        return true;
    }

    /// <inheritdoc />
    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        Reserve();
    }

    /// <summary>
    /// Makes room now for what the settings fill at once (the bursts and the particles the rate keeps
    /// alive), in the steps the storage would grow by, so that a first play mid-game (a crash, a car
    /// catching fire) does not grow it; nothing for a system that emits nothing. A copy does this by
    /// itself when it is made; an effect set up by hand calls it once its settings are in.
    /// </summary>
    public void Reserve()
    {
        float live = MathF.Max(0f, RateOverTime.Max * RateMultiplier) * MathF.Max(0f, StartLifetime.Max);
        foreach (var burst in Bursts)
            live += MathF.Max(0f, burst.Count.Max) * Math.Max(1, burst.Cycles);
        int capacity = Math.Max(0, MaxParticles);
        if (live > 0f && particles.Length < capacity)
        {
            int room = 16;
            while (room < live && room < capacity)
                room *= 2;
            room = Math.Min(room, capacity);
            if (room > particles.Length)
            {
                Array.Resize(ref particles, room);
                Array.Resize(ref render, room);
            }
        }
        if (burstFired.Length < Bursts.Count)
            burstFired = new int[Bursts.Count];
    }

    internal override void EngineEnable()
    {
        ParticleSimulationSystem.Register(this);
        if (PlayOnAwake)
            PlayOwn();
    }

    internal override void EngineDisable()
    {
        ParticleSimulationSystem.Unregister(this);
        StopOwn(clear: true);
    }
}
