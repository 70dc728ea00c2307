using System.Numerics;
using Engine.Maths;

namespace Content.City;

/// <summary>What fills the inside of a block.</summary>
public enum BlockKind
{
    /// <summary>Buildings on a lot.</summary>
    Buildings = 0,

    /// <summary>Grass, trees and benches.</summary>
    Park = 1,

    /// <summary>A paved square with benches and a ramp.</summary>
    Plaza = 2,

    /// <summary>A car park with marked spots and a driveway from one road.</summary>
    Parking = 3,
}

/// <summary>Street furniture placed along walkways and in parks.</summary>
public enum PropKind
{
    /// <summary>A street lamp.</summary>
    LampPost = 0,

    /// <summary>A bench.</summary>
    Bench = 1,

    /// <summary>A litter bin.</summary>
    Bin = 2,

    /// <summary>A fire hydrant.</summary>
    Hydrant = 3,

    /// <summary>A tree.</summary>
    Tree = 4,

    /// <summary>A fence section (its yaw gives the direction it runs in).</summary>
    Fence = 5,
}

/// <summary>
/// A convex walkable polygon in the ground plane, corners in order around it, with its navigation area
/// name. Neighbouring polygons share whole edges (the same two corner points).
/// </summary>
public sealed record CityPolygon(Vector3[] Corners, string Area)
{
    /// <summary>The mean of the corners.</summary>
    public Vector3 Centre
    {
        get
        {
            var sum = Vector3.Zero;
            foreach (var c in Corners)
                sum += c;
            return sum / Corners.Length;
        }
    }

    /// <summary>The centre on the ground plane (x, z).</summary>
    public Vector2 GroundCentre => new(Centre.X, Centre.Z);

    /// <summary>The smallest ground rectangle (x, z) holding every corner.</summary>
    public RectF Bounds
    {
        get
        {
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            foreach (var c in Corners)
            {
                minX = MathF.Min(minX, c.X);
                maxX = MathF.Max(maxX, c.X);
                minZ = MathF.Min(minZ, c.Z);
                maxZ = MathF.Max(maxZ, c.Z);
            }
            return new RectF(minX, minZ, maxX - minX, maxZ - minZ);
        }
    }
}

/// <summary>A block between four roads.</summary>
public sealed record CityBlock(int Column, int Row, RectF Bounds, BlockKind Kind);

/// <summary>A building: footprint on the ground (x, z), height and facade colour.</summary>
public sealed record CityBuilding(RectF Footprint, float Height, Color Color, int BlockIndex);

/// <summary>A marked parking spot: centre, heading in degrees (the way a car parks nose-first) and size.</summary>
public sealed record ParkingSpot(Vector3 Center, float Yaw, Vector2 Size, int LotIndex);

/// <summary>A car park: its surface, its spots, and the road segment its driveway opens onto.</summary>
public sealed record ParkingLot(RectF Surface, RectF Driveway, int RoadSegment, int BlockIndex);

/// <summary>A street prop.</summary>
public sealed record CityProp(PropKind Kind, Vector3 Position, float Yaw);

/// <summary>A road segment between two junctions: its surface (x, z), and whether it runs along Z.</summary>
public sealed record RoadSegment(int Index, RectF Surface, bool AlongZ, int FromJunction, int ToJunction);

/// <summary>
/// One traffic lane: a directed line along a road segment, and the lanes a car may take at the junction
/// it ends in. Lanes keep to the right-hand side of the road.
/// </summary>
public sealed class TrafficLane
{
    /// <summary>Creates a lane.</summary>
    public TrafficLane(int index, int roadSegment, Vector3 start, Vector3 end, int endJunction)
    {
        Index = index;
        RoadSegment = roadSegment;
        Start = start;
        End = end;
        EndJunction = endJunction;
    }

    /// <summary>Index in the plan's lane list.</summary>
    public int Index { get; }

    /// <summary>The road segment it runs along.</summary>
    public int RoadSegment { get; }

    /// <summary>Where it begins (at the stop line of the junction behind).</summary>
    public Vector3 Start { get; }

    /// <summary>Where it ends (at the stop line of the junction ahead).</summary>
    public Vector3 End { get; }

    /// <summary>The junction it leads into.</summary>
    public int EndJunction { get; }

    /// <summary>Lanes a car may continue on after the junction.</summary>
    public List<int> Next { get; } = new();

    /// <summary>Direction of travel, unit length.</summary>
    public Vector3 Direction => Vector3.Normalize(End - Start);
}

/// <summary>A ramp: its foot, heading, length, width and top height.</summary>
public sealed record CityRamp(Vector3 Foot, float Yaw, float Length, float Width, float Height);

/// <summary>A boost strip lying on a road: its surface and the lane it lies on.</summary>
public sealed record BoostStrip(RectF Surface, int Lane);
