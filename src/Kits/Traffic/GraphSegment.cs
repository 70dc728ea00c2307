using System.Numerics;

namespace Kits.Traffic;

// A piece of road that a car follows: a quadratic curve from P0 through control P1 to P2. Lanes are
// straight (control at the midpoint, so the parameter runs evenly along them); the turns joining a lane
// to its successors bend through the point where the two lanes' lines cross.
internal struct GraphSegment
{
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 P2;
    public float Length;
    public int FirstNext;
    public int NextCount;
    public int Lane;
    public bool IsTurn;

    public readonly Vector3 PointAt(float distance)
    {
        float t = Length > 1e-5f ? Math.Clamp(distance / Length, 0f, 1f) : 1f;
        float u = 1f - t;
        return u * u * P0 + 2f * u * t * P1 + t * t * P2;
    }

    public readonly Vector3 TangentAt(float distance)
    {
        float t = Length > 1e-5f ? Math.Clamp(distance / Length, 0f, 1f) : 1f;
        var d = 2f * (1f - t) * (P1 - P0) + 2f * t * (P2 - P1);
        float len = d.Length();
        return len > 1e-6f ? d / len : Vector3.Normalize(P2 - P0 + new Vector3(0, 0, 1e-6f));
    }
}
