/*
 * Drops a rigged character into a ragdoll, lets physics run for three seconds, then restores it
 * and walks it again; a second test asks for a ragdoll on a character without a rig. Activation
 * hands the bones from the animator, motor and capsule to rigid bodies, and deactivation must hand
 * all of that back. The steps share one host and one character, so each stage starts from the pose
 * the stage before left behind.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Testing;
using Fixtures;
using Kits.ThirdPerson;

namespace Kits.Tests.ThirdPerson;

public class RagdollTests
{
    [Fact]
    public void Ragdoll_FallsFromTheCurrentPose_AndGoesBackToTheAnimatedRig()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var motor = CharacterTestWorld.Character(Vector3.Zero, rig: true);
        var ragdoll = motor.GameObject.AddComponent<Ragdoll>();
        var animator = motor.GetComponent<Animator>()!;
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips)!;
        var lowerLeg = animator.GetBoneTransform(HumanBodyBones.LeftLowerLeg)!;
        // Taken before the bones are detached, so the exact comparison after deactivation shows
        // that the rest offset is restored and not the fallen one.
        var legLocal = lowerLeg.LocalPosition;
        host.RunFrames(5);
        float standingHips = hips.Position.Y;

        ragdoll.ActivateRagdoll(new Vector3(0f, 0f, 2f));
        // The second call arrives while the ragdoll is already active and must add nothing: the
        // count below stays at 11 bodies.
        ragdoll.ActivateRagdoll();
        Assert.True(ragdoll.IsRagdollActive);
        Assert.Equal(11, ragdoll.Bodies.Count);
        Assert.All(ragdoll.Bodies, b => Assert.False(b.IsKinematic));
        Assert.False(animator.Enabled);
        Assert.False(motor.Enabled);
        Assert.False(motor.Controller!.Enabled);
        // While active, the lower leg hangs directly under the character instead of under its
        // upper leg, so that its body is not also dragged along by a parent bone.
        Assert.Equal(motor.Transform, lowerLeg.Parent);

        host.RunSeconds(3f);
        // Collapsed onto the ground, carried forward by the velocity it fell with, not through the floor.
        Assert.InRange(hips.Position.Y, 0.05f, standingHips - 0.4f);
        Assert.True(hips.Position.Z > 0.3f, "the body keeps the velocity it had: " + hips.Position.Z);
        foreach (var body in ragdoll.Bodies)
            Assert.InRange(body.Transform.Position.Y, 0f, 1.2f);
        // The joints hold the limbs together.
        Assert.InRange(Vector3.Distance(lowerLeg.Position, animator.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!.Position), 0.3f, 0.55f);

        var lying = hips.Position;
        ragdoll.DeactivateRagdoll();
        Assert.False(ragdoll.IsRagdollActive);
        Assert.Empty(motor.GetComponentsInChildren<Rigidbody>());
        Assert.Empty(motor.GetComponentsInChildren<BallJoint>());
        Assert.Equal(animator.GetBoneTransform(HumanBodyBones.LeftUpperLeg), lowerLeg.Parent);
        Assert.Equal(legLocal, lowerLeg.LocalPosition);
        Assert.True(animator.Enabled && motor.Enabled && motor.Controller.Enabled);
        // The character is moved to where the hips came to rest, compared in X and Z because the
        // hips lie above the ground point it stands on.
        Assert.InRange(Vector2.Distance(new Vector2(motor.Transform.Position.X, motor.Transform.Position.Z), new Vector2(lying.X, lying.Z)), 0f, 0.01f);

        // Walking again afterwards.
        motor.SetMoveInput(Vector3.UnitX);
        var before = motor.Transform.Position;
        host.RunSeconds(1f);
        // The bound of 2.5 m lies well under a full second at walking speed, which leaves room for
        // getting up to speed.
        Assert.True(motor.Transform.Position.X - before.X > 2.5f);
        Assert.InRange(motor.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Ragdoll_WithoutAHumanoidRig_StaysOffAndSaysWhy()
    {
        using var host = HeadlessHost.Boot();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        var ragdoll = motor.GameObject.AddComponent<Ragdoll>();
        ragdoll.ActivateRagdoll();
        Assert.False(ragdoll.IsRagdollActive);
        Assert.True(motor.Enabled);
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("needs an animator with a humanoid avatar"));
    }
}
