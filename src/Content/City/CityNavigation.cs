using System.Numerics;
using Engine.Navigation;

namespace Content.City;

/// <summary>Builds and loads the navigation mesh of a city: its walkable polygons at their surface heights, by area.</summary>
public static class CityNavigation
{
    /// <summary>Area index given to car-park surfaces.</summary>
    public const int ParkingAreaIndex = 8;

    /// <summary>The navigation area index of a plan's area name.</summary>
    public static int AreaIndex(string area)
    {
        if (area == CityPlan.ParkingArea && NavMesh.GetAreaFromName(CityPlan.ParkingArea) < 0)
            NavMesh.SetAreaName(ParkingAreaIndex, CityPlan.ParkingArea);
        int index = NavMesh.GetAreaFromName(area);
        return index >= 0 ? index : NavMesh.WalkableArea;
    }

    /// <summary>The polygons of <paramref name="plan"/> as navigation polygons, raised to the surfaces people walk on.</summary>
    public static List<NavMeshPolygon> Polygons(CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var result = new List<NavMeshPolygon>(plan.Polygons.Count);
        foreach (var polygon in plan.Polygons)
        {
            float y = SurfaceHeight(plan, polygon);
            var corners = new Vector3[polygon.Corners.Length];
            for (int i = 0; i < corners.Length; i++)
                corners[i] = polygon.Corners[i] with { Y = y };
            result.Add(new NavMeshPolygon(corners, AreaIndex(polygon.Area)));
        }
        return result;
    }

    /// <summary>Builds the mesh of <paramref name="plan"/> and makes it the one every agent and query uses.</summary>
    public static NavMeshData Load(CityPlan plan) => NavMesh.Build(Polygons(plan));

    private static float SurfaceHeight(CityPlan plan, CityPolygon polygon)
    {
        switch (polygon.Area)
        {
            case CityPlan.RoadArea:
                return 0f;
            case CityPlan.ParkingArea:
                return 0.03f;
            case CityPlan.ParkArea:
                return 0.05f;
            case CityPlan.PlazaArea:
                return CityBuilder.KerbHeight;
        }
        var point = polygon.GroundCentre;
        if (plan.IsOnRoad(point))
            return 0f;
        if (plan.IsOnDriveway(point))
            return 0.03f;
        return CityBuilder.KerbHeight;
    }
}
