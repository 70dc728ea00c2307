/*
 * Makes the humanoid clips in code, from key poses given as bone angles in degrees and hip
 * offsets. Create is the way in: it builds the clips sketched in its own list, adds those from the
 * gait methods, Fighting and RandomIdles, and answers them in a dictionary by name. Small pose
 * helpers supply the stances that several clips share, so that one clip can end where the next
 * begins. Nothing is cached here, so each call to Create makes new clips; CharacterAssets keeps
 * one set and hands it to the controllers.
 */
using System.Numerics;
using Engine.Animation;

namespace Content.Characters;

/// <summary>
/// The humanoid clip library, one clip per state of the humanoid controller, each a few key poses that
/// read as the action. Clip names are the state names. Footstep, sound and IK hand-over events sit where
/// the action has them.
/// </summary>
public static class HumanoidClips
{
    /// <summary>How many random idle gestures there are (states "0" to "13").</summary>
    public const int RandomIdleCount = 14;

    /// <summary>
    /// A new pose with no bone turned. A bone that a key leaves out is at rest in that key, not
    /// held from the key before, so a turn meant to last must be repeated in each key.
    /// </summary>
    private static Pose P() => new();

    /// <summary>
    /// Binds a sketch to the humanoid's hips. Pose offsets are added to HipsRest, so the drops
    /// below are relative to standing height.
    /// </summary>
    private static ClipSketch Sketch(string name, float length, bool loop) => new(name, length, loop, HumanoidRig.HipsRest);

    // Arms relaxed a little away from the body.
    private static Pose Relaxed() => P().Both("UpperArm", 0f, 0f, -6f).Both("LowerArm", -8f);

    /// <summary>
    /// The base for the car clips. The knees' 85 degrees undo the thighs' -85, which leaves the
    /// shins upright while the hips sit 0.5 lower.
    /// </summary>
    private static Pose Seated() => P().Drop(-0.5f).Both("UpperLeg", -85f).Both("LowerLeg", 85f).Both("Foot", -5f);

    /// <summary>
    /// Ends EnterCarSecondHalf, opens and closes Driving, and starts both "Exiting Car" and "Pulled
    /// From Seat". A change here moves all four together and so keeps their joins matched.
    /// </summary>
    private static Pose SeatedAtWheel() => Seated().Both("UpperArm", -55f, 0f, -8f).Both("LowerArm", -35f).Turn("Spine", -5f);

    /// <summary>
    /// Shared by the end of "Get On Bike", by Riding and by the start of "Get Off Bike". Spine and
    /// chest lean 20 + 10 degrees forward and the head turns back 25, so the rider still looks
    /// nearly level.
    /// </summary>
    private static Pose SeatedOnBike() => P().Drop(-0.28f).Both("UpperLeg", -60f, 0f, -12f).Both("LowerLeg", 75f).Turn("Spine", 20f).Turn("Chest", 10f)
        .Both("UpperArm", -65f, 0f, -12f).Both("LowerArm", -25f).Turn("Head", -25f);

