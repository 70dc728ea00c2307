using System.Numerics;

namespace Engine.Input;

/// <summary>Phase of a touch in this frame.</summary>
public enum TouchPhase
{
    /// <summary>Put down this frame.</summary>
    Began = 0,

    /// <summary>Moved since last frame.</summary>
    Moved = 1,

    /// <summary>Held still.</summary>
    Stationary = 2,

    /// <summary>Lifted this frame.</summary>
    Ended = 3,

    /// <summary>Taken away by the system.</summary>
    Canceled = 4,
}

/// <summary>One touch (the mouse is touch 0). Positions are pixels from the bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
