namespace Engine.Timeline;

/// <summary>What an activation track leaves its object as when the director stops.</summary>
public enum ActivationPostPlayback
{
    /// <summary>Back to how it was when playback began.</summary>
    Revert,

    /// <summary>Active.</summary>
    Active,

    /// <summary>Inactive.</summary>
    Inactive,

    /// <summary>As the last evaluation left it.</summary>
    LeaveAsIs,
}