    /// <summary>Makes every clip, keyed by clip (and state) name.</summary>
    public static Dictionary<string, AnimationClip> Create()
    {
        // Several clips are played as a chain, and their joining keys repeat each other by hand:
        // the end of "Pull Heavy Object Start" is the start of "Pull Heavy Object", and the end of
        // "Pulled From Seat" is the start of "Get Up". Change both sides together, or the body
        // jumps at the join. Event positions are fractions of the clip, so changing a length moves
        // its events too: 0.45 of the 1.6 s "Pulled From Seat" is 0.72 s. The bike clips send one
        // function name and tell the hand or foot by the argument.
        var clips = new List<AnimationClip>
        {
            Sketch("Idle", 2f, true)
                .Key(0f, Relaxed())
                .Key(0.5f, Relaxed().Turn("Chest", -2f).Turn("Head", -3f, 4f).Both("UpperArm", 0f, 0f, -8f).Drop(-0.005f))
                .Build(),
            Walk(), Run(), ScaredRunning(),
            Sketch("Airborne", 0.8f, false)
                .Key(0f, P().Both("UpperLeg", -30f).Both("LowerLeg", 40f).Both("UpperArm", -30f, 0f, -30f))
                .Key(0.4f, P().Turn("LeftUpperLeg", -60f).Turn("RightUpperLeg", -20f).Both("LowerLeg", 80f).Both("UpperArm", -60f, 0f, -45f).Both("LowerArm", -40f).Turn("Spine", 10f))
                .Key(1f, P().Both("UpperLeg", -25f).Both("LowerLeg", 35f).Both("UpperArm", -20f, 0f, -35f))
                .Build(),
            Sketch("CrouchIdle", 2f, true)
                .Key(0f, P().Drop(-0.38f).Both("UpperLeg", -75f, 0f, -8f).Both("LowerLeg", 115f).Both("Foot", -35f).Turn("Spine", 25f).Turn("Head", -20f).Both("UpperArm", -30f).Both("LowerArm", -40f))
                .Key(0.5f, P().Drop(-0.37f).Both("UpperLeg", -75f, 0f, -8f).Both("LowerLeg", 114f).Both("Foot", -35f).Turn("Spine", 23f).Turn("Head", -18f, 10f).Both("UpperArm", -30f).Both("LowerArm", -40f))
                .Build(),
            CrouchWalk(),
            Sketch("EnteringCar", 1.5f, false)
                .Key(0f, Relaxed())
                .Key(0.35f, P().Turn("LeftUpperArm", -75f, 0f, -25f).Turn("LeftLowerArm", -15f).Turn("Spine", 15f).Turn("Head", 10f, -20f).Turn("RightUpperLeg", -20f).Turn("RightLowerLeg", 25f))
                .Key(0.7f, P().Turn("LeftUpperArm", -55f, 0f, -40f).Turn("LeftLowerArm", -30f).Turn("Spine", 30f).Turn("Chest", 10f).Turn("Head", 15f).Turn("RightUpperLeg", -70f, 20f).Turn("RightLowerLeg", 70f).Drop(-0.08f))
                .Key(1f, P().Turn("LeftUpperArm", -40f, 0f, -20f).Turn("LeftLowerArm", -35f).Turn("Spine", 35f).Turn("Head", 20f).Turn("RightUpperLeg", -80f, 30f).Turn("RightLowerLeg", 80f).Turn("LeftUpperLeg", -20f).Turn("LeftLowerLeg", 35f).Drop(-0.18f))
                .Build(),
            Sketch("EnterCarSecondHalf", 1.2f, false)
                .Key(0f, P().Turn("Spine", 35f).Turn("Head", 20f).Turn("RightUpperLeg", -80f, 30f).Turn("RightLowerLeg", 80f).Turn("LeftUpperLeg", -20f).Turn("LeftLowerLeg", 35f).Drop(-0.18f).Turn("LeftUpperArm", -40f, 0f, -20f))
                .Key(0.5f, Seated().Turn("Spine", 15f).Turn("LeftUpperLeg", -60f, -20f).Turn("LeftLowerLeg", 50f).Turn("RightUpperArm", -40f).Turn("RightLowerArm", -40f))
                .Key(1f, SeatedAtWheel())
                .Event(0.8f, "OnLeftHandFoot")
                .Build(),
            Sketch("Driving", 3f, true)
                .Key(0f, SeatedAtWheel())
                .Key(0.3f, SeatedAtWheel().Turn("Head", 0f, 12f).Turn("LeftUpperArm", -60f, 0f, -8f))
                .Key(0.6f, SeatedAtWheel().Turn("Head", 0f, -10f).Turn("RightUpperArm", -60f, 0f, 8f))
                .Build(),
            Sketch("Exiting Car", 1.5f, false)
                .Key(0f, SeatedAtWheel())
                .Key(0.3f, Seated().Turn("LeftUpperLeg", -70f, -45f).Turn("LeftLowerLeg", 50f).Turn("Spine", 10f, -20f).Turn("LeftUpperArm", -30f, 0f, -30f).Turn("Head", 0f, -35f))
                .Key(0.65f, P().Drop(-0.25f).Both("UpperLeg", -50f).Both("LowerLeg", 70f).Turn("Spine", 35f).Turn("Head", -15f).Both("UpperArm", -30f, 0f, -15f))
                .Key(1f, Relaxed())
                .Build(),
            Sketch("Pull Heavy Object Start", 0.8f, false)
                .Key(0f, Relaxed())
                .Key(0.6f, P().Both("UpperArm", -85f, 0f, -10f).Both("LowerArm", -10f).Turn("Spine", 20f).Turn("RightUpperLeg", -30f).Turn("RightLowerLeg", 35f).Turn("LeftUpperLeg", 15f).Turn("LeftLowerLeg", 15f))
                .Key(1f, P().Both("UpperArm", -90f, 0f, -5f).Both("LowerArm", -20f).Turn("Spine", 15f).Turn("RightUpperLeg", -35f).Turn("RightLowerLeg", 40f).Turn("LeftUpperLeg", 15f).Turn("LeftLowerLeg", 20f).Drop(-0.05f))
                .Build(),
            Sketch("Pull Heavy Object", 1.2f, false)
                .Key(0f, P().Both("UpperArm", -90f, 0f, -5f).Both("LowerArm", -20f).Turn("Spine", 15f).Turn("RightUpperLeg", -35f).Turn("RightLowerLeg", 40f).Turn("LeftUpperLeg", 15f).Turn("LeftLowerLeg", 20f).Drop(-0.05f))
                .Key(0.5f, P().Both("UpperArm", -62f, 0f, -8f).Both("LowerArm", -20f).Turn("Spine", -12f).Turn("Chest", -10f).Turn("Head", 10f).Turn("RightUpperLeg", -45f).Turn("RightLowerLeg", 60f).Turn("LeftUpperLeg", 25f).Turn("LeftLowerLeg", 35f).Hips(new Vector3(0f, -0.12f, -0.15f)))
                .Key(1f, P().Both("UpperArm", -45f, 0f, -10f).Both("LowerArm", -50f).Turn("Spine", -15f).Turn("Chest", -5f).Turn("Head", 5f).Turn("RightUpperLeg", -40f).Turn("RightLowerLeg", 55f).Turn("LeftUpperLeg", 30f).Turn("LeftLowerLeg", 30f).Hips(new Vector3(0f, -0.1f, -0.2f)))
                .Build(),
            Sketch("Pull Heavy Object Stop", 0.8f, false)
                .Key(0f, P().Both("UpperArm", -50f, 0f, -10f).Both("LowerArm", -55f).Turn("Spine", -25f).Turn("RightUpperLeg", -40f).Turn("RightLowerLeg", 55f).Turn("LeftUpperLeg", 30f).Turn("LeftLowerLeg", 30f).Hips(new Vector3(0f, -0.1f, -0.2f)))
                .Key(0.5f, P().Both("UpperArm", -10f, 0f, -10f).Both("LowerArm", -30f).Turn("Spine", 5f).Turn("RightUpperLeg", -10f).Turn("RightLowerLeg", 15f).Drop(-0.02f))
                .Key(1f, Relaxed())
                .Build(),
            Sketch("Pulled From Seat", 1.6f, false)
                .Key(0f, SeatedAtWheel())
                .Key(0.25f, Seated().Turn("Spine", -25f, -30f).Both("UpperArm", -150f, 0f, -30f).Both("LowerArm", -30f).Turn("Head", -20f, -30f).Turn("LeftUpperLeg", -60f, -30f))
                .Key(0.6f, P().Drop(-0.35f).Turn("Spine", -35f).Both("UpperArm", -120f, 0f, -60f).Both("LowerArm", -20f).Both("UpperLeg", -60f).Both("LowerLeg", 50f).Turn("Head", -25f))
                .Key(1f, P().Drop(-0.6f).Turn("Spine", 40f).Turn("Head", 20f).Both("UpperArm", -70f, 0f, -20f).Both("LowerArm", -30f).Both("UpperLeg", -95f).Both("LowerLeg", 120f).Both("Foot", -20f))
                .Event(0.05f, "OnDamageSound")
                .Event(0.45f, "OnProfanitySound")
                .Event(0.9f, "OnLerpToDrop")
                .Build(),
            Sketch("Get Up", 1.4f, false)
                .Key(0f, P().Drop(-0.6f).Turn("Spine", 40f).Turn("Head", 20f).Both("UpperArm", -70f, 0f, -20f).Both("LowerArm", -30f).Both("UpperLeg", -95f).Both("LowerLeg", 120f).Both("Foot", -20f))
                .Key(0.5f, P().Drop(-0.3f).Turn("Spine", 45f).Both("UpperArm", -20f, 0f, -20f).Both("LowerArm", -60f).Both("UpperLeg", -60f).Both("LowerLeg", 80f))
                .Key(1f, Relaxed())
                .Build(),
            Sketch("Get On Bike", 1.6f, false)
                .Key(0f, Relaxed())
                .Key(0.2f, P().Turn("LeftUpperArm", -60f, 0f, -10f).Turn("Spine", 10f).Turn("LeftUpperLeg", -25f).Turn("LeftLowerLeg", 30f))
                .Key(0.45f, P().Both("UpperArm", -65f, 0f, -10f).Turn("Spine", 25f).Turn("RightUpperLeg", -20f, 0f, 70f).Turn("RightLowerLeg", 40f).Turn("LeftUpperLeg", -10f).Turn("LeftLowerLeg", 20f).Hips(new Vector3(0.05f, 0.05f, 0f)))
                .Key(0.75f, P().Both("UpperArm", -65f, 0f, -12f).Both("LowerArm", -20f).Turn("Spine", 20f).Turn("RightUpperLeg", -50f, 0f, 20f).Turn("RightLowerLeg", 70f).Turn("LeftUpperLeg", -20f).Turn("LeftLowerLeg", 25f).Drop(-0.15f))
                .Key(1f, SeatedOnBike())
                .Event(0.15f, "OnAnimationEvent", "OnLeftFootIK")
                .Event(0.35f, "OnAnimationEvent", "OnLeftHandIK")
                .Event(0.6f, "OnAnimationEvent", "OnRightHandIK")
                .Event(0.85f, "OnAnimationEvent", "OnRightFootIk")
                .Build(),
            Sketch("Riding", 2f, true)
                .Key(0f, SeatedOnBike())
                .Key(0.5f, SeatedOnBike().Turn("Head", -22f, 8f).Turn("Spine", 22f))
                .Build(),
            Sketch("Get Off Bike", 1.5f, false)
                .Key(0f, SeatedOnBike())
                .Key(0.3f, P().Drop(-0.15f).Both("UpperArm", -65f, 0f, -12f).Turn("Spine", 20f).Turn("RightUpperLeg", -45f, 0f, 30f).Turn("RightLowerLeg", 60f).Turn("LeftUpperLeg", -20f).Turn("LeftLowerLeg", 25f))
                .Key(0.6f, P().Turn("LeftUpperArm", -60f, 0f, -10f).Turn("Spine", 15f).Turn("RightUpperLeg", -15f, 0f, 65f).Turn("RightLowerLeg", 35f).Hips(new Vector3(0.05f, 0.03f, 0f)))
                .Key(1f, Relaxed())
                .Event(0.2f, "OnAnimationEvent", "OffRightSideIK")
                .Event(0.5f, "OnAnimationEvent", "OffLeftHandIK")
                .Event(0.8f, "OnAnimationEvent", "OffLeftFootIK")
                .Build(),
            Sketch("Scared", 1.2f, true)
                .Key(0f, P().Drop(-0.25f).Both("UpperLeg", -45f).Both("LowerLeg", 75f).Turn("Spine", 30f).Turn("Head", 35f).Both("UpperArm", -150f, 0f, -25f).Both("LowerArm", -110f))
                .Key(0.25f, P().Drop(-0.26f).Both("UpperLeg", -46f).Both("LowerLeg", 77f).Turn("Spine", 32f).Turn("Head", 35f, 8f).Both("UpperArm", -148f, 0f, -28f).Both("LowerArm", -112f))
                .Key(0.5f, P().Drop(-0.25f).Both("UpperLeg", -45f).Both("LowerLeg", 75f).Turn("Spine", 30f).Turn("Head", 35f, -8f).Both("UpperArm", -152f, 0f, -24f).Both("LowerArm", -108f))
                .Event(0f, "OnScreamSound")
                .Build(),
            Sketch("BallThrow", 1f, false)
                .Key(0f, P().Turn("RightUpperArm", -20f, 0f, 10f))
                .Key(0.35f, P().Turn("RightUpperArm", 40f, 0f, 60f).Turn("RightLowerArm", -100f).Turn("Chest", 0f, 25f).Turn("LeftUpperArm", -40f, 0f, -20f))
                .Key(0.55f, P().Turn("RightUpperArm", -150f, 0f, 15f).Turn("RightLowerArm", -10f).Turn("Chest", 5f, -20f).Turn("LeftUpperArm", 10f, 0f, -10f))
                .Key(1f, P().Turn("RightUpperArm", -30f, 0f, 8f).Turn("RightLowerArm", -15f))
                .Build(),
        };
        // Both methods are iterators, so their clips are built only as AddRange runs through them.
        clips.AddRange(Fighting());
        clips.AddRange(RandomIdles());
        // Names compare exactly, including case and spaces, as in "Pull Heavy Object Stop".
        var byName = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Add throws on a repeated name, where the indexer would quietly replace the earlier clip.
        foreach (var clip in clips)
            byName.Add(clip.Name, clip);
        // CharacterAssets registers every entry under its key, so a clip added above becomes an
        // asset with no further step.
        return byName;
    }

