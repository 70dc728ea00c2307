namespace Driveable;

/// <summary>A vehicle with the physics controller it wraps and switches on and off.</summary>
/// <typeparam name="T">The physics controller's type.</typeparam>
public interface IDriveable<T> : IDriveable
{
    /// <summary>The wrapped physics controller.</summary>
    T? DriveableController { get; set; }
}
