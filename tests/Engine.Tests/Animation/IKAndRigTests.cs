/*
 * Tests how an animated humanoid gets its pose: inverse kinematics, culling of figures out of
 * view, bone lookup and the rig constraints that run after animation. BuildHumanoid makes a figure
 * from the Skeleton table, and CulledFigure adds a turning clip, an event, root motion and a
 * camera to it; Chain makes a bare two-bone limb for the solver and its constraint. Each test
 * boots its own headless host before it creates objects, then steps frames or calls the solver and
 * reads the transforms. The nested behaviours Reach and Pings count their callbacks, which shows
 * whether the animator did that work or skipped it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Animation.Rigging;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class IKAndRigTests
{
    /// <summary>
    /// Seconds per step. Expected values follow from it: 30 frames are 0.6 s, and a turn of 90
    /// degrees a second advances 1.8 degrees a frame.
    /// </summary>
    private const float Frame = 0.02f;

    // Bone, parent, local offset: a 1.8 m figure facing +Z, arms hanging.
    private static readonly (HumanBodyBones Bone, HumanBodyBones? Parent, Vector3 Offset)[] Skeleton =
    [
        (HumanBodyBones.Hips, null, new(0f, 1f, 0f)),
        (HumanBodyBones.Spine, HumanBodyBones.Hips, new(0f, 0.15f, 0f)),
        (HumanBodyBones.Chest, HumanBodyBones.Spine, new(0f, 0.2f, 0f)),
        (HumanBodyBones.Neck, HumanBodyBones.Chest, new(0f, 0.25f, 0f)),
        (HumanBodyBones.Head, HumanBodyBones.Neck, new(0f, 0.1f, 0f)),
        (HumanBodyBones.LeftUpperArm, HumanBodyBones.Chest, new(-0.2f, 0.2f, 0f)),
        (HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, new(0f, -0.3f, 0f)),
        (HumanBodyBones.LeftHand, HumanBodyBones.LeftLowerArm, new(0f, -0.3f, 0f)),
        (HumanBodyBones.RightUpperArm, HumanBodyBones.Chest, new(0.2f, 0.2f, 0f)),
        (HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, new(0f, -0.3f, 0f)),
        (HumanBodyBones.RightHand, HumanBodyBones.RightLowerArm, new(0f, -0.3f, 0f)),
        (HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, new(-0.1f, 0f, 0f)),
        (HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, new(0f, -0.45f, 0f)),
        (HumanBodyBones.LeftFoot, HumanBodyBones.LeftLowerLeg, new(0f, -0.45f, 0f)),
        (HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, new(0.1f, 0f, 0f)),
        (HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, new(0f, -0.45f, 0f)),
        (HumanBodyBones.RightFoot, HumanBodyBones.RightLowerLeg, new(0f, -0.45f, 0f)),
    ];

    /// <summary>
    /// Walks Skeleton once in order, so a parent has to be listed before its children, or the
    /// lookup in made throws. Adding up the offsets gives the rest pose that the tests count on:
    /// shoulders at 1 + 0.15 + 0.2 + 0.2 = 1.55 m, head at 1.7 m, hands at 0.95 m.
    /// </summary>
    private static Animator BuildHumanoid(out GameObject root)
    {
        root = new GameObject("figure");
        var made = new Dictionary<HumanBodyBones, Transform>();
        foreach (var (bone, parent, offset) in Skeleton)
        {
            // The name must equal the enum member's: the clip's curve is bound to "Hips" by name,
            // and the avatar maps bones by name too.
            var t = new GameObject(bone.ToString()).Transform;
            t.SetParent(parent is null ? root.Transform : made[parent.Value], false);
            t.LocalPosition = offset;
            made[bone] = t;
        }
        var controller = new AnimatorController("figure");
        // The clip holds the hips at 0 degrees, so with this controller any departure from the
        // rest pose comes from IK or a constraint.
        controller.AddLayer("Base Layer").AddState("Idle", new AnimationClip("still", 1f, looping: true)
            .AddCurve("Hips", AnimatedChannel.RotationY, AnimationCurve.Constant(0f)));
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        animator.Avatar = Avatar.HumanoidByBoneNames("figure");
        return animator;
    }

    /// <summary>
    /// Sets its goals from inside the IK callback, using public fields that a test fills in before
    /// it steps. CulledFigure leaves Look at the world origin, since its tests check the hand and
    /// not the head.
    /// </summary>
    private sealed class Reach : Behaviour
    {
        public Vector3 Hand;
        public Vector3 Look;
        /// <summary>
        /// Still 0 after stepping means that the IK pass was skipped; 1 after a single step means
        /// that it ran once, for the one layer.
        /// </summary>
        public int Calls;

        protected override void OnAnimatorIK(int layerIndex)
        {
            Calls++;
            var animator = GetComponent<Animator>()!;
            animator.SetIKPosition(AvatarIKGoal.LeftHand, Hand);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            // A quarter turn differs clearly from the rest rotation, so a pass that moved the hand
            // but ignored its rotation would fail the angle check.
            animator.SetIKRotation(AvatarIKGoal.LeftHand, Rotations.Euler(0f, 90f, 0f));
            animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 1f);
            animator.SetLookAtPosition(Look);
            animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0f);
        }
    }

    [Fact]
    public void IKPass_GoalsAndWeightsAreObservableAndTheHandReachesItsGoal()
    {
        using var host = HeadlessHost.Boot();
        var animator = BuildHumanoid(out var root);
        var reach = root.AddComponent<Reach>();
        reach.Hand = new Vector3(-0.2f, 1.5f, 0.4f); // in front of the left shoulder, within 0.6 m
        // The point is level with the head at 1.7 m and about 31 degrees to the side, so a head
        // still facing +Z fails.
        reach.Look = new Vector3(0f, 1.7f, 5f) + new Vector3(3f, 0f, 0f);
        host.Step(Frame);

        Assert.Equal(1, reach.Calls);
        // Goals and weights set in the callback remain readable after the frame. The right hand
        // was given none and reports 0.
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(reach.Hand, animator.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, animator.LookAtWeight);

        var hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        Assert.True(Vector3.Distance(hand.Position, reach.Hand) < 1e-3f, $"hand at {hand.Position}");
        Assert.True(Rotations.Angle(hand.Rotation, Rotations.Euler(0f, 90f, 0f)) < 0.5f);
        var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        var toLook = Vector3.Normalize(reach.Look - head.Position);
        // A dot product above 0.999 allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(head.Forward, toLook) > 0.999f, "head faces the look-at point");
        // The untouched right hand stays where the pose put it.
        var rightHand = animator.GetBoneTransform(HumanBodyBones.RightHand)!.Position;
        Assert.True(Vector3.Distance(rightHand, new Vector3(0.2f, 0.95f, 0f)) < 1e-4f, $"right hand at {rightHand}");
    }

    /// <summary>
    /// Counts clip events. The event added in CulledFigure names OnAnimationEvent, so the method
    /// and that string have to agree.
    /// </summary>
    private sealed class Pings : Behaviour
    {
        public int Count;

        public void OnAnimationEvent(string name) => Count++;
    }

    // A figure that turns its hips 0 to 90 degrees over a looping second, walks 1 m/s by root motion and
    // fires an event at half the clip; a screen camera stands 10 m in front of it, looking away.
    private static (Animator Animator, Reach Reach, Pings Pings, Camera Camera) CulledFigure(AnimatorCullingMode mode = AnimatorCullingMode.CullUpdateTransforms)
    {
        var animator = BuildHumanoid(out var root);
        var clip = new AnimationClip("turn", 1f, looping: true)
            .AddCurve("Hips", AnimatedChannel.RotationY, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .AddEvent(0.5f, "OnAnimationEvent", "half");
        // At 1 m/s the root's Z in metres equals the seconds the animator has run, so position and
        // clock can be checked against each other.
        clip.RootVelocity = new Vector3(0f, 0f, 1f);
        var controller = new AnimatorController("turning");
        controller.AddLayer("Base Layer").AddState("Turn", clip);
        // Replaces the still controller from BuildHumanoid; the avatar stays, so bone lookup and
        // IK go on working.
        animator.RuntimeAnimatorController = controller;
        animator.ApplyRootMotion = true;
        animator.CullingMode = mode;
        // This renderer is the figure's only visible part. Whether a camera sees the figure
        // therefore hangs on the chest's position and layer, which some of the cases below change.
        animator.GetBoneTransform(HumanBodyBones.Chest)!.GameObject.AddComponent<MeshRenderer>();
        var reach = root.AddComponent<Reach>();
        reach.Hand = new Vector3(-0.2f, 1.5f, 0.4f);
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Unrotated, the camera looks along +Z with the figure behind it; half a turn about Y
        // brings the figure into view.
        camera.Transform.Position = new Vector3(0f, 1.5f, 10f);
        return (animator, reach, root.AddComponent<Pings>(), camera);
    }

    /// <summary>
    /// In this mode only the posing stops. After 0.6 s unseen the state stands at 0.6, the event at
    /// 0.5 has fired once and the root has walked 0.6 m, while the hips keep their rest rotation
    /// and no IK callback has come.
    /// </summary>
    [Fact]
    public void CulledAnimator_OutOfViewRunsItsStatesEventsAndRootMotionButLeavesTheBonesThenPosesWhenSeen()
    {
        using var host = HeadlessHost.Boot();
        var (animator, reach, pings, camera) = CulledFigure();
        // A camera drawing into a texture sees the figure, but does not count.
        var map = new GameObject("map").AddComponent<Camera>();
        // From z = -5 it looks along +Z straight at the figure, so its target texture is the one
        // thing that keeps it from counting as a viewer.
        map.Transform.Position = new Vector3(0f, 1.5f, -5f);
        map.TargetTexture = new RenderTexture(64, 64);
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips)!;

        host.RunFrames(30, Frame); // 0.6 s
        Assert.False(animator.PosedLastUpdate);
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1, pings.Count);
        Assert.Equal(0.6f, animator.Transform.Position.Z, 3);
        Assert.Equal(Quaternion.Identity, hips.LocalRotation);
        Assert.Equal(0, reach.Calls);

        // Turned round, the camera sees the figure: the very next update poses it where its state is.
        camera.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        // The clock goes from 0.60 to 0.62 s, so the hips jump from 0 to 0.62 × 90 = 55.8 degrees
        // in one step. An animator that resumed from its last pose would show 1.8 degrees.
        host.Step(Frame);
        Assert.True(animator.PosedLastUpdate);
        Assert.True(Rotations.Angle(hips.LocalRotation, Rotations.Euler(0f, 0.62f * 90f, 0f)) < 0.1f, $"hips at {hips.LocalRotation}");
        Assert.Equal(1, reach.Calls);
        // The goal is a world position, while the root has walked 0.62 m and the hips have turned.
        // The shoulder is then about 0.40 m from the goal, still within the arm's 0.6 m.
        var hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        Assert.True(Vector3.Distance(hand.Position, reach.Hand) < 1e-3f, $"hand at {hand.Position}");
    }

    /// <summary>
    /// In this mode the clock stops as well, so time, events, root motion and velocity all stand at
    /// their starting values, where the other mode would show 0.6 s.
    /// </summary>
    [Fact]
    public void CompletelyCulledAnimator_StandsStillOutOfViewThenGoesOnFromThereWhenSeen()
    {
        using var host = HeadlessHost.Boot();
        var (animator, reach, pings, camera) = CulledFigure(AnimatorCullingMode.CullCompletely);
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips)!;

        host.RunFrames(30, Frame); // 0.6 s, half the clip's event time and more
        Assert.False(animator.PosedLastUpdate);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0, pings.Count);
        Assert.Equal(0f, animator.Transform.Position.Z, 3);
        Assert.Equal(Vector3.Zero, animator.Velocity);
        Assert.Equal(Quaternion.Identity, hips.LocalRotation);
        Assert.Equal(0, reach.Calls);

        // A call made on it takes effect at once, though time still stands.
        animator.Play("Turn", 0, 0.4f);
        // A running clock would reach 0.5 in these five frames; 0.4 shows that the jump was taken
        // and time still stood.
        host.RunFrames(5, Frame);
        Assert.Equal(0.4f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // Seen, it goes on from there: posed at once, and its time, events and root motion run again.
        camera.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        // One frame on from 0.4 is 0.42, which puts the hips at 0.42 × 90 = 37.8 degrees.
        host.Step(Frame);
        Assert.True(animator.PosedLastUpdate);
        Assert.True(Rotations.Angle(hips.LocalRotation, Rotations.Euler(0f, 0.42f * 90f, 0f)) < 0.1f, $"hips at {hips.LocalRotation}");
        Assert.Equal(1, reach.Calls);
        // Five more frames bring the clock to 0.52, past the event at 0.5, so it fires once. The
        // root has walked only in the 6 seen frames: 6 × 0.02 s × 1 m/s = 0.12 m. The jump made by
        // Play adds no distance.
        host.RunFrames(5, Frame);
        Assert.Equal(1, pings.Count);
        Assert.Equal(0.12f, animator.Transform.Position.Z, 3);
    }

    /// <summary>
    /// These strings must match the case labels of the switch below letter for letter. One without
    /// a case would skip its setup, leave the camera facing the figure and pass without testing
    /// anything.
    /// </summary>
    public static TheoryData<string> SeenCases => new() { "behind the far plane's cull distance", "no screen camera", "always animated", "a renderer carried into view", "a part moved to a layer drawn farther", "a part moved into view by hand", "a part moved into view, two animators on the object" };

    /// <summary>
    /// Starts with the camera facing the figure and a pose expected; each case then changes the
    /// view, the mode or the figure. The final step and checks are shared, so a case only has to
    /// prepare the situation.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeenCases))]
    public void CulledAnimator_PosesUnlessEveryScreenCameraMissesIt(string situation)
    {
        using var host = HeadlessHost.Boot();
        var (animator, _, _, camera) = CulledFigure();
        camera.Transform.Rotation = Rotations.Euler(0f, 180f, 0f); // facing the figure
        bool expectPosed = true;
        switch (situation)
        {
            // The figure is about 10 m from the camera, twice the distance its layer is drawn to,
            // so facing it is not enough.
            case "behind the far plane's cull distance":
                // In the frustum, but its layer is drawn only to 5 m.
                camera.LayerCullDistances[animator.GameObject.Layer] = 5f;
                expectPosed = false;
                break;
            case "no screen camera":
                // With the camera turned away, a pose can only come from the rule that no enabled
                // screen camera means no culling.
                camera.Transform.Rotation = Quaternion.Identity;
                camera.Enabled = false;
                break;
            case "always animated":
                // The camera misses the figure here, so the mode alone has to bring about the
                // pose.
                camera.Transform.Rotation = Quaternion.Identity;
                animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
                break;
            case "a renderer carried into view":
                // Unseen first, then it takes up something that stands in front of the camera.
                camera.Transform.Rotation = Quaternion.Identity;
                // These unseen frames come first so that the last step has to notice a change,
                // rather than judge the figure for the first time.
                host.RunFrames(3, Frame);
                Assert.False(animator.PosedLastUpdate);
                var carried = new GameObject("carried");
                carried.AddComponent<MeshRenderer>();
                // Placed in world space before parenting, which keeps it there: 5 m in front of
                // the camera at z = 10, while the body stays behind the camera.
                carried.Transform.Position = new Vector3(0f, 1.5f, 15f);
                carried.Transform.SetParent(animator.GetBoneTransform(HumanBodyBones.LeftHand), worldPositionStays: true);
                break;
            case "a part moved into view by hand":
            case "a part moved into view, two animators on the object":
                // Unseen (its box kept), then something other than the animator moves a bone so that the
                // part on it stands in front of the camera.
                camera.Transform.Rotation = Quaternion.Identity;
                Animator? second = null;
                if (situation.Contains("two animators"))
                {
                    // Shares the object, its bones and the controller with the first animator and
                    // is culled by the same rule, so both have to notice the same moved part.
                    second = animator.GameObject.AddComponent<Animator>();
                    second.RuntimeAnimatorController = animator.RuntimeAnimatorController;
                    second.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
                }
                host.RunFrames(3, Frame);
                Assert.False(animator.PosedLastUpdate);
                animator.GetBoneTransform(HumanBodyBones.Chest)!.Position = new Vector3(0f, 1.5f, 15f);
                if (second is not null)
                {
                    // Checks the second animator one step early; the shared last step then checks
                    // the first. Neither may lose sight of the moved part because the other has
                    // already dealt with it.
                    host.Step(Frame);
                    Assert.True(second.PosedLastUpdate);
                }
                break;
            case "a part moved to a layer drawn farther":
                // Unseen while its only part's layer is drawn to 5 m; then, with nothing moved, the part
                // goes over to a layer drawn to the far plane.
                camera.LayerCullDistances[animator.GameObject.Layer] = 5f;
                host.RunFrames(3, Frame);
                Assert.False(animator.PosedLastUpdate);
                // Layer 3 has no cull distance set in this test, so the change of layer alone has
                // to bring the figure back into view.
                animator.GetBoneTransform(HumanBodyBones.Chest)!.GameObject.Layer = 3;
                break;
        }
        host.Step(Frame);
        Assert.Equal(expectPosed, animator.PosedLastUpdate);
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips)!;
        // One posed frame turns the hips by 1.8 degrees, so a limit of 1 tells posed bones from
        // untouched ones even in cases that ran no earlier frames.
        Assert.Equal(expectPosed, Rotations.Angle(hips.LocalRotation, Quaternion.Identity) > 1f);
    }

    /// <summary>
    /// Reach itself stays enabled; its callback comes from the animator's update, so disabling the
    /// animator is enough to silence it.
    /// </summary>
    [Fact]
    public void IKPass_IsSkippedWhileTheAnimatorIsDisabled()
    {
        using var host = HeadlessHost.Boot();
        var animator = BuildHumanoid(out var root);
        var reach = root.AddComponent<Reach>();
        animator.Enabled = false;
        host.RunFrames(3, Frame);
        Assert.Equal(0, reach.Calls);
    }

    [Fact]
    public void BoneLookup_FindsEveryMappedBoneAndNothingForTheEndMarker()
    {
        using var host = HeadlessHost.Boot();
        var animator = BuildHumanoid(out _);
        Assert.True(animator.IsHuman);
        foreach (var (bone, _, _) in Skeleton)
            Assert.Equal(bone.ToString(), animator.GetBoneTransform(bone)!.Name);
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.LeftToes)); // mapped by name, absent on this rig
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.LastBone));
        // The lookup goes through the avatar: without one, even Head gives null although its
        // object still exists.
        animator.Avatar = null;
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.Head));
    }

    /// <summary>
    /// Two 1 m bones hang straight down from the origin, with the joint at y = -1 and the tip at y
    /// = -2, so the reach is 2 m. A straight chain has no bend direction of its own.
    /// </summary>
    private static (Transform Root, Transform Mid, Transform Tip) Chain()
    {
        var root = new GameObject("upper").Transform;
        var mid = new GameObject("lower").Transform;
        var tip = new GameObject("end").Transform;
        mid.SetParent(root, false);
        tip.SetParent(mid, false);
        mid.LocalPosition = new Vector3(0f, -1f, 0f);
        tip.LocalPosition = new Vector3(0f, -1f, 0f);
        return (root, mid, tip);
    }

    /// <summary>
    /// Distances from the root run from about 0.22 m, where the two bones close to an angle of
    /// roughly 13 degrees, up to the full 2 m, where no bend is left.
    /// </summary>
    public static TheoryData<Vector3> ReachableGoals => new()
    {
        new Vector3(0f, -1.5f, 0.5f),
        new Vector3(1f, -1f, 0f),
        new Vector3(0.3f, 0.5f, 1.2f),
        new Vector3(0f, -0.2f, 0.1f),  // folded nearly shut
        new Vector3(0f, -2f, 0f),      // the straight chain's own end
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void TwoBoneSolve_ReachesAGoalWithinReach(Vector3 goal)
    {
        using var host = HeadlessHost.Boot();
        var (root, mid, tip) = Chain();
        // Position weight is 1 and rotation weight 0, so the identity rotation is not imposed on
        // the tip. The hint lies in front of the chain and gives the joint a side to bend to.
        TwoBoneSolver.Solve(root, mid, tip, goal, Quaternion.Identity, 1f, 0f, hint: new Vector3(0f, -1f, 1f));
        Assert.True(Vector3.Distance(tip.Position, goal) < 2e-3f, $"tip at {tip.Position} for {goal}");
        Assert.Equal(1f, Vector3.Distance(root.Position, mid.Position), 4); // bones keep their lengths
    }

    [Fact]
    public void TwoBoneSolve_OutOfReachStraightensTowardTheGoalAndHalfWeightGoesHalfway()
    {
        using var host = HeadlessHost.Boot();
        var (root, mid, tip) = Chain();
        // The goal is 5 m away and the reach 2 m, so the best the tip can do is (0, 0, 2), on the
        // line to the goal.
        TwoBoneSolver.Solve(root, mid, tip, new Vector3(0f, 0f, 5f), Quaternion.Identity, 1f, 0f);
        Assert.True(Vector3.Distance(tip.Position, new Vector3(0f, 0f, 2f)) < 0.01f, $"tip at {tip.Position}");

        var (r2, m2, t2) = Chain();
        r2.Position = new Vector3(10f, 0f, 0f);
        // Read after the root is moved and before the solve changes it: (10, -2, 0). Half way to
        // the goal is (10.5, -1.5, 0), about 1.58 m from the root and so within reach.
        var start = t2.Position;
        var goal = new Vector3(11f, -1f, 0f);
        TwoBoneSolver.Solve(r2, m2, t2, goal, Quaternion.Identity, 0.5f, 0f);
        Assert.True(Vector3.Distance(t2.Position, Vector3.Lerp(start, goal, 0.5f)) < 2e-3f);
    }

    /// <summary>
    /// No animator rewrites this chain between frames, so the constraint has to begin each solve
    /// from the unconstrained pose itself. Several frames are run because a solve built on its own
    /// last result could creep away from the target.
    /// </summary>
    [Fact]
    public void TwoBoneIKConstraint_FollowsItsTargetByWeightWithoutDrifting()
    {
        using var host = HeadlessHost.Boot();
        var (root, mid, tip) = Chain();
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(0f, -1.2f, 1f);
        var constraint = root.GameObject.AddComponent<TwoBoneIKConstraint>();
        constraint.Root = root;
        constraint.Mid = mid;
        constraint.Tip = tip;
        constraint.Target = target;
        constraint.TargetRotationWeight = 0f;
        host.RunFrames(3, Frame);
        Assert.True(Vector3.Distance(tip.Position, target.Position) < 2e-3f);

        // Weight 0 gives the unconstrained pose back, not the last solved one.
        constraint.Weight = 0f;
        host.Step(Frame);
        Assert.True(Vector3.Distance(tip.Position, new Vector3(0f, -2f, 0f)) < 1e-4f, $"tip at {tip.Position}");
    }

    [Fact]
    public void MultiParentTwistChainAndAim_ApplyAfterAnimationWithWeights()
    {
        using var host = HeadlessHost.Boot();
        var animator = BuildHumanoid(out var root);
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips)!;
        var spine = animator.GetBoneTransform(HumanBodyBones.Spine)!;
        var neck = animator.GetBoneTransform(HumanBodyBones.Neck)!;
        var head = animator.GetBoneTransform(HumanBodyBones.Head)!;

        var hipTarget = new GameObject("hipTarget").Transform;
        hipTarget.SetPositionAndRotation(new Vector3(0f, 0.8f, 0.3f), Rotations.Euler(0f, 0f, 20f));
        var hip = root.AddComponent<MultiParentConstraint>();
        hip.ConstrainedObject = hips;
        hip.Sources.Add(new WeightedTransform { Transform = hipTarget, Weight = 1f });
        // Half weight puts the hips midway between the rest pose (0, 1, 0) and the target (0, 0.8,
        // 0.3), at (0, 0.9, 0.15), and turns them 10 of the 20 degrees.
        hip.Weight = 0.5f;

        var spineRoot = new GameObject("spineRoot").Transform;
        var spineTip = new GameObject("spineTip").Transform;
        spineTip.Rotation = Rotations.Euler(30f, 0f, 0f);
        var twist = root.AddComponent<TwistChainConstraint>();
        twist.Root = spine;
        twist.Tip = neck;
        twist.RootTarget = spineRoot;
        twist.TipTarget = spineTip;

        var lookTarget = new GameObject("look").Transform;
        lookTarget.Position = new Vector3(5f, 1.7f, 0f);
        var aim = root.AddComponent<MultiAimConstraint>();
        aim.ConstrainedObject = head;
        // Weight is left unset here, and the source still has to take full effect.
        aim.Sources.Add(new WeightedTransform { Transform = lookTarget });

        // The head hangs below both the hips and the spine chain, so its aim can only hold at the
        // end if it is solved after they have moved.
        host.Step(Frame);

        // Hips half way to their target (animation put them at the rest pose).
        Assert.True(Vector3.Distance(hips.Position, new Vector3(0f, 0.9f, 0.15f)) < 1e-3f, $"hips at {hips.Position}");
        Assert.Equal(10f, Rotations.Angle(hips.Rotation, Quaternion.Identity), 1);
        // The spine chain's last bone takes the tip's rotation, the middle one half of it.
        Assert.Equal(0f, Rotations.Angle(neck.Rotation, spineTip.Rotation), 1);
        // Chest gets half of the 30 degrees by its place in the chain. Sharing by bone length, 0.2
        // m against 0.25 m, would give about 13.3 degrees instead.
        Assert.Equal(15f, Rotations.Angle(animator.GetBoneTransform(HumanBodyBones.Chest)!.Rotation, Quaternion.Identity), 1);
        // The head aims at its source.
        Assert.True(Vector3.Dot(head.Forward, Vector3.Normalize(lookTarget.Position - head.Position)) > 0.999f);
    }
}
