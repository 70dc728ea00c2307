using Engine.Runtime;
using Engine.SceneGraph;

namespace Engine.Physics;

/// <summary>
/// Steps the physics world once per fixed step (after the behaviours' physics-step callbacks),
/// single-threaded and in a repeatable order: transforms moved by game code are pushed to the bodies,
/// the world steps, poses are written back, then contact and trigger callbacks go out.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private PhysicsWorld? world;

    /// <inheritdoc />
    protected internal override void OnBoot()
    {
        world = PhysicsWorld.Open();
        EngineRuntime.RegisterStaticReset(Physics.ResetSettings);
    }

    /// <inheritdoc />
    protected internal override void OnFixedStep(float stepSeconds) => world?.Step(stepSeconds);

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        world?.Close();
        world = null;
    }
}
