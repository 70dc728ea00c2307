using System.Numerics;
using Engine.Maths;

namespace Content.City;

/// <summary>
/// The layout of a generated city, in metres on the ground plane (x right, z forward, y up): blocks on a
/// grid of two-lane roads, walkways beside every road, crossings at every junction, buildings, parks,
/// plazas, car parks with marked spots, props, ramps and boost strips; the walkable polygons with their
/// navigation areas; the traffic lanes; spawn points. Pure data: the scene builder turns it into objects.
/// </summary>
public sealed class CityPlan
{
    /// <summary>Navigation area of walkways and crossings.</summary>
    public const string FootpathArea = "Footpath";

    /// <summary>Navigation area of the road surface.</summary>
    public const string RoadArea = "Road";

    /// <summary>Navigation area of park lawns.</summary>
    public const string ParkArea = "Park";

    /// <summary>Navigation area of plazas.</summary>
    public const string PlazaArea = "Plaza";

    /// <summary>Navigation area of car-park surfaces.</summary>
    public const string ParkingArea = "Parking";

    /// <summary>Creates an empty plan with the given dimensions.</summary>
    public CityPlan(int seed, int columns, int rows, float blockSize, float roadWidth, float walkwayWidth)
    {
        Seed = seed;
        Columns = columns;
        Rows = rows;
        BlockSize = blockSize;
        RoadWidth = roadWidth;
        WalkwayWidth = walkwayWidth;
    }

    /// <summary>The seed the plan was made from.</summary>
    public int Seed { get; }

    /// <summary>Blocks along X.</summary>
    public int Columns { get; }

    /// <summary>Blocks along Z.</summary>
    public int Rows { get; }

    /// <summary>Side of a block, walkways included, in metres.</summary>
    public float BlockSize { get; }

    /// <summary>Width of a road (two lanes), in metres.</summary>
    public float RoadWidth { get; }

    /// <summary>Width of a walkway, in metres.</summary>
    public float WalkwayWidth { get; }

    /// <summary>Distance between neighbouring road centre lines.</summary>
    public float Pitch => BlockSize + RoadWidth;

    /// <summary>Ground rectangle covered by the whole city, outer roads included.</summary>
    public RectF Bounds { get; set; }

    /// <summary>Junction centres, index = row * (Columns + 1) + column.</summary>
    public List<Vector3> Junctions { get; } = new();

    /// <summary>Road segments between junctions.</summary>
    public List<RoadSegment> Roads { get; } = new();

    /// <summary>Traffic lanes, two per road segment.</summary>
    public List<TrafficLane> Lanes { get; } = new();

    /// <summary>Blocks.</summary>
    public List<CityBlock> Blocks { get; } = new();

    /// <summary>Walkable polygons with areas: walkways, crossings, road surface, parks, plazas, car parks.</summary>
    public List<CityPolygon> Polygons { get; } = new();

    /// <summary>Buildings.</summary>
    public List<CityBuilding> Buildings { get; } = new();

    /// <summary>Car parks.</summary>
    public List<ParkingLot> ParkingLots { get; } = new();

    /// <summary>Marked parking spots.</summary>
    public List<ParkingSpot> ParkingSpots { get; } = new();

    /// <summary>Street props.</summary>
    public List<CityProp> Props { get; } = new();

    /// <summary>Ramps.</summary>
    public List<CityRamp> Ramps { get; } = new();

    /// <summary>Boost strips.</summary>
    public List<BoostStrip> BoostStrips { get; } = new();

    /// <summary>Where the player starts: on a walkway near the middle of the city.</summary>
    public Vector3 PlayerSpawn { get; set; }

    /// <summary>Points on walkways where pedestrians may appear.</summary>
    public List<Vector3> PedestrianSpawns { get; } = new();

    /// <summary>Points on roads where police cars may appear.</summary>
    public List<Vector3> PoliceSpawns { get; } = new();

    /// <summary>Lane starts where traffic vehicles may appear: (position, lane index).</summary>
    public List<(Vector3 Position, int Lane)> VehicleSpawns { get; } = new();

    /// <summary>Whether a ground point (x, z) lies on a road segment or a junction square.</summary>
    public bool IsOnRoad(Vector2 point)
    {
        foreach (var road in Roads)
        {
            if (road.Surface.Contains(point))
                return true;
        }
        float half = RoadWidth / 2;
        foreach (var j in Junctions)
        {
            if (MathF.Abs(point.X - j.X) < half && MathF.Abs(point.Y - j.Z) < half)
                return true;
        }
        return false;
    }

    /// <summary>Whether a ground point (x, z) lies on a car park's driveway.</summary>
    public bool IsOnDriveway(Vector2 point)
    {
        foreach (var lot in ParkingLots)
        {
            if (lot.Driveway.Contains(point))
                return true;
        }
        return false;
    }
}
