using System.Numerics;
using Driveable.Core;
using Engine.Navigation;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Settings;
using Kits.CarPhysics;

/// <summary>Character or car templates that may be placed on one navigation area.</summary>
[Serializable]
public class AreaTemplatePair
{
    /// <summary>A label for the area.</summary>
    public string areaName = string.Empty;

    /// <summary>The navigation area index, 0..31.</summary>
    public int areaIndex;

    /// <summary>The templates.</summary>
    public GameObject?[]? templates;
}

/// <summary>Fired when a policeman is reported gone.</summary>
public delegate void PoliceAIDestroyedHandler();

/// <summary>
/// The scene's population bookkeeping: which templates live on which navigation area, the caps and live
/// counts of pedestrians, policemen and police cars, and the player object everything spawns around.
/// The pedestrian cap follows the stored pedestrian-density setting. Counts never go below 0.
/// </summary>
public class AIContoller : Behaviour
{
    private const int DefaultHumans = 8;

    /// <summary>The instance of the scene; the last one created wins.</summary>
    public static AIContoller? manager;

    /// <summary>Pedestrian templates per area.</summary>
    public AreaTemplatePair[] areaTemplates = Array.Empty<AreaTemplatePair>();

    /// <summary>Policeman templates per area.</summary>
    public AreaTemplatePair[] policeAreaTemplates = Array.Empty<AreaTemplatePair>();

    /// <summary>Police car templates per area.</summary>
    public AreaTemplatePair[] policeCarAreaTemplates = Array.Empty<AreaTemplatePair>();

    /// <summary>Cap of live policemen, also the target at five stars. Default 5.</summary>
    public int maxPolicemen = 5;

    /// <summary>Live policemen placed by the spawner.</summary>
    public int currentPolicemen;

    /// <summary>Cap of live pedestrians; replaced from the stored density at start and on every settings confirmation. Default 8.</summary>
    public int maxHumans = DefaultHumans;

    /// <summary>Live pedestrians.</summary>
    public int currentHumans;

    /// <summary>Cap of live police cars. Default 2.</summary>
    public int maxPoliceCars = 2;

    /// <summary>Live police cars.</summary>
    public int currentPoliceCars;

    /// <summary>The object the player controls now: centre of spawning and of the despawn distance.</summary>
    public Transform? player;

    /// <summary>Fired when a policeman is reported gone.</summary>
    public static event PoliceAIDestroyedHandler? OnPoliceAIDestroyed;

    private EventBinding<OnActivePlayer>? activePlayerEventBinding;
    private EventBinding<OnSettingSave>? settingSaveEventBinding;
    private Action<AICarController>? carDestroyed;

    /// <inheritdoc />
    protected override void Awake() => manager = this;

