using Engine.Animation;

namespace Content.Characters;

/// <summary>
/// The controller every humanoid plays (the player's character and its walking double, pedestrians,
/// policemen, drivers, riders and display models). Base layer: "Grounded" (idle, walk and run blended
/// by "Forward"), "Airborne" while not "OnGround", "Crouching" with "Crouch", "Scared" while
/// "NearToPlayer" is 1, the random gestures "0" to "13" on "PlayRandomAnim" with "AnimID", and the
/// states the vehicles cross-fade to by name. Layer "BallThrow" (weight 0) holds the throw.
/// </summary>
public static class HumanoidController
{
    /// <summary>Name of the base layer.</summary>
    public const string BaseLayer = "Base Layer";

    /// <summary>Builds the controller from the clips of <see cref="HumanoidClips.Create"/>.</summary>
    public static AnimatorController Create(IReadOnlyDictionary<string, AnimationClip> clips)
    {
        var c = new AnimatorController("HumanoidController");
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
        var grounded = layer.AddState("Grounded", new BlendTree("Forward").Add(0f, clips["Idle"]).Add(0.5f, clips["Walk"]).Add(1f, clips["Run"]));
        layer.DefaultState = grounded;
        var airborne = layer.AddState("Airborne", clips["Airborne"]);
        var crouching = layer.AddState("Crouching", new BlendTree("Forward").Add(0f, clips["CrouchIdle"]).Add(1f, clips["CrouchWalk"]));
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
        idle.AddTransition(grounded).When("Forward", AnimatorConditionMode.Greater, 0.1f).Over(0.2f);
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