    /// <summary>
    /// Two poses give the whole cycle: the first half is drawn with the left leg in front and the
    /// second half is its mirror image. At 1.5 units per second a 1.1 s cycle covers 1.65 units, or
    /// about 0.83 per step; change speed and length together, or the feet will slide.
    /// </summary>
    private static AnimationClip Walk()
    {
        // The left heel is forward and the right leg behind. Negative thigh angles swing forward,
        // and each arm swings against the leg on its side. The head's -4 degrees of yaw cancel the
        // spine's 4, so the face stays ahead. The hips are lowest here, where the legs are spread.
        var contact = P().Turn("LeftUpperLeg", -25f).Turn("LeftLowerLeg", 5f).Turn("LeftFoot", -10f)
            .Turn("RightUpperLeg", 18f).Turn("RightLowerLeg", 15f).Turn("RightFoot", 15f)
            .Turn("LeftUpperArm", 20f, 0f, -6f).Turn("RightUpperArm", -20f, 0f, 6f).Both("LowerArm", -15f)
            .Turn("Spine", 3f, 4f).Turn("Head", 0f, -4f).Drop(-0.03f);
        // The left leg carries the weight almost straight while the right knee bends 45 degrees to
        // bring the foot through. The hips are 0.04 higher than at contact, which gives the walk
        // its bob.
        var passing = P().Turn("LeftUpperLeg", -2f).Turn("LeftLowerLeg", 5f)
            .Turn("RightUpperLeg", -15f).Turn("RightLowerLeg", 45f).Turn("RightFoot", -5f)
            .Both("UpperArm", 0f, 0f, -6f).Both("LowerArm", -15f).Turn("Spine", 3f).Drop(0.01f);
        // The events sit on the two contact keys, at 0 and 0.55 s, so a contact key that is moved
        // needs its event moved too.
        return Sketch("Walk", 1.1f, true)
            .Key(0f, contact).Key(0.25f, passing).Key(0.5f, contact.Mirror()).Key(0.75f, passing.Mirror())
            .Event(0f, "OnFootStepSound").Event(0.5f, "OnFootStepSound")
            .Root(new Vector3(0f, 0f, 1.5f))
            .Build();
    }

