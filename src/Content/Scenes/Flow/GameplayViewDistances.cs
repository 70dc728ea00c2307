using Engine.Rendering;
using Engine.SceneGraph;
using Kits.Culling;

namespace Content.Scenes.Flow;

/// <summary>
/// Gives every gameplay camera (not the map cameras, which draw into a texture of their own) per-layer
/// view distances: the people and the parts of characters and cars (the default layer) and street
/// furniture are not drawn beyond 150 m, broken pieces beyond 100 m, traffic beyond 300 m; the roads,
/// buildings, vehicles to take, pick-ups and goals go as far as the player's view distance.
/// </summary>
public sealed class GameplayViewDistances : Behaviour
{
    /// <summary>Metres beyond which people, character and car parts and street furniture are not drawn.</summary>
    public const float DetailDistance = 150f;

    /// <summary>Metres beyond which broken pieces are not drawn.</summary>
    public const float DebrisDistance = 100f;

    /// <summary>Metres beyond which traffic cars are not drawn.</summary>
    public const float TrafficDistance = 300f;

    /// <summary>The distances by layer number; 0 is the camera's view distance.</summary>
    public static float[] LayerDistances()
    {
        var distances = new float[32];
        distances[0] = DetailDistance;
        distances[GameLayers.Index(GameLayers.Pedestrian)] = DetailDistance;
        distances[GameLayers.Index(GameLayers.Props)] = DetailDistance;
        distances[GameLayers.Index(GameLayers.Destroyed)] = DebrisDistance;
        distances[GameLayers.Index(GameLayers.Traffic)] = TrafficDistance;
        return distances;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var distances = LayerDistances();
        foreach (var camera in GameObject.FindObjectsByType<Camera>(includeInactive: true))
        {
            if (camera.TargetTexture is not null)
                continue;
            var culling = camera.GetComponent<CameraCullingDistances>() ?? camera.GameObject.AddComponent<CameraCullingDistances>();
            // 0: layers without a distance of their own end at the far clip plane the view distance sets.
            culling.defaultCullDistance = 0f;
            culling.layerDistances = (float[])distances.Clone();
            culling.Apply();
        }
    }
}
