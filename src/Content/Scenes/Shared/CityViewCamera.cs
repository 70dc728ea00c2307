using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;

namespace Content.Scenes.Shared;

/// <summary>
/// Holds the camera on a point of view and lets it drift slowly, looking at a fixed spot. The menu's
/// view of the city and the city view scenes use it; made by <see cref="SceneKit.OrbitCamera"/>.
/// </summary>
public sealed class CityViewCamera : Behaviour
{
    /// <summary>Where the camera starts.</summary>
    public Vector3 start;

    /// <summary>The point it keeps looking at (moves with the drift).</summary>
    public Vector3 look;

    /// <summary>Metres per second of drift.</summary>
    public Vector3 drift;

    /// <inheritdoc />
    protected override void Start() => Place();

    /// <inheritdoc />
    protected override void Update() => Place();

    private void Place()
    {
        var offset = drift * Time.TimeSinceStart;
        Transform.Position = start + offset;
        Transform.Rotation = Rotations.LookRotation(look + offset - Transform.Position);
    }
}
