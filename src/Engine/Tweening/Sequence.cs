namespace Engine.Tweening;

/// <summary>
/// A tween made of other tweens and callbacks placed on one timeline: <see cref="Append"/> after the
/// last, <see cref="Join"/> alongside the last appended, <see cref="Insert"/> at a time, intervals and
/// callbacks. Tweens added to a sequence stop running on their own and play on its clock; build the
/// sequence in one go, before it starts (next frame). Killing the sequence kills its tweens.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = new();
    private float lastAppendAt;
    private float lastSequenceTime;
    private int lastLoop;

    internal Sequence()
    {
        kind = TweenKind.Sequence;
        ease = Ease.Linear;
    }

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int ItemCount => items.Count;

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween, appended: true);

    /// <summary>Adds <paramref name="tween"/> at the start time of the last appended tween.</summary>
    public Sequence Join(Tween tween) => Place(lastAppendAt, tween, appended: false);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> from the sequence's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(MathF.Max(0f, atSeconds), tween, appended: false);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        lastAppendAt = duration;
        duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback at the end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Adds a callback at <paramref name="atSeconds"/>; it runs when playing forward passes that time.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        items.Add(new SequenceItem(MathF.Max(0f, atSeconds), null, callback));
        duration = MathF.Max(duration, atSeconds);
        return this;
    }

    private Sequence Place(float at, Tween tween, bool appended)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.parentSequence is not null || tween.killed)
            throw new InvalidOperationException("A tween can be placed once, in one sequence, while it is alive.");
        if (tween.loops < 0)
            throw new ArgumentException("A tween that loops forever cannot sit in a sequence.", nameof(tween));
        tween.parentSequence = this;
        tween.playing = true;
        items.Add(new SequenceItem(at, tween, null));
        if (appended)
            lastAppendAt = at;
        duration = MathF.Max(duration, at + tween.delay + tween.FullDuration);
        return this;
    }

    internal override void Startup()
    {
        lastSequenceTime = 0f;
        lastLoop = 0;
        base.Startup();
        // Callbacks at time 0 run as soon as the sequence starts.
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Callback is { } c && items[i].At <= 0f)
                Call(c, "Callback");
        }
    }

    internal override void Render(float at, bool forward)
    {
        int loop = 0;
        float local = at;
        if (duration > 0f)
        {
            loop = (int)(at / duration);
            if (loops >= 0 && loop >= loops)
                loop = loops - 1;
            local = MathF.Min(at - loop * duration, duration);
        }
        if (loop != lastLoop)
        {
            // Finish the loop that was playing, then begin the next from its own start.
            if (loopType == LoopType.Yoyo)
            {
                Drive((lastLoop & 1) == 1 ? 0f : duration);
            }
            else
            {
                Drive(duration);
                Drive(0f);
            }
            lastLoop = loop;
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
            local = duration - local;
        Drive(local);
    }

    private void Drive(float time)
    {
        float previous = lastSequenceTime;
        lastSequenceTime = time;
        if (time >= previous)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Tween is { } t)
                {
                    if (time >= item.At)
                        t.GotoInSequence(time - item.At, true);
                }
                else if (item.At > previous && item.At <= time)
                {
                    Call(item.Callback, "Callback");
                }
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Tween is { } t && t.started)
                    t.GotoInSequence(MathF.Max(0f, time - item.At), false);
            }
        }
    }

    internal override void KillChildren()
    {
        for (int i = 0; i < items.Count; i++)
            items[i].Tween?.KillQuietly();
    }

    internal void ClearForReuse()
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Tween is { } t)
                TweenRunner.Recycle(t);
        }
        items.Clear();
        lastAppendAt = 0f;
        lastSequenceTime = 0f;
        lastLoop = 0;
        kind = TweenKind.Sequence;
        ease = Ease.Linear;
    }

    private readonly record struct SequenceItem(float At, Tween? Tween, Action? Callback);
}
