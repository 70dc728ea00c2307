using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;

/// <summary>Keeps a sign or marker turned toward the camera (the main camera unless one is set).</summary>
public sealed class LookAtCamera : Behaviour
{
    public Camera? lookAtCamera;
    public bool lookOnlyOnce;

    protected override void Start()
    {
        lookAtCamera ??= Camera.Main;
        if (lookOnlyOnce)
            LookCam();
    }

    protected override void Update()
    {
        if (!lookOnlyOnce)
            LookCam();
    }

    public void LookCam()
    {
        if (lookAtCamera.IsAlive())
            Transform.LookAt(lookAtCamera!.Transform.Position, Vector3.UnitY);
    }
}
