namespace Engine.Animation;

/// <summary>A copy of a layer's running cross-fade; the default record means "no transition".</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float normalizedTime, float durationSeconds, int destinationFullPathHash, bool userRequested)
    {
        NormalizedTime = normalizedTime;
        Duration = durationSeconds;
        DestinationFullPathHash = destinationFullPathHash;
        IsUserTransition = userRequested;
    }

    /// <summary>Progress of the fade, 0 to 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of the fade, seconds.</summary>
    public float Duration { get; }

    /// <summary>Full-path hash of the state being entered.</summary>
    public int DestinationFullPathHash { get; }

    /// <summary>Whether a cross-fade request (rather than a controller transition) started it.</summary>
    public bool IsUserTransition { get; }
}
