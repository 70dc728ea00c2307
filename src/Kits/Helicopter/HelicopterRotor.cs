using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.Helicopter;

/// <summary>
/// A rotor of the helicopter: while enabled it spins its blades up to speed and gives the controller
/// its share of the work (lift for the main rotor, yaw authority for the tail rotor); disabled it stands still.
/// </summary>
public abstract class HelicopterRotor : Behaviour
{
    /// <summary>The spinning part; this object when unset.</summary>
    public Transform? blades;

    /// <summary>Full speed, turns per second.</summary>
    public float turnsPerSecond = 6f;

    /// <summary>Seconds to spin up from still.</summary>
    public float spinUpSeconds = 2f;

    /// <summary>Spin as a fraction of full speed, 0..1; the controller scales the rotor's work by it.</summary>
    public float Spin { get; private set; }

    /// <summary>The axis the blades turn about, in the blades' own space.</summary>
    protected abstract Vector3 Axis { get; }

    /// <inheritdoc />
    protected override void Update()
    {
        Spin = EngineMath.MoveTowards(Spin, 1f, Time.DeltaTime / MathF.Max(0.01f, spinUpSeconds));
        var t = blades.IsAlive() ? blades : Transform;
        t.LocalRotation = t.LocalRotation * Rotations.AngleAxis(Spin * turnsPerSecond * 360f * Time.DeltaTime, Axis);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Spin = 0f;
}

/// <summary>The main rotor: lift.</summary>
public sealed class HelicopterMainRotor : HelicopterRotor
{
    /// <inheritdoc />
    protected override Vector3 Axis => Vector3.UnitY;
}

/// <summary>The tail rotor: holds and turns the heading.</summary>
public sealed class HelicopterTailRotor : HelicopterRotor
{
    /// <inheritdoc />
    protected override Vector3 Axis => Vector3.UnitX;
}
