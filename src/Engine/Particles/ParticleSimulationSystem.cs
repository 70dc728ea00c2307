using Engine.Runtime;

namespace Engine.Particles;

/// <summary>
/// Steps every enabled <see cref="ParticleSystem"/> once per frame, after the late updates (so that
/// particles follow objects moved there), then reports the systems that finished and runs their stop
/// actions.
/// </summary>
internal sealed class ParticleSimulationSystem : EngineSystem
{
    private static readonly SlotList<ParticleSystem> systems = new();

    // Stop actions may deactivate or destroy systems: they run after the loop, from a copy.
    private readonly List<ParticleSystem> finished = new();

    public override int Order => 100;

    internal static IReadOnlyList<ParticleSystem> Systems => systems.Items;

    internal static void Register(ParticleSystem system)
    {
        systems.Add(system);
    }

    internal static void Unregister(ParticleSystem system)
    {
        systems.Remove(system);
    }

    protected internal override void OnLateUpdate()
    {
        float frame = Timing.Time.FrameDeltaTime;
        float unscaled = Timing.Time.UnscaledDeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            s.Step(frame, unscaled);
            if (s.TakeFinished())
                finished.Add(s);
        }
        for (int i = 0; i < finished.Count; i++)
        {
            var s = finished[i];
            SceneGraph.World.Safe(s, "particle stop", static c => ((ParticleSystem)c).Finish());
        }
        finished.Clear();
    }

    protected internal override void OnShutdown()
    {
        systems.Clear();
    }
}
