using System.Numerics;
using Engine.Animation;
using Engine.SceneGraph;

namespace Engine.Tests.Animation;

/// <summary>A tiny animated object: a root with one child bone, and a controller of three clips.</summary>
internal sealed class TestRig
{
    public const float IdleLength = 1f;
    public const float RunLength = 0.5f;

    public readonly GameObject Root;
    public readonly Transform Bone;
    public readonly Animator Animator;
    public readonly AnimatorController Controller;
    public readonly AnimationClip Idle, Run, Jump;

    public TestRig()
    {
        Root = new GameObject("rig");
        Bone = new GameObject("Bone").Transform;
        Bone.SetParent(Root.Transform, false);

        // Forward starts at 1, so that run stays until it drops. Idle holds the bone at x = 0, Run at x = 1, Jump lifts it from y = 0 to y = 2.
        Idle = new AnimationClip("idle", IdleLength, looping: true).AddCurve("Bone", AnimatedChannel.PositionX, AnimationCurve.Constant(0f));
        Run = new AnimationClip("run", RunLength, looping: true).AddCurve("Bone", AnimatedChannel.PositionX, AnimationCurve.Constant(1f));
        Jump = new AnimationClip("jump", 1f).AddCurve("Bone", AnimatedChannel.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f));

        Controller = new AnimatorController("test");
        Controller.AddParameter("Forward", AnimatorControllerParameterType.Float, 1f)
            .AddParameter("Jump", AnimatorControllerParameterType.Trigger)
            .AddParameter("OnGround", AnimatorControllerParameterType.Bool, 1f);
        var layer = Controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", Idle);
        var run = layer.AddState("Run", Run);
        var jump = layer.AddState("Jump", Jump);
        idle.AddTransition(jump).When("Jump", AnimatorConditionMode.If).Over(0f);
        jump.AddTransition(idle).AfterExitTime(1f).Over(0f);
        run.AddTransition(idle).When("Forward", AnimatorConditionMode.Less, 0.1f).Over(0.25f);

        Animator = Root.AddComponent<Animator>();
        Animator.RuntimeAnimatorController = Controller;
    }

    public AnimatorStateInfo Current => Animator.GetCurrentAnimatorStateInfo(0);

    public AnimatorStateInfo Next => Animator.GetNextAnimatorStateInfo(0);

    public Vector3 BonePosition => Bone.LocalPosition;
}
