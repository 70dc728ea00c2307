using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>Lets a scene <see cref="Camera"/> serve as a screen-space-camera canvas's camera.</summary>
public sealed class UiCameraView : IUiCamera
{
    /// <summary>Wraps <paramref name="camera"/>.</summary>
    public UiCameraView(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Camera = camera;
    }

    /// <summary>The camera.</summary>
    public Camera Camera { get; }

    /// <inheritdoc />
    public Transform Transform => Camera.Transform;

    /// <inheritdoc />
    public float FieldOfView => Camera.FieldOfView;

    /// <inheritdoc />
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => Camera.WorldToScreenPoint(worldPoint);

    /// <inheritdoc />
    public void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        var ray = Camera.ScreenPointToRay(screenPoint);
        origin = ray.Origin;
        direction = ray.Direction;
    }
}
