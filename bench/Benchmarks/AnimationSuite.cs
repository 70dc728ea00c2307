/*
 * Boots one headless engine, fills it with a grid of figures and measures that scene three ways:
 * whole frames, the animators' Advance calls alone, and whole frames with the animators disabled.
 * Driver varies the load through parameters and cross-fades, HandsOnGoal through IK targets. Order
 * matters, because the animators are not enabled again: the reported allocation is the first
 * measurement less the last.
 */
using System.Numerics;
using Content.Characters;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Benchmarks;

/// <summary>
/// 200 procedural humanoids on the shared humanoid controller, spread over its states, with damped
/// locomotion parameters set every frame, cross-fades every few seconds, clip-event receivers and an IK
/// pass on every fourth: reports steady-state allocation per frame and the animation cost per character.
/// </summary>
public sealed class AnimationSuite : IBenchSuite
{
    /// <inheritdoc />
    public string Name => "animation";

    /// <summary>
    /// Driver steps through this list in order and wraps at the end, so neighbouring entries are
    /// the pairs that get cross-faded.
    /// </summary>
    private static readonly string[] States = ["Grounded", "Run", "Walk", "Driving", "ScaredRunning", "Pull Heavy Object", "Get On Bike", "Riding", "Scared", "EnteringCar"];

    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Has to be set before Start runs, which derives the first state, its time offset and the
        /// first fade from it.
        /// </summary>
        public int index;
        private Animator? animator;
        private float nextFade;
        private int stateIndex;

        protected override void Start()
        {
            animator = GetComponent<Animator>();
            stateIndex = index % States.Length;
            // Staggers the first fades from 1 s to 4 s: index 9 gives 9 % 7 = 2, so 1 + 2 * 0.5 =
            // 2 s.
            nextFade = 1f + index % 7 * 0.5f;
            animator!.Play(States[stateIndex], 0, index % 10 / 10f);
        }

        protected override void Update()
        {
            // Adding the index keeps the figures out of phase; the Forward target then swings
            // between 0 and 1, and Turn between -0.3 and 0.3.
            float t = Time.TimeSinceStart + index;
            animator!.SetFloat("Forward", 0.5f + 0.5f * MathF.Sin(t * 0.7f), 0.1f, Time.DeltaTime);
            animator.SetFloat("Turn", MathF.Sin(t * 1.3f) * 0.3f, 0.1f, Time.DeltaTime);
            if (Time.TimeSinceStart >= nextFade)
            {
                // Counts from the due time rather than the current time, so a late frame does not
                // shift the fades after it.
                nextFade += 3f;
                stateIndex = (stateIndex + 1) % States.Length;
                animator.CrossFadeInFixedTime(States[stateIndex], 0.25f, 0);
            }
        }

        // Receivers of the clips' events.
        public void OnFootStepSound()
        {
        }

        public void OnAnimationEvent(string eventName)
        {
        }

        public void OnScreamSound()
        {
        }
    }

    private sealed class HandsOnGoal : Behaviour
    {
        protected override void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            // The offset runs along the world axes, so it does not turn with the figure.
            var p = Transform.Position + new Vector3(0.3f, 1.2f, 0.35f);
            animator.SetIKPosition(AvatarIKGoal.RightHand, p);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            animator.SetLookAtPosition(p);
            animator.SetLookAtWeight(1f);
        }
    }

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        const int count = 200;
        using var host = HeadlessHost.Boot(Content.GameContent.Register);
        var animators = new Animator[count];
        for (int i = 0; i < count; i++)
        {
            var figure = HumanoidRig.Build(new GameObject("Figure" + i), HumanoidLook.Pedestrians[i % HumanoidLook.Pedestrians.Length]);
            // Rows of 20, two units apart: figure 45 stands at x = 10, z = 4.
            figure.Transform.Position = new Vector3(i % 20 * 2f, 0f, i / 20 * 2f);
            figure.AddComponent<Driver>().index = i;
            if (i % 4 == 0)
                figure.AddComponent<HandsOnGoal>();
            animators[i] = figure.GetComponent<Animator>()!;
        }
        // Warm up past the first cross-fades, event firings and lazy bindings.
        host.RunSeconds(8f, 1f / 60f);

        int frames = quick ? 600 : 3_000;
        long bytesPerFrame = Measure.AllocatedBytesPerCall(() => host.Step(1f / 60f), frames);

        Action pass = () =>
        {
            for (int i = 0; i < animators.Length; i++)
                animators[i].Advance(1f / 60f);
        };
        int samples = quick ? 31 : 101;
        // Keeps the smaller of two medians, so a disturbance during one of them does not raise the
        // result.
        double seconds = Math.Min(Measure.MedianSeconds(pass, samples, 5), Measure.MedianSeconds(pass, samples, 5));
        double perCharacter = seconds / count * 1e6;
        long passBytes = Measure.AllocatedBytesPerCall(pass, 200);

        // The same frames with the animators switched off: what the rest of the frame loop allocates.
        foreach (var animator in animators)
            animator.Enabled = false;
        host.RunFrames(30, 1f / 60f);
        long baselineBytes = Measure.AllocatedBytesPerCall(() => host.Step(1f / 60f), frames);
        // Clamped because the two averages come from different stretches of the run, and a
        // baseline above the full frame would otherwise give a negative cost.
        long animationBytes = Math.Max(0L, bytesPerFrame - baselineBytes);

        Console.WriteLine($"{count} humanoids: animation pass {seconds * 1e6:F1} us ({perCharacter:F2} us each); frame {bytesPerFrame} B with animation, {baselineBytes} B without; animation pass alone {passBytes} B");
        Console.WriteLine($"RESULT animation alloc_bytes_per_frame={animationBytes} us_per_character={perCharacter.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)} frame_bytes_total={bytesPerFrame}");
        return 0;
    }
}
