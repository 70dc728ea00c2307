/// <summary>
/// Something driven by the path movers' tick (<see cref="MovePathUpdateManager.OnUpdate"/>), which is
/// separate from the core library's update tick.
/// </summary>
public interface IUpdateable
{
    /// <summary>One step, run on the tick.</summary>
    void UpdateMe();
}