    /// <summary>
    /// A method and not a shared pose, because Run and ScaredRunning both start from it and the
    /// latter goes on to turn more bones. The elbows stay bent at 85 degrees, and the arms again
    /// swing against the legs.
    /// </summary>
    private static Pose RunContact() => P().Turn("LeftUpperLeg", -45f).Turn("LeftLowerLeg", 25f).Turn("LeftFoot", -10f)
        .Turn("RightUpperLeg", 25f).Turn("RightLowerLeg", 80f).Turn("RightFoot", 25f)
        .Turn("LeftUpperArm", 40f, 0f, -8f).Turn("RightUpperArm", -45f, 0f, 8f).Both("LowerArm", -85f)
        .Turn("Spine", 12f, 6f).Turn("Head", -8f, -6f).Drop(-0.05f);

    /// <summary>
    /// Both feet are off the ground and the right knee is folded to 100 degrees. The hips go from
    /// 0.05 below rest at contact to 0.03 above it here.
    /// </summary>
    private static Pose RunFlight() => P().Turn("LeftUpperLeg", -20f).Turn("LeftLowerLeg", 30f)
        .Turn("RightUpperLeg", -50f).Turn("RightLowerLeg", 100f).Turn("RightFoot", 10f)
        .Both("UpperArm", 0f, 0f, -8f).Both("LowerArm", -85f).Turn("Spine", 12f).Turn("Head", -8f).Drop(0.03f);

