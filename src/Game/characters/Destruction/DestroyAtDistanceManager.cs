/*
 * Sweeps the registered objects every checkInterval seconds and calls CheckDistance on them, which
 * may destroy the object. Objects add themselves in OnEnable and remove themselves in OnDisable,
 * both through Instance, so registration takes effect once a manager's Awake has run.
 */
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>Checks every registered <see cref="DestroyAtDistanceObj"/> on one timer; the first manager of a scene wins.</summary>
public sealed class DestroyAtDistanceManager : Behaviour
{
    private static DestroyAtDistanceManager? instance;
    private static bool resetRegistered;

    public static DestroyAtDistanceManager? Instance => instance.IsAlive() ? instance : null;

    public readonly List<DestroyAtDistanceObj> objects = new();
    public float checkInterval = 0.5f;
    public float nextCheckTime;

    protected override void Awake()
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            EngineRuntime.RegisterStaticReset(static () =>
            {
                instance = null;
                resetRegistered = false;
            });
        }
        if (Instance is null)
            instance = this;
        else
            Destroy(GameObject);
        nextCheckTime = Time.TimeSinceStart + 0.1f;
    }

    public void Register(DestroyAtDistanceObj obj) => objects.Add(obj);

    public void Unregister(DestroyAtDistanceObj obj) => objects.Remove(obj);

    protected override void Update()
    {
        if (Time.TimeSinceStart < nextCheckTime)
            return;
        nextCheckTime = Time.TimeSinceStart + checkInterval;
        // Walks from the end so that an object unregistering during its own check shifts only
        // entries already visited; the bound test covers a check that takes several entries out at
        // once.
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i < objects.Count)
                objects[i].CheckDistance();
        }
    }
}
