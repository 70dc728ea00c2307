using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Small meshes shared by the navigation tests.</summary>
internal static class NavTestMeshes
{
    /// <summary>
    /// A 3 x 3 block of 10 m tiles, x and z from 0 to 30, without the middle tile (a building). The left
    /// column is footpath, the middle column road, the right column footpath; an island of park lies
    /// apart at x 50..60.
    /// </summary>
    public static List<NavMeshPolygon> BlockWithHole()
    {
        var list = new List<NavMeshPolygon>();
        for (int x = 0; x < 3; x++)
        {
            for (int z = 0; z < 3; z++)
            {
                if (x == 1 && z == 1)
                    continue;
                int area = x == 1 ? NavMesh.RoadArea : NavMesh.FootpathArea;
                list.Add(NavMeshPolygon.Rectangle(x * 10, z * 10, x * 10 + 10, z * 10 + 10, area));
            }
        }
        list.Add(NavMeshPolygon.Rectangle(50, 0, 60, 10, NavMesh.ParkArea));
        return list;
    }
}