    /// <summary>
    /// Laid out like Walk: contact, flight, then both mirrored, with a footstep on each contact, at
    /// 0 and 0.35 s. One cycle covers 4.5 * 0.7 = 3.15 units.
    /// </summary>
    private static AnimationClip Run()
        => Sketch("Run", 0.7f, true)
            .Key(0f, RunContact()).Key(0.25f, RunFlight()).Key(0.5f, RunContact().Mirror()).Key(0.75f, RunFlight().Mirror())
            .Event(0f, "OnFootStepSound").Event(0.5f, "OnFootStepSound")
            .Root(new Vector3(0f, 0f, 4.5f))
            .Build();

    /// <summary>
    /// Takes its legs from the poses of Run, so changes to those show here too, but plays them
    /// faster: 0.6 s a cycle at 5 units per second, which is 3 units.
    /// </summary>
    private static AnimationClip ScaredRunning()
    {
        // Running with the arms thrown up and the head looking back over the shoulder.
        Pose Flail(Pose legs, float arm) => legs.Turn("LeftUpperArm", -150f + arm, 0f, -30f).Turn("RightUpperArm", -150f - arm, 0f, 30f)
            .Both("LowerArm", -40f).Turn("Neck", 0f, 25f).Turn("Head", -10f, 30f).Turn("Spine", 5f);
        // The flail is put on after mirroring, so the neck and head look back over the same
        // shoulder in all four keys instead of changing sides every half cycle. Its arm value
        // swings the arms in turn: 15 gives -135 on the left and -165 on the right, -15 gives the
        // reverse, and 0 brings both to -150.
        return Sketch("ScaredRunning", 0.6f, true)
            .Key(0f, Flail(RunContact(), 15f)).Key(0.25f, Flail(RunFlight(), 0f))
            .Key(0.5f, Flail(RunContact().Mirror(), -15f)).Key(0.75f, Flail(RunFlight().Mirror(), 0f))
            .Event(0f, "OnFootStepSound").Event(0.5f, "OnFootStepSound")
            .Root(new Vector3(0f, 0f, 5f))
            .Build();
    }

