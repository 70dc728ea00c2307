using System.Collections;
using System.Numerics;
using Engine.Maths;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;

namespace Brennoc.Extensions;

/// <summary>
/// The library's extension operations. Waiting routines: each operation builds a routine and hands it
/// back without running any of it; the caller starts it on one of its own behaviours (the host), and
/// the first step runs inside that start call. Game-time waits stand still at time scale 0; only the
/// routines named for real time count real time. Absent callbacks are skipped. A routine stopped from
/// outside, or whose host is destroyed or deactivated, calls nothing more. Main thread only.
/// </summary>
public static partial class BrennocExtensions
{
    /// <summary>Waits <paramref name="delay"/> seconds of game time, then calls <paramref name="action"/>. A delay of 0 calls it in the next frame.</summary>
    public static IEnumerator SimpleDelay(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    /// <summary>Waits <paramref name="delay"/> seconds of real time, then calls <paramref name="action"/>.</summary>
    public static IEnumerator SimpleRealtimeDelay(float delay, Action? action)
    {
        yield return new WaitForSecondsRealtime(delay);
        action?.Invoke();
    }

    /// <summary>
    /// Calls <paramref name="_while"/> once per frame while less than <paramref name="duration"/> seconds of
    /// frame time have been counted, then <paramref name="_after"/>. The host plays no part.
    /// </summary>
    public static IEnumerator While(this Behaviour host, float duration, Action? _while = null, Action? _after = null)
    {
        float counter = 0f;
        while (counter < duration)
        {
            counter += Time.DeltaTime;
            _while?.Invoke();
            yield return null;
        }
        _after?.Invoke();
    }

    /// <summary>
    /// Calls <paramref name="_while"/> once per frame while less than <paramref name="duration"/> seconds of
    /// frame time have been counted, and once more in the step that ends it.
    /// </summary>
    public static IEnumerator While(this Behaviour host, float duration, Action? _while = null)
    {
        float counter = 0f;
        while (counter < duration)
        {
            counter += Time.DeltaTime;
            _while?.Invoke();
            yield return null;
        }
        _while?.Invoke();
    }

    /// <summary>
    /// While <paramref name="condition"/> answers true: calls <paramref name="preAction"/> and waits a frame;
    /// then calls <paramref name="postAction"/>. The first question is asked inside the start call.
    /// </summary>
    public static IEnumerator WaitWhile(this Behaviour host, Func<bool> condition, Action? preAction = null, Action? postAction = null)
    {
        while (condition())
        {
            preAction?.Invoke();
            yield return null;
        }
        postAction?.Invoke();
    }

    /// <summary>
    /// The flag form: the flag is read once, when the routine is built. False: <paramref name="postAction"/>
    /// runs in the first step. True: <paramref name="preAction"/> runs once per frame for as long as the host
    /// runs the routine, and <paramref name="postAction"/> never runs.
    /// </summary>
    public static IEnumerator WaitWhile(this Behaviour host, bool condition, Action? preAction = null, Action? postAction = null)
    {
        if (!condition)
        {
            postAction?.Invoke();
            yield break;
        }
        while (true)
        {
            preAction?.Invoke();
            yield return null;
        }
    }

    /// <summary>
    /// Counts <paramref name="duration"/> seconds of frame time down, calling <paramref name="onTick"/> once
    /// per frame while time remains, then <paramref name="onComplete"/>.
    /// </summary>
    public static IEnumerator Countdown(this Behaviour host, float duration, Action? onTick = null, Action? onComplete = null)
    {
        float remainingTime = duration;
        while (remainingTime > 0f)
        {
            onTick?.Invoke();
            remainingTime -= Time.DeltaTime;
            yield return null;
        }
        onComplete?.Invoke();
    }

    /// <summary>
    /// Counts <paramref name="duration"/> seconds of frame time down, calling <paramref name="onTick"/> with
    /// the remaining seconds once per frame, then with 0, then <paramref name="onComplete"/>.
    /// </summary>
    public static IEnumerator Countdown(this Behaviour host, float duration, Action<float>? onTick = null, Action? onComplete = null)
    {
        float remainingTime = duration;
        while (remainingTime > 0f)
        {
            onTick?.Invoke(remainingTime);
            remainingTime -= Time.DeltaTime;
            yield return null;
        }
        onTick?.Invoke(0f);
        onComplete?.Invoke();
    }

    /// <summary>
    /// Counts frame time up to <paramref name="duration"/>, calling <paramref name="onTick"/> with the
    /// elapsed seconds once per frame, then with <paramref name="duration"/>, then <paramref name="onComplete"/>.
    /// </summary>
    public static IEnumerator Countup(this Behaviour host, float duration, Action<float>? onTick = null, Action? onComplete = null)
    {
        float elapsedTime = 0f;
        while (elapsedTime < duration)
        {
            onTick?.Invoke(elapsedTime);
            elapsedTime += Time.DeltaTime;
            yield return null;
        }
        onTick?.Invoke(duration);
        onComplete?.Invoke();
    }

    /// <summary>
    /// Moves <paramref name="transform"/> towards the world position <paramref name="target"/> over
    /// <paramref name="duration"/> seconds of frame time, by a fixed share of the first step's offset per
    /// frame, and ends exactly on the target.
    /// </summary>
    public static IEnumerator LerpMoveTo(this Transform transform, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var diff = target - transform.Position;
        float counter = 0f;
        while (counter < duration)
        {
            float dt = Time.DeltaTime;
            counter += dt;
            transform.Position += diff * (dt / duration);
            yield return null;
        }
        transform.Position = target;
    }

    /// <summary>
    /// Turns <paramref name="transform"/> towards the world rotation <paramref name="target"/>: each frame
    /// covers the share frame time / <paramref name="duration"/> of the turn still remaining; the last step
    /// sets the target.
    /// </summary>
    public static IEnumerator LerpRotateTo(this Transform transform, Quaternion target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        float counter = 0f;
        while (counter < duration)
        {
            float dt = Time.DeltaTime;
            counter += dt;
            transform.Rotation = Quaternion.Lerp(transform.Rotation, target, dt / duration);
            yield return null;
        }
        transform.Rotation = target;
    }

    /// <summary>
    /// Moves each local Euler angle (as read back, 0 to 360) towards <paramref name="target"/> by the share
    /// frame time / <paramref name="duration"/> of the remaining difference, as plain numbers (not the
    /// shorter way round); the last step sets the target angles.
    /// </summary>
    public static IEnumerator LerpRotateTo(this Transform transform, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        float counter = 0f;
        while (counter < duration)
        {
            float dt = Time.DeltaTime;
            counter += dt;
            var angles = transform.LocalEulerAngles;
            transform.LocalEulerAngles = angles + (target - angles) * (dt / duration);
            yield return null;
        }
        transform.LocalEulerAngles = target;
    }
    /// <summary>
    /// Steps a value from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>
    /// seconds of frame time, handing each frame's value to <paramref name="onValue"/>; ends on <paramref name="to"/>.
    /// </summary>
    public static IEnumerator LerpTo(float from, float to, float duration, Action<float>? onValue = null)
    {
        float counter = 0f;
        while (counter < duration)
        {
            counter += Time.DeltaTime;
            onValue?.Invoke(EngineMath.Lerp(from, to, counter / duration));
            yield return null;
        }
        onValue?.Invoke(to);
    }

    /// <summary>Steps a value from <paramref name="to"/> back to <paramref name="from"/>, as <see cref="LerpTo"/> with the ends swapped.</summary>
    public static IEnumerator LerpFrom(float to, float from, float duration, Action<float>? onValue = null)
        => LerpTo(to, from, duration, onValue);

    /// <summary>
    /// Steps a value from <paramref name="from"/> to <paramref name="to"/> and back within
    /// <paramref name="duration"/> seconds of frame time (the share rises to 1 at half time, then falls);
    /// ends on <paramref name="from"/>.
    /// </summary>
    public static IEnumerator LerpToPingPong(float from, float to, float duration, Action<float>? onValue = null)
    {
        float counter = 0f;
        while (counter < duration)
        {
            counter += Time.DeltaTime;
            float share = EngineMath.PingPong(2f * counter / duration, 1f);
            onValue?.Invoke(EngineMath.Lerp(from, to, share));
            yield return null;
        }
        onValue?.Invoke(from);
    }
}
