using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;

namespace Brennoc.Extensions;

public static partial class BrennocExtensions
{
    private const string AbsentAnimator = "WaitForAnimation: the animator is absent or destroyed; the wait ends without its callback.";

    /// <summary>
    /// Waits until <paramref name="layer"/> plays the state named <paramref name="animationName"/> (short
    /// name or full path), then until the layer's current state reaches normalised time 1, and calls
    /// <paramref name="onComplete"/>. No time limit: it waits as long as the state does not come.
    /// </summary>
    public static IEnumerator WaitForAnimation(this Behaviour host, Animator animator, string animationName, int layer = 0, Action? onComplete = null)
    {
        while (true)
        {
            if (!animator.IsAlive())
            {
                Log.Warning(AbsentAnimator);
                yield break;
            }
            if (animator.GetCurrentAnimatorStateInfo(layer).IsName(animationName))
                break;
            yield return null;
        }
        foreach (var wait in WaitForNormalizedEnd(animator, layer))
            yield return wait;
        if (animator.IsAlive())
            onComplete?.Invoke();
    }

    /// <summary>As the by-name form, the state given by its full-path hash.</summary>
    public static IEnumerator WaitForAnimation(this Behaviour host, Animator animator, int animationHash, Action? onComplete, int layer = 0)
    {
        while (true)
        {
            if (!animator.IsAlive())
            {
                Log.Warning(AbsentAnimator);
                yield break;
            }
            if (animator.GetCurrentAnimatorStateInfo(layer).FullPathHash == animationHash)
                break;
            yield return null;
        }
        foreach (var wait in WaitForNormalizedEnd(animator, layer))
            yield return wait;
        if (animator.IsAlive())
            onComplete?.Invoke();
    }

    /// <summary>As the by-hash form, on layer 0.</summary>
    public static IEnumerator WaitForAnimation(this Behaviour host, Animator animator, int animationHash, Action? onComplete)
        => host.WaitForAnimation(animator, animationHash, onComplete, 0);

    /// <summary>
    /// The by-hash wait with a limit: <paramref name="timeout"/> seconds of frame time over both phases.
    /// Not started in time: logs the error "Timeout waiting for animation hash {0} to start" and ends
    /// without <paramref name="onComplete"/>; not finished in time: ends silently without it.
    /// </summary>
    public static IEnumerator WaitForAnimation(this Behaviour host, Animator animator, int animationHash, Action? onComplete, int layer = 0, float timeout = 10f)
    {
        float elapsedTime = 0f;
        while (true)
        {
            if (!animator.IsAlive())
            {
                Log.Warning(AbsentAnimator);
                yield break;
            }
            if (animator.GetCurrentAnimatorStateInfo(layer).FullPathHash == animationHash)
                break;
            elapsedTime += Time.DeltaTime;
            if (elapsedTime > timeout)
            {
                Log.Error(Log.Format("Timeout waiting for animation hash {0} to start", animationHash));
                yield break;
            }
            if (animator.IsInTransition(layer))
                Log.Info("Animator is in transition...");
            yield return null;
        }
        var stateInfo = animator.GetCurrentAnimatorStateInfo(layer);
        while (stateInfo.FullPathHash == animationHash && stateInfo.NormalizedTime < 1f)
        {
            elapsedTime += Time.DeltaTime;
            if (elapsedTime > timeout)
                yield break;
            stateInfo = animator.GetCurrentAnimatorStateInfo(layer);
            yield return null;
            if (!animator.IsAlive())
            {
                Log.Warning(AbsentAnimator);
                yield break;
            }
        }
        onComplete?.Invoke();
    }

    /// <summary>The by-name wait on layer 0, without a host.</summary>
    public static IEnumerator WaitForAnimation(Animator animator, string animationName, Action? onFinish)
    {
        while (true)
        {
            if (!animator.IsAlive())
            {
                Log.Warning(AbsentAnimator);
                yield break;
            }
            if (animator.GetCurrentAnimatorStateInfo(0).IsName(animationName))
                break;
            yield return null;
        }
        foreach (var wait in WaitForNormalizedEnd(animator, 0))
            yield return wait;
        if (animator.IsAlive())
            onFinish?.Invoke();
    }

