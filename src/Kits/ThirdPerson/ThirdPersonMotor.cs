using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.ThirdPerson;

/// <summary>
/// Moves a character on the <see cref="CharacterController"/> of its object: walk, run, sprint, crouch and
/// jump, keeping to the ground on slopes and steps, turning toward the wished direction. It is told what to
/// do through <see cref="SetMoveInput"/>, <see cref="Jump"/>, <see cref="Sprint"/> and friends (by
/// <see cref="ThirdPersonInput"/> for the player, by the combat AIs for others) and moves once per frame in
/// its update, in game time. The pose is read from the transform every frame, so a direct write of the
/// object's position or rotation (or <see cref="SetPosition"/>, <see cref="SetRotation"/>) sticks.
/// Drives the animator parameters "Forward", "Turn", "Jump", "JumpLeg", "Crouch", "OnGround" and "Speed"
/// when the animator's controller has them.
/// </summary>
public sealed class ThirdPersonMotor : Behaviour
{
    /// <summary>Walking speed, m/s. Default 1.8.</summary>
    public float WalkSpeed = 1.8f;

    /// <summary>Running speed (the default pace at full input), m/s. Default 4.</summary>
    public float RunSpeed = 4f;

    /// <summary>Sprinting speed, m/s. Default 6.</summary>
    public float SprintSpeed = 6f;

    /// <summary>Speed while crouched, m/s. Default 1.2.</summary>
    public float CrouchSpeed = 1.2f;

    /// <summary>Whether full input walks rather than runs (the run pace then needs <see cref="Sprint"/>). Default false.</summary>
    public bool WalkByDefault;

    /// <summary>Height of a standing jump, m. Default 1.</summary>
    public float JumpHeight = 1f;

    /// <summary>How fast the character turns toward its move direction, degrees per second. Default 540.</summary>
    public float TurnSpeed = 540f;

    /// <summary>How fast the horizontal velocity follows the input on the ground, m/s². Default 30.</summary>
    public float Acceleration = 30f;

    /// <summary>Share of <see cref="Acceleration"/> available in the air, 0 to 1. Default 0.3.</summary>
    public float AirControl = 0.3f;

    /// <summary>Multiplier of <see cref="Physics.Gravity"/> while airborne. Default 1.5.</summary>
    public float GravityMultiplier = 1.5f;

    /// <summary>Downward speed kept while grounded so that the capsule follows slopes and steps down, m/s. Default 4.</summary>
    public float GroundStickSpeed = 4f;

    /// <summary>Capsule height while crouched, as a share of the standing height. Default 0.6.</summary>
    public float CrouchHeightFactor = 0.6f;

    /// <summary>Whether the character turns toward its move direction (off for strafing while aiming). Default true.</summary>
    public bool TurnToMoveDirection = true;

    private CharacterController? controller;
    private Animator? animator;
    private AnimatorController? boundController;
    private int paramMask;
    private Vector3 moveInput;
    private Vector3 lookDirection;
    private bool hasLookDirection;
    private bool jumpRequested;
    private Vector3 planarVelocity;
    private float verticalSpeed;
    private bool grounded = true;
    private Vector3 externalVelocity;
    private float externalTime;
    private bool externalOneFrame;
    private float standingHeight;
    private Vector3 standingCenter;
    private float turnAmount;
    private Vector3 actualPlanar;
    private Vector3 lastMovedPosition = new(float.NaN);
    private readonly RaycastHit[] probeHits = new RaycastHit[8];
    private float actualVertical;

    private static readonly int forwardHash = Animator.StringToHash("Forward");
    private static readonly int turnHash = Animator.StringToHash("Turn");
    private static readonly int jumpHash = Animator.StringToHash("Jump");
    private static readonly int jumpLegHash = Animator.StringToHash("JumpLeg");
    private static readonly int crouchHash = Animator.StringToHash("Crouch");
    private static readonly int onGroundHash = Animator.StringToHash("OnGround");
    private static readonly int speedHash = Animator.StringToHash("Speed");

    /// <summary>While set the character takes no move, jump or turn input (it still falls and lands). Default false.</summary>
    public bool LockMovement { get; set; }

    /// <summary>While set the character does not move at all (set by the health controller's death and by the combat AIs). Default false.</summary>
    public bool IsDead { get; set; }

    /// <summary>Whether sprinting is asked for this frame and later, until cleared.</summary>
    public bool Sprint { get; set; }

    /// <summary>Whether walking (rather than running) is asked for.</summary>
    public bool Walk { get; set; }

    /// <summary>Whether the character crouches. Standing up is refused while something blocks the head.</summary>
    public bool Crouch { get; set; }

