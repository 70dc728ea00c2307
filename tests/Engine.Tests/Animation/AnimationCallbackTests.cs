/*
 * Drives animators on a headless host and checks the callbacks they make: clip events that call
 * component methods by name, and enter, update and exit calls on state behaviours. A test boots a
 * host, builds a rig, adds events or behaviours, then steps time and reads what small helper
 * classes recorded. Behaviours and layers added to a controller are followed by Rebind, before the
 * steps that rely on them. The helpers' static lists outlive a test, so they are cleared before
 * use. Two tests also measure that event passes allocate nothing once warmed up.
 */
using System.Numerics;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class AnimationCallbackTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Methods are found by the name given to AddEvent. The parameter type decides what arrives:
    /// the whole event with its weight, or just its string.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<(string Argument, float Weight)> Steps = new();
        public readonly List<string> Plain = new();

        public void OnFootStepSound(AnimationEvent e) => Steps.Add((e.StringParameter, e.Weight));

        public void OnAnimationEvent(string name) => Plain.Add(name);
    }

    /// <summary>
    /// The list is static because the animator runs a copy of the behaviour, not the instance the
    /// test adds; a field on that instance would stay empty.
    /// </summary>
    private sealed class Recorder : StateMachineBehaviour
    {
        public static readonly List<string> Calls = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Calls.Add($"enter {animator.GameObject.Name} {stateInfo.NormalizedTime:0.00}");

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Calls.Add($"update {stateInfo.NormalizedTime:0.00}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Calls.Add("exit");
    }

    // Fires once per entry at a fraction of the state's loop, the way scene data's event relays do.
    private sealed class FireAt : StateMachineBehaviour
    {
        public static readonly List<Animator> FiredOn = new();
        public float TriggerTime;
        public bool HasTriggered;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => HasTriggered = false;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            // Normalised time keeps growing over loops, so the remainder gives the place in the
            // current loop: 1.52 becomes 0.52. The flag then holds back further firings until the
            // state is entered again.
            if (!HasTriggered && stateInfo.NormalizedTime % 1f >= TriggerTime)
            {
                HasTriggered = true;
                FiredOn.Add(animator);
            }
        }
    }

    [Fact]
    public void ClipEvent_FiresOncePerLoopWithItsArgumentAndWeight()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        var receiver = rig.Root.AddComponent<Receiver>();
        rig.Idle.AddEvent(0.5f, "OnFootStepSound", "left").AddEvent(0f, "OnAnimationEvent", "OnLeftFootIK");

        host.RunSeconds(3.2f, Frame); // passes 0.5, 1.5, 2.5 and the loop starts 0, 1, 2, 3

        Assert.Equal(3, receiver.Steps.Count);
        Assert.All(receiver.Steps, s => Assert.Equal(("left", 1f), s));
        Assert.Equal(4, receiver.Plain.Count);
        Assert.All(receiver.Plain, n => Assert.Equal("OnLeftFootIK", n));
    }

    [Fact]
    public void ClipEvent_CarriesTheBlendWeightOfItsLayerAndFade()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        var receiver = rig.Root.AddComponent<Receiver>();
        var clip = new AnimationClip("wave", 1f, looping: true).AddEvent(0.5f, "OnFootStepSound");
        rig.Controller.AddLayer("Upper", 0.4f).AddState("Wave", clip);
        // Rebind takes in the layer added after the rig was built.
        rig.Animator.Rebind();

        host.RunSeconds(0.6f, Frame);
        Assert.Equal(0.4f, Assert.Single(receiver.Steps).Weight, 4);

        // In a fade the left state's clip weighs 1 - t: an event at 0.5 of idle fires at t = 0.2 of the fade.
        receiver.Steps.Clear();
        // At 1 this keeps Run's own transition back to Idle from firing during the fade.
        rig.Animator.SetFloat("Forward", 1f);
        rig.Idle.AddEvent(0.5f, "OnFootStepSound", "idle");
        rig.Animator.Play("Idle");
        host.RunSeconds(0.4f, Frame);
        rig.Animator.CrossFadeInFixedTime("Run", 0.5f, 0);
        host.RunSeconds(0.11f, Frame);
        var idleStep = Assert.Single(receiver.Steps, s => s.Argument == "idle");
        // The event comes on a whole frame, and one frame of 0.02 s shifts the weight by 0.04,
        // hence one decimal.
        Assert.Equal(0.8f, idleStep.Weight, 1);
    }

    private sealed class Troublemaker : Behaviour
    {
        public int Calls;

        public void OnFootStepSound()
        {
            Calls++;
            throw new InvalidOperationException("no sound source");
        }

        public void OnAnimationEvent(string name)
        {
            // Reacting to an event by playing another state, or by swapping the controller, mid-pass.
            var animator = GetComponent<Animator>()!;
            // The argument picks the disturbance: "run" replaces the playing state, and another
            // string, here "drop", removes the controller whose events are being fired.
            if (name == "run")
                animator.Play("Run");
            else
                animator.RuntimeAnimatorController = null;
        }
    }

    [Fact]
    public void ClipEvent_ReceiversThatThrowOrChangeTheAnimatorLeaveThePassSound()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Animation event OnFootStepSound failed");
        var rig = new TestRig();
        var receiver = rig.Root.AddComponent<Receiver>();
        var trouble = rig.Root.AddComponent<Troublemaker>();
        rig.Idle.AddEvent(0.25f, "OnFootStepSound").AddEvent(0.5f, "OnAnimationEvent", "run");
        rig.Run.AddEvent(0.25f, "OnAnimationEvent", "drop");

        host.RunSeconds(0.6f, Frame);
        // Idle threw at 0.25 s and moved to Run at 0.5 s, so Run is about 0.1 s in, still before
        // its "drop" event.
        Assert.Equal(1, trouble.Calls);
        Assert.Single(receiver.Steps); // the other receiver still heard it
        Assert.Contains(host.LogCapture.Entries, e => e.Message.Contains("no sound source"));
        Assert.True(rig.Current.IsName("Run"));

        host.RunSeconds(0.3f, Frame);
        Assert.Null(rig.Animator.RuntimeAnimatorController);
        Assert.Equal(default, rig.Current);
        // Stepping on without a controller must not throw.
        host.RunFrames(3, Frame);
    }

    [Fact]
    public void ClipEvent_WithoutReceiver_WarnsOnceForEveryCopyOfACharacter_AndThenAllocatesNothing()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        rig.Idle.AddEvent(0.1f, "OnScreamSound");
        host.RunSeconds(1.5f, Frame);
        // Copies made later, as a spawner makes them, play the same clip under the same name.
        for (int i = 0; i < 3; i++)
            EngineObject.Instantiate(rig.Root).Name = rig.Root.Name;
        var other = new TestRig();
        other.Idle.AddEvent(0.1f, "OnScreamSound");
        // Lets the new objects fire and warn before the measurement, so that the first-time cost
        // stays outside it.
        host.RunSeconds(1.5f, Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two more loops, so the silent repeat of the missing-receiver case is what gets measured.
        host.RunSeconds(2f, Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One for the rig and its copies, one for the other rig's own clip.
        Assert.Equal(2, host.LogCapture.Entries.Count(e => e.Message.Contains("'OnScreamSound'")));
        Assert.Equal(0, allocated);
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;

        public void OnFootStepSound() => steps++;
    }

    private sealed class Bystander : Behaviour
    {
    }

    [Fact]
    public void ClipEvent_ReceiversAreLookedUpWhenTheAnimatorBinds_SoTheFirstFiringAllocatesNothing()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        rig.Idle.AddEvent(0.9f, "OnFootStepSound");
        var counter = rig.Root.AddComponent<StepCounter>();
        // A component without the method must be passed over without a cost at firing time.
        rig.Root.AddComponent<Bystander>();
        // Stops short of 0.9, so the first firing falls inside the measured half second.
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(0, counter.steps);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(0.5f, Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, counter.steps);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ClipEvent_WithoutReceiverWarnsOnce()
    {
        using var host = HeadlessHost.Boot();
        var rig = new TestRig();
        rig.Idle.AddEvent(0.1f, "OnScreamSound");
        // Passes 0.1, 1.1 and 2.1: three firings, one warning.
        host.RunSeconds(2.5f, Frame);
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("'OnScreamSound'"));
    }

    [Fact]
    public void StateBehaviours_GetEnterUpdateAndExitWithNormalisedTimeAndTheAnimatedObject()
    {
        using var host = HeadlessHost.Boot();
        Recorder.Calls.Clear();
        var rig = new TestRig();
        rig.Controller.Layers[0].FindState("Run")!.AddBehaviour(new Recorder());
        rig.Animator.Rebind();
        // Holds Run in place, as its way back to Idle depends on this value.
        rig.Animator.SetFloat("Forward", 1f);
        host.Step(Frame);

        rig.Animator.Play("Run");
        Assert.Empty(Recorder.Calls); // callbacks run in the animation pass, not inside the request
        // The first step enters Run at 0 and then updates it: 0.1 s of a 0.5 s clip is 0.20. The
        // step after Play("Idle") brings only the exit.
        host.Step(0.1f);
        host.Step(0.1f);
        rig.Animator.Play("Idle");
        host.Step(0.1f);

        Assert.Equal(["enter rig 0.00", "update 0.20", "update 0.40", "exit"], Recorder.Calls);
    }

    [Fact]
    public void StateBehaviour_CopiesArePerAnimatorAndFireOncePerEntry()
    {
        using var host = HeadlessHost.Boot();
        var prototype = new FireAt { TriggerTime = 0.5f };
        var a = new TestRig();
        var b = new TestRig();
        foreach (var rig in new[] { a, b })
        {
            // One instance goes into both controllers; Rebind then gives each animator a copy of
            // it.
            rig.Controller.Layers[0].FindState("Idle")!.AddBehaviour(prototype);
            rig.Animator.Rebind();
        }

        FireAt.FiredOn.Clear();
        host.RunSeconds(2.7f, Frame); // loops twice past the middle: still once per entry
        a.Animator.Play("Idle");      // re-entry fires again
        // Takes a through 0.5 again; b runs on in the same entry, with its flag still set.
        host.RunSeconds(0.6f, Frame);

        // Each animator's copy keeps its own flag: b's firing does not hold a's back, and the prototype is untouched.
        Assert.Equal(2, FireAt.FiredOn.Count(x => x == a.Animator));
        Assert.Equal(1, FireAt.FiredOn.Count(x => x == b.Animator));
        Assert.False(prototype.HasTriggered);
    }
}
