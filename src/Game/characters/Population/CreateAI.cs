using System.Collections;
using System.Numerics;
using Brennoc;
using Driveable;
using Engine.Maths;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>
/// Fills the area near the player with pedestrians and, by wanted level, with policemen and police cars.
/// Runs on the shared slow tick: each tick takes one frame's time off a timer, so with a tick every third
/// frame an interval of 2 lasts about 6 s. Policemen appear on a ring 10 to 30 m from the player; police
/// cars 10 to 50 m away, out of the camera's view and dropped from 10 m up.
/// </summary>
public class CreateAI : Behaviour
{
    private const float HumanRadius = 200f;
    private const float PoliceMinDistance = 10f;
    private const float PoliceMaxDistance = 30f;
    private const float PoliceSpacing = 5f;
    private const float PoliceCarSpacing = 10f;
    private const float PoliceCarDrop = 10f;
    private const int PoliceCarTries = 50;

    /// <summary>Pedestrian spawn interval (timer units). Default 2.</summary>
    public float InstantiateTime = 2f;

    /// <summary>Interval of the policeman and police car timers. Default 5.</summary>
    public float PoliceSpawnInterval = 5f;

    /// <summary>Seconds of game time between two spawns of one run. Default 0.5.</summary>
    public float PoliceSpawnDelay = 0.5f;

    /// <summary>Switches of the three spawn kinds.</summary>
    public bool createHumans = true, createPolicemen = true, createPoliceCars = true;

    /// <summary>The three countdowns.</summary>
    public float humanTimer, policeTimer, policeCarTimer;

    /// <summary>Navigation areas used for pedestrians.</summary>
    public List<int> humanAreas = new();

    /// <summary>Navigation areas used for policemen.</summary>
    public List<int> policemanAreas = new();

    /// <summary>Navigation areas used for police cars.</summary>
    public List<int> policeCarAreas = new();

    /// <summary>Outer radius of the police car ring and sampling radius (m). Default 50.</summary>
    public float policeCarSpawnRadius = 50f;

    /// <summary>Inner radius of the police car ring (m). Default 10.</summary>
    public float policeCarMinSpawnDistance = 10f;

    /// <summary>The last announced wanted level.</summary>
    public int currentWantedLevel;

    private Action? tick;
    private Action<int>? wantedChanged;
    private PoliceAIDestroyedHandler? policeGone;
    private readonly List<Vector3> candidates = new();
    private readonly List<Vector3> found = new();

    /// <summary>The policemen who left, sent out again in place of new copies.</summary>
    public PolicePool Policemen { get; } = new();

    /// <summary>Policemen wanted at level <paramref name="level"/>: one at 2 to 4 stars, the manager's cap at 5, none otherwise.</summary>
    public static int PolicemanTarget(int level, int maxPolicemen) => level is >= 2 and <= 4 ? 1 : level == 5 ? maxPolicemen : 0;

    /// <summary>Police cars wanted at level <paramref name="level"/>: none below 4, then the level less 3.</summary>
    public static int PoliceCarTarget(int level) => level >= 4 ? level - 3 : 0;

    /// <inheritdoc />
    protected override void Awake()
    {
        tick = UpdateMe;
        UpdateManager.OnUpdate += tick;
    }

    /// <summary>
    /// Policemen of each police template made ahead of need at start. Below 0 (the default, -1): twice the
    /// manager's cap, the live ones and as many again for those who fall while the dead still lie.
    /// </summary>
    public int prewarmedPolicemen = -1;

