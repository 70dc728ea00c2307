using System.Numerics;
using Engine.SceneGraph;
using Kits.Traffic;

namespace Fixtures;

/// <summary>Road graphs, pools and a ready traffic system for the traffic kit's tests.</summary>
public static class TrafficTestWorld
{
    /// <summary>A square ring of four one-way lanes, <paramref name="half"/> metres from the origin, joined by turns at the corners.</summary>
    public static RoadGraph Ring(float half = 150f)
    {
        float e = half - 10f;
        return RoadGraph.Build(new[]
        {
            new LaneSpec(new Vector3(-e, 0, -half), new Vector3(e, 0, -half), new[] { 1 }),
            new LaneSpec(new Vector3(half, 0, -e), new Vector3(half, 0, e), new[] { 2 }),
            new LaneSpec(new Vector3(e, 0, half), new Vector3(-e, 0, half), new[] { 3 }),
            new LaneSpec(new Vector3(-half, 0, e), new Vector3(-half, 0, -e), new[] { 0 }),
        });
    }

    /// <summary>One straight dead-end lane along +Z from the origin.</summary>
    public static RoadGraph Straight(float length) => RoadGraph.Build(new[] { new LaneSpec(Vector3.Zero, new Vector3(0, 0, length), Array.Empty<int>()) });

    /// <summary>A pool of saloons and vans from the game's car templates.</summary>
    public static VehiclePool Pool() => new()
    {
        Vehicles =
        {
            new VehiclePoolEntry { Template = "Car_Sedan_0", Type = TrafficVehicleType.Sedan },
            new VehiclePoolEntry { Template = "Car_Sedan_1", Type = TrafficVehicleType.Sedan },
            new VehiclePoolEntry { Template = "Car_Van_2", Type = TrafficVehicleType.Van, Weight = 0f },
        },
    };

    /// <summary>A traffic system on <paramref name="graph"/>, initialised around <paramref name="centre"/> (may be null) with <paramref name="density"/> cars.</summary>
    public static TrafficSystem System(RoadGraph graph, Transform? centre, int density)
    {
        var traffic = new GameObject("Traffic").AddComponent<TrafficSystem>();
        traffic.Graph = graph;
        traffic.SpawnRadius = 400f;
        traffic.DespawnDistance = 500f;
        traffic.Initialise(centre, density, Pool());
        return traffic;
    }
}
