using System.Numerics;
using Content.Models;
using Engine.Animation;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Characters;

/// <summary>
/// The procedural humanoid: a 1.8 m skeleton of transforms named after the humanoid bones, facing +Z
/// with the feet on the root's origin, every bone at rest unrotated (arms hanging, legs straight), and a
/// body of primitives hung on the bones (so the bones themselves stay unscaled). The root carries an
/// <see cref="Animator"/> with the humanoid avatar and the shared humanoid controller.
/// </summary>
public static class HumanoidRig
{
    /// <summary>Rest position of the hips above the root, metres.</summary>
    public static readonly Vector3 HipsRest = new(0f, 0.95f, 0f);

    /// <summary>How far the top of the head is above the root of a humanoid seated at a wheel, metres.</summary>
    public const float SeatedHeadTop = 1.34f;

    /// <summary>Shin and thigh length, metres.</summary>
    public const float LegSegment = 0.43f;

    /// <summary>Upper-arm and forearm length, metres.</summary>
    public const float ArmSegment = 0.27f;

    // Bone, parent, local offset from the parent.
    private static readonly (HumanBodyBones Bone, HumanBodyBones? Parent, Vector3 Offset)[] Skeleton =
    [
        (HumanBodyBones.Hips, null, HipsRest),
        (HumanBodyBones.Spine, HumanBodyBones.Hips, new(0f, 0.1f, 0f)),
        (HumanBodyBones.Chest, HumanBodyBones.Spine, new(0f, 0.2f, 0f)),
        (HumanBodyBones.Neck, HumanBodyBones.Chest, new(0f, 0.24f, 0f)),
        (HumanBodyBones.Head, HumanBodyBones.Neck, new(0f, 0.08f, 0f)),
        (HumanBodyBones.LeftShoulder, HumanBodyBones.Chest, new(-0.06f, 0.2f, 0f)),
        (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftShoulder, new(-0.13f, 0f, 0f)),
        (HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, new(0f, -ArmSegment, 0f)),
        (HumanBodyBones.LeftHand, HumanBodyBones.LeftLowerArm, new(0f, -ArmSegment, 0f)),
        (HumanBodyBones.RightShoulder, HumanBodyBones.Chest, new(0.06f, 0.2f, 0f)),
        (HumanBodyBones.RightUpperArm, HumanBodyBones.RightShoulder, new(0.13f, 0f, 0f)),
        (HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, new(0f, -ArmSegment, 0f)),
        (HumanBodyBones.RightHand, HumanBodyBones.RightLowerArm, new(0f, -ArmSegment, 0f)),
        (HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, new(-0.1f, -0.04f, 0f)),
        (HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, new(0f, -LegSegment, 0f)),
        (HumanBodyBones.LeftFoot, HumanBodyBones.LeftLowerLeg, new(0f, -LegSegment, 0f)),
        (HumanBodyBones.LeftToes, HumanBodyBones.LeftFoot, new(0f, -0.04f, 0.13f)),
        (HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, new(0.1f, -0.04f, 0f)),
        (HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, new(0f, -LegSegment, 0f)),
        (HumanBodyBones.RightFoot, HumanBodyBones.RightLowerLeg, new(0f, -LegSegment, 0f)),
        (HumanBodyBones.RightToes, HumanBodyBones.RightFoot, new(0f, -0.04f, 0.13f)),
    ];

    /// <summary>
    /// Builds the skeleton and body under <paramref name="root"/> and adds an animator playing the
    /// humanoid controller. With <paramref name="visuals"/> false only the bones are made (for crowds
    /// that are not drawn, and benchmarks). Answers the root.
    /// </summary>
    public static GameObject Build(GameObject root, HumanoidLook look, bool visuals = true)
    {
        Body(root.Transform, look, visuals);
        var animator = root.AddComponent<Animator>();
        animator.Avatar = CharacterAssets.HumanoidAvatar;
        animator.RuntimeAnimatorController = CharacterAssets.HumanoidController;
        return root;
    }

    /// <summary>
    /// A dressed skeleton without an animator, a child <paramref name="name"/> of <paramref name="parent"/>:
    /// one of several looks under a single animated object, of which only the shown one moves.
    /// </summary>
    public static GameObject Model(Transform parent, string name, HumanoidLook look)
    {
        var model = new GameObject(name) { Layer = parent.GameObject.Layer };
        model.Transform.SetParent(parent, worldPositionStays: false);
        Body(model.Transform, look, visuals: true);
        return model;
    }

    private static void Body(Transform root, HumanoidLook look, bool visuals)
    {
        var bones = new Dictionary<HumanBodyBones, Transform>();
        foreach (var (bone, parent, offset) in Skeleton)
        {
            var t = ModelKit.Anchor(parent is null ? root : bones[parent.Value], bone.ToString(), offset);
            bones[bone] = t;
        }
        if (visuals)
            Dress(bones, look);
    }

