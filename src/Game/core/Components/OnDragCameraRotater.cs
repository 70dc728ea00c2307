using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

namespace Brennoc;

/// <summary>
/// A drag-orbit camera: a drag turns it round its target, then it keeps turning slowly by itself; a
/// second camera stands in for the normal one while it runs.
/// </summary>
public sealed class OnDragCameraRotater : Behaviour
{
    public float _dragSensitivity = 3f;
    public float _rotationY;
    public float _rotationX;
    public Transform? _target;
    public float _distanceFromTarget = 3f;
    public Vector3 _currentRotation;
    public Vector3 _smoothVelocity;
    public float _smoothTime = 0.2f;
    public Vector2 _rotationXMinMax = new(-40f, 40f);
    public float rotationSpeed = 5f;
    public bool useCameraRotation;
    public GameObject? mainCamera;
    public GameObject? dragCamera;
    public int interval = 1;
    public bool isPositive = true;
    public float recentDrag;

    /// <summary>A drag of the UI surface: turns the target angles by the pointer's movement.</summary>
    public void OnDrag(PointerEventData eventData) => Drag(eventData.Delta);

    /// <summary>Turns the target angles by a drag of <paramref name="delta"/> pixels and starts the orbit.</summary>
    public void Drag(Vector2 delta)
    {
        _rotationY += delta.X * _dragSensitivity;
        _rotationX += delta.Y * _dragSensitivity;
        recentDrag = _rotationY;
        RotateCamera();
        useCameraRotation = true;
        ToggleCameras(true);
    }

    protected override void Update()
    {
        if (!useCameraRotation || interval <= 0 || Time.FrameCount % interval != 0)
            return;
        _rotationY += (isPositive ? 1f : -1f) * Time.DeltaTime * rotationSpeed;
        RotateCamera();
    }

    private void RotateCamera()
    {
        _rotationX = EngineMath.Clamp(_rotationX, _rotationXMinMax.X, _rotationXMinMax.Y);
        _currentRotation = Vectors.SmoothDamp(_currentRotation, new Vector3(_rotationX, _rotationY, 0f), ref _smoothVelocity, _smoothTime, Time.DeltaTime);
        Transform.LocalEulerAngles = _currentRotation;
        if (_target.IsAlive())
            Transform.Position = _target!.Position - Transform.Forward * _distanceFromTarget;
    }

    /// <summary>Shows the orbit camera (true) or the normal one (false).</summary>
    public void ToggleCameras(bool dragCameraState)
    {
        dragCamera?.SetActive(dragCameraState);
        mainCamera?.SetActive(!dragCameraState);
    }
}
