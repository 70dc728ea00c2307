namespace Kits.ThirdPerson;

/// <summary>One named framing of the <see cref="ThirdPersonCamera"/>: how far behind, how high and how wide it looks.</summary>
[Serializable]
public sealed class CameraState
{
    /// <summary>Name the state is chosen by ("Default", "FAR", "FPS", ...).</summary>
    public string Name = "Default";

    /// <summary>Distance behind the pivot when nothing is in the way, m. 0 looks from the pivot itself.</summary>
    public float Distance = 3.5f;

    /// <summary>Closest the camera comes to the pivot when scenery pushes it in, m.</summary>
    public float MinDistance = 0.4f;

    /// <summary>Height of the pivot above the target's origin, m.</summary>
    public float Height = 1.6f;

    /// <summary>Sideways offset of the pivot to the right, m (an over-the-shoulder view).</summary>
    public float SideOffset = 0.35f;

    /// <summary>Vertical field of view, degrees; 0 leaves the render camera's own.</summary>
    public float FieldOfView = 60f;

    /// <summary>Makes a state.</summary>
    public CameraState()
    {
    }

    /// <summary>Makes a state with the given framing.</summary>
    public CameraState(string name, float distance, float height, float sideOffset, float fieldOfView, float minDistance = 0.4f)
    {
        Name = name;
        Distance = distance;
        Height = height;
        SideOffset = sideOffset;
        FieldOfView = fieldOfView;
        MinDistance = minDistance;
    }
}