    /// <inheritdoc />
    protected override void Start()
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !createPolicemen)
            return;
        int count = prewarmedPolicemen >= 0 ? prewarmedPolicemen : 2 * manager.maxPolicemen;
        if (count <= 0)
            return;
        var holder = new GameObject("Kept Policemen");
        holder.SetActive(false);
        foreach (var pair in manager.policeAreaTemplates)
        {
            foreach (var template in pair?.templates ?? [])
            {
                if (template.IsAlive() && !Policemen.Holds(template))
                    Policemen.Prewarm(template, count, holder.Transform);
            }
        }
        Destroy(holder);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (tick is not null)
            UpdateManager.OnUpdate -= tick;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        wantedChanged ??= HandleWantedLevelChanged;
        policeGone ??= HandlePoliceAIDestroyed;
        WantedSystem.OnWantedLevelChanged += wantedChanged;
        AIContoller.OnPoliceAIDestroyed += policeGone;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (wantedChanged is not null)
            WantedSystem.OnWantedLevelChanged -= wantedChanged;
        if (policeGone is not null)
            AIContoller.OnPoliceAIDestroyed -= policeGone;
    }

    private void UpdateMe()
    {
        if (!IsActiveAndEnabled || !GameObject.ActiveInHierarchy)
            return;
        Policemen.Tick();
        float dt = Time.DeltaTime;
        if (createHumans && humanAreas.Count > 0)
        {
            if (humanTimer <= 0f)
            {
                CreateAIHuman(humanAreas[Rng.Range(0, humanAreas.Count)]);
                humanTimer = InstantiateTime;
            }
            else
            {
                humanTimer -= dt;
            }
        }
        var manager = AIContoller.manager;
        if (!manager.IsAlive())
            return;
        int policeTarget = PolicemanTarget(currentWantedLevel, manager.maxPolicemen);
        if (createPolicemen && currentWantedLevel > 1 && manager.currentPolicemen < policeTarget && manager.currentPolicemen < manager.maxPolicemen)
        {
            if (policeTimer <= 0f)
            {
                AdjustPoliceCount();
                policeTimer = PoliceSpawnInterval;
            }
            else
            {
                policeTimer -= dt;
            }
        }
        if (createPoliceCars && currentWantedLevel >= 4 && manager.currentPoliceCars < currentWantedLevel - 3 && manager.currentPoliceCars < manager.maxPoliceCars)
        {
            if (policeCarTimer <= 0f)
            {
                AdjustPoliceCarCount();
                policeCarTimer = PoliceSpawnInterval;
            }
            else
            {
                policeCarTimer -= dt;
            }
        }
    }

    /// <summary>Follows a new wanted level: police runs start at once; at 1 or 0 stars the police timer starts over.</summary>
    public void HandleWantedLevelChanged(int level)
    {
        currentWantedLevel = level;
        AdjustPoliceCount();
        if (level <= 1)
            policeTimer = 0f;
        AdjustPoliceCarCount();
    }

    /// <summary>A policeman went: the count is made up again.</summary>
    public void HandlePoliceAIDestroyed() => AdjustPoliceCount();

    private void AdjustPoliceCount()
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !manager.player.IsAlive())
            return;
        int n = PolicemanTarget(currentWantedLevel, manager.maxPolicemen) - manager.currentPolicemen;
        if (n > 0 && GameObject.ActiveInHierarchy)
            SpawnPolicemen(n);
    }

    private void AdjustPoliceCarCount()
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !manager.player.IsAlive())
            return;
        int n = PoliceCarTarget(currentWantedLevel) - manager.currentPoliceCars;
        if (n > 0 && GameObject.ActiveInHierarchy)
            SpawnPoliceCars(n);
    }

    private void CreateAIHuman(int areaIndex)
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !manager.player.IsAlive())
            return;
        var templates = manager.GetTemplatesForArea(areaIndex);
        if (templates is not { Length: > 0 } || manager.currentHumans >= manager.maxHumans)
            return;
        var around = manager.player.Position + Rng.InsideUnitSphere() * HumanRadius;
        if (!NavMesh.SamplePosition(around, out var hit, HumanRadius, 1 << (areaIndex & 31)))
            return;
        var template = templates[Rng.Range(0, templates.Length)];
        if (!template.IsAlive())
            return;
        manager.currentHumans++;
        var human = Instantiate(template, hit.Position, Quaternion.Identity);
        var control = human.GetComponent<AICharacterControl>();
        if (control.IsAlive())
            control.areaIndex = areaIndex;
    }

    // A run of n policemen: the places are sampled once; the first comes at once, each further one
    // after the spawn delay (only a run of more than one needs a routine for the rest).
    private void SpawnPolicemen(int n)
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !manager.player.IsAlive() || policemanAreas.Count == 0)
            return;
        var p = manager.player.Position;
        int mask = 0;
        foreach (int area in policemanAreas)
            mask |= 1 << (area & 31);

        found.Clear();
        int tries = n * 15 + 50;
        for (int i = 0; i < tries; i++)
        {
            var offset = RingOffset(PoliceMinDistance, PoliceMaxDistance);
            if (!NavMesh.SamplePosition(p + offset, out var hit, PoliceMaxDistance, mask))
                continue;
            if (!policemanAreas.Contains(manager.GetAreaIndexForPosition(hit.Position)) || Crowded(found, hit.Position, PoliceSpacing))
                continue;
            found.Add(hit.Position);
        }

        int next = SpawnNextPoliceman(manager, found, p, 0, n);
        if (next < n)
            StartRoutine(SpawnMorePolicemen(manager, new List<Vector3>(found), p, next, n));
    }

    private IEnumerator SpawnMorePolicemen(AIContoller manager, List<Vector3> places, Vector3 p, int k, int n)
    {
        while (k < n)
        {
            yield return new WaitForSeconds(PoliceSpawnDelay);
            k = SpawnNextPoliceman(manager, places, p, k, n);
        }
    }

    // Places the run's policemen from the k-th on until one comes (answers the next k) or the run ends (answers n).
    private int SpawnNextPoliceman(AIContoller manager, List<Vector3> places, Vector3 p, int k, int n)
    {
        for (; k < n; k++)
        {
            if (!manager.IsAlive() || manager.currentPolicemen >= manager.maxPolicemen || places.Count == 0)
                return n;
            int pick = Rng.Range(0, places.Count);
            var at = places[pick];
            places.RemoveAt(pick);
            int area = manager.GetAreaIndexForPosition(at);
            var templates = manager.GetPoliceTemplatesForArea(area);
            if (templates.Length == 0)
                continue;
            var template = templates[Rng.Range(0, templates.Length)];
            if (!template.IsAlive())
                continue;
            manager.currentPolicemen++;
            var facing = Rotations.LookRotation(Vectors.Normalize(p - at));
            var policeman = Policemen.Get(template, at, facing);
            var control = policeman.GetComponent<AICharacterControl>();
            if (control.IsAlive())
            {
                control.areaIndex = area;
                control.isPolice = true;
                control.currentWantedLevel = currentWantedLevel;
                control.countedBySpawner = true;
            }
            else
            {
                // Nothing on it will ever count it off again.
                manager.currentPolicemen = Math.Max(manager.currentPolicemen - 1, 0);
            }
            Approach(policeman.GetComponent<NavMeshAgent>(), p, 2f);
            return k + 1;
        }
        return n;
    }

    // A run of n police cars, as the policemen's: the first at once, each further one after the delay.
    private void SpawnPoliceCars(int n)
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !manager.player.IsAlive() || policeCarAreas.Count == 0)
            return;
        var p = manager.player.Position;
        var enterExit = GameObject.FindFirstObjectByType<DriveableEnterExit>();
        var camera = enterExit.IsAlive() ? enterExit.mainCamera : null;
        int next = SpawnNextPoliceCar(manager, p, camera, 0, n);
        if (next < n)
            StartRoutine(SpawnMorePoliceCars(manager, p, camera, next, n));
    }

    private IEnumerator SpawnMorePoliceCars(AIContoller manager, Vector3 p, Camera? camera, int k, int n)
    {
        while (k < n)
        {
            yield return new WaitForSeconds(PoliceSpawnDelay);
            k = SpawnNextPoliceCar(manager, p, camera, k, n);
        }
    }

    private int SpawnNextPoliceCar(AIContoller manager, Vector3 p, Camera? camera, int k, int n)
    {
        for (; k < n; k++)
        {
            if (!manager.IsAlive() || manager.currentPoliceCars >= manager.maxPoliceCars)
                return n;
            int area = policeCarAreas[Rng.Range(0, policeCarAreas.Count)];
            var templates = manager.GetPoliceCarTemplatesForArea(area);
            if (templates.Length == 0)
                continue;
            candidates.Clear();
            for (int i = 0; i < PoliceCarTries; i++)
            {
                var offset = RingOffset(policeCarMinSpawnDistance, policeCarSpawnRadius);
                if (!NavMesh.SamplePosition(p + offset, out var hit, policeCarSpawnRadius, 1 << (area & 31)))
                    continue;
                if (InView(camera, hit.Position) || Crowded(candidates, hit.Position, PoliceCarSpacing))
                    continue;
                candidates.Add(hit.Position);
            }
            if (candidates.Count == 0)
                continue;
            var at = candidates[Rng.Range(0, candidates.Count)];
            var template = templates[Rng.Range(0, templates.Length)];
            if (!template.IsAlive())
                continue;
            manager.currentPoliceCars++;
            var car = Instantiate(template, at + Vector3.UnitY * PoliceCarDrop, Rotations.LookRotation(Vectors.Normalize(p - at)));
            Approach(car.GetComponent<NavMeshAgent>(), p, 5f);
            return k + 1;
        }
        return n;
    }

    /// <summary>Places one police car out of view near the player, 3 m above the ground; warns when no place is found.</summary>
    public void CreatePoliceCar()
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !manager.player.IsAlive() || policeCarAreas.Count == 0 || manager.currentPoliceCars >= manager.maxPoliceCars)
            return;
        var p = manager.player.Position;
        var enterExit = GameObject.FindFirstObjectByType<DriveableEnterExit>();
        var camera = enterExit.IsAlive() ? enterExit.mainCamera : null;
        int area = policeCarAreas[Rng.Range(0, policeCarAreas.Count)];
        Vector3? place = null;
        for (int i = 0; i < 10 && place is null; i++)
        {
            var offset = RingOffset(policeCarMinSpawnDistance, policeCarSpawnRadius);
            if (NavMesh.SamplePosition(p + offset, out var hit, policeCarSpawnRadius, 1 << (area & 31)) && !InView(camera, hit.Position))
                place = hit.Position;
        }
        if (place is null)
        {
            Engine.Logging.Log.Warning("Could not find a valid spawn position for police car.", this);
            return;
        }
        var templates = manager.GetPoliceCarTemplatesForArea(area);
        if (templates.Length == 0)
            return;
        var template = templates[Rng.Range(0, templates.Length)];
        if (!template.IsAlive())
            return;
        manager.currentPoliceCars++;
        var car = Instantiate(template, place.Value + Vector3.UnitY * 3f, Rotations.LookRotation(Vectors.Normalize(p - place.Value)));
        Approach(car.GetComponent<NavMeshAgent>(), p, 5f);
    }

    /// <summary>Starts a police car run for up to <paramref name="count"/> cars, cut to the free places under the cap.</summary>
    public void CreatePoliceCars(int count)
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !manager.player.IsAlive())
            return;
        count = Math.Min(count, manager.maxPoliceCars - manager.currentPoliceCars);
        if (count > 0 && GameObject.ActiveInHierarchy)
            SpawnPoliceCars(count);
    }

    /// <summary>True when a 0.1 m box at <paramref name="point"/> is inside or touches the camera's view; false without a camera.</summary>
    public static bool InView(Camera? camera, Vector3 point)
        => camera.IsAlive() && camera.IsVisible(new Bounds(point, new Vector3(0.1f)));

    private static Vector3 RingOffset(float min, float max)
    {
        var circle = Rng.InsideUnitCircle();
        float length = circle.Length();
        var direction = length <= 0.00001f ? Vector2.Zero : circle / length;
        float distance = Rng.Range(min, max);
        return new Vector3(direction.X, 0f, direction.Y) * distance;
    }

    private static bool Crowded(List<Vector3> points, Vector3 point, float spacing)
    {
        for (int i = 0; i < points.Count; i++)
        {
            if (Vector3.Distance(points[i], point) < spacing)
                return true;
        }
        return false;
    }

    // A destination for an agent off the mesh (a car dropped from above, a failed sample) is skipped.
    private static void Approach(NavMeshAgent? agent, Vector3 target, float stoppingDistance)
    {
        if (!agent.IsAlive())
            return;
        agent.StoppingDistance = stoppingDistance;
        if (agent.Enabled && agent.IsOnNavMesh)
            agent.SetDestination(target);
    }
}
