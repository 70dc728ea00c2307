using Engine.Runtime;

namespace Engine.Cameras;

/// <summary>
/// After the late updates: updates every live virtual camera, then every brain with the camera that
/// wins (highest priority, then most recent activation).
/// </summary>
internal sealed class CameraSystem : EngineSystem
{
    private static readonly List<VirtualCamera> cameras = new();
    private static readonly List<CameraBrain> brains = new();
    private static int activationCounter;

    public override int Order => 50;

    internal static void Register(VirtualCamera camera)
    {
        camera.ActivationSequence = ++activationCounter;
        if (camera.SystemSlot >= 0)
            return;
        camera.SystemSlot = cameras.Count;
        cameras.Add(camera);
    }

    internal static void Unregister(VirtualCamera camera)
    {
        int slot = camera.SystemSlot;
        if (slot < 0)
            return;
        int last = cameras.Count - 1;
        cameras[slot] = cameras[last];
        cameras[slot].SystemSlot = slot;
        cameras.RemoveAt(last);
        camera.SystemSlot = -1;
    }

    internal static void Register(CameraBrain brain)
    {
        if (brain.SystemSlot >= 0)
            return;
        brain.SystemSlot = brains.Count;
        brains.Add(brain);
    }

    internal static void Unregister(CameraBrain brain)
    {
        int slot = brain.SystemSlot;
        if (slot < 0)
            return;
        int last = brains.Count - 1;
        brains[slot] = brains[last];
        brains[slot].SystemSlot = slot;
        brains.RemoveAt(last);
        brain.SystemSlot = -1;
    }

    internal static VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationSequence > best.ActivationSequence))
                best = c;
        }
        return best;
    }

    protected internal override void OnLateUpdate()
    {
        float game = Timing.Time.FrameDeltaTime;
        float real = Timing.Time.UnscaledDeltaTime;
        for (int i = 0; i < cameras.Count; i++)
            cameras[i].UpdateState(game);
        var best = Best();
        for (int i = 0; i < brains.Count; i++)
            brains[i].UpdateBrain(best, game, real);
    }

    protected internal override void OnShutdown()
    {
        foreach (var c in cameras)
            c.SystemSlot = -1;
        foreach (var b in brains)
            b.SystemSlot = -1;
        cameras.Clear();
        brains.Clear();
        activationCounter = 0;
    }
}
