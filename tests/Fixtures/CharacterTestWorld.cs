using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.SceneGraph;
using Kits.ThirdPerson;

namespace Fixtures;

/// <summary>Ground, boxes and plain characters for the third-person kit's tests.</summary>
public static class CharacterTestWorld
{
    public static GameObject Ground(float size = 200f)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A static box whose bottom face sits at y = 0, with its centre at (x, ., z).</summary>
    public static GameObject Box(string name, Vector3 centreOnGround, Vector3 size)
    {
        var box = new GameObject(name);
        box.Transform.Position = centreOnGround + new Vector3(0, size.Y * 0.5f, 0);
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A 1.8 m capsule character standing at <paramref name="position"/> (its feet), with motor and health; a humanoid rig when asked.</summary>
    public static ThirdPersonMotor Character(Vector3 position, string name = "Character", bool rig = false)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        if (rig)
            Rig(root);
        var motor = root.AddComponent<ThirdPersonMotor>();
        root.AddComponent<HealthController>();
        return motor;
    }

    /// <summary>A bare humanoid skeleton (bones named as the humanoid bones) with an animator and avatar.</summary>
    public static Animator Rig(GameObject root)
    {
        Transform Bone(string boneName, Transform parent, Vector3 local)
        {
            var b = new GameObject(boneName);
            b.Transform.SetParent(parent, worldPositionStays: false);
            b.Transform.LocalPosition = local;
            return b.Transform;
        }
        var hips = Bone("Hips", root.Transform, new Vector3(0, 0.95f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.15f, 0));
        var chest = Bone("Chest", spine, new Vector3(0, 0.2f, 0));
        var neck = Bone("Neck", chest, new Vector3(0, 0.2f, 0));
        var head = Bone("Head", neck, new Vector3(0, 0.1f, 0));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperLeg = Bone(side + "UpperLeg", hips, new Vector3(0.1f * x, -0.05f, 0));
            var lowerLeg = Bone(side + "LowerLeg", upperLeg, new Vector3(0, -0.42f, 0));
            var foot = Bone(side + "Foot", lowerLeg, new Vector3(0, -0.42f, 0));
            Bone(side + "Toes", foot, new Vector3(0, -0.04f, 0.12f));
            var shoulder = Bone(side + "Shoulder", chest, new Vector3(0.08f * x, 0.15f, 0));
            var upperArm = Bone(side + "UpperArm", shoulder, new Vector3(0.1f * x, 0, 0));
            var lowerArm = Bone(side + "LowerArm", upperArm, new Vector3(0.28f * x, 0, 0));
            Bone(side + "Hand", lowerArm, new Vector3(0.25f * x, 0, 0));
        }
        var animator = root.AddComponent<Animator>();
        animator.Avatar = Avatar.HumanoidByBoneNames("TestAvatar");
        return animator;
    }

    /// <summary>A hit-scan gun (6 shots a second, 20 damage) carried in <paramref name="items"/>'s inventory.</summary>
    public static InventoryItem Gun(ItemManager items, int id)
    {
        var gun = new GameObject("Gun" + id);
        gun.Transform.SetParent(items.Transform, worldPositionStays: false);
        var item = gun.AddComponent<InventoryItem>();
        item.Id = id;
        gun.AddComponent<RaycastLauncher>();
        items.AddItem(item);
        return item;
    }
}
