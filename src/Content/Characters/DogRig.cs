/*
 * Builds the dog as a tree of named joints with primitive parts hung on them, and makes the clips
 * and the controller that move it. Build puts an animator on the root and gives it
 * CharacterAssets.DogController, which is made on first use by feeding CreateClips into
 * CreateController. Joints and clips meet through bone names such as "Body" or "LeftFrontPaw", so
 * a joint renamed in Build must be renamed in the poses as well. CreateController likewise finds
 * its clips by their "Dog ..." names.
 */
using System.Numerics;
using Content.Models;
using Engine.Animation;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Characters;

/// <summary>
/// The procedural dog, facing +Z: a body bone ("Body") carrying neck, head, tail and four two-part legs
/// ("LeftFrontLeg"/"LeftFrontPaw", ... "RightHindLeg"/"RightHindPaw"), with a body of primitives. The root
/// carries an animator playing the dog controller: "Idle", "Walk", "Run" by the flags "IsWalking" and
/// "IsRunning", and "Fetch" played by name.
/// </summary>
public static class DogRig
{
    /// <summary>Rest position of the body above the root, metres.</summary>
    public static readonly Vector3 BodyRest = new(0f, 0.45f, 0f);

    /// <summary>
    /// Distance from a leg's upper joint to its paw joint, and the length both leg parts are laid
    /// out for. At rest the upper joint is at 0.45 - 0.03 = 0.42, the paw joint at 0.22 and the
    /// leg's end at 0.02, just above the root.
    /// </summary>
    private const float LegSegment = 0.2f;