    /// <inheritdoc />
    protected override void Start() => DefaultSettingsOnSystemMemory();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        activePlayerEventBinding = new EventBinding<OnActivePlayer>(e => SetPlayer(e.player));
        settingSaveEventBinding = new EventBinding<OnSettingSave>(DefaultSettingsOnSystemMemory);
        EventBus<OnActivePlayer>.Register(activePlayerEventBinding);
        EventBus<OnSettingSave>.Register(settingSaveEventBinding);
        carDestroyed ??= _ => { if (ReferenceEquals(manager, this)) PoliceCarDestroyed(); };
        AICarController.Destroyed += carDestroyed;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (activePlayerEventBinding is not null)
            EventBus<OnActivePlayer>.Deregister(activePlayerEventBinding);
        if (settingSaveEventBinding is not null)
            EventBus<OnSettingSave>.Deregister(settingSaveEventBinding);
        if (carDestroyed is not null)
            AICarController.Destroyed -= carDestroyed;
    }

    /// <summary>Stores <paramref name="newPlayer"/> as <see cref="player"/> unless it is none.</summary>
    public void SetPlayer(Transform? newPlayer)
    {
        if (newPlayer.IsAlive())
            player = newPlayer;
    }

    /// <summary>
    /// Reloads <see cref="maxHumans"/> from the stored pedestrian density, truncated. Without a game manager
    /// or its setup record the cap stays as it is (8 by default).
    /// </summary>
    public void DefaultSettingsOnSystemMemory()
    {
        var setup = GameManager.FindExisting()?.setupScriptable;
        if (setup is null || string.IsNullOrEmpty(setup.pedestriansDensityPref))
            return;
        float density = SettingsStore.GetFloat(setup.pedestriansDensityPref, 0f);
        maxHumans = float.IsFinite(density) ? Math.Max((int)MathF.Truncate(density), 0) : 0;
    }

    /// <summary>The pedestrian templates of the first entry for <paramref name="areaIndex"/>; none when no entry matches.</summary>
    public GameObject?[]? GetTemplatesForArea(int areaIndex) => Find(areaTemplates, areaIndex)?.templates;

    /// <summary>The policeman templates for <paramref name="areaIndex"/>; empty when none.</summary>
    public GameObject?[] GetPoliceTemplatesForArea(int areaIndex) => Find(policeAreaTemplates, areaIndex)?.templates ?? Array.Empty<GameObject?>();

    /// <summary>The police car templates for <paramref name="areaIndex"/>; empty when none.</summary>
    public GameObject?[] GetPoliceCarTemplatesForArea(int areaIndex) => Find(policeCarAreaTemplates, areaIndex)?.templates ?? Array.Empty<GameObject?>();

    /// <summary>The area of the navigation mesh within 1 m of <paramref name="position"/> (lowest bit of its mask); -1 when none.</summary>
    public int GetAreaIndexForPosition(Vector3 position)
    {
        if (!NavMesh.SamplePosition(position, out var hit, 1f, NavMesh.AllAreas))
            return -1;
        int mask = hit.Mask;
        return mask == 0 ? -1 : System.Numerics.BitOperations.TrailingZeroCount(mask);
    }

    /// <summary>True when some police entry names <paramref name="areaIndex"/>.</summary>
    public bool IsPoliceArea(int areaIndex) => Find(policeAreaTemplates, areaIndex) is not null;

    /// <summary>The nearest mesh point of <paramref name="areaIndex"/> within 1000 m; positive infinities when none.</summary>
    public Vector3 GetClosestPointInArea(Vector3 position, int areaIndex)
        => NavMesh.SamplePosition(position, out var hit, 1000f, 1 << (areaIndex & 31)) ? hit.Position : new Vector3(float.PositiveInfinity);

    /// <summary>The police area whose closest point has the shortest complete path from <paramref name="position"/>; -1 when none.</summary>
    public int GetNearestPoliceAreaIndex(Vector3 position)
    {
        int bestArea = -1;
        float best = float.MaxValue;
        var path = new NavMeshPath();
        foreach (var entry in policeAreaTemplates)
        {
            if (entry is null)
                continue;
            var end = GetClosestPointInArea(position, entry.areaIndex);
            float length = float.MaxValue;
            if (float.IsFinite(end.X) && NavMesh.CalculatePath(position, end, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.PathComplete)
            {
                length = 0f;
                var corners = path.CornerSpan;
                for (int i = 1; i < corners.Length; i++)
                    length += Vector3.Distance(corners[i - 1], corners[i]);
            }
            if (length < best)
            {
                best = length;
                bestArea = entry.areaIndex;
            }
        }
        return bestArea;
    }

    /// <summary>One pedestrian fewer, not below 0.</summary>
    public void HumanDestroyed() => currentHumans = Math.Max(currentHumans - 1, 0);

    /// <summary>One policeman fewer, not below 0; then <see cref="OnPoliceAIDestroyed"/> fires.</summary>
    public void PolicemanDestroyed()
    {
        currentPolicemen = Math.Max(currentPolicemen - 1, 0);
        OnPoliceAIDestroyed?.Invoke();
    }

    /// <summary>One police car fewer, not below 0.</summary>
    public void PoliceCarDestroyed() => currentPoliceCars = Math.Max(currentPoliceCars - 1, 0);

    private static AreaTemplatePair? Find(AreaTemplatePair[]? pairs, int areaIndex)
    {
        if (pairs is null)
            return null;
        for (int i = 0; i < pairs.Length; i++)
        {
            if (pairs[i] is { } pair && pair.areaIndex == areaIndex)
                return pair;
        }
        return null;
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () =>
    {
        manager = null;
        OnPoliceAIDestroyed = null;
    });
}
