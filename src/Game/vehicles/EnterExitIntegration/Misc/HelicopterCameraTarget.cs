using Engine.SceneGraph;
using Kits.Helicopter;

namespace Driveable;

/// <summary>
/// Binds a flight camera to the helicopters: while the camera's object is enabled, every helicopter that
/// comes under control hands it the transform to follow.
/// </summary>
public sealed class HelicopterCameraTarget : Behaviour
{
    /// <summary>The camera that follows; the one on this object when unset.</summary>
    public HelicopterCamera? helicopterCamera;

    private Action<Transform?>? handler;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        helicopterCamera ??= GetComponent<HelicopterCamera>();
        handler ??= Follow;
        DriveableHelicopter.OnDriveableEnteredAction += handler;
    }

    /// <inheritdoc />
    protected override void OnDisable() => DriveableHelicopter.OnDriveableEnteredAction -= handler;

    private void Follow(Transform? target)
    {
        if (helicopterCamera.IsAlive())
            helicopterCamera.SetTarget(target);
    }
}
