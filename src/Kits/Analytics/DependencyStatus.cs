namespace Kits.Analytics;

/// <summary>The answer of the dependency check; only <see cref="Available"/> lets analytics start.</summary>
public enum DependencyStatus
{
    /// <summary>Everything analytics needs is present.</summary>
    Available = 0,

    /// <summary>A needed service is switched off.</summary>
    UnavailableDisabled = 1,

    /// <summary>A needed service is not valid.</summary>
    UnavailableInvalid = 2,

    /// <summary>A needed service is missing.</summary>
    UnavailableMissing = 3,

    /// <summary>A permission is missing.</summary>
    UnavailablePermission = 4,

    /// <summary>A needed service must be updated.</summary>
    UnavailableUpdateRequired = 5,

    /// <summary>A needed service is being updated.</summary>
    UnavailableUpdating = 6,

    /// <summary>Any other failure (the value a check starts from).</summary>
    UnavailableOther = 7,
}
