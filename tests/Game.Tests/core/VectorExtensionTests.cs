/*
 * Checks the vector and angle helpers against tables of exact or rounded results. Most are pure
 * functions called directly; only the test that compares two transforms boots a host. The rows sit
 * on the edges where behaviour changes: half turns, full turns, rounding halves, zero vectors,
 * ties and empty input. Several helpers treat such edges unevenly, and callers may depend on that.
 */
using System.Numerics;
using Brennoc.Extensions;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.core;

public class VectorExtensionTests
{
    /// <summary>
    /// Whole turns are dropped first, then 360 is taken off anything above 180: 540 leaves 180,
    /// which stays, and 190 becomes -170. Negative angles are not folded up, so -270 remains.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-90f, -90f)]
    [InlineData(-270f, -270f)]
    [InlineData(359f, -1f)]
    [InlineData(0f, 0f)]
    public void WrapAngle_Table(float angle, float expected) => Assert.Equal(expected, BrennocExtensions.WrapAngle(angle), 4);

    /// <summary>
    /// Angles from zero up pass through, even 720. Negative ones lose their whole turns and gain
    /// 360: -450 leaves -90 and gives 270, while -360 leaves zero and gives 360.
    /// </summary>
    [Theory]
    [InlineData(-360f, 360f)]
    [InlineData(720f, 720f)]
    [InlineData(-90f, 270f)]
    [InlineData(-450f, 270f)]
    [InlineData(0f, 0f)]
    public void UnwrapAngle_Table(float angle, float expected) => Assert.Equal(expected, BrennocExtensions.UnwrapAngle(angle), 4);

    /// <summary>
    /// The result is not wrapped after rounding, so 359.6 gives 360 and not 0. The halves 0.5 and
    /// 1.5 go to the even numbers 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(359.6f, 360)]
    [InlineData(90f, 90)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(225f, 225)]
    public void GetAngleFromVector_RoundsHalvesToEven_And360Included(float degrees, int expected)
    {
        // Scaled by 3 to show that the length of the vector has no influence on its angle.
        var dir = BrennocExtensions.GetVectorFromAngle(degrees) * 3f;

        Assert.Equal(expected, BrennocExtensions.GetAngleFromVector(dir));
    }

    [Fact]
    public void AngleFunctions_ZeroVectorAndHalfPlanes()
    {
        Assert.Equal(0f, BrennocExtensions.GetAngleFromVectorFloat(Vector3.Zero));
        // A vector this short counts as zero; its direction would otherwise give 315.
        Assert.Equal(0f, BrennocExtensions.GetAngleFromVectorFloat(new Vector3(1e-6f, -1e-6f, 0f)));
        Assert.Equal(270f, BrennocExtensions.GetAngleFromVectorFloat(new Vector3(0f, -2f, 5f)), 3);
        // The same downward direction gives 270 in the full-circle form and -90 in this signed
        // one.
        Assert.Equal(-90, BrennocExtensions.GetAngleFromVector180(new Vector3(0f, -2f, 0f)));
        // Here z takes the part of y, and the height of 9 is ignored.
        Assert.Equal(270f, BrennocExtensions.GetAngleFromVectorFloatXZ(new Vector3(0f, 9f, -1f)), 3);
        // The second vector is read as a direction: it points at 90 degrees, so x turns onto y.
        var turned = BrennocExtensions.ApplyRotationToVector(Vector3.UnitX, new Vector3(0f, 1f, 0f));
        Assert.Equal(1f, turned.Y, 5);
        var yawed = BrennocExtensions.ApplyRotationToVectorXZ(Vector3.UnitZ, 90f);
        Assert.Equal(1f, yawed.X, 5);
    }