    /// <summary>Whether the capsule is crouched now.</summary>
    public bool IsCrouching { get; private set; }

    /// <summary>Whether the character stood on walkable ground after its last move.</summary>
    public bool IsGrounded => grounded;

    /// <summary>Velocity of the last move as the capsule made it, m/s (horizontal and vertical).</summary>
    public Vector3 Velocity => actualPlanar + new Vector3(0f, actualVertical, 0f);

    /// <summary>Horizontal speed of the last move as the capsule made it, m/s.</summary>
    public float PlanarSpeed => actualPlanar.Length();

    /// <summary>Whether a velocity given to <see cref="MoveCharacter(Vector3, float)"/> is still acting.</summary>
    public bool IsMovedExternally => externalTime > 0f || externalOneFrame;

    /// <summary>The character controller moved (on this object), found at creation.</summary>
    public CharacterController? Controller => controller;

    /// <summary>The animator driven (on this object or a child), found at creation; settable.</summary>
    public Animator? Animator
    {
        get => animator;
        set
        {
            animator = value;
            boundController = null;
        }
    }

    /// <summary>
    /// The wished movement in world space: direction and amount (length 0..1, longer is cut to 1). Held
    /// until changed. Non-finite values are treated as no input.
    /// </summary>
    public void SetMoveInput(Vector3 worldMove)
    {
        if (!Finite.Is(worldMove))
            worldMove = Vector3.Zero;
        worldMove.Y = 0f;
        float length = worldMove.Length();
        moveInput = length > 1f ? worldMove / length : worldMove;
    }

    /// <summary>The wished movement last given, world space, length 0..1.</summary>
    public Vector3 MoveInput => moveInput;

    /// <summary>Faces <paramref name="worldDirection"/> (horizontal part) instead of the move direction, until <see cref="ClearLookDirection"/>; used while aiming.</summary>
    public void SetLookDirection(Vector3 worldDirection)
    {
        var flat = Vectors.Normalize(new Vector3(worldDirection.X, 0f, worldDirection.Z));
        hasLookDirection = flat != Vector3.Zero;
        lookDirection = flat;
    }

    /// <summary>Turns toward the move direction again.</summary>
    public void ClearLookDirection() => hasLookDirection = false;

    /// <summary>Asks for a jump; taken at the next move when grounded, not crouched and not locked, else dropped.</summary>
    public void Jump() => jumpRequested = true;

    /// <summary>
    /// Moves the character by <paramref name="velocity"/> (m/s, world) this frame, in place of its own
    /// walking; used for short pushes. Called each frame for as long as the push lasts.
    /// </summary>
    public void MoveCharacter(Vector3 velocity)
    {
        if (!Finite.Is(velocity))
            return;
        externalVelocity = velocity;
        externalOneFrame = true;
    }

    /// <summary>Moves the character by <paramref name="velocity"/> (m/s, world) for <paramref name="seconds"/> of game time, in place of its own walking.</summary>
    public void MoveCharacter(Vector3 velocity, float seconds)
    {
        if (!Finite.Is(velocity) || !float.IsFinite(seconds) || seconds <= 0f)
            return;
        externalVelocity = velocity;
        externalTime = seconds;
    }

    /// <summary>Puts the character at <paramref name="position"/> at once; its fall speed is dropped. The next move starts from there.</summary>
    public void SetPosition(Vector3 position)
    {
        if (!Finite.Is(position))
            return;
        Transform.Position = position;
        verticalSpeed = 0f;
        Physics.SyncTransforms();
    }

