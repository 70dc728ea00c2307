/*
 * Checks how a particle system emits, ages, stops, copies and allocates by running it in a
 * headless host and reading its particle counts and render particles after a known number of
 * frames. Most tests build their system through Make, which turns off steady emission, gives
 * particles a 100 s life and fixes the seed, so counts follow from the test's own settings. The
 * host must then be stepped, because particles appear and move in frames. Expected counts come
 * from burst times or from rate times elapsed time.
 */
using System.Numerics;
using Engine.Particles;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame ends land exactly on times such as 0.5
    /// and 0.75 s. A step of 0.1 would gather rounding error and could move a burst into another
    /// frame.
    /// </summary>
    private const float Dt = 0.125f;
    /// <summary>
    /// xUnit makes a new instance for each test and data row, so every case gets its own host.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Boot(rethrow: true);

    public void Dispose() => host.Dispose();

    // A system that only bursts; particles live long unless told otherwise.
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("effect");
        // Kept inactive while it is configured: enabling starts play, which must not happen before
        // setup has added the bursts, cap and looping.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = 100f;
        ps.RandomSeed = 7;
        // Runs after the defaults, so a test can override them.
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// The bursts add 30 at 0 s, 20 at 0.5 s and 20 at 0.75 s. Under a cap of 60 the last one adds
    /// only 10; under a cap of 10 the first fills it and the others add nothing.
    /// </summary>
    [Theory]
    // max particles, counts after frames ending at 0.125, 0.5, 0.75 s
    [InlineData(1000, 30, 50, 70)]
    [InlineData(60, 30, 50, 60)]
    [InlineData(10, 10, 10, 10)]
    public void Bursts_AddTheirCountsAtTheirTimes_UpToMaxParticles(int max, int first, int half, int later)
    {
        var ps = Make(p =>
        {
            p.MaxParticles = max;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            p.Bursts.Add(new ParticleBurst(0.5f, 20, cycles: 2, interval: 0.25f));
        });
        host.Step(Dt);
        Assert.Equal(first, ps.ParticleCount);
        // With the frame already run, three more end at exactly 0.5 s, and the burst due at that
        // moment must be included.
        host.RunFrames(3, Dt);
        Assert.Equal(half, ps.ParticleCount);
        host.RunFrames(2, Dt);
        Assert.Equal(later, ps.ParticleCount);
        Assert.Equal(later, ps.RenderParticles.Length);
    }

    [Fact]
    public void Storage_GrowsWithTheLiveParticles_NotToTheWholeCap_AndALoweredCapCutsAtOnce()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 1000;
            p.Looping = false;
            p.Bursts.Add(new ParticleBurst(0f, 30));
        });
        // Read after Make, so setup is not counted. The range's lower bound of 1 requires the
        // first frame itself to allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(30, ps.ParticleCount);
        // Room for 32, not for the 1000 of the cap (which took about 100 kB).
        Assert.InRange(allocated, 1, 8 * 1024);

        // The cap drops below the 30 live particles, whose 100 s life rules out that they merely
        // aged away.
        ps.MaxParticles = 12;
        host.Step(Dt);
        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(12, ps.RenderParticles.Length);
    }

    [Theory]
    // rate, lifetime, burst: a copy's first play fills what its settings need without growing
    [InlineData(0f, 0.4f, 30)]
    [InlineData(30f, 0.6f, 0)]
    [InlineData(10f, 1f, 12)]
    public void Copy_IsMadeWithTheRoomItsFirstPlayFills(float rate, float lifetime, int burst)
    {
        var template = GameObject.CreateTemplate("burst");
        var source = template.AddComponent<ParticleSystem>();
        source.RateOverTime = rate;
        source.StartLifetime = lifetime;
        source.Duration = 1f;
        source.RandomSeed = 7;
        if (burst > 0)
            source.Bursts.Add(new ParticleBurst(0f, burst));
        // A first copy runs the simulation's code once; the second one's first play is measured.
        var warm = EngineObject.Instantiate(template);
        host.RunFrames(8, Dt);
        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Dt);
        int first = copy.ParticleCount;
        host.RunFrames(7, Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A copy that never emitted could pass the allocation check without testing anything.
        Assert.True(first > 0);
        // Growing the storage to 16 particles alone costs about 1.4 kB; under a loaded run the shared array
        // pools may be trimmed and hand out a fresh array, so a little is allowed.
        Assert.InRange(allocated, 0, 512);

        // One set up by hand gets the same room when asked, before it first plays (in place of the copies,
        // so that the list of playing systems does not grow).
        EngineObject.Destroy(warm);
        EngineObject.Destroy(copy.GameObject);
        host.Step(Dt);
        var made = Make(p =>
        {
            p.RateOverTime = rate;
            p.StartLifetime = lifetime;
            p.Duration = 1f;
            if (burst > 0)
                p.Bursts.Add(new ParticleBurst(0f, burst));
            p.Reserve();
        });
        // Read after Make, so what Reserve allocates is left out and only the eight frames count.
        before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(8, Dt);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 512);
        // Eight frames last 1 s, longer than the 0.4 s life in the first row, so a row with a
        // burst may be back at zero.
        Assert.True(made.ParticleCount > 0 || burst > 0);
    }

    [Theory]
    [InlineData(10f, 1f, true, 20)]
    [InlineData(10f, 0.5f, true, 10)]
    [InlineData(10f, 1f, false, 0)]
    public void Rate_EmitsPerSecondTimesMultiplier(float rate, float multiplier, bool enabled, int expected)
    {
        var ps = Make(p =>
        {
            p.RateOverTime = rate;
            p.RateMultiplier = multiplier;
            p.EmissionEnabled = enabled;
        });
        host.RunSeconds(2f, Dt);
        // Rate times multiplier times 2 s, as in 10 * 0.5 * 2 = 10, less one in case rounding
        // holds back the last particle. With emission off the range is -1 to 0, which only zero
        // meets.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Duration_IsReadAfreshAtEachLoop()
    {
        var ps = Make(p =>
        {
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        // This step begins the first loop with its 1 s length, before the duration changes.
        host.Step(Dt);
        ps.Duration = 2f;
        // Loops begin at 0 s, 1 s (the first loop keeps its 1 s) and 3 s; the next would be at 5 s.
        host.RunSeconds(4.75f, Dt);
        // The clock reads 4.875 s here, just short of the fourth loop, and 5.375 s at the next
        // check.
        Assert.Equal(3, ps.ParticleCount);
        host.RunSeconds(0.5f, Dt);
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void OneShot_EndsWhenLastParticleDies_ReportsOnce_AndRunsStopAction()
    {
        int stopped = 0;
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartLifetime = 1f;
            p.StopAction = ParticleStopAction.Disable;
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.Stopped += _ => stopped++;
        });
        // At 0.75 s emission has ended at 0.5 s, but the particles live until 1 s; by 1.25 s they
        // are gone.
        host.RunSeconds(0.75f, Dt);
        Assert.True(ps.IsPlaying, "still playing while particles live");
        Assert.False(ps.IsEmitting);
        Assert.Equal(10, ps.ParticleCount);
        host.RunSeconds(0.5f, Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.Equal(1, stopped);
        Assert.False(ps.GameObject.ActiveSelf);
        host.RunFrames(5, Dt);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void StopPauseClear_KeepOrDropParticlesAsAsked()
    {
        var ps = Make(p => p.RateOverTime = 40f);
        host.RunSeconds(0.5f, Dt);
        int n = ps.ParticleCount;
        // 40 per second gives exactly 5 a frame, so four frames give 20.
        Assert.Equal(20, n);

        ps.Pause();
        host.RunSeconds(1f, Dt);
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        Assert.Equal(n, ps.ParticleCount);

        ps.Play();
        Assert.True(ps.IsPlaying);
        ps.Stop();
        host.RunSeconds(1f, Dt);
        // A plain Stop ends emission only, so the system is neither playing nor stopped while
        // particles remain.
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsStopped, "particles still out");
        Assert.Equal(n, ps.ParticleCount);

        ps.Play();
        host.Step(Dt);
        Assert.Equal(n + 5, ps.ParticleCount);
        // Clear drops the particles without ending play, unlike the stop with StopEmittingAndClear
        // below.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        host.Step(Dt);
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(ps.IsStopped);
        Assert.Equal(0, ps.RenderParticles.Length + ps.ParticleCount);

        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying, "plays again on enable");
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void SimulationSpace_DecidesWhetherParticlesFollowTheObject(ParticleSimulationSpace space, float expectedX)
    {
        var ps = Make(p =>
        {
            p.SimulationSpace = space;
            p.StartSpeed = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        host.Step(Dt);
        // The particle was emitted at the origin with no speed, so only the object's move can
        // shift it.
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step(Dt);
        Assert.Equal(expectedX, ps.RenderParticles[0].Position.X, 4);
    }

    [Fact]
    public void Gravity_SpeedAndLifetimeShapeTheFlight()
    {
        var ps = Make(p =>
        {
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 2f;
            p.GravityModifier = 1f;
            p.StartSize = 0.5f;
            p.EndSizeMultiplier = 3f;
            p.StartLifetime = 2f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        ps.Transform.Rotation = Maths.Rotations.Euler(0f, 90f, 0f);
        host.RunSeconds(1f, 1f / 60f);
        var p = ps.RenderParticles[0];
        // Forward is +X after a yaw of 90 degrees; the fall is about g t^2 / 2.
        Assert.Equal(2f, p.Position.X, 1);
        Assert.InRange(p.Position.Y, -5.1f, -4.8f);
        // Halfway through its 2 s life the multiplier is halfway from 1 to 3, so the size is 0.5 *
        // 2 = 1.
        Assert.Equal(1f, p.Size, 1);
        // Frames still run at time scale zero, but the particle must not move.
        Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(p.Position, ps.RenderParticles[0].Position);
    }

    [Fact]
    public void Template_InstancesPlayTheirOwnCopies()
    {
        var template = GameObject.CreateTemplate("sparks");
        var ps = template.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = 100f;
        ps.Bursts.Add(new ParticleBurst(0f, 12));
        ps.StopAction = ParticleStopAction.Destroy;

        var a = EngineObject.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity).GetComponent<ParticleSystem>()!;
        var b = EngineObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity).GetComponent<ParticleSystem>()!;
        // Replaced before the first step, so b bursts 3, while a and the template must keep their
        // 12.
        b.Bursts[0] = new ParticleBurst(0f, 3);
        host.Step(Dt);
        Assert.Equal(12, a.ParticleCount);
        Assert.Equal(3, b.ParticleCount);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(12, ps.Bursts[0].Count.Max);
        Assert.Equal(ParticleStopAction.Destroy, a.StopAction);

        a.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        host.Step(Dt);
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());
    }

    [Fact]
    public void PlayAndStop_ReachChildSystemsUnlessToldNot()
    {
        var parent = Make(p => p.RateOverTime = 8f);
        var child = Make(p => p.RateOverTime = 8f);
        child.Transform.SetParent(parent.Transform, false);
        host.RunSeconds(0.5f, Dt);

        parent.Stop(withChildren: false);
        Assert.False(parent.IsPlaying);
        Assert.True(child.IsPlaying);
        // Without the argument Stop reaches the child too, even though the parent has already
        // stopped.
        parent.Stop();
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(parent.IsPlaying && child.IsPlaying);
        parent.Clear();
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);
    }
}
