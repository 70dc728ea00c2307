using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>
/// Moves a walking character with a body, a capsule and an animator: turns it towards the wanted
/// direction, feeds the animator's locomotion parameters, adds extra gravity in the air and plays
/// footsteps on a step cycle. Where a navigation agent places the character, the agent's position wins
/// and this mover only turns and animates it.
/// </summary>
public class ThirdPersonCharacter : Behaviour
{
    /// <summary>Turn speed at full forward movement (degrees per second per radian of turn). Default 360.</summary>
    public float m_MovingTurnSpeed = 360f;

    /// <summary>Turn speed when not moving forward. Default 180.</summary>
    public float m_StationaryTurnSpeed = 180f;

    /// <summary>Upward speed of a jump. Default 12.</summary>
    public float m_JumpPower = 12f;

    /// <summary>Gravity factor in the air, 1 to 4. Default 2.</summary>
    public float m_GravityMultiplier = 2f;

    /// <summary>Phase offset of the leading leg in the run cycle. Default 0.2.</summary>
    public float m_RunCycleLegOffset = 0.2f;

    /// <summary>Factor on root-motion speed. Default 1.</summary>
    public float m_MoveSpeedMultiplier = 1f;

    /// <summary>Animator playback speed while moving on the ground. Default 1.</summary>
    public float m_AnimSpeedMultiplier = 1f;

    /// <summary>Length of the ground ray below the feet (m). Default 0.1.</summary>
    public float m_GroundCheckDistance = 0.1f;

    private Rigidbody? m_Rigidbody;
    private Animator? m_Animator;
    private NavMeshAgent? agent;
    private bool m_IsGrounded;
    private float m_OrigGroundCheckDistance;
    private const float k_Half = 0.5f;
    private const float GroundTolerance = 0.001f;
    private float m_TurnAmount;
    private float m_ForwardAmount;
    private Vector3 m_GroundNormal = Vector3.UnitY;
    private float m_CapsuleHeight;
    private Vector3 m_CapsuleCenter;
    private CapsuleCollider? m_Capsule;
    private bool m_Crouching;

    // The ground below and the headroom over a standing character are looked for every few frames, on
    // frames of their own spread over the crowd; the last answers hold in between, and a character just
    // enabled looks at once.
    private const int GroundEvery = 4;
    private const int HeadroomEvery = 4;
    private readonly int checkPhase = CheckStagger.NextPhase();
    private bool groundKnown;
    private bool headroomKnown;
    private bool headroomBlocked;
    private int groundLookedAt = -1;
    private int headroomLookedAt = -1;
    private bool started;

    /// <summary>Step-cycle distance between footsteps.</summary>
    public float m_StepInterval = 1f;

    /// <summary>Footsteps are played.</summary>
    public bool footsSoundActive = true;

    /// <summary>Footstep clips; the one just played is never drawn next.</summary>
    public AudioClip?[] m_FootstepSounds = Array.Empty<AudioClip?>();

    private float m_StepCycle;
    private float m_NextStep;
    private AudioSource? m_AudioSource;

    /// <summary>On the ground at the last move.</summary>
    public bool IsGrounded => m_IsGrounded;

    /// <summary>The last turn amount (radians).</summary>
    public float TurnAmount => m_TurnAmount;

    /// <summary>The last forward amount.</summary>
    public float ForwardAmount => m_ForwardAmount;

    /// <summary>Crouched.</summary>
    public bool IsCrouching => m_Crouching;

    /// <summary>Position on the step cycle.</summary>
    public float StepCycle => m_StepCycle;

    /// <inheritdoc />
    protected override void Start()
    {
        m_AudioSource = GetComponent<AudioSource>();
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        agent = GetComponent<NavMeshAgent>();
        if (m_Capsule.IsAlive())
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        m_StepCycle = 0f;
        m_NextStep = 0f;
        if (m_Rigidbody.IsAlive())
            m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        started = true;
    }

    /// <summary>
    /// Makes the frame's looks for the ground and the headroom now rather than in <see cref="Move"/>, which then
    /// takes their answers: the crowd's controller asks everyone before the first of them turns, so that the
    /// physics bodies are brought up to date for all those queries at once.
    /// </summary>
    internal void LookAround()
    {
        if (!started)
            return;
        CheckGroundStatus();
        if (m_Capsule.IsAlive())
            HeadroomBlocked();
    }

