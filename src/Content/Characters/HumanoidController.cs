using Engine.Animation;

namespace Content.Characters;

/// <summary>
/// The controller every humanoid plays (the player's character and its walking double, pedestrians,
/// policemen, drivers, riders and display models). Base layer: "Grounded" (idle, walk and run blended
/// by "Forward", or by "Speed" in m/s for NPC drivers), "Airborne" while not "OnGround", "Crouching" with "Crouch", "Scared" while
/// "NearToPlayer" is 1, the random gestures "0" to "13" on "PlayRandomAnim" with "AnimID", and the
/// states the vehicles cross-fade to by name. Layer "BallThrow" (weight 0) holds the throw.
/// </summary>
public static class HumanoidController
{
    /// <summary>Name of the base layer.</summary>
    public const string BaseLayer = "Base Layer";

    /// <summary>Speed in m/s at which the driver controller shows the walk.</summary>
    public const float DriverWalkSpeed = 1.5f;

    /// <summary>Speed in m/s at which the driver controller shows the run (a fleeing driver's pace).</summary>
    public const float DriverRunSpeed = 3.5f;

    /// <summary>Trigger of the combat controller's punch (the melee strike sets it).</summary>
    public const string PunchTrigger = "Punch";

    /// <summary>Builds the controller from the clips of <see cref="HumanoidClips.Create"/>.</summary>
    public static AnimatorController Create(IReadOnlyDictionary<string, AnimationClip> clips)
        => Create(clips, "HumanoidController", "Forward", 0.5f, 1f);

    /// <summary>
    /// The fighting controller of the policemen who chase the player: the same states, but the guard
    /// (fists up) in place of the idle, and "Punch" on the <see cref="PunchTrigger"/> trigger from any
    /// state, back to the ground after the swing.
    /// </summary>
    public static AnimatorController CreateForCombat(IReadOnlyDictionary<string, AnimationClip> clips)
    {
        var c = Create(clips, "CombatController", "Forward", 0.5f, 1f, clips["Guard"]);
        c.AddParameter(PunchTrigger, AnimatorControllerParameterType.Trigger);
        var layer = c.Layers[0];
        var punch = layer.AddState("Punch", clips["Punch"]);
        layer.AddAnyStateTransition(punch).When(PunchTrigger, AnimatorConditionMode.If).Over(0.05f);
        punch.AddTransition(layer.FindState("Grounded")!).AfterExitTime(1f).Over(0.1f);
        return c;
    }

    /// <summary>
    /// The same controller for NPC drivers, whose runner writes their speed in m/s to "Speed": idle, walk
    /// and run blend by "Speed" at 0, <see cref="DriverWalkSpeed"/> and <see cref="DriverRunSpeed"/>.
    /// </summary>
    public static AnimatorController CreateForDrivers(IReadOnlyDictionary<string, AnimationClip> clips)
        => Create(clips, "DriverController", "Speed", DriverWalkSpeed, DriverRunSpeed);

