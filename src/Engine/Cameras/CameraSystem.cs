/*
 * Keeps static lists of virtual cameras and brains, which join in their EngineEnable and leave in
 * EngineDisable. The late update poses the cameras first, picks one winner with Best, then hands
 * it to the brains, so they blend between states computed in the same frame.
 */
using Engine.Runtime;

namespace Engine.Cameras;

/// <summary>
/// After the late updates: updates every live virtual camera, then every brain with the camera that
/// wins (highest priority, then most recent activation).
/// </summary>
internal sealed class CameraSystem : EngineSystem
{
    private static readonly SlotList<VirtualCamera> cameras = new();
    private static readonly SlotList<CameraBrain> brains = new();
    private static int activationCounter;

    public override int Order => 50;

    internal static void Register(VirtualCamera camera)
    {
        // The stamp is renewed on enable, so switching a camera off and on makes it win ties: at
        // equal priority, stamp 3 beats stamp 2.
        camera.ActivationSequence = ++activationCounter;
        cameras.Add(camera);
    }

    internal static void Unregister(VirtualCamera camera)
    {
        cameras.Remove(camera);
    }

    internal static void Register(CameraBrain brain)
    {
        brains.Add(brain);
    }

    internal static void Unregister(CameraBrain brain)
    {
        brains.Remove(brain);
    }

    internal static VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            // Comparing stamps instead of list positions keeps the winner independent of slot
            // order; with no cameras the result stays null.
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationSequence > best.ActivationSequence))
                best = c;
        }
        return best;
    }

    protected internal override void OnLateUpdate()
    {
        float game = Timing.Time.FrameDeltaTime;
        float real = Timing.Time.UnscaledDeltaTime;
        // Cameras damp and shake in game time; real time goes only to the brains, for those with
        // IgnoreTimeScale set.
        for (int i = 0; i < cameras.Count; i++)
            cameras[i].UpdateState(game);
        var best = Best();
        for (int i = 0; i < brains.Count; i++)
            brains[i].UpdateBrain(best, game, real);
    }

    protected internal override void OnShutdown()
    {
        cameras.Clear();
        brains.Clear();
        activationCounter = 0;
    }
}
