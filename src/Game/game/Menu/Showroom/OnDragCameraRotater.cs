using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The showroom's orbit camera: drags turn it around <see cref="_target"/>, pitch kept inside
/// <see cref="_rotationXMinMax"/>, the shown angles following the target angles by critically damped
/// smoothing. After the first drag the yaw drifts by <see cref="rotationSpeed"/>, and with
/// <see cref="useAutoCameraRotation"/> the camera follows that drift every frame.
/// </summary>
public class OnDragCameraRotater : Behaviour
{
    /// <summary>Set by the first drag; from then on the yaw drifts each frame. Nothing clears it.</summary>
    public bool cameraRotating;

    /// <summary>Degrees per pixel of pointer movement. Default 3.</summary>
    public float _dragSensitivity = 3f;

    /// <summary>Target yaw in degrees.</summary>
    public float _rotationY;

    /// <summary>Target pitch in degrees, before negation.</summary>
    public float _rotationX;

    /// <summary>Yaw (x) and pitch (y) that a finished drag restores.</summary>
    public Vector2 reset_Rotation;

    /// <summary>The orbited point, the shown vehicle.</summary>
    public Transform? _target;

    /// <summary>Orbit radius in world units. Default 3.</summary>
    public float _distanceFromTarget = 3f;

    /// <summary>Smoothed Euler angles currently applied.</summary>
    public Vector3 _currentRotation;

    /// <summary>Velocity state of the smoothing.</summary>
    public Vector3 _smoothVelocity;

    /// <summary>Smoothing time in seconds. Default 0.2.</summary>
    public float _smoothTime = 0.2f;

    /// <summary>Pitch limits in degrees: minimum (x), maximum (y). Default (-40, 40).</summary>
    public Vector2 _rotationXMinMax = new(-40f, 40f);

    /// <summary>Drift of the yaw in degrees per second of game time. Default 5.</summary>
    public float rotationSpeed = 5f;

    /// <summary>Apply the drift to the camera every frame (after the first drag).</summary>
    public bool useAutoCameraRotation;

    /// <summary>Direction of the drift: true adds, false subtracts. Default true.</summary>
    public bool isPositive = true;

    /// <summary>The yaw after the last drag.</summary>
    public float recentDrag;

    /// <summary>Target yaw in degrees.</summary>
    public float RotationY
    {
        get => _rotationY;
        set => _rotationY = value;
    }

    /// <summary>Target pitch in degrees, before negation.</summary>
    public float RotationX
    {
        get => _rotationX;
        set => _rotationX = value;
    }

    /// <summary>Yaw (x) and pitch (y) that a finished drag restores.</summary>
    public Vector2 Reset_Rotation => reset_Rotation;

    /// <summary>One drag step from the drag surface: turns the target angles by the pointer's movement and applies them.</summary>
    public void OnDrag(PointerEventData pointerData)
    {
        _rotationY += pointerData.Delta.X * _dragSensitivity;
        _rotationX += pointerData.Delta.Y * _dragSensitivity;
        recentDrag = _rotationY;
        CameraRotation();
        cameraRotating = true;
    }

    /// <summary>Clamps the pitch, moves the shown angles toward the target ones and places the camera on its orbit.</summary>
    public void CameraRotation()
    {
        _rotationX = EngineMath.Clamp(_rotationX, _rotationXMinMax.X, _rotationXMinMax.Y);
        _currentRotation = Vectors.SmoothDamp(_currentRotation, new Vector3(-_rotationX, _rotationY, 0f), ref _smoothVelocity, _smoothTime, Time.DeltaTime);
        Transform.LocalEulerAngles = _currentRotation;
        if (_target.IsAlive())
            Transform.Position = _target.Position - Transform.Forward * _distanceFromTarget;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!cameraRotating)
            return;
        float step = rotationSpeed * Time.DeltaTime;
        _rotationY += isPositive ? step : -step;
        if (useAutoCameraRotation)
            CameraRotation();
    }
}
