/*
 * Checks that per-layer culling distances reach the camera when the object is switched on, and
 * again when Apply is called after a change. The object is inactive during setup, so the distances
 * are in place before it starts.
 */
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.Culling;

namespace Kits.Tests.Culling;

public class CameraCullingDistancesTests
{
    [Fact]
    public void Distances_ReachTheCamera_DefaultForLayersWithoutTheirOwn_NeverBeyondTheFarClip()
    {
        using var host = HeadlessHost.Boot();
        var go = new GameObject("Camera");
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.FarClipPlane = 500f;
        var culling = go.AddComponent<CameraCullingDistances>();
        culling.defaultCullDistance = 250f;
        culling.layerDistances[14] = 60f;
        // Layer 13 asks for 900 but gets 500, the far clip; layer 14 keeps its 60, and layer 0,
        // with no distance of its own, gets the default 250.
        culling.layerDistances[13] = 900f;
        go.SetActive(true);

        Assert.Equal(60f, camera.CullDistanceFor(14));
        Assert.Equal(250f, camera.CullDistanceFor(0));
        Assert.Equal(500f, camera.CullDistanceFor(13));

        culling.defaultCullDistance = 120f;
        culling.Apply();
        Assert.Equal(120f, camera.CullDistanceFor(3));
    }
}
