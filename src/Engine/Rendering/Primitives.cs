using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>Makes objects showing a built-in shape.</summary>
public static class Primitives
{
    /// <summary>
    /// A new object named after the shape (for example "Cube") with a mesh filter holding the shared
    /// shape mesh and a mesh renderer with the default material. Colliders are not added here.
    /// </summary>
    public static GameObject Create(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = RenderSettings.DefaultMaterial;
        return go;
    }
}
