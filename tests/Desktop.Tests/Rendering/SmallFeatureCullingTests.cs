using System.Numerics;
using Desktop.Rendering;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Desktop.Tests.Rendering;

public class SmallFeatureCullingTests
{
    // A 60-degree camera on the 720-pixel-high headless screen: one metre at one metre spans 623.5 pixels.
    [Theory]
    [InlineData(0.03f, 10f, false)] // a nose at ten metres: about 3 pixels
    [InlineData(0.03f, 100f, true)] // at a hundred: a third of a pixel
    [InlineData(0.5f, 300f, false)] // a torso far down the street still covers a pixel
    [InlineData(0.5f, 0.1f, false)] // the eye inside the bounds
    [InlineData(0.001f, 0.5f, false)] // tiny but right in front of the eye
    public void MeshesUnderAPixelAcross_AreLeftOut(float size, float distance, bool culled)
    {
        using var host = HeadlessHost.Boot();
        var camera = new Engine.SceneGraph.GameObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        float minimum = RaylibRenderer.MinimumRadius(camera, 1f);
        Assert.Equal(0.5f / 623.5f, minimum, 5);
        var bounds = new Bounds(new Vector3(0f, 0f, distance), new Vector3(size));
        Assert.Equal(culled, RaylibRenderer.TooSmall(bounds, Vector3.Zero, minimum, orthographic: false));
    }

    [Fact]
    public void Orthographic_JudgesBySizeAlone_AndZeroPixelsCullsNothing()
    {
        using var host = HeadlessHost.Boot();
        var camera = new Engine.SceneGraph.GameObject("cam").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 360f; // one metre per pixel
        float minimum = RaylibRenderer.MinimumRadius(camera, 1f);
        Assert.Equal(0.5f, minimum, 5);
        Assert.True(RaylibRenderer.TooSmall(new Bounds(new Vector3(0f, 0f, 5f), new Vector3(0.4f)), Vector3.Zero, minimum, orthographic: true));
        Assert.False(RaylibRenderer.TooSmall(new Bounds(new Vector3(0f, 0f, 500f), new Vector3(1.2f)), Vector3.Zero, minimum, orthographic: true));
        Assert.Equal(0f, RaylibRenderer.MinimumRadius(camera, 0f));
    }
}
