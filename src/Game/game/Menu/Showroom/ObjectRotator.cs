using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// Turns its object around <see cref="vehicleRoot"/> about the world up axis: by drags from an
/// <see cref="ObjectUIDrag"/> surface, and slowly by itself with <see cref="useAutoRotate"/>. The turn rate
/// eases toward its goal so a drag's turn runs out smoothly.
/// </summary>
public class ObjectRotator : Behaviour
{
    /// <summary>Turn by itself on every <see cref="interval"/>-th frame.</summary>
    public bool useAutoRotate;

    /// <summary>Current turn rate in degrees per step.</summary>
    public float x;

    /// <summary>Degrees of turn rate per pixel of drag. Default 5.</summary>
    public float cameraRotateSpeed = 5f;

    /// <summary>Factor of <see cref="cameraRotateSpeed"/> used by the automatic turn. Default 0.01.</summary>
    public float autoCameraRotateSpeed = 0.01f;

    /// <summary>The pivot of the turn.</summary>
    public Transform? vehicleRoot;

    /// <summary>The automatic turn runs on frames whose number is a multiple of this. Default 1; values below 1 count as 1.</summary>
    public int interval = 1;

    /// <summary>One drag step: eases the turn rate toward the drag's and turns by it.</summary>
    public void OnDrag(PointerEventData pointerData) => Step(pointerData.Delta.X * cameraRotateSpeed);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!useAutoRotate || Time.FrameCount % Math.Max(1, interval) != 0)
            return;
        Step(cameraRotateSpeed * autoCameraRotateSpeed);
    }

    private void Step(float goal)
    {
        x = EngineMath.Lerp(x, goal, MathF.Min(1f, 5f * Time.DeltaTime));
        var pivot = vehicleRoot.IsAlive() ? vehicleRoot.Position : Transform.Position;
        Transform.RotateAround(pivot, Vector3.UnitY, -x);
    }
}
