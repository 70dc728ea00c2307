using System.Numerics;
using Engine.Input;
using Engine.SceneGraph;

/// <summary>
/// An object grabbed by a tap (through <see cref="DetectTouchInput"/>): while grabbed and touched by one
/// finger it turns about its own up axis by the finger's horizontal movement, and the lift releases it.
/// </summary>
public class DragAndRotate : Behaviour
{
    /// <summary>Whether the object is grabbed.</summary>
    public bool isActive;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isActive || Input.TouchCount != 1)
            return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Moved)
            Transform.Rotate(Vector3.UnitY, touch.DeltaPosition.X);
        else if (touch.Phase == TouchPhase.Ended)
            isActive = false;
    }
}
