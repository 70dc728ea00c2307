using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Timing;

namespace Engine.Physics;

/// <summary>
/// Steps the physics world once per fixed step (after the behaviours' physics-step callbacks),
/// single-threaded and in a repeatable order: transforms moved by game code are pushed to the bodies,
/// the world steps, poses are written back, then contact and trigger callbacks go out. Bodies that smooth
/// show smoothed poses from after the frame's last step until the next frame's steps begin.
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
    protected internal override void OnFrameStart()
    {
        if (world is null)
            return;
        // Physics steps ahead: they and their callbacks see the true poses. No step this frame: the smoothed
        // poses move on by the time that passed.
        if (Time.FixedStepDue)
            world.RestoreTruePoses();
        else
            world.ShowSmoothedPoses(Time.FixedStepFraction);
    }

    /// <inheritdoc />
    protected internal override void OnFixedStep(float stepSeconds)
    {
        if (world is null)
            return;
        world.Step(stepSeconds);
        // After the frame's last step (its callbacks included) the rest of the frame sees smoothed poses.
        if (!Time.FixedStepDue)
            world.ShowSmoothedPoses(Time.FixedStepFraction);
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        world?.Close();
        world = null;
    }
}
