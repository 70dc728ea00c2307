using System.Numerics;
using Engine.Assets;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;

namespace Kits.Traffic;

/// <summary>
/// City traffic: cars from a <see cref="VehiclePool"/> that drive the lanes of a <see cref="RoadGraph"/>
/// around a centre (the player), keep their distance, take a successor lane at each junction and stop for
/// what stands ahead. The system keeps <see cref="Density"/> cars alive, spawning them out of the camera's
/// view and never near the centre, and returns cars far from the centre to its pool. Everything runs in
/// one per-frame pass (<see cref="Update"/>); a steady frame allocates nothing.
/// <para>
/// Cars follow their lanes kinematically (a kinematic <see cref="Rigidbody"/> placed each frame), which
/// keeps sixty cars cheap and never lets one leave its lane by itself; a car hit by a moving body becomes
/// a free body until it settles (see <see cref="TrafficVehicle"/>). The system knows no game type: the game
/// sets <see cref="Centre"/> when the player changes body, <see cref="Density"/> (or
/// <see cref="ReloadDensity"/>) when its settings change, and listens to <see cref="VehicleSpawned"/> and
/// <see cref="VehicleRemoved"/>.
/// </para>
/// </summary>
public sealed partial class TrafficSystem : Behaviour
{
    private static TrafficSystem? instance;

    private readonly List<TrafficVehicle> active = new();
    private readonly HashSet<int> removedColliders = new();
    private VehiclePool? pool;
    private RoadGraph? graph;
    private Transform? cameraTransform;
    private Transform? centre;
    private Camera? viewCamera;
    private int density;
    private int removedNoticeFrame = -1;

    /// <summary>Metres around the centre inside which no car is spawned by the system. Default 35.</summary>
    public float MinSpawnDistance = 35f;

    /// <summary>Metres from the centre out to which the system spawns cars. Default 150.</summary>
    public float SpawnRadius = 150f;

    /// <summary>Cars farther than this many metres from the centre, and out of view, go back to the pool. Default 200.</summary>
    public float DespawnDistance = 200f;

    /// <summary>Metres around the centre kept clear when a car is added on request (<see cref="AddVehicle"/>). Default 15.</summary>
    public float PlayerClearance = 15f;

    /// <summary>Gap in metres that a stopped car leaves to the car or obstacle ahead. Default 2.5.</summary>
    public float MinGap = 2.5f;

    /// <summary>Seconds of travel kept as extra gap to what is ahead (the gap grows by speed × this). Default 1.</summary>
    public float Headway = 1f;

    /// <summary>Acceleration in m/s². Default 2.5.</summary>
    public float Acceleration = 2.5f;

    /// <summary>Braking in m/s². Default 7.</summary>
    public float Deceleration = 7f;

    /// <summary>Share of a car's cruising speed kept through a turn at a junction. Default 0.45.</summary>
    public float TurnSpeedFactor = 0.45f;

    /// <summary>Layers the look-ahead cast sees as obstacles. Default: the default raycast layers.</summary>
    public int ObstacleMask = Physics.DefaultRaycastLayers;

    /// <summary>Layer put on each car and its colliders when made; -1 keeps the template's layers. Default -1.</summary>
    public int VehicleLayer = -1;

    /// <summary>Relative speed in m/s above which a hit from a moving (non-kinematic) body knocks a car off its lane. Default 1.5.</summary>
    public float DisturbSpeed = 1.5f;

    /// <summary>Seconds a knocked car must lie still before it tries to rejoin a lane. Default 3.</summary>
    public float RecoverSeconds = 3f;

    /// <summary>Raised when a car joins traffic (spawned by the system or added on request), after it is placed.</summary>
    public event Action<TrafficVehicle>? VehicleSpawned;

    /// <summary>Raised when a car leaves traffic (back to the pool, removed on request, or its colliders announced removed), while it still stands where it left.</summary>
    public event Action<TrafficVehicle>? VehicleRemoved;

    /// <summary>Raised when a car is knocked off its lane.</summary>
    public event Action<TrafficVehicle>? VehicleDisturbed;

    /// <summary>The traffic system most recently enabled; null when none is.</summary>
    public static TrafficSystem? Instance => instance.IsAlive() ? instance : null;

    /// <summary>Whether <see cref="Initialise(Transform, int, VehiclePool)"/> has run on this system.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>The pool the system draws cars from; null before <see cref="Initialise(Transform, int, VehiclePool)"/>.</summary>
    public VehiclePool? Pool => pool;

    /// <summary>The lanes traffic drives on. Setting a new graph sends every car back to the pool; the system spawns anew on the new one.</summary>
    public RoadGraph? Graph
    {
        get => graph;
        set
        {
            if (ReferenceEquals(graph, value))
                return;
            RecycleAll();
            graph = value;
        }
    }

    /// <summary>
    /// The transform traffic lives around (the player). When unset, the camera given to
    /// <see cref="Initialise(Transform, int, VehiclePool)"/> or <see cref="SetCamera"/> stands in; with neither, spawning ignores distance.
    /// </summary>
    public Transform? Centre
    {
        get => centre.IsAlive() ? centre : cameraTransform.IsAlive() ? cameraTransform : null;
        set => centre = value;
    }