    private static AnimatorController Create(IReadOnlyDictionary<string, AnimationClip> clips, string controllerName, string locomotion, float walk, float run, AnimationClip? standing = null)
    {
        var c = new AnimatorController(controllerName);
        c.AddParameter("Forward", AnimatorControllerParameterType.Float)
            .AddParameter("Turn", AnimatorControllerParameterType.Float)
            .AddParameter("Jump", AnimatorControllerParameterType.Float)
            .AddParameter("JumpLeg", AnimatorControllerParameterType.Float)
            .AddParameter("Speed", AnimatorControllerParameterType.Float)
            .AddParameter("Crouch", AnimatorControllerParameterType.Bool)
            .AddParameter("OnGround", AnimatorControllerParameterType.Bool, 1f)
            .AddParameter("IsWalking", AnimatorControllerParameterType.Bool)
            .AddParameter("IsRunning", AnimatorControllerParameterType.Bool)
            .AddParameter("NearToPlayer", AnimatorControllerParameterType.Int)
            .AddParameter("AnimID", AnimatorControllerParameterType.Int)
            .AddParameter("PlayRandomAnim", AnimatorControllerParameterType.Trigger)
            .AddParameter("BallThrow", AnimatorControllerParameterType.Trigger);

        var layer = c.AddLayer(BaseLayer);
        var grounded = layer.AddState("Grounded", new BlendTree(locomotion).Add(0f, standing ?? clips["Idle"]).Add(walk, clips["Walk"]).Add(run, clips["Run"]));
        layer.DefaultState = grounded;
        var airborne = layer.AddState("Airborne", clips["Airborne"]);
        var crouching = layer.AddState("Crouching", new BlendTree(locomotion).Add(0f, clips["CrouchIdle"]).Add(walk, clips["CrouchWalk"]));
        var scared = layer.AddState("Scared", clips["Scared"]);

        grounded.AddTransition(airborne).When("OnGround", AnimatorConditionMode.IfNot).Over(0.1f);
        airborne.AddTransition(grounded).When("OnGround", AnimatorConditionMode.If).Over(0.1f);
        grounded.AddTransition(crouching).When("Crouch", AnimatorConditionMode.If).Over(0.2f);
        crouching.AddTransition(grounded).When("Crouch", AnimatorConditionMode.IfNot).Over(0.2f);
        grounded.AddTransition(scared).When("NearToPlayer", AnimatorConditionMode.Equals, 1f).Over(0.25f);
        // Played by name with "NearToPlayer" at 0, the scare still plays through once before it ends.
        scared.AddTransition(grounded).AfterExitTime(1f).When("NearToPlayer", AnimatorConditionMode.Equals, 0f).Over(0.3f);

        var idle = layer.AddState("Idle", clips["Idle"]);
        layer.AddState("Walk", clips["Walk"]);
        layer.AddState("Run", clips["Run"]);
        idle.AddTransition(grounded).When(locomotion, AnimatorConditionMode.Greater, 0.1f).Over(0.2f);
        var scaredRunning = layer.AddState("ScaredRunning", clips["ScaredRunning"]);
        scaredRunning.AddTransition(grounded).AfterExitTime(1f).When("NearToPlayer", AnimatorConditionMode.Equals, 0f).Over(0.3f);

        // Vehicle states, cross-faded to by name or hash; the one-shots that end on foot go back to the ground.
        foreach (var name in new[] { "EnteringCar", "EnterCarSecondHalf", "Driving", "Pull Heavy Object Start", "Pull Heavy Object", "Pulled From Seat", "Get On Bike", "Riding" })
            layer.AddState(name, clips[name]);
        // Once in the seat the driver settles into the driving pose.
        layer.FindState("EnterCarSecondHalf")!.AddTransition(layer.FindState("Driving")!).AfterExitTime(1f).Over(0.3f);
        foreach (var name in new[] { "Exiting Car", "Pull Heavy Object Stop", "Get Off Bike", "Get Up" })
            layer.AddState(name, clips[name]).AddTransition(grounded).AfterExitTime(1f).Over(0.2f);

        for (int i = 0; i < HumanoidClips.RandomIdleCount; i++)
        {
            string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var gesture = layer.AddState(name, clips[name]);
            gesture.AddTransition(idle).AfterExitTime(1f).Over(0.3f);
            var start = layer.AddAnyStateTransition(gesture).When("PlayRandomAnim", AnimatorConditionMode.If).When("AnimID", AnimatorConditionMode.Equals, i).Over(0.2f);
            start.CanTransitionToSelf = true;
        }

        var throwLayer = c.AddLayer("BallThrow", 0f);
        var empty = throwLayer.AddState("Empty", (AnimationClip?)null);
        var ballThrow = throwLayer.AddState("BallThrow", clips["BallThrow"]);
        throwLayer.AddAnyStateTransition(ballThrow).When("BallThrow", AnimatorConditionMode.If).Over(0.1f);
        ballThrow.AddTransition(empty).AfterExitTime(1f).Over(0.2f);
        return c;
    }
}
