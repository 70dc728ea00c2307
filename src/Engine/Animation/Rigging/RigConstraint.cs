using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Animation.Rigging;

/// <summary>
/// A constraint applied after animation each frame (after every animator and clip player, in the order
/// the constraints were enabled), blended over the animated pose by <see cref="Weight"/>. Each frame a
/// constraint starts from the pose its bones had before it last wrote them, or from a fresh pose when
/// something else (an animator, a script) moved them since; so it never feeds on its own output.
/// </summary>
public abstract class RigConstraint : Behaviour
{
    [SerializeField] private float weight = 1f;
    internal int systemSlot = -1;

    /// <summary>Blend over the animated pose, 0 (off) to 1 (fully constrained). Default 1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = EngineMath.Clamp01(value);
    }

    internal override void EngineEnable() => AnimationSystem.Register(this);

    internal override void EngineDisable() => AnimationSystem.Unregister(this);

    internal void Apply()
    {
        if (IsDestroyed)
            return;
        Solve(EngineMath.Clamp01(weight));
    }

    /// <summary>Runs once per frame after animation with the effective weight (0 to 1).</summary>
    private protected abstract void Solve(float weight);

    /// <summary>The pose a constraint starts from: the bone's own pose, re-read whenever someone else moved it.</summary>
    private protected struct BasePose
    {
        private int writtenChangeCount;
        private bool captured;
        public Vector3 LocalPosition;
        public Quaternion LocalRotation;

        public void Restore(Transform t)
        {
            if (!captured || t.ChangeCount != writtenChangeCount)
            {
                LocalPosition = t.LocalPosition;
                LocalRotation = t.LocalRotation;
                captured = true;
                return;
            }
            t.SetLocalPositionAndRotation(LocalPosition, LocalRotation);
        }

        public void MarkWritten(Transform t) => writtenChangeCount = t.ChangeCount;
    }

    private protected static bool Usable(WeightedTransform? source) => source is not null && source.Weight > 0f && source.Transform.IsAlive();
}
