using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>Gives the object's <see cref="MeshRenderer"/> its mesh.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? sharedMesh;
    private Mesh? ownMesh;

    /// <summary>The mesh as given (shared with other users), or null.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    /// <summary>
    /// This filter's own mesh: on first request a copy of the shared mesh (or a new empty mesh) replaces
    /// it, so that edits reach this object only. Setting puts the mesh in as given.
    /// </summary>
    public Mesh Mesh
    {
        get
        {
            if (ownMesh is not null && ReferenceEquals(ownMesh, sharedMesh))
                return ownMesh;
            ownMesh = sharedMesh is null ? new Mesh(Name) : MeshCopy.Of(sharedMesh);
            sharedMesh = ownMesh;
            return ownMesh;
        }
        set => sharedMesh = value;
    }
}
