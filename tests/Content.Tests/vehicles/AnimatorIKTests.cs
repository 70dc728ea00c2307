/*
 * Covers how a driver's limbs are tied to targets such as a door handle or pedals, and how one
 * rider of several is shown. TypeFor is checked as a plain function, while the ProvideIK tests
 * build a bare humanoid with Driver, raise OnProvideIK on the event bus and step the host so the
 * animator applies the result. The event finds its model by the instance id of the AnimatorIK's
 * transform. Expected positions come from the skeleton itself or from points made by Point.
 */
using System.Numerics;
using Content.Characters;
using Driveable.Core;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.vehicles;

public class AnimatorIKTests
{
    /// <summary>
    /// The mixed rows are the ones to watch. One hand with one foot gives JustLegs, three or four
    /// limbs give All, and a foot takes precedence over a look target.
    /// </summary>
    [Theory]
    [InlineData("look", AnimatorIKType.JustLook)]
    [InlineData("", AnimatorIKType.None)]
    [InlineData("LH", AnimatorIKType.JustHands)]
    [InlineData("look LH RH", AnimatorIKType.JustHands)]
    [InlineData("LH LF RF", AnimatorIKType.All)]
    [InlineData("LH RH LF RF", AnimatorIKType.All)]
    [InlineData("LH RH RF", AnimatorIKType.All)]
    [InlineData("RH RF", AnimatorIKType.JustLegs)]
    [InlineData("LF RF", AnimatorIKType.JustLegs)]
    [InlineData("LH LF", AnimatorIKType.JustLegs)]
    [InlineData("look RF", AnimatorIKType.JustLegs)]
    public void TypeFor_ChoosesByTheTargetsGiven(string given, AnimatorIKType expected)
    {
        // Turns the names into five flags, so their order in the row does not matter: "look RF"
        // sets only the first and the last.
        var parts = given.Split(' ');
        Assert.Equal(expected, AnimatorIK.TypeFor(parts.Contains("look"), parts.Contains("LH"), parts.Contains("RH"), parts.Contains("LF"), parts.Contains("RF")));
    }

    /// <summary>
    /// Builds a humanoid without visuals, since only its bones are measured. The rig has to be
    /// built first, because that is what gives the root the Animator handed to the AnimatorIK.
    /// </summary>
    private static (AnimatorIK ik, Animator animator) Driver()
    {
        var root = new GameObject("Driver");
        HumanoidRig.Build(root, HumanoidLook.Player, visuals: false);
        var ik = root.AddComponent<AnimatorIK>();
        ik.animator = root.GetComponent<Animator>();
        return (ik, ik.animator!);
    }

    private static Transform Point(Vector3 at)
    {
        var t = new GameObject("Target").Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void ProvideIK_DoorHandleAndPedals_PlacesThoseLimbsAndLetsTheOthersGo()
    {
        using var host = HeadlessHost.Boot(Content.GameContent.Register);
        var (ik, animator) = Driver();
        host.Step(0.02f);
        // Targets a little ahead of the rest pose, within reach of each limb.
        var handle = Point(animator.GetBoneTransform(HumanBodyBones.LeftHand)!.Position + new Vector3(0f, 0.15f, 0.2f));
        var leftPedal = Point(animator.GetBoneTransform(HumanBodyBones.LeftFoot)!.Position + new Vector3(0f, 0.15f, 0.15f));
        var rightPedal = Point(animator.GetBoneTransform(HumanBodyBones.RightFoot)!.Position + new Vector3(0f, 0.15f, 0.15f));
        // Vector3 is a value type, so this keeps the rest position even if the bone moves later.
        var restRightHand = animator.GetBoneTransform(HumanBodyBones.RightHand)!.Position;

        // The right hand and the look target are left unset, so the checks below can tell driven
        // limbs from free ones.
        EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = ik.Transform.InstanceId, leftHand = handle, leftFoot = leftPedal, rightFoot = rightPedal });
        host.RunFrames(3, 0.02f);

        // One hand and two feet make All, as in the "LH LF RF" row above. The absent right hand
        // must still get a weight of 0, so the type alone does not decide which limbs are driven.
        Assert.Equal(AnimatorIKType.All, ik.animatorIKType);
        Assert.Equal(0f, animator.LookAtWeight);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.True(Vector3.Distance(animator.GetBoneTransform(HumanBodyBones.LeftHand)!.Position, handle.Position) < 0.05f);
        Assert.True(Vector3.Distance(animator.GetBoneTransform(HumanBodyBones.LeftFoot)!.Position, leftPedal.Position) < 0.05f);
        Assert.True(Vector3.Distance(animator.GetBoneTransform(HumanBodyBones.RightFoot)!.Position, rightPedal.Position) < 0.05f);
        Assert.True(Vector3.Distance(animator.GetBoneTransform(HumanBodyBones.RightHand)!.Position, restRightHand) < 0.05f);
    }

    [Fact]
    public void ProvideIK_ForAnotherModelOrWithADestroyedTarget_ChangesNothingOrCountsItAbsent()
    {
        using var host = HeadlessHost.Boot(Content.GameContent.Register);
        var (ik, animator) = Driver();
        var handle = Point(new Vector3(-0.45f, 1.05f, 0.35f));
        // An id one higher belongs to another transform, so this model has to ignore the event and
        // keep its empty state.
        EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = ik.Transform.InstanceId + 1, leftHand = handle });
        Assert.Equal(AnimatorIKType.None, ik.animatorIKType);
        Assert.Null(ik.leftHandIK);

        EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = ik.Transform.InstanceId, leftHand = handle });
        host.Step(0.02f);
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        // Destroyed at once, so the target is already gone in the next step. No new event is
        // raised: the weight can only fall if the target is checked again while stepping.
        EngineObject.DestroyImmediate(handle.GameObject);
        host.Step(0.02f);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
    }

    [Fact]
    public void ActiveDriver_ShowsOnlyTheChosenRider()
    {
        using var host = HeadlessHost.Boot(Content.GameContent.Register);
        var biker = new GameObject("Rider").AddComponent<ActiveDriveableBiker>();
        biker.drivers = [new GameObject("R0"), new GameObject("R1"), new GameObject("R2")];
        // The index is static and shared by all holders of riders, so it is set here and not left
        // to whatever ran before.
        ActiveDriveableBiker.index = 1;
        biker.ActiveDriver();
        // New objects start active, so what is really tested is that R0 and R2 get switched off.
        Assert.Equal([false, true, false], biker.drivers.Select(d => d!.ActiveSelf).ToArray());
    }
}
