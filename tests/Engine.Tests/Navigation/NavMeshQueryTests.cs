using System.Numerics;
using Engine.Logging;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public class NavMeshQueryTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Boot();

    public NavMeshQueryTests() => NavMesh.Build(NavTestMeshes.BlockWithHole());

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Walkable", 0)]
    [InlineData("Not Walkable", 1)]
    [InlineData("Jump", 2)]
    [InlineData("Footpath", 3)]
    [InlineData("Road", 5)]
    [InlineData("footpath", -1)]
    [InlineData("Pavement", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void GetAreaFromName_KnownAndUnknownNames(string? name, int expected) =>
        Assert.Equal(expected, NavMesh.GetAreaFromName(name));

    public static TheoryData<Vector3, float, int, bool, Vector3, int> Samples => new()
    {
        // point, max distance, mask, found, expected position, expected area
        { new Vector3(5, 1, 5), 2f, NavMesh.AllAreas, true, new Vector3(5, 0, 5), NavMesh.FootpathArea },
        { new Vector3(15, 0, 5), 1f, NavMesh.AllAreas, true, new Vector3(15, 0, 5), NavMesh.RoadArea },
        // Footpath under the point, but only road asked for: the nearest road edge, 3 m away.
        { new Vector3(7, 0, 5), 5f, 1 << NavMesh.RoadArea, true, new Vector3(10, 0, 5), NavMesh.RoadArea },
        { new Vector3(7, 0, 5), 2f, 1 << NavMesh.RoadArea, false, Vector3.Zero, -1 },
        // Inside the building: nearest rim is the road tile below it at z = 10.
        { new Vector3(15, 0, 11), 5f, NavMesh.AllAreas, true, new Vector3(15, 0, 10), NavMesh.RoadArea },
        // Far away, found only by a wide search (the park island is nearest).
        { new Vector3(100, 0, 5), 20f, NavMesh.AllAreas, false, Vector3.Zero, -1 },
        { new Vector3(100, 0, 5), 200f, NavMesh.AllAreas, true, new Vector3(60, 0, 5), NavMesh.ParkArea },
        { new Vector3(100, 0, 5), 200f, 1 << NavMesh.FootpathArea, true, new Vector3(30, 0, 5), NavMesh.FootpathArea },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_AnswersNearestPointAndItsArea(Vector3 point, float maxDistance, int mask, bool found, Vector3 expected, int area)
    {
        bool hit = NavMesh.SamplePosition(point, out var result, maxDistance, mask);
        Assert.Equal(found, hit);
        Assert.Equal(found, result.Hit);
        if (!found)
        {
            Assert.Equal(0, result.Mask);
            return;
        }
        Assert.True(Vector3.Distance(expected, result.Position) < 1e-3f, $"got {result.Position}");
        Assert.Equal(1 << area, result.Mask);
        Assert.Equal(area, result.Area);
        Assert.Equal(Vector3.Distance(point, expected), result.Distance, 3);
    }

    [Fact]
    public void CalculatePath_AroundBuilding_TurnsAtItsCorners()
    {
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(15, 0, 5), new Vector3(15, 0, 25), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        var corners = path.Corners;
        Assert.Equal(4, corners.Length);
        Assert.Equal(new Vector3(15, 0, 5), corners[0]);
        Assert.Equal(new Vector3(15, 0, 25), corners[3]);
        // Both turns are on one side of the building, at its corners.
        Assert.Equal(corners[1].X, corners[2].X);
        Assert.True(corners[1].X is 10f or 20f, $"turns at x = {corners[1].X}");
        Assert.Equal(10f, corners[1].Z, 3);
        Assert.Equal(20f, corners[2].Z, 3);
        Assert.Equal(2 * MathF.Sqrt(50f) + 10f, path.Length, 3);
    }

    [Fact]
    public void CalculatePath_CostlyRoadAvoided_WhenFootpathsAreCheaper()
    {
        // Along the left footpath column from bottom to top; the road column in the middle costs more,
        // so the straight footpath is taken even though both are open.
        NavMesh.SetAreaCost(NavMesh.RoadArea, 10f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(9, 0, 1), new Vector3(21, 0, 29), 1 << NavMesh.FootpathArea | 1 << NavMesh.RoadArea, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Only footpath allowed: no way across the road column, so the path is partial.
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(25, 0, 25), 1 << NavMesh.FootpathArea, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.CornerSpan[path.CornerCount - 1];
        Assert.Equal(10f, end.X, 3);
        Assert.Equal(25f, end.Z, 3);
    }

    [Fact]
    public void CalculatePath_UnreachableOrOffMesh_StatusSaysSo()
    {
        var path = new NavMeshPath();
        // The park island is not joined to the block: partial, ending at the block's nearest point.
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(55, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.Equal(new Vector3(30, 0, 5), path.CornerSpan[^1]);

        // Start in the building, beyond the query distance from any tile: invalid, no corners.
        Assert.False(NavMesh.CalculatePath(new Vector3(15, 0, 15), new Vector3(5, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);

        // Same polygon: a straight line of two corners, even from a point to itself.
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(2, 0, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(2, path.CornerCount);

        NavMesh.RemoveAllData();
        Assert.False(NavMesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(25, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), out _, 10f, NavMesh.AllAreas));

        // A mesh built from nothing answers like no mesh.
        NavMesh.Build(Array.Empty<NavMeshPolygon>());
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), 3200f, NavMesh.AllAreas).Hit);
        Assert.False(NavMesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(25, 0, 5), NavMesh.AllAreas, path));
        Assert.Empty(NavMesh.CalculateTriangulation().Indices);
    }

    [Fact]
    public void Build_LinksTilesAlongALongerEdge()
    {
        // One long road beside three footpath tiles that share none of its corners.
        var data = NavMeshData.Build(new[]
        {
            NavMeshPolygon.Rectangle(0, 0, 30, 10, NavMesh.RoadArea),
            NavMeshPolygon.Rectangle(0, 10, 10, 14, NavMesh.FootpathArea),
            NavMeshPolygon.Rectangle(10, 10, 20, 14, NavMesh.FootpathArea),
            NavMeshPolygon.Rectangle(20, 10, 30, 14, NavMesh.FootpathArea),
        });
        Span<int> neighbours = stackalloc int[8];
        Assert.Equal(3, data.GetNeighbours(0, neighbours));
        Assert.Equal(2, data.GetNeighbours(1, neighbours));
        Assert.Equal(3, data.GetNeighbours(2, neighbours));
        NavMesh.SetData(data);
        var path = new NavMeshPath();
        // Straight from the last tile onto the road through the part of the road's edge it lines.
        Assert.True(NavMesh.CalculatePath(new Vector3(25, 0, 12), new Vector3(22, 0, 5), 1 << NavMesh.RoadArea | 1 << NavMesh.FootpathArea, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(2, path.CornerCount);
        // Without the road the tiles still reach each other but not the road: partial.
        Assert.True(NavMesh.CalculatePath(new Vector3(25, 0, 12), new Vector3(5, 0, 5), 1 << NavMesh.FootpathArea, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.Equal(new Vector3(5, 0, 10), path.CornerSpan[^1]);
    }

    [Fact]
    public void Build_BadPolygons_AreLoggedAndKeptWherePossible()
    {
        var data = NavMeshData.Build(new[]
        {
            new NavMeshPolygon(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0) }, 0),
            new NavMeshPolygon(new[] { new Vector3(0, 0, 0), new Vector3(float.NaN, 0, 0), new Vector3(0, 0, 1) }, 0),
            // An L shape: not convex, so it is cut into triangles that still cover it.
            new NavMeshPolygon(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 2), new Vector3(0, 0, 2) }, 3),
            NavMeshPolygon.Rectangle(5, 5, 6, 6, 40),
        });
        Assert.True(host.LogCapture.Contains("Navigation polygon 0 has fewer than three distinct corners or no area; it was left out."));
        Assert.True(host.LogCapture.Contains("Navigation polygon 1 has a non-finite corner; it was left out."));
        Assert.True(host.LogCapture.Contains("Navigation polygon 2 is not convex; it was split into triangles."));
        Assert.True(host.LogCapture.Contains("Navigation polygon 3 has area 40, outside 0..31; it was read as Walkable."));
        Assert.Equal(5, data.PolygonCount);
        NavMesh.SetData(data);
        Assert.True(NavMesh.SamplePosition(new Vector3(1.5f, 0, 0.5f), out var hit, 0.01f, 1 << 3));
        Assert.True(NavMesh.SamplePosition(new Vector3(0.5f, 0, 1.5f), out hit, 0.01f, 1 << 3));
        Assert.False(NavMesh.SamplePosition(new Vector3(1.5f, 0, 1.5f), out hit, 0.01f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(5.5f, 0, 5.5f), out hit, 0.01f, 1 << 0));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(1.9f, 0, 0.5f), new Vector3(0.5f, 0, 1.9f), 1 << 3, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(3, path.CornerCount);
    }

    [Fact]
    public void CalculateTriangulation_CoversEveryPolygonWithItsArea()
    {
        var tri = NavMesh.CalculateTriangulation();
        Assert.Equal(9 * 2, tri.Areas.Length);
        Assert.Equal(tri.Areas.Length * 3, tri.Indices.Length);
        Assert.Equal(6 * 2, tri.Areas.Count(a => a == NavMesh.FootpathArea));
        Assert.Equal(2 * 2, tri.Areas.Count(a => a == NavMesh.RoadArea));
        float area = 0f;
        for (int t = 0; t < tri.Areas.Length; t++)
        {
            var a = tri.Vertices[tri.Indices[t * 3]];
            var b = tri.Vertices[tri.Indices[t * 3 + 1]];
            var c = tri.Vertices[tri.Indices[t * 3 + 2]];
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        Assert.Equal(900f, area, 2);
    }

    [Fact]
    public void Ramp_CarriesHeightIntoSamplesPathsAndAgents()
    {
        // Street at y = 0, a ramp up 3 m over 10 m, a terrace at y = 3.
        NavMesh.Build(new[]
        {
            NavMeshPolygon.Rectangle(0, 0, 10, 10, NavMesh.FootpathArea),
            new NavMeshPolygon(new[] { new Vector3(10, 0, 0), new Vector3(20, 3, 0), new Vector3(20, 3, 10), new Vector3(10, 0, 10) }, NavMesh.FootpathArea),
            NavMeshPolygon.Rectangle(20, 0, 30, 10, NavMesh.PlazaArea, y: 3f),
        });
        Assert.True(NavMesh.SamplePosition(new Vector3(15, 5, 5), out var hit, 5f, NavMesh.AllAreas));
        Assert.Equal(1.5f, hit.Position.Y, 3);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.True(hit.Normal.Y is > 0.9f and < 1f, $"normal {hit.Normal}");

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(25, 3, 5), 1 << NavMesh.FootpathArea | 1 << NavMesh.PlazaArea, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(25, 3, 5), path.CornerSpan[^1]);
        // Without the plaza the terrace is out of reach: partial, at the top of the ramp.
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(25, 3, 5), 1 << NavMesh.FootpathArea, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.Equal(new Vector3(20, 3, 5), path.CornerSpan[^1]);

        var agent = new Engine.SceneGraph.GameObject("climber").AddComponent<NavMeshAgent>();
        agent.Warp(new Vector3(5, 0, 5));
        agent.SetDestination(new Vector3(25, 3, 5));
        host.RunUntil(() => agent.Transform.Position.X > 15f, what: "halfway up the ramp");
        var onRamp = agent.Transform.Position;
        Assert.Equal((onRamp.X - 10f) * 0.3f, onRamp.Y, 3);
        host.RunFrames(60 * 4);
        Assert.True(Vector3.Distance(new Vector3(25, 3, 5), agent.Transform.Position) < 0.05f, $"at {agent.Transform.Position}");
    }
}