    /// <summary>Builds the dog under <paramref name="root"/>; answers the root.</summary>
    public static GameObject Build(GameObject root, Color coat, bool visuals = true)
    {
        var body = ModelKit.Anchor(root.Transform, "Body", BodyRest);
        var neck = ModelKit.Anchor(body, "Neck", new Vector3(0f, 0.08f, 0.25f));
        var head = ModelKit.Anchor(neck, "Head", new Vector3(0f, 0.14f, 0.04f));
        var tail = ModelKit.Anchor(body, "Tail", new Vector3(0f, 0.06f, -0.27f));
        var legs = new List<(Transform Upper, Transform Lower)>();
        // The prefix plus "Leg" or "Paw" gives the bone names that the clips turn. Negative x is
        // the left side and positive z the front.
        foreach (var (name, x, z) in new[] { ("LeftFront", -0.09f, 0.2f), ("RightFront", 0.09f, 0.2f), ("LeftHind", -0.09f, -0.2f), ("RightHind", 0.09f, -0.2f) })
        {
            var upper = ModelKit.Anchor(body, name + "Leg", new Vector3(x, -0.03f, z));
            var lower = ModelKit.Anchor(upper, name + "Paw", new Vector3(0f, -LegSegment, 0f));
            legs.Add((upper, lower));
        }
        // Without visuals the joints and the animator are still made, so the clips keep their
        // bones to move.
        if (visuals)
        {
            var dark = ModelKit.Shade(coat, 0.6f);
            // The quarter turn about X lays the capsule along Z, from chest to tail.
            ModelKit.Part(body, "Torso", PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.22f, 0.3f, 0.22f), coat, new Vector3(90f, 0f, 0f));
            ModelKit.Part(neck, "NeckPart", PrimitiveType.Capsule, new Vector3(0f, 0.05f, 0f), new Vector3(0.1f, 0.08f, 0.1f), coat, new Vector3(-30f, 0f, 0f));
            ModelKit.Part(head, "Skull", PrimitiveType.Sphere, new Vector3(0f, 0.02f, 0.02f), new Vector3(0.16f, 0.15f, 0.18f), coat);
            ModelKit.Part(head, "Snout", PrimitiveType.Cube, new Vector3(0f, -0.01f, 0.12f), new Vector3(0.08f, 0.07f, 0.1f), coat);
            ModelKit.Part(head, "NoseTip", PrimitiveType.Sphere, new Vector3(0f, 0.01f, 0.175f), new Vector3(0.035f, 0.03f, 0.03f), Color.Black);
            ModelKit.Part(head, "LeftEar", PrimitiveType.Cube, new Vector3(-0.06f, 0.08f, -0.01f), new Vector3(0.04f, 0.08f, 0.03f), dark, new Vector3(0f, 0f, 20f));
            ModelKit.Part(head, "RightEar", PrimitiveType.Cube, new Vector3(0.06f, 0.08f, -0.01f), new Vector3(0.04f, 0.08f, 0.03f), dark, new Vector3(0f, 0f, -20f));
            ModelKit.Part(tail, "TailPart", PrimitiveType.Capsule, new Vector3(0f, 0.07f, -0.03f), new Vector3(0.04f, 0.09f, 0.04f), dark, new Vector3(-35f, 0f, 0f));
            foreach (var (upper, lower) in legs)
            {
                // Each part is centred half a segment below its joint, so that turning the joint
                // swings the leg from its top end.
                ModelKit.Part(upper, upper.Name + "Part", PrimitiveType.Capsule, new Vector3(0f, -LegSegment / 2f, 0f), new Vector3(0.07f, LegSegment * 0.6f, 0.07f), coat);
                ModelKit.Part(lower, lower.Name + "Part", PrimitiveType.Capsule, new Vector3(0f, -LegSegment / 2f, 0.01f), new Vector3(0.055f, LegSegment * 0.6f, 0.06f), dark);
            }
        }
        var animator = root.AddComponent<Animator>();
        // The shared controller, so dogs built here play the same clips; reading it may create it.
        animator.RuntimeAnimatorController = CharacterAssets.DogController;
        return root;
    }

    private static Pose P() => new();

    /// <summary>
    /// Names "Body" as the bone that takes the pose's offset, since the dog has no "Hips". The
    /// offset is added to BodyRest, so a drop of -0.08 puts the body at 0.37.
    /// </summary>
    private static ClipSketch Sketch(string name, float length, bool loop) => new(name, length, loop, BodyRest, "Body");

    /// <summary>Makes the dog's clips ("Dog Idle", "Dog Walk", "Dog Run", "Dog Fetch").</summary>
    public static Dictionary<string, AnimationClip> CreateClips()
    {
        // One walking pose; the opposite signs set the left legs against the right. Only legs with
        // a negative angle bend their paws, front ones positively and hind ones negatively.
        // Gait(-25, 20, 1.2, ...) turns the left legs to -25 and -20 and the right ones to 25 and
        // 20, with the left paws at 25 * 1.2 = 30 and -24 and the right paws straight.
        Pose Gait(float front, float hind, float bend, float pitch, float lift) => P()
            .Turn("LeftFrontLeg", front).Turn("RightFrontLeg", -front).Turn("LeftHindLeg", -hind).Turn("RightHindLeg", hind)
            .Turn("LeftFrontPaw", MathF.Max(0f, -front) * bend).Turn("RightFrontPaw", MathF.Max(0f, front) * bend)
            .Turn("LeftHindPaw", -MathF.Max(0f, hind) * bend).Turn("RightHindPaw", -MathF.Max(0f, -hind) * bend)
            .Turn("Body", pitch).Turn("Tail", -30f, 15f).Drop(lift);
        // The looping clips have no key at 1 because Build closes them on their first key. Root
        // speed and length set the stride: 1.2 * 0.8 = 0.96 units per walk cycle, 5 * 0.4 = 2 per
        // run cycle. The fetch event fires at 0.5 * 1.5 = 0.75 s, between the two head-down keys.
        var clips = new[]
        {
            Sketch("Dog Idle", 1.6f, true)
                .Key(0f, P().Turn("Tail", -40f, 30f).Turn("Head", 0f, 5f))
                .Key(0.25f, P().Turn("Tail", -40f, -30f).Turn("Head", 5f, -5f).Drop(-0.005f))
                .Key(0.5f, P().Turn("Tail", -40f, 30f).Turn("Head", 0f, 10f))
                .Key(0.75f, P().Turn("Tail", -40f, -30f).Turn("Head", -5f, 0f).Drop(-0.005f))
                .Build(),
            Sketch("Dog Walk", 0.8f, true)
                .Key(0f, Gait(-25f, 20f, 1.2f, 0f, -0.01f)).Key(0.5f, Gait(25f, -20f, 1.2f, 0f, -0.01f))
                .Root(new Vector3(0f, 0f, 1.2f))
                .Build(),
            Sketch("Dog Run", 0.4f, true)
                .Key(0f, P().Both("FrontLeg", -50f).Both("HindLeg", 45f).Both("FrontPaw", 20f).Both("HindPaw", -30f).Turn("Body", 8f).Turn("Tail", -10f).Drop(0.02f))
                .Key(0.5f, P().Both("FrontLeg", 40f).Both("HindLeg", -45f).Both("FrontPaw", 60f).Both("HindPaw", -20f).Turn("Body", -8f).Turn("Tail", -20f).Drop(-0.03f))
                .Root(new Vector3(0f, 0f, 5f))
                .Build(),
            Sketch("Dog Fetch", 1.5f, false)
                .Key(0f, P().Turn("Tail", -40f, 20f))
                .Key(0.35f, P().Both("FrontLeg", 25f).Both("FrontPaw", -10f).Both("HindLeg", -10f).Turn("Body", 20f).Turn("Neck", 60f).Turn("Head", 20f).Turn("Tail", -50f, -25f).Drop(-0.08f))
                .Key(0.55f, P().Both("FrontLeg", 25f).Both("FrontPaw", -10f).Both("HindLeg", -10f).Turn("Body", 20f).Turn("Neck", 65f).Turn("Head", 25f).Turn("Tail", -50f, 25f).Drop(-0.08f))
                .Key(1f, P().Turn("Neck", -10f).Turn("Head", -10f).Turn("Tail", -45f, 30f))
                .Event(0.5f, "OnBallPicked")
                .Build(),
        };
        // Throws if two clips share a name.
        return clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    /// <summary>Builds the dog controller from <see cref="CreateClips"/>.</summary>
    public static AnimatorController CreateController(IReadOnlyDictionary<string, AnimationClip> clips)
    {
        var c = new AnimatorController("DogController");
        c.AddParameter("IsWalking", AnimatorControllerParameterType.Bool)
            .AddParameter("IsRunning", AnimatorControllerParameterType.Bool)
            .AddParameter("Speed", AnimatorControllerParameterType.Float);
        var layer = c.AddLayer("Base Layer");
        // A clip missing from the dictionary throws here, while the controller is being made.
        var idle = layer.AddState("Idle", clips["Dog Idle"]);
        var walk = layer.AddState("Walk", clips["Dog Walk"]);
        var run = layer.AddState("Run", clips["Dog Run"]);
        // No transition leads here, so the state is entered only by playing it by name.
        var fetch = layer.AddState("Fetch", clips["Dog Fetch"]);
        // The conditions below settle on Run whenever "IsRunning" is set, whatever "IsWalking"
        // says; on Walk when only "IsWalking" is set; and on Idle when neither is.
        idle.AddTransition(run).When("IsRunning", AnimatorConditionMode.If).Over(0.15f);
        idle.AddTransition(walk).When("IsWalking", AnimatorConditionMode.If).Over(0.2f);
        walk.AddTransition(run).When("IsRunning", AnimatorConditionMode.If).Over(0.15f);
        walk.AddTransition(idle).When("IsWalking", AnimatorConditionMode.IfNot).When("IsRunning", AnimatorConditionMode.IfNot).Over(0.2f);
        run.AddTransition(walk).When("IsWalking", AnimatorConditionMode.If).When("IsRunning", AnimatorConditionMode.IfNot).Over(0.2f);
        run.AddTransition(idle).When("IsWalking", AnimatorConditionMode.IfNot).When("IsRunning", AnimatorConditionMode.IfNot).Over(0.2f);
        // Leaves at the clip's end without asking for a flag; a dog told to walk meanwhile goes on
        // from Idle.
        fetch.AddTransition(idle).AfterExitTime(1f).Over(0.2f);
        return c;
    }
}