    /// <summary>
    /// A low walk with bent knees and little swing; 0.9 units per second over 1.2 s is 1.08 units
    /// per cycle. Its hips are 0.35 down, close to CrouchIdle's 0.38, which keeps the change
    /// between the two small.
    /// </summary>
    private static AnimationClip CrouchWalk()
    {
        // Lead and trail are added to a thigh angle of -75 for the left and right leg. Step(-15,
        // 20) puts the left thigh at -90, well forward, and the right one at -55. The knees and
        // feet keep the same angles throughout.
        Pose Step(float lead, float trail) => P().Drop(-0.35f).Turn("Spine", 25f).Turn("Head", -20f).Both("UpperArm", -30f).Both("LowerArm", -40f)
            .Turn("LeftUpperLeg", -75f + lead).Turn("RightUpperLeg", -75f + trail).Both("LowerLeg", 110f).Both("Foot", -30f);
        // The second key swaps the two arguments rather than mirroring the pose, which comes to
        // the same because everything else in Step is symmetric.
        return Sketch("CrouchWalk", 1.2f, true)
            .Key(0f, Step(-15f, 20f)).Key(0.5f, Step(20f, -15f))
            .Event(0f, "OnFootStepSound").Event(0.5f, "OnFootStepSound")
            .Root(new Vector3(0f, 0f, 0.9f))
            .Build();
    }

