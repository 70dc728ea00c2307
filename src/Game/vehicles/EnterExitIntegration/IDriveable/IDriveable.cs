using Engine.SceneGraph;

namespace Driveable;

/// <summary>
/// A vehicle the player can enter. The owner of entering and leaving, the finder, the path walker and
/// the police and level code treat every vehicle kind through this interface.
/// </summary>
/// <remarks>
/// Implementers keep an id field: reading <see cref="DriveableInstanceID"/> answers the engine instance
/// id of <see cref="Root"/> and stores it there; writing only stores the given value and never changes
/// what reading answers.
/// </remarks>
public interface IDriveable
{
    /// <summary>The vehicle's root; while driven, the object that stands for the player.</summary>
    Transform? Root { get; set; }

    /// <summary>The vehicle's identity: the instance id of <see cref="Root"/>, the key of addressed events.</summary>
    int DriveableInstanceID { get; set; }

    /// <summary>The entry point beside the door to which the walking double is led.</summary>
    Transform? Target { get; set; }

    /// <summary>The vehicle's own path walker round its ring of nodes.</summary>
    NavigateToTarget? NavigateTo { get; set; }

    /// <summary>True from the first step of an entry until the last step of the exit.</summary>
    bool IsActive { get; set; }

    /// <summary>
    /// Runs the entry with <paramref name="driver"/>, the walking double that has reached <see cref="Target"/>:
    /// sets <see cref="IsActive"/>, unparents <see cref="Root"/>, seats the double and ends by switching the
    /// physics controller on and raising the vehicle's own controller type.
    /// </summary>
    void EnterDriveable(Transform driver);

    /// <summary>
    /// Runs the exit with <paramref name="driver"/>, the seated double: the controller goes off, the double
    /// stands upright at the exit point, <see cref="IsActive"/> clears, the id joins the entered-vehicle list,
    /// then the on-foot controller change and the hand-back of the double are raised.
    /// </summary>
    void ExitDriveable(Transform driver);
}
