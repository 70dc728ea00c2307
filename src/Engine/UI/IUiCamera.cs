using System.Numerics;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// What the UI needs of a camera: a screen-space-camera canvas stands in front of it, and screen points map
/// to UI rectangles through it. Screen points are pixels from the bottom-left corner.
/// </summary>
public interface IUiCamera
{
    /// <summary>The camera's transform (looks along its +Z).</summary>
    Transform Transform { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; }

    /// <summary>World point to screen pixels; z is the distance in front of the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 worldPoint);

    /// <summary>The world ray through a screen point: origin and unit direction.</summary>
    void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);
}
