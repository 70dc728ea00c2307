using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;

/// <summary>
/// Taps on the 3D scene: when the first touch begins, a ray from the main camera through it picks the
/// object hit; an object tagged "cube" has its <see cref="DragAndRotate"/> grab flipped.
/// </summary>
public class DetectTouchInput : Behaviour
{
    /// <summary>The tag of objects that can be grabbed.</summary>
    public const string GrabTag = "cube";

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.TouchCount < 1 || Input.GetTouch(0).Phase != TouchPhase.Began)
            return;
        var camera = Camera.Main;
        if (!camera.IsAlive())
            return;
        var ray = camera.ScreenPointToRay(Input.GetTouch(0).Position);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit))
            return;
        var hitObject = hit.Collider?.GameObject;
        if (hitObject is null || hitObject.Tag != GrabTag)
            return;
        var grab = hitObject.GetComponent<DragAndRotate>();
        if (grab.IsAlive())
            grab.isActive = !grab.isActive;
    }
}
