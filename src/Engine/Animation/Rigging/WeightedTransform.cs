using Engine.SceneGraph;

namespace Engine.Animation.Rigging;

/// <summary>A source of a constraint and its weight (0 to 1).</summary>
[Serializable]
public sealed class WeightedTransform
{
    /// <summary>The source transform; a missing or destroyed one counts as weight 0.</summary>
    public Transform? Transform;

    /// <summary>The source's weight. Default 1.</summary>
    public float Weight = 1f;
}
