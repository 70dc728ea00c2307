namespace Driveable.Core;

/// <summary>Which targets a driver model's IK pass applies.</summary>
public enum AnimatorIKType
{
    None = 0,
    JustLook = 1,
    JustHands = 2,
    JustLegs = 3,
    All = 4,
}
