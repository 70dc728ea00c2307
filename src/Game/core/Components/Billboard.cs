/*
 * LateUpdate turns the object by the camera's view direction or towards its position, then puts
 * the locked angles back from those Awake stored. Without a living camera the rotation is left
 * alone.
 */
using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

/// <summary>Keeps an object turned to the camera after every frame's updates, with chosen axes locked to their creation-time angles.</summary>
public sealed class Billboard : Behaviour
{
    public enum BillboardType
    {
        LookAtCamera = 0,
        CameraForward = 1,
    }

    public Transform? mainCamera;
    public BillboardType billboardType;
    public bool lockX;
    public bool lockY;
    public bool lockZ;
    public Vector3 originalRotation;

    protected override void Awake() => originalRotation = Transform.EulerAngles;

    protected override void LateUpdate()
    {
        if (!mainCamera.IsAlive())
            return;
        if (billboardType == BillboardType.CameraForward)
            Transform.Rotation = Rotations.LookRotation(mainCamera!.Forward, Vector3.UnitY);
        else
            Transform.LookAt(mainCamera!.Position, Vector3.UnitY);
        // Read after the turn, so unlocked axes keep their new angles: stored (10, 20, 0) and
        // turned (30, 90, 0) with lockX give (10, 90, 0).
        var euler = Transform.EulerAngles;
        if (lockX)
            euler.X = originalRotation.X;
        if (lockY)
            euler.Y = originalRotation.Y;
        if (lockZ)
            euler.Z = originalRotation.Z;
        Transform.EulerAngles = euler;
    }
}