    // The fighting stance (fists up at the chin, weight low) and a right jab out of it.
    private static IEnumerable<AnimationClip> Fighting()
    {
        // The stance behind both clips, made anew for each key so that the extra turns of one key
        // stay out of the others.
        Pose Guard() => P().Drop(-0.04f).Both("UpperLeg", -12f).Both("LowerLeg", 18f).Turn("Spine", 8f).Turn("Chest", 0f, -12f)
            .Both("UpperArm", -55f, 0f, -18f).Both("LowerArm", -125f).Turn("Head", 6f, 10f);
        // A slow sway that dips the hips slightly at half a second and comes back by the loop's
        // end.
        yield return Sketch("Guard", 1f, true)
            .Key(0f, Guard())
            .Key(0.5f, Guard().Drop(-0.06f).Turn("Chest", 0f, -14f))
            .Build();
        // Starts and ends in the guard, so it can be entered from that stance and left to it
        // without a jump. The arm is fully out at 0.35 * 0.45, about 0.16 s, and takes the
        // remaining 0.29 s to come back. The clip has no event, so whatever times the hit can't
        // wait for one.
        yield return Sketch("Punch", 0.45f, false)
            .Key(0f, Guard())
            .Key(0.35f, Guard().Turn("RightUpperArm", -88f, 0f, 8f).Turn("RightLowerArm", -8f).Turn("Chest", 0f, 22f).Turn("Spine", 12f))
            .Key(1f, Guard())
            .Build();
    }

