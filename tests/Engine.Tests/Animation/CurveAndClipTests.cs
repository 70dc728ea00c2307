/*
 * Checks three levels of animation from small to large: how a curve turns keys and slopes into a
 * value, how a clip's curves reach named properties and transforms, and how root motion is applied
 * or handed to components. The curve tests need no host; the others boot one, attach an Animator
 * or a ClipPlayer, step a counted number of 0.02 s frames and compare with the value worked out
 * for that moment. Helper behaviours serve as a property target and as receivers of root motion.
 */
using System.Numerics;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class CurveAndClipTests
{
    /// <summary>
    /// 25 frames are 0.5 s, the middle of the 1 s clips used here.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// The first column names a curve built in the test's switch; a name without an arm there gives
    /// an empty curve. At 0.25 the eased curve yields 3 * 0.0625 - 2 * 0.015625 = 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> CurveValues => new()
    {
        // curve, time, value
        { "flat keys 0 -> 1 over 1 s", 0.5f, 0.5f },
        { "flat keys 0 -> 1 over 1 s", 0.25f, 0.15625f },       // 3t^2 - 2t^3
        { "linear 0 -> 2 over 2 s", 0.5f, 0.5f },
        { "slopes 1 out, -1 in, 0 -> 0", 0.5f, 0.25f },          // h10 + h11 * -1 at t = 0.5: 0.125 + 0.125
        { "slopes 1 out, -1 in, 0 -> 0", 1f, 0f },
        { "flat keys 0 -> 1 over 1 s", -3f, 0f },                // clamped before the first key
        { "flat keys 0 -> 1 over 1 s", 7f, 1f },                 // and after the last
        { "three keys", 1.5f, 1.5f },                            // flat 1 at t=1, flat 2 at t=2
        { "step", 0.99f, 0f },
        { "empty", 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(CurveValues))]
    public void Curve_EvaluatesCubicHermiteSegmentsClampedOutside(string curve, float time, float expected)
    {
        // Keyframe takes time, value, slope in and slope out. The three keys are given out of
        // order and must still be read in time order; the infinite slope out makes the step hold 0
        // until the next key.
        var c = curve switch
        {
            "flat keys 0 -> 1 over 1 s" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            "linear 0 -> 2 over 2 s" => AnimationCurve.Linear(0f, 0f, 2f, 2f),
            "slopes 1 out, -1 in, 0 -> 0" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 0f, -1f, 0f)),
            "three keys" => new AnimationCurve(new Keyframe(2f, 2f), new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
            "step" => new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f)),
            _ => new AnimationCurve(),
        };
        Assert.Equal(expected, c.Evaluate(time), 5);
    }

    [Fact]
    public void SmoothLoopingCurve_HasMatchingSlopesAtTheSeam()
    {
        // The slopes at both ends have to agree, or the motion would jerk when the loop wraps from
        // the last key to the first.
        var c = AnimationCurve.Smooth([0f, 0.5f, 1f], [0f, 10f, 0f], looping: true);
        Assert.Equal(c.Keys[0].OutSlope, c.Keys[2].InSlope);
        Assert.Equal(10f, c.Evaluate(0.5f));
    }

    private sealed class Fader : Behaviour, IAnimatableProperties
    {
        public float Alpha = 1f;
        public Vector2 AnchoredPosition;

        /// <summary>
        /// Turns a curve's name into the id that the getter and setter take. -1 reports a name this
        /// component does not have, which ends in the warning the test looks for.
        /// </summary>
        public int ResolveAnimatedProperty(string propertyName) => propertyName switch
        {
            "alpha" => 0,
            "anchoredPosition.x" => 1,
            "anchoredPosition.y" => 2,
            _ => -1,
        };

        public float GetAnimatedProperty(int propertyId) => propertyId switch
        {
            0 => Alpha,
            1 => AnchoredPosition.X,
            _ => AnchoredPosition.Y,
        };

        public void SetAnimatedProperty(int propertyId, float value)
        {
            switch (propertyId)
            {
                case 0: Alpha = value; break;
                case 1: AnchoredPosition.X = value; break;
                default: AnchoredPosition.Y = value; break;
            }
        }
    }

    [Fact]
    public void PropertyClip_DrivesNamedPropertiesAndWarnsOnUnknownOnes()
    {
        using var host = HeadlessHost.Boot();
        var panel = new GameObject("panel");
        var fader = panel.AddComponent<Fader>();
        // An empty path addresses the animator's own object. The sizeDelta.x curve has no taker on
        // Fader, and must not stop the other two.
        var fade = new AnimationClip("CanvasFadeAnimation", 1f)
            .AddPropertyCurve("", "alpha", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .AddPropertyCurve("", "anchoredPosition.y", AnimationCurve.Linear(0f, 0f, 1f, -100f))
            .AddPropertyCurve("", "sizeDelta.x", AnimationCurve.Constant(5f));
        var controller = new AnimatorController("canvas");
        controller.AddLayer("Base Layer").AddState("CanvasFadeAnimation", fade);
        panel.AddComponent<Animator>().RuntimeAnimatorController = controller;

        // 0.5 s in, alpha is halfway from 1 to 0 and y halfway to -100.
        host.RunFrames(25, Frame);

        Assert.Equal(0.5f, fader.Alpha, 3);
        Assert.Equal(-50f, fader.AnchoredPosition.Y, 2);
        Assert.Equal(0f, fader.AnchoredPosition.X);
        Assert.Contains(host.LogCapture.Entries, e => e.Message.Contains("'sizeDelta.x'"));
    }

    [Fact]
    public void PropertyClip_DrivesUIComponentsByTheSameNames()
    {
        using var host = HeadlessHost.Boot();
        var bar = Engine.UI.RectTransform.Create("CutSceneBar");
        var group = bar.GameObject.AddComponent<Engine.UI.CanvasGroup>();
        var image = bar.GameObject.AddComponent<Engine.UI.Image>();
        image.Color = new Engine.Maths.Color(1f, 1f, 1f, 1f);
        var clip = new AnimationClip("OutCutSceneAnimation", 1f)
            .AddPropertyCurve("", "anchoredPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 80f))
            .AddPropertyCurve("", "sizeDelta.x", AnimationCurve.Constant(300f))
            .AddPropertyCurve("", "alpha", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .AddPropertyCurve("", "color.r", AnimationCurve.Constant(0.25f))
            .AddPropertyCurve("", "fillAmount", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        // No Play call is needed: the player starts its Clip by itself unless PlayAutomatically is
        // turned off.
        var player = bar.GameObject.AddComponent<ClipPlayer>();
        player.Clip = clip;

        // Halfway through the clip the ramps stand at 40, 0.5 and 0.5; the constant curves give
        // 300 and 0.25 throughout.
        host.RunFrames(25, Frame);

        Assert.Equal(40f, bar.AnchoredPosition.Y, 2);
        Assert.Equal(300f, bar.SizeDelta.X);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(0.25f, image.Color.R);
        Assert.Equal(1f, image.Color.A); // "alpha" goes to the canvas group when there is one
        Assert.Equal(0.5f, image.FillAmount, 3);
    }

    [Fact]
    public void ClipPlayer_PlaysByNameStopsAndPausesWhileDisabled()
    {
        using var host = HeadlessHost.Boot();
        var door = new GameObject("door");
        var open = new AnimationClip("open", 1f).AddCurve("", AnimatedChannel.RotationY, AnimationCurve.Linear(0f, 0f, 1f, 80f));
        var spin = new AnimationClip("spin", 1f, looping: true).AddCurve("", AnimatedChannel.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var player = door.AddComponent<ClipPlayer>();
        // Turned off so that only the Play calls below start a clip.
        player.PlayAutomatically = false;
        player.AddClip(open);
        player.AddClip(spin);
        host.Step(Frame);
        Assert.False(player.IsPlaying);

        Assert.True(player.Play("open"));
        host.RunFrames(25, Frame);
        Assert.Equal(40f, door.Transform.LocalEulerAngles.Y, 2);
        // 55 frames are 1.1 s, past the end of the 1 s clip; the pose stays at the last value.
        host.RunFrames(30, Frame);
        Assert.False(player.IsPlaying); // a clip that does not loop ends on its last frame
        Assert.Equal(80f, door.Transform.LocalEulerAngles.Y, 2);

        Assert.False(player.Play("close"));
        Assert.Contains(host.LogCapture.Entries, e => e.Message.Contains("no clip named 'close'"));

        player.Play("spin");
        host.RunFrames(10, Frame);
        player.Enabled = false;
        // Disabled frames do not count: the time stays at the 0.2 s reached before, not 0.4.
        host.RunFrames(10, Frame);
        Assert.Equal(0.2f, player.Time, 4);
        player.Enabled = true;
        host.RunFrames(50, Frame);
        Assert.True(player.IsPlayingClip("spin"));
        Assert.Equal(0.2f, door.Transform.LocalPosition.Y, 3); // 1.2 s into a 1 s loop
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    private sealed class Mover : Behaviour
    {
        public Vector3 Received;

        /// <summary>
        /// Adds up the per-frame steps. Overriding this method is what makes the animator leave the
        /// movement to the component.
        /// </summary>
        protected override void OnAnimatorMove() => Received += GetComponent<Animator>()!.DeltaPosition;
    }

    [Fact]
    public void RootMotion_MovesTheObjectOnlyWhenAppliedAndIsHandedOverToOnAnimatorMove()
    {
        using var host = HeadlessHost.Boot();
        var walk = new AnimationClip("walk", 1f, looping: true) { RootVelocity = new Vector3(0f, 0f, 2f) };
        var controller = new AnimatorController("walker");
        controller.AddLayer("Base Layer").AddState("Walk", walk);

        // Left without ApplyRootMotion, so the clip's velocity has no effect on it.
        var a = new GameObject("a").AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        var b = new GameObject("b").AddComponent<Animator>();
        b.RuntimeAnimatorController = controller;
        b.ApplyRootMotion = true;
        // Root motion is in the object's own space: 2 units per second along Z, turned 90 degrees,
        // end at X 2 after 1 s.
        b.Transform.Rotation = Engine.Maths.Rotations.Euler(0f, 90f, 0f); // facing +X
        var c = new GameObject("c").AddComponent<Animator>();
        c.RuntimeAnimatorController = controller;
        c.ApplyRootMotion = true;
        // Half speed halves the distance too: 1 unit in 50 frames.
        c.Speed = 0.5f;
        var mover = c.GameObject.AddComponent<Mover>();

        host.RunFrames(50, Frame);

        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(2f, 0f, 0f)) < 1e-3f, $"b at {b.Transform.Position}");
        Assert.Equal(Vector3.Zero, c.Transform.Position); // the receiver moves it, not the animator
        Assert.Equal(1f, mover.Received.Z, 3);
    }

    // Counts its root-motion calls; the first call may add another receiver to its object.
    private sealed class CountingMover : Behaviour
    {
        public int Calls;
        public bool AddAnother;
        public CountingMover? Added;

        protected override void OnAnimatorMove()
        {
            Calls++;
            // The null check limits this to one addition, and the added component has AddAnother
            // off, so the chain ends there.
            if (AddAnother && Added is null)
                Added = GameObject.AddComponent<CountingMover>();
        }
    }

    [Fact]
    public void RootMotion_ReceiversFollowTheObjectsComponentsAsTheyComeAndGo()
    {
        using var host = HeadlessHost.Boot();
        var controller = new AnimatorController("walker");
        controller.AddLayer("Base Layer").AddState("Walk", new AnimationClip("walk", 1f, looping: true) { RootVelocity = new Vector3(0f, 0f, 2f) });
        var animator = new GameObject("walker").AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        animator.ApplyRootMotion = true;
        var first = animator.GameObject.AddComponent<CountingMover>();
        host.Step(Frame);
        Assert.Equal(1, first.Calls);

        // A receiver added between frames is called from the next one; one added by a callback is called
        // in the same pass, after the one that added it.
        var second = animator.GameObject.AddComponent<CountingMover>();
        second.AddAnother = true;
        host.Step(Frame);
        Assert.Equal((2, 1), (first.Calls, second.Calls));
        Assert.Equal(1, second.Added!.Calls);

        // Disabled or destroyed receivers are left out; with none left the animator moves the object itself.
        first.Enabled = false;
        // With first disabled and second destroyed, the next step raises only the count of Added,
        // from 1 to 2.
        EngineObject.Destroy(second);
        host.Step(Frame);
        Assert.Equal((2, 1, 2), (first.Calls, second.Calls, second.Added.Calls));
        EngineObject.Destroy(second.Added);
        // Receivers took the motion so far, so the object has not moved.
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        host.Step(Frame);
        // One frame's worth: the motion of the three earlier steps is not made up for.
        Assert.Equal(2f * Frame, animator.Transform.Position.Z, 5);
    }
}
