namespace Engine.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart = 0,

    /// <summary>Plays back to the start value, then forward again.</summary>
    Yoyo = 1,

    /// <summary>Each loop continues from where the last one ended, by the same change.</summary>
    Incremental = 2,
}
