/// <summary>The curve of a timed loading bar.</summary>
public enum StaticLoadingProgression
{
    /// <summary>Linear in elapsed time over the duration.</summary>
    Speed = 0,

    /// <summary>Smoothstep of elapsed time over the duration.</summary>
    Duration = 1,
}
