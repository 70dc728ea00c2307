using Engine.Runtime;

namespace Engine.Timeline;

/// <summary>Advances every enabled, playing <see cref="TimelineDirector"/> once per frame, after the behaviours' updates.</summary>
internal sealed class TimelineSystem : EngineSystem
{
    private static readonly List<TimelineDirector> directors = new();

    // Directors may start, stop or disable others from a signal; the frame walks a copy.
    private readonly List<TimelineDirector> frame = new();

    public override int Order => -90;

    internal static void Register(TimelineDirector director)
    {
        if (director.SystemSlot >= 0)
            return;
        director.SystemSlot = directors.Count;
        directors.Add(director);
    }

    internal static void Unregister(TimelineDirector director)
    {
        int slot = director.SystemSlot;
        if (slot < 0)
            return;
        int last = directors.Count - 1;
        directors[slot] = directors[last];
        directors[slot].SystemSlot = slot;
        directors.RemoveAt(last);
        director.SystemSlot = -1;
    }

    protected internal override void OnUpdate()
    {
        frame.Clear();
        frame.AddRange(directors);
        float scaled = Timing.Time.FrameDeltaTime;
        float unscaled = Timing.Time.UnscaledDeltaTime;
        for (int i = 0; i < frame.Count; i++)
        {
            var d = frame[i];
            if (d.SystemSlot < 0)
                continue;
            switch (d.UpdateMode)
            {
                case DirectorUpdateMode.GameTime:
                    d.Advance(scaled);
                    break;
                case DirectorUpdateMode.UnscaledGameTime:
                    d.Advance(unscaled);
                    break;
            }
        }
        frame.Clear();
    }

    protected internal override void OnShutdown()
    {
        foreach (var d in directors)
            d.SystemSlot = -1;
        directors.Clear();
    }
}
