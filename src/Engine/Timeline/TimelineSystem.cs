using Engine.Runtime;

namespace Engine.Timeline;

/// <summary>Advances every enabled, playing <see cref="TimelineDirector"/> once per frame, after the behaviours' updates.</summary>
internal sealed class TimelineSystem : EngineSystem
{
    private static readonly SlotList<TimelineDirector> directors = new();

    // Directors may start, stop or disable others from a signal; the frame walks a copy.
    private readonly List<TimelineDirector> frame = new();

    public override int Order => -90;

    internal static void Register(TimelineDirector director)
    {
        directors.Add(director);
    }

    internal static void Unregister(TimelineDirector director)
    {
        directors.Remove(director);
    }

    protected internal override void OnUpdate()
    {
        frame.Clear();
        frame.AddRange(directors.Items);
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
        directors.Clear();
    }
}
