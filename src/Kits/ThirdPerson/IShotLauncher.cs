using System.Numerics;
using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// What fires a held weapon. The shooter calls <see cref="TryLaunch"/> every frame the trigger is held; the
/// launcher keeps its own rules (fire rate, cooldown, ammunition) and answers whether a shot left. A
/// weapons package plugs in by putting a component implementing this on the item's object.
/// </summary>
public interface IShotLauncher
{
    /// <summary>
    /// Fires from <paramref name="origin"/> along <paramref name="direction"/> (unit length, world) for
    /// <paramref name="owner"/>, whose colliders the shot must ignore; answers false when its rules hold
    /// the shot back (too soon, no ammunition).
    /// </summary>
    bool TryLaunch(Vector3 origin, Vector3 direction, GameObject owner);
}
