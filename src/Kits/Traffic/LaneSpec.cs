using System.Numerics;

namespace Kits.Traffic;

/// <summary>
/// One lane of a road graph in plain data: where it starts and ends (world metres, traffic drives from
/// <see cref="Start"/> to <see cref="End"/>) and the indices of the lanes a car may take at its end.
/// A city generator's lanes convert to this one to one.
/// </summary>
/// <param name="Start">Start point in world space.</param>
/// <param name="End">End point in world space.</param>
/// <param name="Next">Indices (into the same list) of the lanes that may follow; empty for a dead end.</param>
public readonly record struct LaneSpec(Vector3 Start, Vector3 End, IReadOnlyList<int> Next);
