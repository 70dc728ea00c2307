namespace Engine.Animation;

/// <summary>
/// A one-dimensional blend of clips by a float parameter: each child has a threshold; the parameter's
/// value blends the two children around it (clamped to the end children). Children play in step, at the
/// state's normalised time.
/// </summary>
public sealed class BlendTree
{
    private readonly List<(float Threshold, AnimationClip Clip)> children = new();

    /// <summary>A blend tree driven by the float parameter <paramref name="parameter"/>.</summary>
    public BlendTree(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
    }

    /// <summary>The driving parameter.</summary>
    public string Parameter { get; }

    /// <summary>Hash of <see cref="Parameter"/>.</summary>
    public int ParameterHash { get; }

    /// <summary>The children, sorted by threshold.</summary>
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => children;

    /// <summary>Adds a child at <paramref name="threshold"/>. Answers this tree.</summary>
    public BlendTree Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold)
            i--;
        children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>Writes each child's weight for parameter value <paramref name="value"/> into <paramref name="weights"/>.</summary>
    internal void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        int n = children.Count;
        if (n == 0)
            return;
        if (value <= children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }
        if (value >= children[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].Threshold, b = children[i + 1].Threshold;
            if (value >= a && value <= b)
            {
                float t = b > a ? (value - a) / (b - a) : 0f;
                weights[i] = 1f - t;
                weights[i + 1] = t;
                return;
            }
        }
    }

    /// <summary>Length of the blend in seconds: the children's lengths weighted.</summary>
    internal float Length(ReadOnlySpan<float> weights)
    {
        float length = 0f;
        for (int i = 0; i < children.Count; i++)
            length += weights[i] * children[i].Clip.Length;
        return length;
    }

    internal bool Looping => children.Count > 0 && children[0].Clip.Looping;
}
