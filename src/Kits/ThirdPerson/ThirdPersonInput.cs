using System.Numerics;
using Engine.Input;
using Engine.Maths;
using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// The player's input for a third-person character: reads the named axes (by default "Horizontal" and
/// "Vertical", which keyboard, gamepad and on-screen stick all feed), turns them camera-relative and hands
/// them to the <see cref="ThirdPersonMotor"/>; jump, sprint, walk and crouch, aim, fire and melee come from
/// named buttons or their keys. While <see cref="Locked"/> no input reaches the character. Also the door to
/// the camera's states (<see cref="ChangeCameraState"/>).
/// </summary>
public sealed class ThirdPersonInput : Behaviour
{
    /// <summary>Name of the sideways axis. Default "Horizontal".</summary>
    public string HorizontalAxis = "Horizontal";

    /// <summary>Name of the forward axis. Default "Vertical".</summary>
    public string VerticalAxis = "Vertical";

    /// <summary>Name of the jump button. Default "Jump".</summary>
    public string JumpButton = "Jump";

    /// <summary>Name of the fire button. Default "Fire1".</summary>
    public string FireButton = "Fire1";

    /// <summary>Name of the aim button. Default "Fire2".</summary>
    public string AimButton = "Fire2";

    /// <summary>Virtual button (on-screen) and key for sprinting. Defaults "Sprint" and Left Shift.</summary>
    public string SprintButton = "Sprint";

    /// <inheritdoc cref="SprintButton"/>
    public KeyCode SprintKey = KeyCode.LeftShift;

    /// <summary>Virtual button and key for walking. Defaults "Walk" and Z.</summary>
    public string WalkButton = "Walk";

    /// <inheritdoc cref="WalkButton"/>
    public KeyCode WalkKey = KeyCode.Z;

    /// <summary>Virtual button and key for crouching (held). Defaults "Crouch" and C.</summary>
    public string CrouchButton = "Crouch";

    /// <inheritdoc cref="CrouchButton"/>
    public KeyCode CrouchKey = KeyCode.C;

    /// <summary>Virtual button and key for a melee hit. Defaults "Melee" and F.</summary>
    public string MeleeButton = "Melee";

    /// <inheritdoc cref="MeleeButton"/>
    public KeyCode MeleeKey = KeyCode.F;

    /// <summary>The camera input is relative to; none: <see cref="Engine.Rendering.Camera.Main"/>'s object.</summary>
    public ThirdPersonCamera? CameraRig;

    /// <summary>Fire and aim are not taken while the pointer is over an on-screen control, so a click on a button does not shoot. Default true.</summary>
    public bool IgnoreButtonsOverUi = true;

    private ThirdPersonMotor? motor;
    private ShooterController? shooter;
    private MeleeController? melee;

    /// <summary>While set, no input reaches the character (it stands, does not fire). Default false.</summary>
    public bool Locked { get; set; }

    /// <summary>The last wished move in world space (length 0..1), after the camera turn.</summary>
    public Vector3 WorldMove { get; private set; }

    /// <summary>
    /// Switches the camera to the state named <paramref name="stateName"/> (blended or at once). Answers
    /// false when there is no camera rig or no such state (the rig logs the latter).
    /// </summary>
    public bool ChangeCameraState(string stateName, bool blend = true)
    {
        var rig = Rig();
        return rig is not null && rig.ChangeState(stateName, blend);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        motor = GetComponent<ThirdPersonMotor>();
        shooter = GetComponent<ShooterController>();
        melee = GetComponent<MeleeController>();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    /// <inheritdoc />
    protected override void Update()
    {
        var m = motor;
        if (!m.IsAlive())
            return;
        if (Locked)
        {
            Release();
            return;
        }
        float h = Input.GetAxis(HorizontalAxis);
        float v = Input.GetAxis(VerticalAxis);
        var forward = PlanarForward();
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var move = right * h + forward * v;
        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);
        WorldMove = move;
        m.SetMoveInput(move);
        m.Sprint = Held(SprintButton, SprintKey);
        m.Walk = Held(WalkButton, WalkKey);
        m.Crouch = Held(CrouchButton, CrouchKey);
        if (Input.GetButtonDown(JumpButton))
            m.Jump();
        if (shooter.IsAlive())
        {
            // A press that lands on an on-screen control belongs to that control, not to the weapon.
            bool overUi = IgnoreButtonsOverUi && Engine.UI.EventSystem.IsPointerOverUi();
            shooter.AimInput = Input.GetButton(AimButton) && !overUi;
            shooter.FireInput = Input.GetButton(FireButton) && !overUi;
        }
        if (melee.IsAlive())
            melee.AttackInput = Input.GetKey(MeleeKey) || (VirtualInput.GetButtonReference(MeleeButton)?.Held ?? false);
    }

    // Whatever was held stops when input is locked or switched off, so nothing keeps walking by itself.
    private void Release()
    {
        WorldMove = Vector3.Zero;
        if (motor.IsAlive())
        {
            motor.SetMoveInput(Vector3.Zero);
            motor.Sprint = false;
            motor.Walk = false;
            motor.Crouch = false;
        }
        if (shooter.IsAlive())
        {
            shooter.AimInput = false;
            shooter.FireInput = false;
        }
        if (melee.IsAlive())
            melee.AttackInput = false;
    }

    private ThirdPersonCamera? Rig()
    {
        if (CameraRig.IsAlive())
            return CameraRig;
        var main = Engine.Rendering.Camera.Main;
        if (main is null)
            return null;
        return main.GetComponent<ThirdPersonCamera>() ?? main.GetComponentInParent<ThirdPersonCamera>();
    }

    private Vector3 PlanarForward()
    {
        var rig = Rig();
        if (rig is not null)
            return rig.PlanarForward;
        var main = Engine.Rendering.Camera.Main;
        if (main is not null)
        {
            var f = Vectors.Normalize(new Vector3(main.Transform.Forward.X, 0f, main.Transform.Forward.Z));
            if (f != Vector3.Zero)
                return f;
        }
        return Vector3.UnitZ;
    }

    private static bool Held(string button, KeyCode key)
        => Input.GetKey(key) || (VirtualInput.GetButtonReference(button)?.Held ?? false);
}
