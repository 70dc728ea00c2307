using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>
/// Base of the pets: follows the on-foot player at a point behind and to the right of it, turns with it,
/// and shows walking or running on its own animator. The ball-throw button reaches
/// <see cref="OnSpecialAction"/> while the pet is enabled. A disabled pet destroys itself: a hidden pet is
/// gone for good, and the next return to walking makes a new one. A spawner that keeps its pet instead
/// (<see cref="keptWhileHidden"/>) brings it back as a new one: laid out as its template, its state
/// taken from the template's (<see cref="ResetAsNew"/>).
/// </summary>
public abstract class AnimalFollower : Behaviour
{
    /// <summary>Nearer than this to the follow point (metres) the pet stands still.</summary>
    protected const float StillDistance = 0.05f;

    /// <summary>The followed character; set by whoever spawns the pet.</summary>
    public Transform? player;

    /// <summary>The followed character's animator; set by whoever spawns the pet.</summary>
    public Animator? playerAnim;

    /// <summary>The pet's own animator.</summary>
    public Animator? animalAnimator;

    /// <summary>Kept for the record; nothing reads it. Default 5.</summary>
    public float distanceFromPlayer = 5f;

    /// <summary>Metres behind the player. Default 2.</summary>
    public float forwardDistance = 2f;

    /// <summary>Metres to the player's right. Default 1.5.</summary>
    public float sideOffset = 1.5f;

    /// <summary>Speeds up to this walk, above it run (m/s). Default 2.</summary>
    public float walkSpeedThreshold = 2f;

    /// <summary>Share of the gap closed per second while following. Default 3.</summary>
    public float followSpeed = 3f;

    /// <summary>The follow step runs.</summary>
    public bool isFollowingPlayer = true;

    /// <summary>
    /// Set by a spawner that keeps this pet while the player rides and brings it back as new at the next
    /// return to walking: disabled, the pet then stays, inactive, instead of destroying itself.
    /// </summary>
    [NonSerialized]
    public bool keptWhileHidden;

    /// <summary>The followed character.</summary>
    public Transform? Player
    {
        get => player;
        set => player = value;
    }

    /// <summary>The followed character's animator.</summary>
    public Animator? PlayerAnimator
    {
        get => playerAnim;
        set => playerAnim = value;
    }

    /// <summary>Where the pet stands while following: behind and to the right of the player.</summary>
    public Vector3 FollowPoint
        => player.IsAlive() ? player.Position - forwardDistance * player.Forward + sideOffset * player.Right : Transform.Position;

    /// <summary>Places the pet at the follow point with the player's heading, standing still.</summary>
    public virtual void Initialize()
    {
        if (!player.IsAlive())
            return;
        Transform.Position = FollowPoint;
        TakePlayerYaw();
        isFollowingPlayer = true;
        UpdateAnimation(0f);
    }

    /// <summary>One follow step: closes clamp(followSpeed × step, 0, 1) of the gap and turns with the player.</summary>
    public void FollowPlayer()
    {
        if (!player.IsAlive())
            return;
        var goal = FollowPoint;
        float gap = Vector3.Distance(Transform.Position, goal);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, EngineMath.Clamp01(followSpeed * Time.DeltaTime));
        TakePlayerYaw();
        UpdateAnimation(gap > StillDistance ? followSpeed : 0f);
    }

    /// <summary>Sets the walk and run flags for a movement speed (m/s): walk up to the threshold, run above it.</summary>
    public void UpdateAnimation(float speed)
    {
        if (!animalAnimator.IsAlive() || animalAnimator.RuntimeAnimatorController is null)
            return;
        animalAnimator.SetBool("IsWalking", speed > 0f && speed <= walkSpeedThreshold);
        animalAnimator.SetBool("IsRunning", speed > walkSpeedThreshold);
    }

    /// <summary>The pet's reaction to the ball-throw button.</summary>
    public abstract void OnSpecialAction();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Initialize();
        PlayerInfo.OnThrowBallPressed += OnSpecialAction;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        PlayerInfo.OnThrowBallPressed -= OnSpecialAction;
        if (!keptWhileHidden)
            Destroy(GameObject);
    }

    /// <summary>
    /// Gives a kept (inactive) pet the state a new copy of <paramref name="template"/> starts with: its
    /// settings and flags, no followed character (the spawner sets it after showing the pet), its animator
    /// back at its default state.
    /// </summary>
    public virtual void ResetAsNew(AnimalFollower template)
    {
        ArgumentNullException.ThrowIfNull(template);
        player = template.player;
        playerAnim = template.playerAnim;
        distanceFromPlayer = template.distanceFromPlayer;
        forwardDistance = template.forwardDistance;
        sideOffset = template.sideOffset;
        walkSpeedThreshold = template.walkSpeedThreshold;
        followSpeed = template.followSpeed;
        isFollowingPlayer = template.isFollowingPlayer;
        if (animalAnimator.IsAlive())
            animalAnimator.Rebind();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (player.IsAlive() && isFollowingPlayer)
            FollowPlayer();
    }

    /// <summary>Turns the pet to the player's yaw, keeping its own pitch and roll.</summary>
    protected void TakePlayerYaw()
    {
        if (!player.IsAlive())
            return;
        var own = Transform.EulerAngles;
        Transform.Rotation = Rotations.Euler(own.X, player.EulerAngles.Y, own.Z);
    }

    /// <summary>Moves straight towards <paramref name="goal"/> by at most speed × step; answers the distance left.</summary>
    protected float StepTowards(Vector3 goal, float speed)
    {
        Transform.Position = Vectors.MoveTowards(Transform.Position, goal, speed * Time.DeltaTime);
        return Vector3.Distance(Transform.Position, goal);
    }

    /// <summary>Faces <paramref name="point"/> at the pet's own height; nothing when it is straight above or below.</summary>
    protected void FaceFlat(Vector3 point)
    {
        var flat = new Vector3(point.X, Transform.Position.Y, point.Z) - Transform.Position;
        if (flat.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotations.LookRotation(flat);
    }
}