    /// <summary>
    /// Calls <paramref name="onStart"/>, waits in game time the length of the state layer 0 plays at that
    /// moment (the name plays no part), then calls <paramref name="onFinish"/>.
    /// </summary>
    public static IEnumerator WaitForAnimation(Animator animator, string animationName, Action? onStart, Action? onFinish)
    {
        if (!animator.IsAlive())
        {
            Log.Warning(AbsentAnimator);
            yield break;
        }
        onStart?.Invoke();
        yield return new WaitForSeconds(animator.GetCurrentAnimatorStateInfo(0).Length);
        onFinish?.Invoke();
    }

    // The play phase of the waits without a limit: whatever state the layer plays, until it reaches 1.
    private static IEnumerable<object?> WaitForNormalizedEnd(Animator animator, int layer)
    {
        while (animator.IsAlive() && animator.GetCurrentAnimatorStateInfo(layer).NormalizedTime < 1f)
            yield return null;
        if (!animator.IsAlive())
            Log.Warning(AbsentAnimator);
    }

    /// <summary>
    /// The by-hash wait with a limit, logging each step: transitions, the start, the progress and the end,
    /// the time-outs as errors and a change to another state as a warning (which ends the wait without
    /// <paramref name="onComplete"/>).
    /// </summary>
    public static IEnumerator WaitForAnimationWithDebug(this Behaviour host, Animator animator, int animationHash, Action? onComplete, int layer = 0, float timeout = 10f)
    {
        float elapsedTime = 0f;
        while (true)
        {
            if (!animator.IsAlive())
            {
                Log.Warning(AbsentAnimator);
                yield break;
            }
            var info = animator.GetCurrentAnimatorStateInfo(layer);
            if (animator.IsInTransition(layer))
            {
                Log.Info("Animator is in transition...");
                Log.Info(Log.Format("Transition normalized time: {0}", animator.GetAnimatorTransitionInfo(layer).NormalizedTime));
            }
            else if (info.FullPathHash == animationHash)
            {
                Log.Info(Log.Format("Target animation {0} started", animationHash));
                elapsedTime = 0f;
                break;
            }
            elapsedTime += Time.DeltaTime;
            if (elapsedTime > timeout)
            {
                Log.Error(Log.Format("Timeout waiting for animation {0} to start", animationHash));
                yield break;
            }
            yield return null;
        }
        while (true)
        {
            if (!animator.IsAlive())
            {
                Log.Warning(AbsentAnimator);
                yield break;
            }
            var info = animator.GetCurrentAnimatorStateInfo(layer);
            if (animator.IsInTransition(layer))
                Log.Info("Transition detected during animation playback");
            if (info.FullPathHash == animationHash && info.NormalizedTime < 1f)
            {
                Log.Info(Log.Format("Animation progress: {0}", info.NormalizedTime));
                elapsedTime += Time.DeltaTime;
                if (elapsedTime > timeout)
                {
                    Log.Error(Log.Format("Timeout waiting for animation {0} to complete", animationHash));
                    yield break;
                }
                yield return null;
            }
            else if (info.FullPathHash == animationHash)
            {
                Log.Info(Log.Format("Animation {0} completed", animationHash));
                onComplete?.Invoke();
                yield break;
            }
            else
            {
                Log.Warning(Log.Format("Animation changed unexpectedly. Current hash: {0}", info.FullPathHash));
                yield break;
            }
        }
    }

