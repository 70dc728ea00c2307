/*
 * Checks the ring of skid marks and the mesh built from it. AddSkidMark takes a point and the
 * index of the previous one, and returns the index to pass with the next call; this is how callers
 * chain a strip. The tests add points straight to a new controller and read its ring, vertices and
 * triangles, and the last one also steps the host to see when the mesh is uploaded.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.Testing;
using Moravel_Pro;

namespace Game.Tests.vehicles.bike;

public class SkidmarkControllerTests
{
    /// <summary>
    /// Needs a booted host. The position matters only to the test which checks that the object
    /// moves to the origin.
    /// </summary>
    private static SkidmarkController Marks(Vector3 at = default)
    {
        var go = new GameObject("Skidmarks");
        go.Transform.Position = at;
        return go.AddComponent<SkidmarkController>();
    }

    /// <summary>
    /// A point 0.2 away is too close and adds nothing, 0.5 is joined by a quad, and 0.8 is too far
    /// to bridge, so it is stored as a fresh start with LastIndex -1.
    /// </summary>
    [Theory]
    // distance of the second point, expected: -1 ignored (first index back), 0 joined, 1 a new strip
    [InlineData(0.2f, -1)]
    [InlineData(0.5f, 0)]
    [InlineData(0.8f, 1)]
    public void SecondPoint_IgnoredJoinedOrNewStripByDistance(float distance, int outcome)
    {
        using var host = HeadlessHost.Boot();
        var marks = Marks();
        // The index -1 means that there is no previous point, so this one starts a strip.
        int first = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        int second = marks.AddSkidMark(new Vector3(0f, 0f, distance), Vector3.UnitY, 1f, first);
        var ring = marks.skidmarks!;
        if (outcome == -1)
        {
            Assert.Equal(first, second);
            Assert.Equal(1, marks.markIndex);
            return;
        }
        Assert.Equal(1, second);
        Assert.Equal(outcome == 0 ? first : -1, ring[second].LastIndex);
        // Only a joined point makes a quad, so a new strip alone leaves the mesh with nothing to
        // upload.
        Assert.Equal(outcome == 0, marks.meshUpdated);
        // Each mark owns 4 vertices and 6 triangle indices at its own slot, so mark 1 uses
        // vertices 4 to 7 and indices 6 to 11. The two triangles share the edge from 5 to 6.
        if (outcome == 0)
        {
            // The quad runs from the first point's edges to the second's, lifted 0.02 and half the width out.
            Assert.Equal(new Vector3(-0.25f, 0.02f, 0f), marks.vertices![4]);
            Assert.Equal(new Vector3(0.25f, 0.02f, 0f), marks.vertices[5]);
            Assert.Equal(new Vector3(-0.25f, 0.02f, distance), marks.vertices[6]);
            Assert.Equal(new[] { 4, 6, 5, 6, 7, 5 }, marks.triangles![6..12]);
        }
    }

    /// <summary>
    /// Opacity is limited to 0..1 and cut down to a byte: 0.5 × 255 = 127.5 becomes 127, and 2
    /// becomes 255. 0.001 × 255 = 0.255 becomes 0, and a mark with no alpha is refused with -1.
    /// </summary>
    [Theory]
    [InlineData(0.001f, -1, 0f)]
    [InlineData(-0.5f, -1, 0f)]
    [InlineData(2f, 0, 1f)]
    [InlineData(0.5f, 0, 127f / 255f)]
    public void Opacity_BecomesAByteOfAlpha(float opacity, int index, float alpha)
    {
        using var host = HeadlessHost.Boot();
        var marks = Marks();
        Assert.Equal(index, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, opacity, -1));
        if (index >= 0)
            Assert.Equal(alpha, marks.skidmarks![index].Colour.A, 5);
    }

    /// <summary>
    /// The spacing of 0.5 keeps the whole chain joined. Once the ring is full the write index is
    /// back at 0, so the next point takes slot 0 and links to the last slot.
    /// </summary>
    [Fact]
    public void Ring_WrapsAndThe2049thPointOverwritesTheFirstQuad()
    {
        using var host = HeadlessHost.Boot();
        var marks = Marks();
        int last = -1;
        for (int i = 0; i < SkidmarkController.MaxSkidMarks; i++)
            last = marks.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Vector3.UnitY, 1f, last);
        Assert.Equal(0, marks.markIndex);
        var before = marks.vertices![6];
        int written = marks.AddSkidMark(new Vector3(0f, 0f, SkidmarkController.MaxSkidMarks * 0.5f), Vector3.UnitY, 1f, last);
        Assert.Equal(0, written);
        Assert.Equal(SkidmarkController.MaxSkidMarks - 1, marks.skidmarks![0].LastIndex);
        Assert.NotEqual(before, marks.vertices[2]);
        // The far edge of quad 0 now lies at the new point, 2048 × 0.5 = 1024.
        Assert.Equal(SkidmarkController.MaxSkidMarks * 0.5f, marks.vertices[2].Z, 3);
    }

    [Fact]
    public void Mesh_IsUploadedOnceAfterTheFrame_WithFixedBoundsAtTheOrigin()
    {
        using var host = HeadlessHost.Boot();
        var marks = Marks(new Vector3(5f, 1f, 5f));
        host.Step();
        // Marks are given in world positions, so an object left at (5, 1, 5) would draw them
        // shifted by that amount.
        Assert.Equal(Vector3.Zero, marks.Transform.Position);
        int version = marks.marksMesh!.Version;
        host.Step();
        // A frame without new marks must not upload the mesh again.
        Assert.Equal(version, marks.marksMesh.Version);
        int a = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        marks.AddSkidMark(new Vector3(0f, 0f, 0.5f), Vector3.UnitY, 1f, a);
        host.Step();
        Assert.False(marks.meshUpdated);
        Assert.True(marks.haveSetBounds);
        Assert.Equal(new Vector3(5000f), marks.marksMesh.Bounds.Extents);
        // The mesh holds its full size from the start, 2048 marks × 4 vertices, however few marks
        // are in use.
        Assert.Equal(8192, marks.marksMesh.VertexCount);
    }
}
