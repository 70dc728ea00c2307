namespace Engine.Particles;

/// <summary>A burst of particles at a time within each loop of a <see cref="ParticleSystem"/>.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds into the loop at which the first burst of the set fires.</summary>
    public float Time;

    /// <summary>Particles per burst (a range gives a random count each time).</summary>
    public MinMax Count;

    /// <summary>How many bursts fire per loop. Default (0) counts as 1.</summary>
    public int Cycles;

    /// <summary>Seconds between the bursts of a set.</summary>
    public float Interval;

    /// <summary>Chance (0..1) that each burst fires. Default (0) counts as 1.</summary>
    public float Probability;

    /// <summary>A burst of <paramref name="count"/> particles at <paramref name="time"/>, repeated <paramref name="cycles"/> times <paramref name="interval"/> apart.</summary>
    public ParticleBurst(float time, MinMax count, int cycles = 1, float interval = 0.01f, float probability = 1f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
        Probability = probability;
    }
}
