using Engine.SceneGraph;
using Kits.CarPhysics;

/// <summary>
/// Close and far car-camera values that cars and tanks hand to the car camera on entry. A shared data
/// asset; distances and heights in metres, pitches in degrees.
/// </summary>
public sealed class ThirdPersonCameraSettings
{
    /// <summary>Distance from target for close camera position (0 to 20).</summary>
    public float tpsDistance = 5f;

    /// <summary>Height above target for close camera position (0 to 10).</summary>
    public float tpsHeight = 2f;

    /// <summary>Pitch angle in degrees for close camera position (-45 to 45).</summary>
    public float tpsPitchAngle = 10f;

    /// <summary>Distance from target for far camera position (0 to 20).</summary>
    public float farTpsDistance = 8f;

    /// <summary>Height above target for far camera position (0 to 10).</summary>
    public float farTpsHeight = 3f;

    /// <summary>Pitch angle in degrees for far camera position (-45 to 45).</summary>
    public float farTpsPitchAngle = 15f;

    /// <summary>Copies the six values into the active player car camera, when there is one.</summary>
    public void UpdateKordoCameraValues()
    {
        var camera = CarSceneManager.Instance.activePlayerCamera;
        if (!camera.IsAlive())
            return;
        camera.TPSDistance = tpsDistance;
        camera.TPSHeight = tpsHeight;
        camera.TPSPitch = tpsPitchAngle;
        camera.farTPSDistance = farTpsDistance;
        camera.farTPSHeight = farTpsHeight;
        camera.farTPSPitch = farTpsPitchAngle;
    }
}