    // The display models' gestures: a wave, a stretch, a look round, ... each returning to rest.
    private static IEnumerable<AnimationClip> RandomIdles()
    {
        // The position in this array becomes the clip's name, so inserting or moving a gesture
        // renames those after it, and the first two must stay the waves because the loop below
        // treats them apart. The array must hold RandomIdleCount entries, as nothing here checks
        // it.
        Pose[] gestures =
        [
            P().Turn("RightUpperArm", -20f, 0f, 150f).Turn("RightLowerArm", -30f).Turn("Head", 0f, 10f),                    // wave
            P().Turn("LeftUpperArm", -20f, 0f, -150f).Turn("LeftLowerArm", -30f).Turn("Head", 0f, -10f),                     // wave, other hand
            P().Both("UpperArm", -170f, 0f, -15f).Turn("Spine", -8f).Turn("Head", -15f),                                      // stretch
            P().Turn("Neck", 0f, 40f).Turn("Head", 0f, 30f).Turn("Chest", 0f, 15f),                                            // look round
            P().Turn("RightUpperArm", -140f, 0f, 40f).Turn("RightLowerArm", -120f).Turn("Head", 10f, 0f, -10f),               // scratch head
            P().Turn("LeftUpperArm", -40f, 0f, -10f).Turn("LeftLowerArm", -100f, 60f).Turn("Head", 30f, -15f),                // check watch
            P().Both("UpperArm", -30f, 0f, -10f).Both("LowerArm", -110f, 40f).Turn("Spine", -5f),                             // arms crossed
            P().Both("UpperArm", 10f, 0f, -45f).Both("LowerArm", -100f).Turn("Chest", -5f),                                   // hands on hips
            P().Both("UpperArm", 0f, 0f, -30f).Both("LowerArm", -80f, 0f, 40f).Both("Shoulder", 0f, 0f, 15f).Turn("Head", 0f, 0f, 10f), // shrug
            P().Turn("Head", 30f).Turn("Neck", 20f).Turn("Chest", 5f).Both("UpperArm", -25f, 0f, 5f).Both("LowerArm", -70f),  // nod, hands clasped
            P().Turn("RightUpperLeg", -10f).Turn("RightLowerLeg", 10f).Turn("RightFoot", -25f).Turn("Head", 10f, 10f),       // tap foot
            P().Turn("Spine", -15f).Turn("Chest", -10f).Both("UpperArm", 30f, 0f, -15f).Turn("Head", -20f),                   // lean back
            P().Turn("Spine", 40f).Turn("Chest", 10f).Turn("Head", 20f).Both("UpperArm", -10f),                               // bow
            P().Both("UpperArm", -160f, 0f, -35f).Both("LowerArm", -20f).Both("UpperLeg", -30f).Both("LowerLeg", 60f).Drop(0.1f), // jump for joy
        ];
        // Runs by the array's own length, so a gesture added without raising RandomIdleCount still
        // gets a clip, but one outside the count.
        for (int i = 0; i < gestures.Length; i++)
        {
            // Over 2 s the body reaches the gesture at 0.6 s, keeps it until 1.4 s and is relaxed
            // again at the end, so any gesture can follow any other. The key at 0.9 s repeats the
            // gesture, except for the two waves, where the forearm swings out. The invariant
            // culture keeps the names plain digits, "0" to "13".
            var sketch = Sketch(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 2f, false)
                .Key(0f, Relaxed())
                .Key(0.3f, gestures[i])
                .Key(0.45f, i is 0 or 1 ? Wave(gestures[i], i == 0) : gestures[i])
                .Key(0.7f, gestures[i])
                .Key(1f, Relaxed());
            yield return sketch.Build();
        }
    }

    /// <summary>
    /// Gives the middle key of a wave: the gesture with the waving forearm tilted sideways. The
    /// flag picks the arm and must match the one the gesture raises, which is the right for gesture
    /// 0 and the left for gesture 1.
    /// </summary>
    private static Pose Wave(Pose pose, bool right)
    {
        // Works on a copy because the same pose also serves the keys before and after; turning it
        // directly would tilt those too and leave no swing.
        var w = pose.Copy();
        // The tilt is 35 degrees about Z, with the sign reversed for the left arm so that the two
        // waves mirror each other.
        return right ? w.Turn("RightLowerArm", -30f, 0f, 35f) : w.Turn("LeftLowerArm", -30f, 0f, -35f);
    }
}