    /// <summary>
    /// One frame's move: <paramref name="move"/> is a world direction and amount (cut to length 1). Turns
    /// the character, checks the ground, handles jump and crouch and feeds the animator.
    /// </summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (move.Length() > 1f)
            move = Vector3.Normalize(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        if (m_GroundNormal.LengthSquared() >= float.Epsilon)
            move = Vectors.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;
        ApplyExtraTurnRotation();
        if (m_IsGrounded)
            HandleGroundedMovement(crouch, jump);
        else
            HandleAirborneMovement();
        bool headroomChecked = ScaleCapsuleForCrouching(crouch);
        if (!headroomChecked)
            PreventStandingInLowHeadroom();
        UpdateAnimator(move);
    }

    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = m_StationaryTurnSpeed + (m_MovingTurnSpeed - m_StationaryTurnSpeed) * EngineMath.Clamp01(m_ForwardAmount);
        float degrees = m_TurnAmount * turnSpeed * Time.DeltaTime;
        if (degrees != 0f)
            Transform.Rotation = Transform.Rotation * Rotations.AngleAxis(degrees, Vector3.UnitY);
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || !m_Animator.IsAlive() || !m_Animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"))
            return;
        if (m_Rigidbody.IsAlive())
        {
            var v = m_Rigidbody.Velocity;
            m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        }
        m_IsGrounded = false;
        m_Animator.ApplyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        if (!m_Rigidbody.IsAlive())
            return;
        var extraGravity = Physics.Gravity * m_GravityMultiplier - Physics.Gravity;
        m_Rigidbody.AddForce(extraGravity);
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    // Answers whether it has just looked for headroom over the standing capsule: then the crouch flag
    // already says what that look found, and nothing has moved since to look again.
    private bool ScaleCapsuleForCrouching(bool crouch)
    {
        if (!m_Capsule.IsAlive())
            return false;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching)
                return false;
            m_Capsule.Height /= 2f;
            m_Capsule.Center /= 2f;
            m_Crouching = true;
            return false;
        }
        if (HeadroomBlocked())
        {
            m_Crouching = true;
            return true;
        }
        // A capsule's shape is rebuilt when its size is written: only write it back after a crouch.
        if (m_Capsule.Height != m_CapsuleHeight)
            m_Capsule.Height = m_CapsuleHeight;
        if (m_Capsule.Center != m_CapsuleCenter)
            m_Capsule.Center = m_CapsuleCenter;
        m_Crouching = false;
        return true;
    }

    private void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && m_Capsule.IsAlive() && HeadroomBlocked())
            m_Crouching = true;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        groundKnown = false;
        headroomKnown = false;
    }

    private bool HeadroomBlocked()
    {
        if (headroomKnown && (headroomLookedAt == Time.FrameCount || !CheckStagger.Due(checkPhase, HeadroomEvery)))
            return headroomBlocked;
        headroomBlocked = LookForHeadroom();
        headroomKnown = true;
        headroomLookedAt = Time.FrameCount;
        return headroomBlocked;
    }

    private bool LookForHeadroom()
    {
        float radius = m_Capsule!.Radius * k_Half;
        var origin = (m_Rigidbody.IsAlive() ? m_Rigidbody.Position : Transform.Position) + Vector3.UnitY * radius;
        float length = m_CapsuleHeight - radius;
        return length > 0f && Physics.SphereCast(origin, radius, Vector3.UnitY, out _, length, Physics.AllLayers, QueryTriggerInteraction.Ignore);
    }

    private void UpdateAnimator(Vector3 move)
    {
        float dt = Time.DeltaTime;
        var anim = m_Animator;
        if (anim.IsAlive())
        {
            anim.SetFloat("Forward", m_ForwardAmount, 0.1f, dt);
            anim.SetFloat("Turn", m_TurnAmount, 0.1f, dt);
            anim.SetBool("Crouch", m_Crouching);
            anim.SetBool("OnGround", m_IsGrounded);
            if (!m_IsGrounded && m_Rigidbody.IsAlive())
                anim.SetFloat("Jump", m_Rigidbody.Velocity.Y);
            float normalized = anim.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            float runCycle = EngineMath.Repeat(normalized + m_RunCycleLegOffset, 1f);
            float jumpLeg = (runCycle < k_Half ? 1f : -1f) * m_ForwardAmount;
            if (m_IsGrounded)
                anim.SetFloat("JumpLeg", jumpLeg);
        }
        if (!m_Crouching)
            ProgressStepCycle(move.Length());
        if (anim.IsAlive())
            anim.Speed = m_IsGrounded && move.Length() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    private void ProgressStepCycle(float speed)
    {
        if (Velocity != Vector3.Zero)
            m_StepCycle += speed * Time.FixedDeltaTime;
        if (m_StepCycle <= m_NextStep)
            return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive)
            PlayFootStepAudio();
    }

    // Draws among all clips but the first, plays it, and moves it to the front so that it is not drawn
    // next; with a single clip that clip plays each time, with none nothing plays.
    private void PlayFootStepAudio()
    {
        if (!m_IsGrounded || !m_AudioSource.IsAlive())
            return;
        var clips = m_FootstepSounds;
        if (clips.Length == 0)
            return;
        if (clips.Length == 1)
        {
            if (clips[0] is { } only)
                m_AudioSource.PlayOneShot(only);
            return;
        }
        int n = Rng.Range(1, clips.Length);
        var clip = clips[n];
        if (clip is not null)
        {
            m_AudioSource.Clip = clip;
            m_AudioSource.PlayOneShot(clip);
        }
        clips[n] = clips[0];
        clips[0] = clip;
    }

    private void CheckGroundStatus()
    {
        if (groundKnown && (groundLookedAt == Time.FrameCount || !CheckStagger.Due(checkPhase + GroundEvery / 2, GroundEvery)))
            return;
        groundKnown = true;
        groundLookedAt = Time.FrameCount;
        // A character standing exactly on the ground is a full ray length above it: a millimetre of
        // tolerance keeps that contact from flickering with rounding.
        var origin = Transform.Position + Vector3.UnitY * 0.1f;
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, m_GroundCheckDistance + GroundTolerance))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            if (m_Animator.IsAlive())
                m_Animator.ApplyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            if (m_Animator.IsAlive())
                m_Animator.ApplyRootMotion = false;
        }
    }

    // Where an agent places the character its velocity is the character's; otherwise the body's.
    private Vector3 Velocity => Placed ? agent!.Velocity : m_Rigidbody.IsAlive() ? m_Rigidbody.Velocity : Vector3.Zero;

    private bool Placed => agent.IsAlive() && agent.Enabled && agent.UpdatePosition;

    /// <summary>
    /// The animator's root motion of the frame becomes the body's ground velocity (vertical part kept).
    /// A character an agent places takes no root motion: the agent's position wins.
    /// </summary>
    protected override void OnAnimatorMove()
    {
        float dt = Time.DeltaTime;
        if (Placed || !m_IsGrounded || dt <= 0f || !m_Animator.IsAlive() || !m_Rigidbody.IsAlive())
            return;
        var v = m_Animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
    }
}