    /// <summary>Turns the character to <paramref name="rotation"/> at once; only its turn about the vertical axis is kept.</summary>
    public void SetRotation(Quaternion rotation)
    {
        float yaw = Rotations.ToEuler(rotation).Y;
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>Stops at once: no planar or vertical speed, no pending jump or push.</summary>
    public void Stop()
    {
        planarVelocity = Vector3.Zero;
        verticalSpeed = 0f;
        jumpRequested = false;
        externalTime = 0f;
        externalOneFrame = false;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (controller is not null)
        {
            standingHeight = controller.Height;
            standingCenter = controller.Center;
        }
        else
        {
            Engine.Logging.Log.Warning("ThirdPersonMotor on " + GameObject.Name + " needs a CharacterController on the same object; it will not move.", this);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var cc = controller;
        if (!cc.IsAlive() || !cc.Enabled || IsDead)
            return;
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;

        UpdateCrouch(cc);
        var wished = LockMovement ? Vector3.Zero : moveInput;
        float speed = CurrentSpeed();
        var targetPlanar = wished * speed;

        Resettle(cc);
        bool pushed = externalOneFrame || externalTime > 0f;
        var planar = planarVelocity;
        if (pushed)
        {
            // A push replaces the walk for its time and leaves the walking speed as it was.
            planar = new Vector3(externalVelocity.X, 0f, externalVelocity.Z);
            if (externalVelocity.Y != 0f)
                verticalSpeed = externalVelocity.Y;
            externalOneFrame = false;
            externalTime = MathF.Max(0f, externalTime - dt);
        }
        else
        {
            float accel = Acceleration * (grounded ? 1f : AirControl);
            planarVelocity = Vectors.MoveTowards(planarVelocity, targetPlanar, accel * dt);
            planar = planarVelocity;
        }

        if (grounded)
        {
            if (jumpRequested && !LockMovement && !IsCrouching)
            {
                verticalSpeed = MathF.Sqrt(2f * MathF.Abs(Physics.Gravity.Y) * GravityMultiplier * MathF.Max(0f, JumpHeight));
                grounded = false;
            }
            else if (verticalSpeed <= 0f)
            {
                verticalSpeed = -GroundStickSpeed;
            }
        }
        else
        {
            verticalSpeed += Physics.Gravity.Y * GravityMultiplier * dt;
        }
        jumpRequested = false;

        bool wasGrounded = grounded;
        var before = Transform.Position;
        var flags = cc.Move((planar + new Vector3(0f, verticalSpeed, 0f)) * dt);
        if (verticalSpeed <= 0f && Transform.Position.Y - before.Y > 0.01f && LandedOnSteepGround(cc))
        {
            // A step-up that ended on ground steeper than the slope limit is a climb up a wall: refused.
            Transform.Position = before;
            Physics.SyncTransforms();
            flags = CollisionFlags.Sides | (wasGrounded ? CollisionFlags.Below : CollisionFlags.None);
        }
        lastMovedPosition = Transform.Position;
        grounded = (flags & CollisionFlags.Below) != 0;
        if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f)
            verticalSpeed = 0f;
        if (grounded && verticalSpeed < 0f)
            verticalSpeed = -GroundStickSpeed;
        else if (!grounded && wasGrounded && verticalSpeed < 0f)
            verticalSpeed = 0f; // walked off an edge: start the fall from rest

        // What the capsule actually did (blocked by a wall it stands). The wished velocity is kept, so the
        // next move still pushes hard enough to climb a step the capsule's rim is resting on.
        var moved = cc.Velocity;
        actualPlanar = new Vector3(moved.X, 0f, moved.Z);
        actualVertical = moved.Y;

        Turn(wished, dt);
        DriveAnimator(dt);
    }

    // A pose written from outside (a spawn, a respawn, an exit from a vehicle) may put the capsule's base
    // exactly on the ground or a little into it, where the controller's casts would let it through. Lift it
    // onto the ground found just below or around its feet.
    private void Resettle(CharacterController cc)
    {
        var t = Transform;
        var p = t.Position;
        if (Vector3.DistanceSquared(p, lastMovedPosition) < 1e-10f)
            return;
        const float above = 0.5f, below = 0.1f;
        int count = Physics.RaycastNonAlloc(p + new Vector3(0f, above, 0f), -Vector3.UnitY, probeHits, above + below, Physics.GetLayerCollisionMask(GameObject.Layer));
        float best = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            var c = probeHits[i].Collider;
            if (c is null || c.IsTrigger || c.Transform.IsChildOf(t))
                continue;
            best = MathF.Max(best, probeHits[i].Point.Y);
        }
        if (best > float.NegativeInfinity && best + cc.SkinWidth > p.Y)
        {
            t.Position = new Vector3(p.X, best + cc.SkinWidth, p.Z);
            Physics.SyncTransforms();
        }
        lastMovedPosition = t.Position;
    }

    private bool LandedOnSteepGround(CharacterController cc)
    {
        var t = Transform;
        float r = cc.Radius;
        var foot = t.Position + cc.Center - new Vector3(0f, cc.Height * 0.5f - r, 0f);
        int count = Physics.RaycastNonAlloc(foot, -Vector3.UnitY, probeHits, r * 4f + cc.StepOffset, Physics.GetLayerCollisionMask(GameObject.Layer));
        float nearest = float.PositiveInfinity;
        float normalY = 1f;
        for (int i = 0; i < count; i++)
        {
            var c = probeHits[i].Collider;
            if (c is null || c.IsTrigger || c.Transform.IsChildOf(t) || probeHits[i].Distance >= nearest)
                continue;
            nearest = probeHits[i].Distance;
            normalY = probeHits[i].Normal.Y;
        }
        return nearest < float.PositiveInfinity && normalY < MathF.Cos(cc.SlopeLimit * EngineMath.Deg2Rad) - 1e-3f;
    }

