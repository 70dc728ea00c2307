using System.Numerics;
using Engine.SceneGraph;

namespace Brennoc.GridGenerator;

/// <summary>The grid's editing twin: rebuilds the cells on demand, first removing every child.</summary>
public sealed class GridGeneratorEditor : Behaviour
{
    public Transform? prefab;
    public int width;
    public int depth;
    public float width_Space = 1f;
    public float depth_Space = 1f;
    public Vector3 Space;

    protected override void Start() => Recreate();

    public void Recreate()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            DestroyImmediate(Transform.GetChild(i).GameObject);
        if (width_Space < float.Epsilon || depth_Space < float.Epsilon || width * depth <= 0)
            return;
        GridGenerator.Build(Transform, prefab, width, depth, width_Space, depth_Space, ref Space);
    }

    /// <summary>Removes this component at once.</summary>
    public void Destroy() => DestroyImmediate(this);
}
