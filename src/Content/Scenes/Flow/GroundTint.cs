using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>Once the level has started, gives every ground piece the level's own ground material, so its tint leaves the rest of the city alone.</summary>
public sealed class GroundTint : Behaviour
{
    /// <summary>The shared ground material the level's texture presets tint.</summary>
    public Material? material;

    /// <inheritdoc />
    protected override void Start()
    {
        if (material is null)
            return;
        foreach (var renderer in GameObject.FindObjectsByType<MeshRenderer>(includeInactive: true))
        {
            if (renderer.GameObject.Name == "Ground")
                renderer.SharedMaterial = material;
        }
    }
}
