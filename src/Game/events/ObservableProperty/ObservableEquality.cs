using System.Numerics;

/// <summary>
/// The equality each observable value type uses for changes, <c>==</c> and <c>Equals</c>: numbers by
/// value (NaN equal to NaN and 0 to -0 for floats and rotations), texts by code unit, float vectors
/// component by component with NaN never equal.
/// </summary>
internal static class ObservableEquality<T>
{
    internal static readonly IEqualityComparer<T> Comparer = Choose();

    private static IEqualityComparer<T> Choose()
    {
        object comparer = typeof(T) == typeof(Vector2) ? new Vector2Comparer()
            : typeof(T) == typeof(Vector3) ? new Vector3Comparer()
            : typeof(T) == typeof(Quaternion) ? new QuaternionComparer()
            : typeof(T) == typeof(string) ? StringComparer.Ordinal
            : EqualityComparer<T>.Default;
        return (IEqualityComparer<T>)comparer;
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => a.X == b.X && a.Y == b.Y;

        public int GetHashCode(Vector2 v) => v.GetHashCode();
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

        public int GetHashCode(Vector3 v) => v.GetHashCode();
    }

    private sealed class QuaternionComparer : IEqualityComparer<Quaternion>
    {
        public bool Equals(Quaternion a, Quaternion b)
            => a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Z.Equals(b.Z) && a.W.Equals(b.W);

        public int GetHashCode(Quaternion q) => q.GetHashCode();
    }
}
