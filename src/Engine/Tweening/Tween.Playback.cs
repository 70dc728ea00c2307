using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Tweening;

public partial class Tween
{
    /// <summary>Resumes playing in the current direction.</summary>
    public Tween Play()
    {
        if (!killed && !(complete && !backwards))
            playing = true;
        return this;
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        playing = false;
        return this;
    }

    /// <summary>Plays towards the end from the current point.</summary>
    public Tween PlayForward()
    {
        if (killed)
            return this;
        backwards = false;
        if (!(complete && position >= FullDuration))
            playing = true;
        return this;
    }

    /// <summary>Plays towards the start from the current point; <see cref="OnRewind"/> runs on arrival.</summary>
    public Tween PlayBackwards()
    {
        if (killed)
            return this;
        backwards = true;
        complete = false;
        playing = position > 0f;
        return this;
    }

    /// <summary>
    /// Plays again from the start: with <paramref name="includeDelay"/> the delay runs again, set to
    /// <paramref name="changeDelayTo"/> when that is zero or more.
    /// </summary>
    public Tween Restart(bool includeDelay = true, float changeDelayTo = -1f)
    {
        if (killed)
            return this;
        if (changeDelayTo >= 0f)
            delay = changeDelayTo;
        delayElapsed = includeDelay ? 0f : delay;
        position = 0f;
        complete = false;
        backwards = false;
        playing = true;
        if (started)
            Render(0f, false);
        return this;
    }

    /// <summary>Goes back to the start, pauses and runs <see cref="OnRewind"/>.</summary>
    public Tween Rewind()
    {
        if (killed)
            return this;
        position = 0f;
        delayElapsed = 0f;
        complete = false;
        playing = false;
        if (started)
            Render(0f, false);
        Call(onRewind, "OnRewind");
        return this;
    }

    /// <summary>Jumps to the end and completes (an endless tween only ends its current loop's value).</summary>
    public void Complete()
    {
        if (killed || !TargetAlive())
            return;
        if (!started)
            Startup();
        delayElapsed = delay;
        if (loops >= 0)
            position = FullDuration;
        Render(position, true);
        Finish();
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and completes. Runs <see cref="OnKill"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
            return;
        if (complete && !this.complete)
        {
            bool keep = autoKill;
            autoKill = false;
            Complete();
            autoKill = keep;
        }
        killed = true;
        playing = false;
        Call(onKill, "OnKill");
        KillChildren();
    }

    internal void KillQuietly()
    {
        killed = true;
        playing = false;
        KillChildren();
    }

    internal virtual void KillChildren()
    {
    }

    // Advances a top-level tween by this frame's time.
    internal void Advance(float dt)
    {
        if (killed || !playing)
            return;
        if (!TargetAlive())
        {
            KillQuietly();
            return;
        }
        if (backwards)
        {
            position = MathF.Max(0f, position - dt);
            Render(position, false);
            Call(onUpdate, "OnUpdate");
            if (position <= 0f)
            {
                playing = false;
                Call(onRewind, "OnRewind");
            }
            return;
        }
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay)
                return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        if (!started)
            Startup();
        if (killed)
            return;
        position = loops < 0 ? position + dt : MathF.Min(position + dt, FullDuration);
        Render(position, true);
        Call(onUpdate, "OnUpdate");
        // A callback may have killed or rewound it.
        if (!killed && !backwards && loops >= 0 && position >= FullDuration)
            Finish();
    }

    // Drives a tween that sits in a sequence to a local time that counts its own delay.
    internal void GotoInSequence(float local, bool forward)
    {
        if (killed)
            return;
        if (local < delay)
        {
            if (started && position > 0f)
            {
                position = 0f;
                Render(0f, false);
            }
            return;
        }
        if (!started)
            Startup();
        float p = MathF.Min(local - delay, FullDuration);
        if (p == position && (complete || !forward))
            return;
        position = p;
        Render(p, forward);
        Call(onUpdate, "OnUpdate");
        if (forward && p >= FullDuration && !complete)
        {
            complete = true;
            Call(onComplete, "OnComplete");
        }
        else if (!forward)
        {
            complete = false;
        }
    }

    internal bool TargetAlive() => owner is null || owner.IsAlive();

    internal virtual void Startup()
    {
        started = true;
        if (!isFrom && kind != TweenKind.Sequence)
        {
            startValue = TweenValues.Read(this);
            if (kind is TweenKind.PunchScale or TweenKind.PunchRotation or TweenKind.PunchPosition)
                endValue = startValue;
            else
                endValue = isRelative ? Offset(startValue, givenValue) : GivenAsValue();
        }
        Call(onStart, "OnStart");
    }

    private void Finish()
    {
        complete = true;
        playing = false;
        Call(onComplete, "OnComplete");
        if (autoKill && !killed)
            Kill();
    }

    // Applies the value at `at` seconds inside the loops.
    internal virtual void Render(float at, bool forward)
    {
        if (owner is not null && !owner.IsAlive())
            return;
        float t;
        int loop = 0;
        if (duration <= 0f)
        {
            t = 1f;
            loop = loops < 0 ? 0 : loops - 1;
        }
        else
        {
            loop = (int)(at / duration);
            if (loops >= 0 && loop >= loops)
                loop = loops - 1;
            t = (at - loop * duration) / duration;
            if (t > 1f)
                t = 1f;
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
            t = 1f - t;
        float e = EaseCurves.Evaluate(ease, t);
        switch (kind)
        {
            case TweenKind.PunchScale:
            case TweenKind.PunchPosition:
                TweenValues.Write(this, startValue + givenValue * Punch(t));
                return;
            case TweenKind.PunchRotation:
            {
                var offset = Rotations.Euler(new Vector3(givenValue.X, givenValue.Y, givenValue.Z) * Punch(t));
                TweenValues.Write(this, TweenValues.FromQuaternion(TweenValues.ToQuaternion(startValue) * offset));
                return;
            }
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
            {
                var q = Quaternion.Slerp(TweenValues.ToQuaternion(startValue), TweenValues.ToQuaternion(endValue), e);
                TweenValues.Write(this, TweenValues.FromQuaternion(q));
                return;
            }
        }
        var change = endValue - startValue;
        var v = startValue + change * e;
        if (loopType == LoopType.Incremental && loop > 0)
            v += change * loop;
        TweenValues.Write(this, v);
    }

    // Punch offset factor over 0..1: out and back `vibrato + 1` half-swings, decaying to 0; negative swings scaled by elasticity.
    private float Punch(float t)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        float s = MathF.Sin(MathF.PI * t * (2 * vibrato + 1));
        float envelope = vibrato == 0 ? 1f : 1f - t;
        return (s < 0f ? s * elasticity : s) * envelope;
    }

    internal void Call(Action? callback, string hook)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            World.ReportCallbackFailure(owner as Component, "Tween " + hook, e);
        }
    }
}
