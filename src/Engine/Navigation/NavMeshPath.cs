using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A path found by <see cref="NavMesh.CalculatePath"/>: its corner points from start to end and its status.
/// Reuse one instance per caller; recalculating into it does not allocate once its buffer has grown.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] corners = new Vector3[8];

    /// <summary>The status of the last calculation. A new path is invalid.</summary>
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Number of corner points (0 for an invalid path, at least 2 otherwise).</summary>
    public int CornerCount { get; private set; }

    /// <summary>A copy of the corner points (allocates; per-frame code uses <see cref="GetCornersNonAlloc"/> or <see cref="CornerSpan"/>).</summary>
    public Vector3[] Corners => CornerSpan.ToArray();

    /// <summary>The corner points, valid until the path is recalculated.</summary>
    public ReadOnlySpan<Vector3> CornerSpan => corners.AsSpan(0, CornerCount);

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; answers the number copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, CornerCount);
        Array.Copy(corners, results, n);
        return n;
    }

    /// <summary>The length of the path along its corners, in metres; 0 when it has fewer than two.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++)
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void ClearCorners()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void BeginCorners() => CornerCount = 0;

    internal void AddCorner(Vector3 point, bool allowRepeat = false)
    {
        // Collapse repeats (a funnel apex that coincides with the previous corner); a path from a point to
        // itself still has its two ends.
        if (!allowRepeat && CornerCount > 0 && Vector3.DistanceSquared(corners[CornerCount - 1], point) < 1e-8f)
            return;
        if (CornerCount == corners.Length)
            Array.Resize(ref corners, corners.Length * 2);
        corners[CornerCount++] = point;
    }

    internal void SetCorner(int index, Vector3 point) => corners[index] = point;

    internal void CopyFrom(NavMeshPath other)
    {
        CornerCount = 0;
        for (int i = 0; i < other.CornerCount; i++)
        {
            if (CornerCount == corners.Length)
                Array.Resize(ref corners, corners.Length * 2);
            corners[CornerCount++] = other.corners[i];
        }
        Status = other.Status;
    }
}
