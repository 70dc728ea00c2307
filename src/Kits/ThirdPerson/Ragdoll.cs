using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// Turns a humanoid character into a ragdoll from its current pose and back. <see cref="ActivateRagdoll"/>
/// stops the animator, the motor and the character controller, gives the main bones of the rig (hips,
/// chest, head, upper and lower limbs) bodies, capsule colliders and ball joints, lets them fall with the
/// character's velocity, and lifts the limb bones out of each other's hierarchy so that every body moves on
/// its own. <see cref="DeactivateRagdoll"/> removes the bodies, puts the bones back under their parents,
/// moves the character to where the hips lie and hands it back to the animator and the motor.
/// The bones come from the humanoid avatar of the animator on the object or below.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>Mass of the whole ragdoll, kg, shared out by bone. Default 70.</summary>
    public float TotalMass = 70f;

    /// <summary>Largest swing of a limb at its joint, degrees. Default 70.</summary>
    public float SwingLimit = 70f;

    private static readonly (HumanBodyBones Bone, HumanBodyBones Parent, HumanBodyBones Child, float Radius, float MassShare)[] layout =
    {
        (HumanBodyBones.Hips, HumanBodyBones.LastBone, HumanBodyBones.Spine, 0.14f, 0.2f),
        (HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, HumanBodyBones.LeftLowerLeg, 0.08f, 0.1f),
        (HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftFoot, 0.06f, 0.06f),
        (HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, HumanBodyBones.RightLowerLeg, 0.08f, 0.1f),
        (HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightFoot, 0.06f, 0.06f),
        (HumanBodyBones.Chest, HumanBodyBones.Hips, HumanBodyBones.Neck, 0.14f, 0.2f),
        (HumanBodyBones.Head, HumanBodyBones.Chest, HumanBodyBones.LastBone, 0.11f, 0.08f),
        (HumanBodyBones.LeftUpperArm, HumanBodyBones.Chest, HumanBodyBones.LeftLowerArm, 0.05f, 0.04f),
        (HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftHand, 0.04f, 0.03f),
        (HumanBodyBones.RightUpperArm, HumanBodyBones.Chest, HumanBodyBones.RightLowerArm, 0.05f, 0.04f),
        (HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, HumanBodyBones.RightHand, 0.04f, 0.03f),
    };

    private readonly List<Part> parts = new();
    private Animator? animator;

    /// <summary>Whether the ragdoll is on.</summary>
    public bool IsRagdollActive { get; private set; }

    /// <summary>The bodies of the ragdoll while it is on (hips first); empty while off.</summary>
    public IReadOnlyList<Rigidbody> Bodies
    {
        get
        {
            var list = new List<Rigidbody>(parts.Count);
            foreach (var p in parts)
                list.Add(p.Body);
            return list;
        }
    }

    /// <summary>The hip bone, or none without a humanoid rig.</summary>
    public Transform? Hips => Animator()?.GetBoneTransform(HumanBodyBones.Hips);

    /// <summary>Raised after the ragdoll went on.</summary>
    public event Action<Ragdoll>? Activated;

    /// <summary>Raised after the ragdoll went off.</summary>
    public event Action<Ragdoll>? Deactivated;

    /// <summary>
    /// Switches the ragdoll on from the current pose, the bodies moving at the character's velocity (or
    /// <paramref name="velocity"/> when given). Does nothing when it is on already; without a humanoid rig it
    /// logs a warning and does nothing.
    /// </summary>
    public void ActivateRagdoll(Vector3? velocity = null)
    {
        if (IsRagdollActive)
            return;
        var a = Animator();
        if (a is null || a.GetBoneTransform(HumanBodyBones.Hips) is null)
        {
            Engine.Logging.Log.Warning("Ragdoll on " + GameObject.Name + " needs an animator with a humanoid avatar; it stays off.", this);
            return;
        }
        var motor = GetComponent<ThirdPersonMotor>();
        var start = velocity ?? (motor.IsAlive() ? motor.Velocity : Vector3.Zero);
        if (motor.IsAlive())
            motor.Enabled = false;
        var cc = GetComponent<CharacterController>();
        if (cc.IsAlive())
            cc.Enabled = false;
        a.Enabled = false;

        float massScale = 0f;
        foreach (var l in layout)
            massScale += l.MassShare;
        // Shapes first, while the bones still hang in the animated hierarchy.
        foreach (var l in layout)
        {
            var bone = a.GetBoneTransform(l.Bone) ?? (l.Bone == HumanBodyBones.Chest ? a.GetBoneTransform(HumanBodyBones.Spine) : null);
            if (bone is null || Find(bone) is not null)
                continue;
            var child = l.Child == HumanBodyBones.LastBone ? null : a.GetBoneTransform(l.Child);
            parts.Add(new Part(bone, bone.Parent, bone.LocalPosition, bone.LocalRotation, l.Parent, child, l.Radius, TotalMass * l.MassShare / massScale));
        }
        foreach (var p in parts)
            p.Build(Transform);
        foreach (var p in parts)
        {
            var parentPart = ParentPart(a, p);
            if (parentPart is null)
                continue;
            var joint = p.Bone.GameObject.AddComponent<BallJoint>();
            joint.SwingLimit = SwingLimit;
            joint.LimitTwist = false;
            joint.Axis = p.LocalAxis;
            joint.ConnectedBody = parentPart.Body;
            p.Joint = joint;
        }
        for (int i = 0; i < parts.Count; i++)
        {
            for (int j = i + 1; j < parts.Count; j++)
                Physics.IgnoreCollision(parts[i].Collider, parts[j].Collider);
            parts[i].Body.Velocity = start;
        }
        Physics.SyncTransforms();
        IsRagdollActive = true;
        Activated?.Invoke(this);
    }

    /// <summary>
    /// Switches the ragdoll off: the bodies go, the bones return under their parents, the character stands
    /// where the hips lie (on its feet, keeping its heading) and the animator, controller and motor run
    /// again. Does nothing while off.
    /// </summary>
    public void DeactivateRagdoll()
    {
        if (!IsRagdollActive)
            return;
        var a = Animator();
        var hips = a?.GetBoneTransform(HumanBodyBones.Hips);
        var standAt = hips is not null ? new Vector3(hips.Position.X, Transform.Position.Y, hips.Position.Z) : Transform.Position;
        for (int i = 0; i < parts.Count; i++)
        {
            for (int j = i + 1; j < parts.Count; j++)
                Physics.IgnoreCollision(parts[i].Collider, parts[j].Collider, false);
        }
        // Joints before bodies, children before parents.
        for (int i = parts.Count - 1; i >= 0; i--)
            parts[i].Teardown();
        parts.Clear();
        Transform.Position = standAt;
        var cc = GetComponent<CharacterController>();
        if (cc.IsAlive())
            cc.Enabled = true;
        var motor = GetComponent<ThirdPersonMotor>();
        if (motor.IsAlive())
        {
            motor.Stop();
            motor.Enabled = true;
        }
        if (a.IsAlive())
            a.Enabled = true;
        Physics.SyncTransforms();
        IsRagdollActive = false;
        Deactivated?.Invoke(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var p in parts)
        {
            if (p.OriginalParent.IsAlive() && p.Bone.IsAlive() && p.Bone.Parent != p.OriginalParent)
                p.Bone.SetParent(p.OriginalParent, worldPositionStays: true);
        }
        parts.Clear();
    }

    private Animator? Animator()
    {
        if (!animator.IsAlive())
            animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        return animator;
    }

    private Part? Find(Transform bone)
    {
        foreach (var p in parts)
        {
            if (p.Bone == bone)
                return p;
        }
        return null;
    }

    private Part? ParentPart(Animator a, Part p)
    {
        if (p.ParentBone == HumanBodyBones.LastBone)
            return null;
        var parentBone = a.GetBoneTransform(p.ParentBone) ?? (p.ParentBone == HumanBodyBones.Chest ? a.GetBoneTransform(HumanBodyBones.Spine) : null);
        return parentBone is null ? null : Find(parentBone);
    }

    private sealed class Part(Transform bone, Transform? originalParent, Vector3 localPosition, Quaternion localRotation,
        HumanBodyBones parentBone, Transform? child, float radius, float mass)
    {
        public readonly Transform Bone = bone;
        public readonly Transform? OriginalParent = originalParent;
        public readonly HumanBodyBones ParentBone = parentBone;
        public Rigidbody Body = null!;
        public CapsuleCollider Collider = null!;
        public BallJoint? Joint;
        public Vector3 LocalAxis = Vector3.UnitY;

        public void Build(Transform root)
        {
            // The capsule runs from the bone to its child bone (or a short way up for the head).
            var toChild = child is not null ? Bone.InverseTransformPoint(child.Position) : Bone.InverseTransformDirection(Vector3.UnitY) * (radius * 2f);
            float length = toChild.Length();
            var axis = length > 1e-4f ? toChild / length : Vector3.UnitY;
            LocalAxis = axis;
            Collider = Bone.GameObject.AddComponent<CapsuleCollider>();
            int dir = MathF.Abs(axis.X) > MathF.Abs(axis.Y) ? (MathF.Abs(axis.X) > MathF.Abs(axis.Z) ? 0 : 2) : (MathF.Abs(axis.Y) > MathF.Abs(axis.Z) ? 1 : 2);
            Collider.Direction = dir;
            Collider.Radius = radius;
            Collider.Height = MathF.Max(length, radius * 2f);
            Collider.Center = toChild * 0.5f;
            // Every body moves on its own: out of the limb chain, kept under the character's root.
            if (Bone.Parent != root && Bone != root)
                Bone.SetParent(root, worldPositionStays: true);
            Body = Bone.GameObject.AddComponent<Rigidbody>();
            Body.Mass = MathF.Max(0.5f, mass);
            Body.AngularDrag = 0.5f;
            Body.Drag = 0.05f;
        }

        public void Teardown()
        {
            if (Joint.IsAlive())
                EngineObject.DestroyImmediate(Joint);
            if (Body.IsAlive())
                EngineObject.DestroyImmediate(Body);
            if (Collider.IsAlive())
                EngineObject.DestroyImmediate(Collider);
            if (OriginalParent.IsAlive() && Bone.IsAlive())
            {
                Bone.SetParent(OriginalParent, worldPositionStays: false);
                Bone.LocalPosition = localPosition;
                Bone.LocalRotation = localRotation;
            }
        }
    }
}
