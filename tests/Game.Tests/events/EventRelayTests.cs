/*
 * Checks the components that relay events: animation events fired from animator states, the timers
 * of CustomEvents, and the HalvetGameEventSO asset with its listeners. Each test boots a host,
 * builds its objects in code and either moves time forward through the host or triggers the relay
 * directly. Counters and lists filled by the callbacks show what fired and in which order.
 */
using Brennoc.Events;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.events;

public class EventRelayTests
{
    /// <summary>
    /// The test clips last 1 second, so one loop takes 50 of these frames and its middle lies at
    /// about frame 25.
    /// </summary>
    private const float Frame = 0.02f;

    [Fact]
    public void Receiver_RunsOnlyTheFirstEntryOfAName_CaseSensitive()
    {
        using var host = HeadlessHost.Boot();
        var receiver = new GameObject("Driver").AddComponent<AnimationEventReceiver>();
        var ran = new List<string>();
        foreach (var (name, tag) in new[] { ("OnGetUp", "first"), ("OnGetUp", "second"), ("ongetup", "lower") })
        {
            var entry = new Brennoc.Events.AnimationEvent { eventName = name };
            entry.OnAnimationEvent.AddListener(() => ran.Add(tag));
            receiver.animationEvents.Add(entry);
        }

        // Three entries are present, but only "first" may run: the second has the same name and
        // the third differs in case.
        receiver.OnAnimationEventTriggered("OnGetUp");
        // A name without an entry is ignored and does not throw.
        receiver.OnAnimationEventTriggered("Missing");

        Assert.Equal(["first"], ran);
    }

    /// <summary>
    /// Builds an animator and a receiver on one object, because the state behaviour in "Loop"
    /// reports by name to that receiver. "Idle" exists so that a test can leave "Loop" and enter it
    /// again. The list gains the frame number each time the event fires.
    /// </summary>
    private static (Animator animator, List<int> fired) LoopingState(float triggerTime)
    {
        var model = new GameObject("Model");
        var receiver = model.AddComponent<AnimationEventReceiver>();
        var fired = new List<int>();
        var entry = new Brennoc.Events.AnimationEvent { eventName = "Half" };
        entry.OnAnimationEvent.AddListener(() => fired.Add(Engine.Timing.Time.FrameCount));
        receiver.animationEvents.Add(entry);
        var controller = new AnimatorController("driver");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("Idle", new AnimationClip("idle", 1f, looping: true));
        layer.AddState("Loop", new AnimationClip("loop", 1f, looping: true))
            .AddBehaviour(new AnimationEventStateBehaviour { eventName = "Half", triggerTime = triggerTime });
        var animator = model.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return (animator, fired);
    }

    [Fact]
    public void StateBehaviour_LoopingStateAtHalf_FiresOncePerEntry()
    {
        using var host = HeadlessHost.Boot();
        var (animator, fired) = LoopingState(0.5f);
        host.Step(Frame);
        animator.Play("Loop");

        // 20 frames are 0.4 s, short of the trigger at 0.5; the next 10 bring it to 0.6 s, just
        // past it.
        host.RunFrames(20, Frame);
        Assert.Empty(fired);
        host.RunFrames(10, Frame);
        Assert.Single(fired);
        host.RunFrames(150, Frame);  // three more loops
        Assert.Single(fired);

        // Leaving the state and entering it again re-arms the trigger, which looping alone does
        // not.
        animator.Play("Idle");
        host.Step(Frame);
        animator.Play("Loop");
        host.RunFrames(30, Frame);
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void StateBehaviour_TriggerTimeZero_FiresOnTheFirstUpdate()
    {
        using var host = HeadlessHost.Boot();
        var (animator, fired) = LoopingState(0f);
        host.Step(Frame);
        animator.Play("Loop");
        // A trigger time of zero counts as reached on the very first update, without any time
        // having to pass it.
        host.Step(Frame);
        Assert.Single(fired);
    }

    /// <summary>
    /// When both times are 5 s the event still runs before the object goes inactive. When the
    /// object is switched off at 2 s, the event due at 5 s is lost.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true, true)]
    [InlineData(2f, 5f, false, true)]
    public void CustomEvents_DelayedEventAndDeactivation(float timeToDisable, float delayEventTime, bool eventRuns, bool deactivated)
    {
        using var host = HeadlessHost.Boot();
        var owner = new GameObject("Relay");
        var events = owner.AddComponent<CustomEvents>();
        events.DisableOrNot = true;
        events.TimeToDisable = timeToDisable;
        events.DelayEventTime = delayEventTime;
        int after = 0, disabled = 0;
        events.EventAfterTime.AddListener(() => after++);
        events.OnDisableEvent.AddListener(() => disabled++);

        // A little more than 5 s, so both timers are past due in each row.
        host.RunSeconds(5.2f);

        Assert.Equal(eventRuns ? 1 : 0, after);
        Assert.Equal(!deactivated, owner.ActiveSelf);
        Assert.Equal(1, disabled);
    }

    private static HalvetGameEventListener Listener(HalvetGameEventSO asset, string name, List<string> calls, Action? during = null)
    {
        var listener = new GameObject(name).AddComponent<HalvetGameEventListener>();
        listener._event = asset;
        // The component was enabled before its asset was set. Switching it off and on runs the
        // enabling again, now with an asset to register with.
        listener.Enabled = false;
        listener.Enabled = true;
        listener._response.AddListener(() =>
        {
            // Recorded before the extra action, so a listener that removes itself still shows up
            // in the calls.
            calls.Add(name);
            during?.Invoke();
        });
        return listener;
    }

    [Fact]
    public void Raise_CallsTheLastRegisteredFirst_AndSurvivesListenersRemovingThemselvesOrOthers()
    {
        using var host = HeadlessHost.Boot();
        var asset = new HalvetGameEventSO();
        var calls = new List<string>();
        // Declared first because the lambdas below refer to listeners that are assigned later.
        HalvetGameEventListener? a = null, b = null, c = null, d = null;
        a = new GameObject("A").AddComponent<HalvetGameEventListener>();
        a._event = asset;
        a.Enabled = false;
        a.Enabled = true;
        a._response.AddListener(() => calls.Add("A"));
        b = Listener(asset, "B", calls, () => b!.Enabled = false);
        c = Listener(asset, "C", calls);
        Assert.Equal(3, asset.listeners.Count);

        asset.Raise();
        // The walk runs from the last registered to the first. B leaves the list during its own
        // turn, and A must still be called exactly once.
        Assert.Equal(["C", "B", "A"], calls);
        Assert.Equal(2, asset.listeners.Count);

        // D, called first, takes two others out: the walk carries on with what is left.
        calls.Clear();
        d = Listener(asset, "D", calls, () =>
        {
            c!.Enabled = false;
            d!.Enabled = false;
        });
        asset.Raise();
        // The list was A, C, D when the raise began. D removes C and itself, leaving one entry, so
        // the walk must not go on with positions that no longer exist; C is not called.
        Assert.Equal(["D", "A"], calls);
    }

    [Fact]
    public void Listener_WithoutAsset_WarnsOnceAndDoesNotThrow()
    {
        using var host = HeadlessHost.Boot();
        var listener = new GameObject("Loose").AddComponent<HalvetGameEventListener>();
        // Enabling it again still finds no asset, but that must not add a second warning.
        listener.Enabled = false;
        listener.Enabled = true;
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("has no event asset"));
    }
}
