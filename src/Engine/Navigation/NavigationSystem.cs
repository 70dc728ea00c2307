using Engine.Runtime;
using Engine.Timing;

namespace Engine.Navigation;

/// <summary>
/// Moves every enabled <see cref="NavMeshAgent"/> once per frame, after the behaviours' updates and
/// routines, by the frame's game time (nothing moves at time scale 0). Unloads a scene's mesh with the
/// scene, and any mesh at shutdown.
/// </summary>
internal sealed class NavigationSystem : EngineSystem
{
    private static readonly SlotList<NavMeshAgent> agents = new();

    /// <summary>Runs before animation and audio systems so that they see the agents' new poses.</summary>
    public override int Order => -100;

    internal static int AgentCount => agents.Count;

    internal static void Register(NavMeshAgent agent)
    {
        agents.Add(agent);
    }

    internal static void Unregister(NavMeshAgent agent)
    {
        agents.Remove(agent);
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < agents.Count; i++)
            agents[i].Tick(dt);
    }

    protected internal override void OnSceneUnloaded(SceneGraph.Scene scene) => NavMesh.OnSceneUnloaded(scene);

    protected internal override void OnShutdown()
    {
        agents.Clear();
        NavMesh.Reset();
    }
}