    private float CurrentSpeed()
    {
        if (IsCrouching)
            return CrouchSpeed;
        if (Sprint)
            return SprintSpeed;
        return Walk || WalkByDefault ? WalkSpeed : RunSpeed;
    }

    private void UpdateCrouch(CharacterController cc)
    {
        bool want = Crouch && grounded;
        if (want == IsCrouching)
            return;
        if (want)
        {
            float h = standingHeight * CrouchHeightFactor;
            cc.Height = h;
            cc.Center = standingCenter - new Vector3(0f, (standingHeight - h) * 0.5f, 0f);
            IsCrouching = true;
            return;
        }
        // Stand up only when nothing is above the crouched head.
        var t = Transform;
        float r = cc.Radius;
        var head = t.Position + cc.Center + new Vector3(0f, cc.Height * 0.5f - r, 0f);
        float rise = standingHeight - cc.Height;
        if (Physics.SphereCast(head, r * 0.95f, Vector3.UnitY, out var hit, rise, Physics.GetLayerCollisionMask(GameObject.Layer)) && !hit.Collider.Transform.IsChildOf(t))
            return;
        cc.Height = standingHeight;
        cc.Center = standingCenter;
        IsCrouching = false;
    }

    private void Turn(Vector3 wished, float dt)
    {
        var t = Transform;
        var facing = hasLookDirection ? lookDirection : (TurnToMoveDirection && !LockMovement ? wished : Vector3.Zero);
        turnAmount = 0f;
        if (facing.LengthSquared() < 1e-4f)
            return;
        float current = t.EulerAngles.Y;
        float target = MathF.Atan2(facing.X, facing.Z) / EngineMath.Deg2Rad;
        float delta = EngineMath.DeltaAngle(current, target);
        float step = Math.Clamp(delta, -TurnSpeed * dt, TurnSpeed * dt);
        t.Rotation = Rotations.Euler(0f, current + step, 0f);
        turnAmount = Math.Clamp(delta / 90f, -1f, 1f);
    }

    private void DriveAnimator(float dt)
    {
        var a = animator;
        if (!a.IsAlive() || !a.Enabled)
            return;
        BindParameters(a);
        if (paramMask == 0)
            return;
        float planar = actualPlanar.Length();
        // Forward: 0 idle, 0.5 walking pace, 1 running pace and above.
        float forward = planar <= WalkSpeed ? 0.5f * planar / MathF.Max(WalkSpeed, 1e-3f)
            : 0.5f + 0.5f * (planar - WalkSpeed) / MathF.Max(RunSpeed - WalkSpeed, 1e-3f);
        if (Has(0)) a.SetFloat(forwardHash, MathF.Min(forward, 1.5f), 0.1f, dt);
        if (Has(1)) a.SetFloat(turnHash, turnAmount, 0.1f, dt);
        if (Has(2)) a.SetFloat(jumpHash, grounded ? 0f : verticalSpeed);
        if (Has(3) && grounded)
        {
            // Which leg leads a jump: from the running cycle's phase, so the take-off looks right.
            float phase = EngineMath.Repeat(a.GetCurrentAnimatorStateInfo(0).NormalizedTime + 0.2f, 1f);
            a.SetFloat(jumpLegHash, (phase < 0.5f ? 1f : -1f) * forward);
        }
        if (Has(4)) a.SetBool(crouchHash, IsCrouching);
        if (Has(5)) a.SetBool(onGroundHash, grounded);
        if (Has(6)) a.SetFloat(speedHash, planar);
    }

    private bool Has(int bit) => (paramMask & (1 << bit)) != 0;

    private void BindParameters(Animator a)
    {
        var c = a.RuntimeAnimatorController;
        if (ReferenceEquals(c, boundController))
            return;
        boundController = c;
        paramMask = 0;
        if (c is null)
            return;
        var list = c.Parameters;
        for (int i = 0; i < list.Count; i++)
        {
            int h = list[i].NameHash;
            if (h == forwardHash) paramMask |= 1;
            else if (h == turnHash) paramMask |= 2;
            else if (h == jumpHash) paramMask |= 4;
            else if (h == jumpLegHash) paramMask |= 8;
            else if (h == crouchHash) paramMask |= 16;
            else if (h == onGroundHash) paramMask |= 32;
            else if (h == speedHash) paramMask |= 64;
        }
    }
}
