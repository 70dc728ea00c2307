using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>A renderer holding its own mesh; drawn as a mesh at its transform (no skinning in the desktop renderer).</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    [SerializeField] private Mesh? sharedMesh;

    /// <summary>The mesh drawn, or null.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    /// <inheritdoc />
    public override Mesh? DrawnMesh => sharedMesh;
}
