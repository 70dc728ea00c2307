/*
 * Plays the test rig's controllers on a headless host and checks what the animator reports about
 * states, fades, parameters, layers and controller swaps. Requests such as Play, CrossFade and a
 * controller change show in the state info at once, while conditions, time and bone positions move
 * on only when the host steps. The expected numbers rest on the rig: Idle lasts 1 s with the bone
 * at X 0, and Run lasts 0.5 s with it at X 1. Bone X therefore shows how far a blend has gone.
 */
using Engine.Animation;
using Engine.Logging;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    /// <summary>
    /// Fifty steps make one second, so 25 steps play Run once and 50 play Idle once.
    /// </summary>
    private const float Frame = 0.02f;

    [Fact]
    public void Play_IsCurrentAtOnceAndStartsFromTheBeginning()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        host.RunSeconds(0.3f, Frame);
        Assert.True(rig.Current.IsName("Idle"));

        rig.Animator.Play("Run");

        Assert.True(rig.Current.IsName("Run"));
        Assert.Equal(0f, rig.Current.NormalizedTime);
        Assert.False(rig.Animator.IsInTransition(0));
        // The request changed the state alone; the pose is written in this step.
        host.Step(Frame);
        Assert.Equal(1f, rig.BonePosition.X, 4);
    }

    [Fact]
    public void CrossFadeInFixedTime_KeepsTheLeftStateCurrentUntilTheFadeEnds()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        host.Step(Frame);

        rig.Animator.CrossFadeInFixedTime("Run", 0.5f);

        // Right after the request: the state left is current, the state entered is next.
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.Current.IsName("Idle"));
        Assert.True(rig.Next.IsName("Run"));
        Assert.Equal(0f, rig.Animator.GetAnimatorTransitionInfo(0).NormalizedTime);

        host.RunFrames(12, Frame); // 0.24 s of 0.5
        Assert.True(rig.Current.IsName("Idle"));
        Assert.Equal(0.48f, rig.Animator.GetAnimatorTransitionInfo(0).NormalizedTime, 3);
        Assert.Equal(0.48f, rig.BonePosition.X, 3); // blended between idle (0) and run (1)

        // 0.48 s is 0.96 of the fade, so one frame is left.
        host.RunFrames(12, Frame); // 0.48 s
        Assert.True(rig.Animator.IsInTransition(0));
        host.Step(Frame); // 0.50 s: the fade ends
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.Current.IsName("Run"));
        Assert.Equal(default, rig.Next);
        // Run played through the whole fade: 0.5 s of a 0.5 s clip.
        Assert.Equal(1f, rig.Current.NormalizedTime, 3);
    }

    [Fact]
    public void CrossFade_NormalisedDurationIsAFractionOfTheCurrentStateLength()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        host.Step(Frame);
        // Measuring by Run's 0.5 s would give 0.25 s instead, so the assertion tells the two
        // lengths apart.
        rig.Animator.CrossFade("Run", 0.5f); // half of idle's 1 s
        Assert.Equal(0.5f, rig.Animator.GetAnimatorTransitionInfo(0).Duration, 4);
    }

    [Fact]
    public void NormalizedTime_GrowsPastOneOnLoopsAndOnNonLoopingStates()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        host.RunSeconds(2.5f, Frame);
        Assert.Equal(2.5f, rig.Current.NormalizedTime, 2);
        Assert.Equal(TestRig.IdleLength, rig.Current.Length);
        Assert.True(rig.Current.Loop);

        rig.Animator.Play("Run");
        // 60 frames are 1.2 s, which is 2.4 lengths of the 0.5 s clip; the time starts again from
        // 0 at Play.
        host.RunFrames(60, Frame);
        Assert.Equal(2.4f, rig.Current.NormalizedTime, 2);
        Assert.Equal(TestRig.RunLength, rig.Current.Length);
    }

    /// <summary>
    /// Names match with case, and a full path is the layer name, a dot and the state name. An empty
    /// name does not match.
    /// </summary>
    [Theory]
    [InlineData("Idle", true)]
    [InlineData("Base Layer.Idle", true)]
    [InlineData("idle", false)]
    [InlineData("Run", false)]
    [InlineData("", false)]
    public void IsName_AcceptsShortNameOrFullPath(string name, bool expected)
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        Assert.Equal(expected, rig.Current.IsName(name));
    }

    [Fact]
    public void Hashes_AreSharedAndPlayAcceptsEither()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), rig.Current.FullPathHash);
        Assert.Equal(Animator.StringToHash("Idle"), rig.Current.ShortNameHash);

        // Play gets a full-path hash and the fade a short-name hash, so both kinds are tried; no
        // step is needed between them.
        rig.Animator.Play(Animator.StringToHash("Base Layer.Run"));
        Assert.True(rig.Current.IsName("Run"));
        rig.Animator.CrossFadeInFixedTime(Animator.StringToHash("Idle"), 0.1f, 0);
        Assert.True(rig.Next.IsName("Idle"));
    }

    [Fact]
    public void UnknownStateOrLayer_IsLoggedAndChangesNothing()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        rig.Animator.Play("Swim");
        rig.Animator.CrossFadeInFixedTime("Swim", 0.5f);
        Assert.True(rig.Current.IsName("Idle"));
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Swim' could not be found"));

        // The rig has only layer 0. Asking for a missing layer returns a default info and logs,
        // rather than throwing.
        Assert.Equal(default, rig.Animator.GetCurrentAnimatorStateInfo(3));
        Assert.Contains(host.LogCapture.Entries, e => e.Message.Contains("layer 3 does not exist"));
    }

    [Fact]
    public void Trigger_IsConsumedOnceByTheTransitionItFires()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        host.Step(Frame);
        rig.Animator.SetTrigger("Jump");
        host.Step(Frame);
        Assert.True(rig.Current.IsName("Jump"));
        // Firing clears the trigger, which is why it reads false here although nothing in the test
        // reset it.
        Assert.False(rig.Animator.GetBool("Jump"));

        // Jump plays once (1 s) and its exit time returns to idle, where the spent trigger fires nothing.
        host.RunSeconds(1.1f, Frame);
        Assert.True(rig.Current.IsName("Idle"));
        // Time enough for a trigger that was still set to send Idle back to Jump.
        host.RunSeconds(0.5f, Frame);
        Assert.True(rig.Current.IsName("Idle"));
    }

    [Fact]
    public void AnyStateTransitions_SharingAFirstConditionAreEachTestedAndEditsAfterUseCount()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        rig.Controller.AddParameter("Gesture", AnimatorControllerParameterType.Trigger).AddParameter("Id", AnimatorControllerParameterType.Int);
        var layer = rig.Controller.Layers[0];
        // Two gestures open with the same trigger and differ by their id.
        layer.AddAnyStateTransition(layer.AddState("Wave", rig.Jump)).When("Gesture", AnimatorConditionMode.If).When("Id", AnimatorConditionMode.Equals, 0f).Over(0f);
        // Over(0f) gives a fade of no length, so the new state is current within the step that
        // fires it.
        var bow = layer.AddAnyStateTransition(layer.AddState("Bow", rig.Jump)).When("Gesture", AnimatorConditionMode.If).When("Id", AnimatorConditionMode.Equals, 1f).Over(0f);
        host.Step(Frame);
        Assert.True(rig.Current.IsName("Idle"));

        // With Id at 1 Wave fails on its second condition after passing the first. The search has
        // to go on to Bow, and the failed try must not use up the trigger.
        rig.Animator.SetInteger("Id", 1);
        rig.Animator.SetTrigger("Gesture");
        host.Step(Frame);
        Assert.True(rig.Current.IsName("Bow"));
        Assert.False(rig.Animator.GetBool("Gesture"));

        // A transition to the state playing waits until it may re-enter it, set after the first tests.
        host.RunFrames(10, Frame);
        rig.Animator.SetTrigger("Gesture");
        host.Step(Frame);
        Assert.True(rig.Current.IsName("Bow"));
        // Above 0.2 shows that Bow was not restarted.
        Assert.True(rig.Current.NormalizedTime > 0.2f);
        // The trigger set earlier is still pending, so this flag alone lets the next step restart
        // Bow near 0.
        bow.CanTransitionToSelf = true;
        host.Step(Frame);
        Assert.True(rig.Current.IsName("Bow"));
        Assert.True(rig.Current.NormalizedTime < 0.05f, $"at {rig.Current.NormalizedTime}");
        Assert.False(rig.Animator.GetBool("Gesture"));

        // A transition added after the first tests is tested from the next update on.
        layer.AddAnyStateTransition(layer.FindState("Run")!).When("Forward", AnimatorConditionMode.Greater, 0.5f).Over(0f);
        // Forward was not set in this test: its default of 1 meets the condition.
        host.Step(Frame);
        Assert.True(rig.Current.IsName("Run"));
    }

    [Fact]
    public void Transition_OnAFloatConditionFadesOverItsDuration()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        rig.Animator.SetFloat("Forward", 1f);
        // With Forward at 1 Run stays put; dropping it to 0 is what opens the way to Idle.
        rig.Animator.Play("Run");
        host.RunFrames(5, Frame);
        Assert.True(rig.Current.IsName("Run"));
        rig.Animator.SetFloat("Forward", 0f);
        host.Step(Frame);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.Next.IsName("Idle"));
        // Longer than the fade, so Idle has become current by the end.
        host.RunSeconds(0.3f, Frame);
        Assert.True(rig.Current.IsName("Idle"));
    }

    [Fact]
    public void SetFloat_WithDampingApproachesTheTargetOverTheDampTime()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        // Clears the default of 1, so that the damped calls have a distance to cover.
        rig.Animator.SetFloat("Forward", 0f);
        // Damping moves by the delta time handed to the call, so repeated calls advance it with no
        // host step: five of 0.02 s cover the damp time of 0.1 s.
        rig.Animator.SetFloat("Forward", 1f, 0.1f, Frame);
        float first = rig.Animator.GetFloat("Forward");
        Assert.InRange(first, 0.01f, 0.5f);

        float previous = first;
        for (int i = 0; i < 4; i++)
        {
            rig.Animator.SetFloat("Forward", 1f, 0.1f, Frame);
            float now = rig.Animator.GetFloat("Forward");
            Assert.True(now > previous, "a damped value keeps moving toward its target");
            previous = now;
        }
        Assert.InRange(previous, 0.4f, 0.8f); // after one damp time: more than half way, not there
        // Fifty more calls are ten damp times, enough to come within rounding of 1.
        for (int i = 0; i < 50; i++)
            rig.Animator.SetFloat("Forward", 1f, 0.1f, Frame);
        Assert.Equal(1f, rig.Animator.GetFloat("Forward"), 2);

        // A damp time of 0 means no damping: the target is taken at once.
        rig.Animator.SetFloat("Forward", 0.25f, 0f, Frame);
        Assert.Equal(0.25f, rig.Animator.GetFloat("Forward"));
    }

    [Fact]
    public void UnknownParameter_WarnsOnceAndReadsAsZero()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        rig.Animator.SetFloat("Speed", 3f);
        // The second write and the read hit the same unknown name, yet one warning covers all
        // three.
        rig.Animator.SetFloat("Speed", 4f);
        Assert.Equal(0f, rig.Animator.GetFloat("Speed"));
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("'Speed'"));
    }

    [Fact]
    public void ControllerSwap_RestartsInTheNewDefaultStateAndSpeedAndEnabledHoldTime()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        var other = new AnimatorController("other");
        other.AddLayer("Base Layer").AddState("Scared", rig.Run);

        rig.Animator.RuntimeAnimatorController = other;
        Assert.Same(other, rig.Animator.RuntimeAnimatorController);
        Assert.True(rig.Current.IsName("Scared"));

        rig.Animator.Speed = 0.5f;
        // At half speed 0.5 s plays 0.25 s of the clip, half its length.
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(0.5f, rig.Current.NormalizedTime, 2);

        rig.Animator.Enabled = false;
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(0.5f, rig.Current.NormalizedTime, 2);
    }

    [Fact]
    public void ControllerSwapBack_AndRebind_RestartAsANewBinding_AndAllocateNothingOnceBothWereBound()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        var fight = new AnimatorController("fight");
        // The default of 2 tells a reset value from the 5 written later in each round.
        fight.AddParameter("Punch", AnimatorControllerParameterType.Float, 2f);
        fight.AddLayer("Base Layer").AddState("Guard", rig.Run);
        var walk = rig.Controller;
        host.RunSeconds(0.1f, Frame);

        // Leave the walking controller mid-way (another state, a changed parameter, a fade under way)
        // and come back: it starts as a first binding does.
        for (int round = 0; round < 3; round++)
        {
            rig.Animator.SetFloat("Forward", 0f);
            rig.Animator.SetBool("OnGround", false);
            // A quarter of Idle's 1 s is a 0.25 s fade, still under way after 0.1 s.
            rig.Animator.CrossFade("Run", 0.25f);
            host.RunSeconds(0.1f, Frame);
            Assert.True(rig.Animator.IsInTransition(0));
            rig.Animator.RuntimeAnimatorController = fight;
            Assert.True(rig.Current.IsName("Guard"));
            // From the second round on this also proves that the 5 left behind was dropped.
            Assert.Equal(2f, rig.Animator.GetFloat("Punch"));
            rig.Animator.SetFloat("Punch", 5f);
            host.RunSeconds(0.1f, Frame);
            rig.Animator.RuntimeAnimatorController = walk;
            Assert.True(rig.Current.IsName("Idle"));
            Assert.Equal(0f, rig.Current.NormalizedTime);
            Assert.False(rig.Animator.IsInTransition(0));
            Assert.Equal(1f, rig.Animator.GetFloat("Forward"));
            Assert.True(rig.Animator.GetBool("OnGround"));
            // One step writes the pose: X at 0 means nothing of the broken-off fade is blended in.
            host.Step(Frame);
            Assert.Equal(0f, rig.BonePosition.X, 4);
        }

        rig.Animator.Play("Run");
        host.Step(Frame);
        // Both controllers have been bound by now, so this measures returns to known bindings and
        // not first ones.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Animator.RuntimeAnimatorController = fight;
        rig.Animator.Play("Guard");
        rig.Animator.RuntimeAnimatorController = walk;
        rig.Animator.Rebind();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(rig.Current.IsName("Idle"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Layers_OverrideOnlyTheirOwnChannelsByWeight()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        // Has no X curve, which lets the test see that an upper layer leaves a channel it does not
        // drive to the base layer.
        var lift = new AnimationClip("lift", 1f, looping: true).AddCurve("Bone", AnimatedChannel.PositionY, AnimationCurve.Constant(4f));
        rig.Controller.AddLayer("BallThrow", 0f).AddState("Throw", lift);
        rig.Animator.Rebind();
        rig.Animator.Play("Run");
        int layer = rig.Animator.GetLayerIndex("BallThrow");
        Assert.Equal(1, layer);

        rig.Animator.SetLayerWeight(layer, 0.25f);
        host.Step(Frame);
        Assert.Equal(1f, rig.BonePosition.X, 4); // base layer only
        Assert.Equal(1f, rig.BonePosition.Y, 4); // a quarter of the way to 4
        // The path starts with the state's own layer name, not the base layer's.
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(layer).IsName("BallThrow.Throw"));
    }
}
