namespace Engine.Animation;

/// <summary>
/// A copy of what a layer plays: which state, how far (normalised time: 1 is one full play; it keeps
/// growing past 1, on looping and on non-looping states), how long one play lasts. The default record
/// (all zero) means "no state".
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        FullPathHash = fullPathHash;
        ShortNameHash = shortNameHash;
        TagHash = tagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        SpeedMultiplier = speedMultiplier;
        Loop = loop;
    }

    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; }

    /// <summary>Hash of the state's short name.</summary>
    public int ShortNameHash { get; }

    /// <summary>Hash of the state's tag (0 untagged).</summary>
    public int TagHash { get; }

    /// <summary>Play position in lengths: the integer part counts completed plays.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play at the state's own speed (the motion's length divided by the state speed; 1 s for an empty state).</summary>
    public float Length { get; }

    /// <summary>The state's speed factor.</summary>
    public float Speed { get; }

    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public float SpeedMultiplier { get; }

    /// <summary>Whether the state loops.</summary>
    public bool Loop { get; }

    /// <summary>Whether this is the state named <paramref name="name"/>, given as short name or as full path "Layer.State". Allocation-free.</summary>
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash != 0 && (hash == ShortNameHash || hash == FullPathHash);
    }

    /// <summary>Whether the state's tag is <paramref name="tag"/>.</summary>
    public bool IsTag(string tag) => TagHash != 0 && Animator.StringToHash(tag) == TagHash;
}
