using System.Numerics;
using Engine.Events;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Brennoc;

/// <summary>Merges the meshes of its direct children into one mesh of its own on demand.</summary>
public sealed class RuntimeMeshCombine : Behaviour
{
    public CallbackList OnStartEvent = new();

    protected override void Start() => OnStartEvent.Invoke();

    /// <summary>
    /// Bakes every direct child's mesh into this object's mesh (in this object's space, so the combined mesh
    /// stays where the children were wherever this object stands) and switches those children off.
    /// </summary>
    public void Combine()
    {
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var worldToOwner);
        var parts = new List<CombineInstance>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var filter = child.GetComponent<MeshFilter>();
            if (filter is null || filter.SharedMesh is null)
                continue;
            parts.Add(new CombineInstance { Mesh = filter.SharedMesh, Transform = child.LocalToWorldMatrix * worldToOwner });
            child.GameObject.SetActive(false);
        }
        var combined = new Mesh { Name = Name + " (combined)" };
        MeshCombiner.Combine(combined, parts, mergeSubMeshes: true, useMatrices: true);
        var own = GetComponent<MeshFilter>();
        if (own is not null)
            own.SharedMesh = combined;
        GameObject.SetActive(true);
    }
}
