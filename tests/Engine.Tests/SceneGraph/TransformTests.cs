/*
 * Checks the geometry and hierarchy rules of Transform and the conversion to and from Euler
 * angles. Angles are in degrees, forward is +Z, right is +X, and a positive yaw turns forward
 * toward right. Results are compared through Near because rotations leave small float errors. The
 * remaining tests cover lookup by path and how inactive children are treated.
 */
using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.SceneGraph;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of the three components and
    /// not each one separately.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 300)]
    [InlineData(0, 0, 75)]
    public void EulerAngles_ReadBackInZeroTo360(float x, float y, float z)
    {
        // Angles must come back as they went in: 350 has to read as 350 and not as the equal turn
        // of -10.
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Near(new Vector3(x, y, z), back, 1e-2f);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void PositiveYaw_TurnsForwardTowardRight()
    {
        using var host = HeadlessHost.Boot();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        // A positive pitch tips forward downward, from +Z to -Y.
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void SetParent_KeepsWorldPoseOrLocalPose()
    {
        using var host = HeadlessHost.Boot();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(10, 0, 5);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 5), child.Position);
        // The child lies 5 along world +Z from the parent. The turned parent's right axis points
        // to -Z, so that is -5 along its right, and dividing by the scale of 2 gives -2.5.
        Near(new Vector3(-2.5f, 0, 0), child.LocalPosition);

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), other.LocalPosition);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0), and moved by
        // the parent's position to (12, 0, 0).
        Near(new Vector3(12, 0, 0), other.Position);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction is turned but neither scaled nor moved, so the result has length 1 despite
        // the parent's scale of 2.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void FindByPath_AndLookup()
    {
        using var host = HeadlessHost.Boot();
        var root = new GameObject("Car");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        var door = new GameObject("Door");
        door.Transform.SetParent(body.Transform);
        // Switched off to tell the lookups apart: Transform.Find still reaches it by path, while
        // GameObject.Find does not.
        door.SetActive(false);

        Assert.Same(door.Transform, root.Transform.Find("Body/Door"));
        Assert.Null(root.Transform.Find("Body/Window"));
        Assert.Same(body.Transform, root.Transform.GetChild(0));
        Assert.Null(GameObject.Find("Door"));
        Assert.Same(body, GameObject.Find("Car/Body"));
        Assert.Null(root.GetComponentInChildren<Door>());
        door.AddComponent<Door>();
        // The component exists now, but its object is inactive, so the default search still misses
        // it and includeInactive is needed.
        Assert.Null(root.GetComponentInChildren<Door>());
        Assert.NotNull(root.GetComponentInChildren<Door>(includeInactive: true));
        Assert.Same(root.Transform, door.Transform.Root);
    }

    private sealed class Door : Behaviour
    {
    }

    [Fact]
    public void RotateAround_MovesAndTurns()
    {
        using var host = HeadlessHost.Boot();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 0, 0);
        // A quarter turn about +Y carries the point from +X to -Z, and the object's own yaw turns
        // by the same 90 degrees.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), t.Position);
        Assert.Equal(90f, t.EulerAngles.Y, 2);
    }
}
