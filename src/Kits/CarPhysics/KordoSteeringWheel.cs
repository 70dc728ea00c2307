using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

namespace Kits.CarPhysics;

/// <summary>
/// An on-screen steering wheel: dragging turns it up to <see cref="maxAngle"/> degrees either way, and it
/// springs back to the centre when let go. Its <see cref="Value"/> is the steering, -1 (left) .. 1 (right).
/// </summary>
public sealed class KordoSteeringWheel : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Largest turn either way, degrees.</summary>
    public float maxAngle = 120f;

    /// <summary>Degrees of turn per reference pixel of horizontal drag.</summary>
    public float degreesPerPixel = 0.8f;

    /// <summary>Return speed when let go, degrees per second.</summary>
    public float returnSpeed = 400f;

    private bool held;

    /// <summary>The wheel's turn now, degrees, positive to the right.</summary>
    public float Angle { get; private set; }

    /// <summary>Steering, -1..1.</summary>
    public float Value => maxAngle > 0f ? Angle / maxAngle : 0f;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => held = true;

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => held = false;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => Turn(eventData.Delta.X * degreesPerPixel);

    /// <summary>Turns the wheel by <paramref name="degrees"/> (positive right), within its limits.</summary>
    public void Turn(float degrees) => Angle = EngineMath.Clamp(Angle + degrees, -maxAngle, maxAngle);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!held)
            Angle = EngineMath.MoveTowards(Angle, 0f, returnSpeed * Time.UnscaledDeltaTime);
        // The wheel image turns the other way round the screen's z: a right turn is clockwise.
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, -Angle);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        held = false;
        Angle = 0f;
    }
}
