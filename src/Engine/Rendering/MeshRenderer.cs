using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, sub-mesh i with material slot i (the last slot for extra sub-meshes).</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh drawn: the object's filter's shared mesh, or null.</summary>
    public virtual Mesh? DrawnMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed)
                filter = GameObject.GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            if (mesh is null)
                return new Bounds(Transform.Position, default);
            return mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
