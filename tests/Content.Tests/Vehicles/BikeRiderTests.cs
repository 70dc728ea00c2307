/*
 * Rides the bike template in a headless world and compares the rider's bones with the targets its
 * pose component should be following. The ride tests share one path: Boot starts the host and lays
 * the ground, RiddenBike spawns and starts a bike, InputFeed holds keys while simulated time runs,
 * and the bones are then measured. Boot has to come first, since it registers the content the
 * template is fetched from. Held keys and ActiveDriveableBiker.index are static state, so tests
 * that press a key release it at their end, and the index decides which rider a new RiddenBike
 * exposes.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Animation;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Moravel_Pro;

namespace Content.Tests.Vehicles;

/// <summary>The bike template's riders: posed by their rig while the bike is ridden.</summary>
public class BikeRiderTests
{
    /// <summary>
    /// A bike already being ridden, with the handles the tests measure. Needs a booted host with
    /// ground under it. The rider is looked up once, in the constructor, so a test that wants
    /// another character must set ActiveDriveableBiker.index beforehand.
    /// </summary>
    private sealed class RiddenBike
    {
        public readonly GameObject Root;
        public readonly SkarvoControllerPro Controller;
        public readonly BikerAnimationController Pose;
        public readonly Animator Animator;

        public RiddenBike()
        {
            Root = EngineObject.Instantiate(Templates.Get(TemplateNames.Bike)!, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            Controller = Root.GetComponent<SkarvoControllerPro>()!;
            var vehicle = Root.GetComponent<DriveableBike>()!;
            // The template comes up parked with this controller disabled, so it is enabled before
            // the ride is started.
            Controller.Enabled = true;
            vehicle.BikeState();
            Controller.StartBike();
            // Unlike the wiring test, this lookup does not ask for inactive objects, so the
            // riders' holder has to be active by now. That is why it follows the start of the
            // ride.
            var riders = Root.GetComponentInChildren<ActiveDriveableBiker>()!;
            Pose = riders.drivers![ActiveDriveableBiker.index]!.GetComponent<BikerAnimationController>()!;
            Animator = Pose.GetComponent<Animator>()!;
        }

        public Transform Bone(HumanBodyBones bone) => Animator.GetBoneTransform(bone)!;

        /// <summary>
        /// World-space distance from a bone to its target. A missing target throws here, so a
        /// broken reference cannot pass as a small gap.
        /// </summary>
        public float Gap(HumanBodyBones bone, Transform? target) => Vector3.Distance(Bone(bone).Position, target!.Position);

        // The bones' up axis leans the way the bike leans: the sign of the x part of "up" in the rotator's frame.
        public float SideTilt(Transform t) => Controller.bikeReferences.Rotator!.InverseTransformDirection(t.Up).X;
    }

    private static HeadlessHost Boot()
    {
        var host = HeadlessHost.Boot(GameContent.Register);
        // Steps that name no delta of their own last 20 ms, so a simulated second is about 50
        // frames.
        host.DefaultDeltaSeconds = 0.02f;
        CarTestWorld.Ground();
        return host;
    }

    /// <summary>
    /// Looks at references on a fresh instance only: no ride is started and no time passes.
    /// </summary>
    [Fact]
    public void EveryRiderModel_CarriesAControllerWiredToItsBikeAndRig()
    {
        using var host = Boot();
        var bike = EngineObject.Instantiate(Templates.Get(TemplateNames.Bike)!, Vector3.Zero, Quaternion.Identity);
        var controller = bike.GetComponent<SkarvoControllerPro>()!;
        // The bike is not started here, so its riders may still be switched off; includeInactive
        // finds them anyway.
        var models = bike.GetComponentInChildren<ActiveDriveableBiker>(includeInactive: true)!.drivers!;
        Assert.NotEmpty(models);
        var wheelie = controller.bikeReferences.WheelieTransform!;
        foreach (var model in models)
        {
            var pose = model!.GetComponent<BikerAnimationController>()!;
            Assert.Same(controller, pose.bikeController);
            var rig = model.GetComponentInChildren<BikerRigReferences>(includeInactive: true)!;
            var targets = model.GetComponentInChildren<BikerAnimationTargets>(includeInactive: true)!;
            Assert.Same(rig.hipTarget, pose.hipTarget_rig);
            // The pose and the rig's constraint must hold the very same hip target, or moving it
            // through one would not reach the other.
            Assert.Same(rig.hipTarget, rig.hipRig!.Sources[0].Transform);
            Assert.Same(rig.leftLegHint, rig.LeftLegRig!.Hint);
            Assert.Same(targets.rightlegReverseTarget, pose.rightlegReverseTarget);
            // Pose targets move with the bike's wheelie frame; the grips with the handlebar.
            Assert.True(targets.hipHighSpeedTarget!.IsChildOf(wheelie));
            Assert.True(pose.leftHandTarget!.IsChildOf(controller.bikeReferences.BikeSteering!));
            // Each rider walks its own reverse targets (shared ones would be stepped once per rider).
            Assert.All(models.Where(m => m != model), other =>
                Assert.NotSame(pose.leftlegReverseTarget, other!.GetComponent<BikerAnimationController>()!.leftlegReverseTarget));
        }
        // On a fresh instance the bike's own reference leads to the first model's targets.
        Assert.Same(models[0]!.GetComponentInChildren<BikerAnimationTargets>(includeInactive: true), controller.bikeReferences.BikerAnimationTargets);
    }

    /// <summary>
    /// One ride in three stages, standing, riding and wheelie, each starting from the state the
    /// previous one left.
    /// </summary>
    [Fact]
    public void RiddenBike_RiderSitsWithHandsOnTheGrips_FeetDownAtRestAndOnThePegsWhenRiding()
    {
        using var host = Boot();
        var bike = new RiddenBike();
        host.RunSeconds(2f);
        var p = bike.Pose;
        // The same call with the same arguments must give hipReverseTarget when rolling back, so
        // the answer also depends on how the bike is moving.
        Assert.Same(p.hipIdleTarget, p.HipPose(true, false));
        Assert.InRange(bike.Gap(HumanBodyBones.LeftHand, p.leftHandTarget), 0f, 0.03f);
        Assert.InRange(bike.Gap(HumanBodyBones.RightHand, p.rightHandTarget), 0f, 0.03f);
        Assert.InRange(bike.Gap(HumanBodyBones.Hips, p.hipIdleTarget), 0f, 0.03f);
        // Stopped: both feet down on the ground beside the bike.
        Assert.InRange(bike.Bone(HumanBodyBones.LeftFoot).Position.Y, 0f, 0.15f);
        Assert.InRange(bike.Bone(HumanBodyBones.RightFoot).Position.Y, 0f, 0.15f);

        InputFeed.SetKey(KeyCode.W, true);
        host.RunSeconds(1.5f);
        // The leg targets below apply only above the pose's riding threshold. Checking the speed
        // first keeps a bike that is merely too slow from looking like a foot placement failure.
        Assert.True(p.currentSpeed > p.normalSpeedThreshold);
        Assert.InRange(bike.Gap(HumanBodyBones.LeftFoot, p.leftlegInMotionTarget), 0f, 0.05f);
        Assert.InRange(bike.Gap(HumanBodyBones.RightFoot, p.rightlegInMotionTarget), 0f, 0.05f);
        Assert.InRange(bike.Gap(HumanBodyBones.LeftHand, p.leftHandTarget), 0f, 0.03f);
        // The lower limit of 0.2 lies above the 0.15 allowed when stopped, so no single foot
        // height can pass both stages.
        Assert.InRange(bike.Bone(HumanBodyBones.LeftFoot).Position.Y, 0.2f, 0.5f);

        // A wheelie pitches the whole rider with the bike: the hands stay on the bars.
        InputFeed.SetKey(KeyCode.LeftShift, true);
        // W is still held, so the wheelie is pulled under throttle.
        host.RunSeconds(0.6f);
        // The angle from identity has no sign, so it tells how far the frame has turned but not
        // which way.
        float pitch = Engine.Maths.Rotations.Angle(Quaternion.Identity, bike.Controller.bikeReferences.WheelieTransform!.LocalRotation);
        Assert.True(pitch > 3f, $"the front is up ({pitch} degrees)");
        Assert.InRange(bike.Gap(HumanBodyBones.RightHand, p.rightHandTarget), 0f, 0.03f);
        InputFeed.SetKey(KeyCode.LeftShift, false);
        InputFeed.SetKey(KeyCode.W, false);
    }

    /// <summary>
    /// Both directions share one body because the checks compare signs with each other instead of
    /// expecting a fixed side.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A)]
    [InlineData(KeyCode.D)]
    public void Turning_TheRiderLeansWithTheBike_AndTheHipShiftsAgainstIt(KeyCode steer)
    {
        using var host = Boot();
        var bike = new RiddenBike();
        host.RunSeconds(1f);
        InputFeed.SetKey(KeyCode.W, true);
        // Speed is built up before steering, so the lean is measured on a moving bike.
        host.RunSeconds(2f);
        InputFeed.SetKey(steer, true);
        host.RunSeconds(0.6f);
        float lean = bike.SideTilt(bike.Controller.bikeReferences.LeanTransform!);
        // The value is the sideways part of a unit vector, so 0.1 is a lean of about 5.7 degrees.
        // It also rules out a zero sign in the comparison with the chest.
        Assert.True(MathF.Abs(lean) > 0.1f, $"the bike leans ({lean})");
        float chest = bike.SideTilt(bike.Bone(HumanBodyBones.Chest));
        Assert.Equal(MathF.Sign(lean), MathF.Sign(chest));
        // The hip moves off the seat's middle against the roll.
        var leanFrame = bike.Controller.bikeReferences.LeanTransform!;
        // Measured in the leaning frame, so the bike's own roll drops out and only the hip's shift
        // to the side is left.
        float hipSide = leanFrame.InverseTransformPoint(bike.Bone(HumanBodyBones.Hips).Position).X;
        Assert.Equal(-MathF.Sign(bike.Pose.currentLeanAngle), MathF.Sign(hipSide));
        Assert.InRange(bike.Gap(HumanBodyBones.LeftHand, bike.Pose.leftHandTarget), 0f, 0.03f);
        InputFeed.SetKey(steer, false);
        InputFeed.SetKey(KeyCode.W, false);
    }

    [Fact]
    public void RollingBack_TheFeetWalkOnTheGroundAndTheHandsTakeTheReverseGrips()
    {
        using var host = Boot();
        var bike = new RiddenBike();
        host.RunSeconds(1f);
        InputFeed.SetKey(KeyCode.S, true);
        // Waits for a speed and not a fixed time, as the bike must first start to roll. The limit
        // of 400 frames is 8 seconds at 20 ms each.
        host.RunUntil(() => bike.Pose.currentSpeed < -1f, maxFrames: 400, what: "rolling back");
        // Gives the pose time to move over to its reverse targets before the gaps are measured.
        host.RunSeconds(0.5f);
        var p = bike.Pose;
        Assert.Same(p.hipReverseTarget, p.HipPose(true, false));
        Assert.InRange(bike.Gap(HumanBodyBones.LeftHand, p.leftHandReverseTarget), 0f, 0.03f);
        var foot = bike.Bone(HumanBodyBones.LeftFoot);
        // Foot positions along the rider's own forward axis. In world space the bike's travel
        // would count as foot movement, and a foot that never steps would pass.
        var zs = new List<float>();
        // 40 steps of 20 ms sample 0.8 seconds of walking.
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            zs.Add(p.Transform.InverseTransformPoint(foot.Position).Z);
            Assert.InRange(foot.Position.Y, 0f, 0.5f);
        }
        // The step travels back and forth along the bike.
        Assert.True(zs.Max() - zs.Min() > 0.3f, $"the foot steps ({zs.Min()}..{zs.Max()})");
        InputFeed.SetKey(KeyCode.S, false);
    }

    // One rider per selectable character; the ride shows the chosen one, and a crash throws off a
    // ragdoll in its look, posed from that shown rider (not from a hidden one left at rest).
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ChosenCharacter_RidesInItsOwnLook_AndCrashesAsIt(int id)
    {
        using var host = Boot();
        // Must be set before RiddenBike is built, because its constructor picks the rider by this
        // index.
        ActiveDriveableBiker.index = id;
        var bike = new RiddenBike();
        var models = bike.Root.GetComponentInChildren<ActiveDriveableBiker>()!.drivers!;
        Assert.Equal(Content.Characters.Player.PlayerCharacters.Looks.Length, models.Length);
        Assert.Same(models[id], bike.Pose.GameObject);
        Assert.Single(models, m => m!.ActiveSelf);
        host.RunSeconds(1f);

        var crash = bike.Root.GetComponent<RagdollActivator>()!;
        crash.returnAfterCrashSeconds = 0f;
        // The crash takes its pose from this animator, so it has to be the shown rider's.
        Assert.Same(bike.Animator, crash.characterAnimator);
        // The knee's bend: the angle between thigh and shin.
        static float Bend(Animator a) => Engine.Maths.Rotations.Angle(a.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!.Rotation, a.GetBoneTransform(HumanBodyBones.LeftLowerLeg)!.Rotation);
        // Read before the crash, while the rider is still seated, for comparison with the thrown
        // one.
        float seatedBend = Bend(bike.Animator);
        crash.ForceActivateRagdoll();
        var ragdoll = crash.characterRagdollInstance!;
        // Only the start of the name is compared, which leaves room for anything that follows the
        // template's name on an instance.
        Assert.StartsWith(TemplateNames.BikeRiderRagdollOf(id), ragdoll.Name);
        // The thrown rider starts from the seated pose: its knee bent as the shown rider's was.
        float thrownBend = Bend(ragdoll.GetComponentInChildren<Animator>()!);
        // Guards the comparison below: with a nearly straight knee, a ragdoll left in its rest
        // pose could match by chance. No host step runs between the crash and the reading, so the
        // half degree of tolerance does not have to cover a simulated fall.
        Assert.True(seatedBend > 10f, $"seated knee bend {seatedBend}");
        Assert.InRange(thrownBend, seatedBend - 0.5f, seatedBend + 0.5f);
    }
}