    /// <summary>
    /// Waits for the state of <paramref name="animationHash"/> and then for <paramref name="clipLength"/>
    /// seconds of frame time outside transitions, logging each step; gives up after
    /// <paramref name="timeout"/> seconds or when the layer moves to another state.
    /// </summary>
    public static IEnumerator WaitForAnimationWithDebug(this Behaviour host, Animator animator, int animationHash, float clipLength, Action? onComplete, int layer = 0, float timeout = 10f)
    {
        float elapsedTime = 0f;
        bool animationDetected = false;
        float timeWaitedAfterStart = 0f;
        Log.Info(Log.Format("Expected animation hash: {0}, waiting for {1}s duration", animationHash, clipLength));
        while (elapsedTime < timeout)
        {
            if (!animator.IsAlive())
            {
                Log.Warning(AbsentAnimator);
                yield break;
            }
            var info = animator.GetCurrentAnimatorStateInfo(layer);
            bool inTransition = animator.IsInTransition(layer);
            Log.Info(Log.Format("Layer {0} - Hash: {1}, NormalizedTime: {2:F2}, InTransition: {3}, Elapsed: {4:F2}s", layer, info.FullPathHash, info.NormalizedTime, inTransition, elapsedTime));
            if (!animationDetected)
            {
                if (info.FullPathHash == animationHash)
                {
                    Log.Info(Log.Format("Animation {0} detected on layer {1}", animationHash, layer));
                    animationDetected = true;
                }
                else
                {
                    elapsedTime += Time.DeltaTime;
                    yield return null;
                    continue;
                }
            }
            if (info.FullPathHash == animationHash)
            {
                timeWaitedAfterStart += Time.DeltaTime;
                if (!inTransition && timeWaitedAfterStart >= clipLength)
                {
                    Log.Info(Log.Format("Animation {0} completed after {1:F2}s", animationHash, timeWaitedAfterStart));
                    onComplete?.Invoke();
                    yield break;
                }
            }
            else
            {
                Log.Warning(Log.Format("Animation changed to hash {0} before completion", info.FullPathHash));
                yield break;
            }
            elapsedTime += Time.DeltaTime;
            yield return null;
        }
        Log.Error(Log.Format("Timeout after {0}s waiting for animation {1}", timeout, animationHash));
    }

    /// <summary>
    /// Waits for a sound: first, with no limit, while the source is silent, has a clip and stands at
    /// position 0; then while it plays, for at most <paramref name="timeout"/> seconds of frame time
    /// ("WaitForAudio timed out." when the sound is still going). Calls <paramref name="onComplete"/> in
    /// either case. An absent source: "WaitForAudio failed: AudioSource is null." and no callback.
    /// </summary>
    public static IEnumerator WaitForAudio(this Behaviour host, AudioSource? audioSource, Action? onComplete, float timeout = 10f)
    {
        if (!audioSource.IsAlive())
        {
            Log.Warning("WaitForAudio failed: AudioSource is null.");
            yield break;
        }
        float timer = 0f;
        while (audioSource.IsAlive() && !audioSource.IsPlaying && audioSource.Clip.IsAlive() && audioSource.Time <= 0f)
            yield return null;
        while (audioSource.IsAlive() && audioSource.IsPlaying)
        {
            if (timer >= timeout)
            {
                Log.Warning("WaitForAudio timed out.");
                break;
            }
            timer += Time.DeltaTime;
            yield return null;
        }
        onComplete?.Invoke();
    }

    /// <summary>
    /// Waits while the source plays, then logs "AudioClip has finished playing." and calls
    /// <paramref name="func"/>. A source that is absent, or destroyed meanwhile, plays nothing: the wait
    /// finishes (with a warning for an absent one).
    /// </summary>
    public static IEnumerator WaitForAudioToFinish(AudioSource? audioSource, Action? func)
    {
        if (!audioSource.IsAlive())
            Log.Warning("WaitForAudioToFinish: the AudioSource is absent; nothing plays.");
        while (audioSource.IsAlive() && audioSource.IsPlaying)
            yield return null;
        Log.Info("AudioClip has finished playing.");
        func?.Invoke();
    }

    /// <summary>As <see cref="WaitForAudioToFinish(AudioSource?, Action?)"/>, read as an operation of the host.</summary>
    public static IEnumerator WaitForAudioToFinish(this Behaviour host, AudioSource? audioSource, Action? func)
        => WaitForAudioToFinish(audioSource, func);
}