    // The body's parts hang on the bones; the parts of one bone draw as one mesh, named after the main part.
    private static void Dress(Dictionary<HumanBodyBones, Transform> b, HumanoidLook look)
    {
        var skin = look.Skin;
        var hips = Group(b[HumanBodyBones.Hips]);
        ModelKit.Part(hips, "Pelvis", PrimitiveType.Cube, new(0f, 0.02f, 0f), new(0.3f, 0.16f, 0.18f), look.Trousers);
        var spine = Group(b[HumanBodyBones.Spine]);
        ModelKit.Part(spine, "Belly", PrimitiveType.Cube, new(0f, 0.1f, 0f), new(0.3f, 0.2f, 0.17f), look.Shirt);
        var chest = Group(b[HumanBodyBones.Chest]);
        ModelKit.Part(chest, "Torso", PrimitiveType.Cube, new(0f, 0.12f, 0f), new(0.38f, 0.26f, 0.2f), look.Shirt);
        if (look.HasJacket)
        {
            // The jacket hangs open down the front over the shirt, its collar turned up round the neck.
            ModelKit.Part(spine, "Shirt Front", PrimitiveType.Cube, new(0f, 0.1f, 0.086f), new(0.12f, 0.2f, 0.01f), look.Inner);
            ModelKit.Part(chest, "Shirt Front", PrimitiveType.Cube, new(0f, 0.11f, 0.101f), new(0.14f, 0.26f, 0.01f), look.Inner);
            ModelKit.Part(chest, "Collar", PrimitiveType.Cube, new(0f, 0.25f, -0.01f), new(0.3f, 0.05f, 0.2f), ModelKit.Shade(look.Shirt, 0.8f));
            ModelKit.Part(hips, "Jacket Hem", PrimitiveType.Cube, new(0f, 0.09f, 0f), new(0.32f, 0.05f, 0.19f), look.Shirt);
        }
        if (look.HasBadge)
        {
            ModelKit.Part(chest, "Badge", PrimitiveType.Cube, new(-0.09f, 0.16f, 0.101f), new(0.055f, 0.065f, 0.01f), look.Badge);
            ModelKit.Part(chest, "Epaulettes", PrimitiveType.Cube, new(0f, 0.245f, 0f), new(0.4f, 0.02f, 0.12f), ModelKit.Shade(look.Shirt, 0.7f));
            ModelKit.Part(hips, "Belt", PrimitiveType.Cube, new(0f, 0.08f, 0f), new(0.32f, 0.045f, 0.19f), new Color(0.05f, 0.05f, 0.05f));
            ModelKit.Part(hips, "Buckle", PrimitiveType.Cube, new(0f, 0.08f, 0.097f), new(0.05f, 0.035f, 0.01f), look.Badge);
        }
        ModelKit.Part(b[HumanBodyBones.Neck], "NeckPart", PrimitiveType.Cylinder, new(0f, 0.03f, 0f), new(0.08f, 0.04f, 0.08f), skin);
        var head = Group(b[HumanBodyBones.Head]);
        ModelKit.Part(head, "Skull", PrimitiveType.Sphere, new(0f, 0.12f, 0f), new(0.2f, 0.24f, 0.22f), skin);
        ModelKit.Part(head, "Hair", PrimitiveType.Sphere, new(0f, 0.17f, -0.015f), new(0.21f, 0.17f, 0.22f), look.Hair);
        ModelKit.Part(head, "Nose", PrimitiveType.Cube, new(0f, 0.1f, 0.11f), new(0.03f, 0.05f, 0.04f), ModelKit.Shade(skin, 0.9f));
        ModelKit.Merge(hips, "Pelvis");
        ModelKit.Merge(spine, "Belly");
        ModelKit.Merge(chest, "Torso");
        ModelKit.Merge(head, "Skull");
        foreach (var side in new[] { "Left", "Right" })
        {
            Transform Bone(string part) => b[Enum.Parse<HumanBodyBones>(side + part)];
            ModelKit.Part(Bone("UpperArm"), side + "Sleeve", PrimitiveType.Capsule, new(0f, -ArmSegment / 2f, 0f), new(0.09f, ArmSegment * 0.6f, 0.09f), look.Shirt);
            ModelKit.Part(Bone("LowerArm"), side + "Forearm", PrimitiveType.Capsule, new(0f, -ArmSegment / 2f, 0f), new(0.075f, ArmSegment * 0.6f, 0.075f), look.HasJacket || look.HasBadge ? look.Shirt : skin);
            ModelKit.Part(Bone("Hand"), side + "Palm", PrimitiveType.Cube, new(0f, -0.05f, 0f), new(0.05f, 0.1f, 0.08f), skin);
            ModelKit.Part(Bone("UpperLeg"), side + "Thigh", PrimitiveType.Capsule, new(0f, -LegSegment / 2f, 0f), new(0.13f, LegSegment * 0.58f, 0.13f), look.Trousers);
            ModelKit.Part(Bone("LowerLeg"), side + "Shin", PrimitiveType.Capsule, new(0f, -LegSegment / 2f, 0f), new(0.1f, LegSegment * 0.58f, 0.1f), look.Trousers);
            ModelKit.Part(Bone("Foot"), side + "Shoe", PrimitiveType.Cube, new(0f, -0.03f, 0.05f), new(0.1f, 0.07f, 0.24f), look.Shoes);
        }
    }

    // A holder for one bone's parts, so that they merge without taking the parts of the bones below.
    private static Transform Group(Transform bone) => ModelKit.Anchor(bone, "Dress", Vector3.Zero);

    /// <summary>The humanoid avatar: every bone found by its own name.</summary>
    public static Avatar CreateAvatar() => Avatar.HumanoidByBoneNames("HumanoidAvatar");
}