    /// <summary>
    /// The camera whose view no car is spawned or removed in: the camera on the transform last given to
    /// <see cref="SetCamera"/>, else <see cref="Camera.Main"/>. Settable directly.
    /// </summary>
    public Camera? ViewCamera
    {
        get
        {
            if (viewCamera.IsAlive() && viewCamera!.IsActiveAndEnabled)
                return viewCamera;
            return Camera.Main;
        }
        set => viewCamera = value;
    }

    /// <summary>
    /// How many cars the system keeps in traffic; settable at any time (negative values count as 0). A
    /// higher count fills up over the next steps, a lower one removes cars as they leave view.
    /// </summary>
    public int Density
    {
        get => density;
        set => density = Math.Max(0, value);
    }

    /// <summary>The cars in traffic now (driving or disturbed), in no fixed order. Do not cache across steps.</summary>
    public IReadOnlyList<TrafficVehicle> Vehicles => active;

    /// <summary>Number of cars in traffic now.</summary>
    public int ActiveCount => active.Count;

    /// <summary>The traffic system in the scene, made on an object named "Traffic System" when there is none.</summary>
    public static TrafficSystem Ensure()
    {
        var existing = Instance ?? GameObject.FindFirstObjectByType<TrafficSystem>();
        if (existing.IsAlive())
            return existing!;
        return new GameObject("Traffic System").AddComponent<TrafficSystem>();
    }

    /// <summary>
    /// Starts traffic with the view of <paramref name="camera"/> (a transform; its <see cref="Camera"/>, when
    /// it has one, is the view camera, and the transform is the centre until <see cref="Centre"/> is set),
    /// <paramref name="vehicleCount"/> as the density and <paramref name="vehiclePool"/>. Pool entries whose
    /// template is not registered are logged and skipped. Initialising again replaces the pool and sends the
    /// cars of the old one back.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="vehiclePool"/> is null.</exception>
    public void Initialise(Transform? camera, int vehicleCount, VehiclePool vehiclePool)
    {
        ArgumentNullException.ThrowIfNull(vehiclePool);
        if (IsInitialised)
            ReleasePool();
        pool = vehiclePool;
        BuildEntries();
        SetCamera(camera);
        Density = vehicleCount;
        IsInitialised = true;
        if (graph is null)
            Log.Warning("Traffic initialised without a road graph: no car drives until one is set.", this);
    }

    /// <summary>Loads the pool from <paramref name="poolPath"/> and initialises with it; false (with the loader's log line) when it is missing or malformed.</summary>
    public bool Initialise(Transform? camera, int vehicleCount, string poolPath = VehiclePool.DefaultResourcePath)
    {
        var loaded = Resources.Load<VehiclePool>(poolPath);
        if (loaded is null)
            return false;
        Initialise(camera, vehicleCount, loaded);
        return true;
    }

    /// <summary>
    /// Sets the transform traffic is seen from: its <see cref="Camera"/>, when present, becomes the view
    /// camera; the transform itself stands in as the centre while <see cref="Centre"/> is unset. Null clears it.
    /// </summary>
    public void SetCamera(Transform? camera)
    {
        cameraTransform = camera;
        var cam = camera.IsAlive() ? camera!.GameObject.GetComponent<Camera>() : null;
        if (cam is not null)
            viewCamera = cam;
    }

    /// <summary>Sets <see cref="Density"/> from a stored value, truncated toward zero; a value that is not a finite number is logged and ignored.</summary>
    public void SetDensity(float vehicles)
    {
        if (!float.IsFinite(vehicles))
        {
            Log.Warning(Log.Format($"Traffic density {vehicles} is not a number of vehicles; kept at {density}."), this);
            return;
        }
        Density = vehicles >= int.MaxValue ? int.MaxValue : (int)vehicles;
    }

    /// <summary>Reads <see cref="Density"/> from the settings store's float under <paramref name="settingsKey"/> (absent reads as 0), truncated toward zero.</summary>
    /// <exception cref="ArgumentException"><paramref name="settingsKey"/> is null or empty.</exception>
    public void ReloadDensity(string settingsKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(settingsKey);
        SetDensity(SettingsStore.GetFloat(settingsKey, 0f));
    }

    /// <inheritdoc />
    protected override void OnEnable() => instance = this;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
        for (int i = 0; i < active.Count; i++)
            active[i].owner = null;
        active.Clear();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsInitialised || graph is null)
            return;
        if (removedNoticeFrame >= 0 && Engine.Timing.Time.FrameCount > removedNoticeFrame)
        {
            // The announced colliders were destroyed at the end of that frame: they are gone from physics now.
            removedColliders.Clear();
            removedNoticeFrame = -1;
        }
        float dt = Engine.Timing.Time.DeltaTime;
        BeginStep(dt);
        DropLost();
        // Every look-ahead of the step is cast before any car moves, from where the cars stood at its
        // start: the physics world is brought up to date for the first cast only, not again for each car
        // posed just before the next one looks.
        for (int i = 0; i < active.Count; i++)
        {
            var v = active[i];
            if (v.State == TrafficVehicleState.Driving && LooksThisStep(v))
                LookAhead(v);
        }
        for (int i = 0; i < active.Count; i++)
        {
            var v = active[i];
            if (v.State == TrafficVehicleState.Driving)
                Drive(v, dt);
            else
                Settle(v, dt);
        }
        Populate();
    }

    internal static void ResetStatics() => instance = null;
}