    /// <summary>
    /// Index 0 wins when nothing is strictly closer. Otherwise a tie goes to the later point: with
    /// 5, 1, 1 the answer is index 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 1f, 1f }, 2)]
    [InlineData(new[] { 1f, 1f, 1f }, 0)]
    [InlineData(new[] { 1f, 3f, 2f }, 0)]
    [InlineData(new[] { 4f, 1f, 3f }, 1)]
    public void GetClosestVector2From_FirstWinsTies_ElseTheHighestIndex(float[] distances, int expected)
    {
        // Points along x at the given distances from the origin, alternately left and right.
        var points = distances.Select((d, i) => new Vector2(i % 2 == 0 ? d : -d, 0f)).ToArray();

        var closest = Vector2.Zero.GetClosestVector2From(points);

        // The alternating sides keep neighbouring points distinct at equal distance, so comparing
        // positions shows which index won.
        Assert.Equal(points[expected], closest);
    }

    [Fact]
    public void GetClosestVector3From_EmptyArrayFails_EmptySequenceAnswersZero_SequenceFirstWinsTies()
    {
        var error = Assert.Throws<ArgumentException>(() => Vector3.One.GetClosestVector3From(Array.Empty<Vector3>()));
        // The exact match also means that the exception carries no parameter name, which would be
        // appended to the message.
        Assert.Equal("The list of other vectors is empty", error.Message);
        Assert.Equal(Vector3.Zero, Vector3.One.GetClosestVector3From(Enumerable.Empty<Vector3>()));
        var seq = new List<Vector3> { new(3, 0, 0), new(0, 1, 0), new(0, -1, 0) };
        // The cast picks the sequence form, which keeps the earlier of two equally near points,
        // unlike the array form.
        Assert.Equal(new Vector3(0, 1, 0), Vector3.Zero.GetClosestVector3From((IEnumerable<Vector3>)seq));
    }

    /// <summary>
    /// The cosines at 30 and 150 degrees are about 0.87 and -0.87 and answer true; the bounds 1, 0
    /// and -1 answer false.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(150f, true)]
    [InlineData(90f, false)]
    [InlineData(0f, false)]
    [InlineData(180f, false)]
    public void GetDirectionWithRespectTo_OpenCosineBounds(float degreesApart, bool expected)
    {
        using var host = HeadlessHost.Boot();
        var from = new GameObject("From").Transform;
        var to = new GameObject("To").Transform;
        to.Rotation = Rotations.Euler(0f, degreesApart, 0f);

        Assert.Equal(expected, from.GetDirectionWithRespectTo(to));
    }

    [Fact]
    public void RandomDirectionsAndPositions_StayInTheirPlanesAndBounds()
    {
        // A fixed seed makes the 200 draws the same in each run.
        Rng.Seed(4);
        for (int i = 0; i < 200; i++)
        {
            var dir = BrennocExtensions.GetRandomDir();
            Assert.Equal(0f, dir.Z);
            // The zero vector is an allowed result, so callers can't count on a unit length.
            Assert.True(dir == Vector3.Zero || MathF.Abs(dir.Length() - 1f) < 1e-4f);
            var xz = BrennocExtensions.GetRandomDirXZ();
            Assert.Equal(0f, xz.Y);
            // The corners differ in z as well, yet the result lies at z 0.
            var p = BrennocExtensions.GetRandomPositionWithinRectangle(new Vector3(-2, 5, 9), new Vector3(2, 6, -9));
            Assert.InRange(p.X, -2f, 2f);
            Assert.InRange(p.Y, 5f, 6f);
            Assert.Equal(0f, p.Z);
        }
    }

    [Fact]
    public void ComponentReplacement_ChangesOneComponentOnly()
    {
        Assert.Equal(new Vector2(9, 2), new Vector2(1, 2).SetX(9));
        // AddY adds to the component, while the other calls replace it.
        Assert.Equal(new Vector2(1, 5), new Vector2(1, 2).AddY(3));
        Assert.Equal(new Vector3(1, 2, 7), new Vector3(1, 2, 3).WithZ(7));
        Assert.Equal(new Vector3Int(1, 8, 3), new Vector3Int(1, 2, 3).WithY(8));
        Assert.Equal(new Vector2Int(4, 2), new Vector2Int(1, 2).WithX(4));
        Assert.Equal(new Vector4(1, 2, 3, 0), new Vector4(1, 2, 3, 4).WithW(0));
    }
}
