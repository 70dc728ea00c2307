using System.Numerics;

namespace Engine.Maths;

/// <summary>
/// The shared, seedable random source of the game. Main thread only. <see cref="Seed"/> makes a run
/// repeatable; the runtime seeds it at boot.
/// </summary>
public static class Rng
{
    private static Random random = new(12345);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1] inclusive.</summary>
    public static float Value
    {
        get
        {
            // NextDouble never answers 1; stretch it a hair so that both ends can come up.
            float v = (float)(random.NextDouble() * 1.0000001);
            return v > 1f ? 1f : v;
        }
    }

    /// <summary>A float in [min, max], both inclusive.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, maxExclusive); answers min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>An int in [min, maxInclusive].</summary>
    public static int RangeInclusive(int min, int maxInclusive) => maxInclusive <= min ? min : random.Next(min, maxInclusive + 1);

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.PI * 2f);
        float radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    /// <summary>A point on the unit sphere.</summary>
    public static Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float angle = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);

    /// <summary>A random element of <paramref name="items"/>; throws for an empty list.</summary>
    public static T Element<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0)
            throw new ArgumentException("Cannot pick an element of an empty list.", nameof(items));
        return items[random.Next(items.Count)];
    }
}
