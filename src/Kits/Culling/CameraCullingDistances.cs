using Engine.Rendering;
using Engine.SceneGraph;

namespace Kits.Culling;

/// <summary>
/// Gives a camera per-layer view distances: small props vanish sooner than buildings. Layers without a
/// distance of their own use <see cref="defaultCullDistance"/>. Applied when enabled and on <see cref="Apply"/>.
/// </summary>
public sealed class CameraCullingDistances : Behaviour
{
    /// <summary>View distance of every layer without its own, metres; 0 uses the camera's far clip.</summary>
    public float defaultCullDistance = 300f;

    /// <summary>View distances by layer, metres; 0 takes <see cref="defaultCullDistance"/>.</summary>
    public float[] layerDistances = new float[32];

    /// <summary>The camera it sets: on this object, else the main camera.</summary>
    public Camera? TargetCamera => GetComponent<Camera>() ?? Camera.Main;

    /// <inheritdoc />
    protected override void OnEnable() => Apply();

    /// <summary>Writes the distances into the camera now.</summary>
    public void Apply()
    {
        var camera = TargetCamera;
        if (!camera.IsAlive())
            return;
        var distances = camera.LayerCullDistances;
        for (int i = 0; i < 32; i++)
        {
            float own = i < layerDistances.Length ? layerDistances[i] : 0f;
            distances[i] = own > 0f ? own : defaultCullDistance;
        }
    }
}
