using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>A strip of line segments through its points, in world space or in the object's own axes.</summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private List<Vector3> positions = new();
    [SerializeField] private bool useWorldSpace = true;
    [SerializeField] private bool loop;
    [SerializeField] private float startWidth = 0.1f;
    [SerializeField] private float endWidth = 0.1f;
    [SerializeField] private Color startColor = Color.White;
    [SerializeField] private Color endColor = Color.White;

    /// <summary>Number of points. Growing adds points at the origin; shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            int count = Math.Max(0, value);
            if (count < positions.Count)
                positions.RemoveRange(count, positions.Count - count);
            while (positions.Count < count)
                positions.Add(Vector3.Zero);
        }
    }

    /// <summary>Whether points are world positions (true, default) or in the object's own axes.</summary>
    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set => useWorldSpace = value;
    }

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Width at the first point in world units. Default 0.1.</summary>
    public float StartWidth
    {
        get => startWidth;
        set => startWidth = MathF.Max(0f, value);
    }

    /// <summary>Width at the last point in world units. Default 0.1.</summary>
    public float EndWidth
    {
        get => endWidth;
        set => endWidth = MathF.Max(0f, value);
    }

    /// <summary>Both widths at once.</summary>
    public float WidthMultiplier
    {
        get => startWidth;
        set => startWidth = endWidth = MathF.Max(0f, value);
    }

    /// <summary>Colour at the first point (multiplied with the material's colour). Default white.</summary>
    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    /// <summary>Colour at the last point. Default white.</summary>
    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    /// <summary>Sets point <paramref name="index"/>; an index outside 0..count-1 is ignored with a warning.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Count)
        {
            Logging.Log.Warning("LineRenderer '" + Name + "': point " + index + " is outside 0.." + (positions.Count - 1) + "; ignored.", this);
            return;
        }
        positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/>; zero outside the range.</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)positions.Count ? positions[index] : Vector3.Zero;

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        for (int i = 0; i < points.Length; i++)
            positions.Add(points[i]);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (positions.Count == 0)
                return new Bounds(Transform.Position, default);
            var b = new Bounds(GetWorldPosition(0), default);
            for (int i = 1; i < positions.Count; i++)
                b.Encapsulate(GetWorldPosition(i));
            float w = MathF.Max(startWidth, endWidth);
            b.Extents += new Vector3(w * 0.5f);
            return b;
        }
    }
}
