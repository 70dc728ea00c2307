using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Tweening;

/// <summary>
/// An animation of one property over time, made by the <see cref="Tweens"/> factories and driven each frame
/// by the tween system after the behaviours' updates and routines. Defaults: ease <see cref="Ease.OutQuad"/>,
/// no delay, one loop, game time, auto-kill on completion, playing.
/// A tween belongs to its target: it keeps running while the target's object is inactive or the component
/// that made it is disabled, and stops quietly (no callbacks) once the target is destroyed. Where two tweens
/// drive the same property, the one that started later is applied later in the frame and so wins.
/// Killed tweens go back to a pool and are reused: do not keep a reference past <see cref="OnKill"/>
/// (<see cref="IsActive"/> answers false until the object is reused). Options set with the chain methods take
/// effect at start; set them in the creating call.
/// </summary>
public partial class Tween
{
    internal TweenKind kind;
    internal object? target;
    internal EngineObject? owner;
    internal Func<float>? getter;
    internal Action<float>? setter;
    internal Vector4 startValue;
    internal Vector4 endValue;
    internal Vector4 givenValue;
    internal int axis;
    internal int vibrato;
    internal float elasticity;

    internal float duration;
    internal float delay;
    internal float delayElapsed;
    internal float position;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;

    internal bool isRelative;
    internal bool isFrom;
    internal bool unscaled;
    internal bool autoKill = true;
    internal bool playing = true;
    internal bool backwards;
    internal bool started;
    internal bool complete;
    internal bool killed;
    internal bool recyclable = true;
    internal int generation;
    internal Sequence? parentSequence;
    internal bool inRunningList;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action? onKill;
    internal Action? onRewind;

    /// <summary>An optional id that <see cref="Tweens.Kill(object, bool)"/> also matches.</summary>
    public object? Id { get; set; }

    /// <summary>The object whose property is animated (null for free value tweens).</summary>
    public object? Target => target;

    /// <summary>Seconds per loop.</summary>
    public float Duration => duration;

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay => delay;

    /// <summary>Seconds played inside the loops (0 at the start, loops × duration at the end).</summary>
    public float Elapsed => position;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => loops;

    /// <summary>The ease curve.</summary>
    public Ease EaseType => ease;

    /// <summary>False once killed (and until the pooled object is reused).</summary>
    public bool IsActive => !killed;

    /// <summary>Whether the tween advances in time (not paused, not finished).</summary>
    public bool IsPlaying => playing && !killed;

    /// <summary>Whether it plays towards its start.</summary>
    public bool IsBackwards => backwards;

    /// <summary>Whether the delay has passed and the start values were taken.</summary>
    public bool HasStarted => started;

    /// <summary>Whether it reached its end playing forward.</summary>
    public bool IsComplete => complete;

    /// <summary>Whether it plays on real time, ignoring the time scale.</summary>
    public bool IsUnscaled => unscaled;

    /// <summary>Total length without the delay: loops × duration, or infinity for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>Sets the ease curve.</summary>
    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Sets the delay in seconds before the start (applies forward, from the beginning).</summary>
    public Tween SetDelay(float seconds)
    {
        delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Sets the number of loops (-1 = forever) and how each restarts.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public Tween SetRelative(bool value = true)
    {
        isRelative = value;
        return this;
    }

    /// <summary>Plays on real (unscaled) time when true: runs on at time scale 0.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        unscaled = unscaledTime;
        return this;
    }

    /// <summary>Whether the tween is killed when it completes. Default: true. Off keeps it for replays and backwards play.</summary>
    public Tween SetAutoKill(bool value)
    {
        autoKill = value;
        return this;
    }

    /// <summary>Whether a killed tween returns to the pool. Default: true.</summary>
    public Tween SetRecyclable(bool value)
    {
        recyclable = value;
        return this;
    }

    /// <summary>Sets <see cref="Id"/>.</summary>
    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>
    /// Turns the tween round: the value given at creation becomes the start and the current value the end.
    /// The target jumps to the start value at once. With <paramref name="relative"/> the given value is an
    /// offset from the current one.
    /// </summary>
    public Tween From(bool relative = false)
    {
        if (started || kind is TweenKind.Sequence or TweenKind.PunchScale or TweenKind.PunchRotation or TweenKind.PunchPosition)
            return this;
        isFrom = true;
        isRelative = relative;
        endValue = TweenValues.Read(this);
        startValue = relative ? Offset(endValue, givenValue) : GivenAsValue();
        TweenValues.Write(this, startValue);
        return this;
    }

    /// <summary>Runs once, when the delay has passed, before the first update.</summary>
    public Tween OnStart(Action callback)
    {
        onStart = callback;
        return this;
    }

    /// <summary>Runs each frame the tween applied a value.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>Runs when the tween reaches its end playing forward (not when killed).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Runs when the tween is killed, completed with auto-kill included; not when its target was destroyed.</summary>
    public Tween OnKill(Action callback)
    {
        onKill = callback;
        return this;
    }

    /// <summary>Runs when the tween is rewound or reaches its start playing backwards.</summary>
    public Tween OnRewind(Action callback)
    {
        onRewind = callback;
        return this;
    }

    /// <summary>A routine wait that ends when this tween completes or is killed.</summary>
    public TweenWait WaitForCompletion() => new(this);

    internal void Reset()
    {
        kind = TweenKind.None;
        target = null;
        owner = null;
        getter = null;
        setter = null;
        startValue = endValue = givenValue = default;
        axis = vibrato = 0;
        elasticity = 0f;
        duration = delay = delayElapsed = position = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        isRelative = isFrom = unscaled = backwards = started = complete = killed = inRunningList = false;
        autoKill = playing = recyclable = true;
        parentSequence = null;
        onStart = onUpdate = onComplete = onKill = onRewind = null;
        Id = null;
    }

    private Vector4 GivenAsValue()
        => TweenValues.IsRotation(kind) ? TweenValues.FromQuaternion(Maths.Rotations.Euler(new Vector3(givenValue.X, givenValue.Y, givenValue.Z))) : givenValue;

    private Vector4 Offset(Vector4 from, Vector4 by)
    {
        if (!TweenValues.IsRotation(kind))
            return from + by;
        var q = TweenValues.ToQuaternion(from);
        var r = Maths.Rotations.Euler(new Vector3(by.X, by.Y, by.Z));
        return TweenValues.FromQuaternion(kind == TweenKind.Rotate ? r * q : q * r);
    }
}
