/*
 * Checks the shared state that rendering reads: the lists of live renderers and lights, visibility
 * through cameras, quality, screen and fog settings, and debug lines. These are reached through
 * static members, so the cases boot a host first and dispose it afterwards; one case looks at the
 * settings after disposal to see them back at their starting values. List cases switch components
 * and objects on and off and then read the list again.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_AndLights_AreListedOnlyWhileEnabledOnActiveObjects()
    {
        using var host = HeadlessHost.Boot();
        var a = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        var light = new GameObject("l").AddComponent<Light>();
        Assert.Equal(2, Renderer.AllRenderers.Count);
        Assert.Single(Light.AllLights);

        a.Enabled = false;
        Assert.Same(b, Assert.Single(Renderer.AllRenderers));
        a.Enabled = true;
        // The component itself stays enabled; its inactive object is enough to take it off the
        // list.
        b.GameObject.SetActive(false);
        Assert.Same(a, Assert.Single(Renderer.AllRenderers));
        light.GameObject.SetActive(false);
        Assert.Empty(Light.AllLights);

        EngineObject.Destroy(a.GameObject);
        host.Step();
        // The other renderer's object is still inactive, so with this one destroyed nothing is
        // left.
        Assert.Empty(Renderer.AllRenderers);
    }

    [Fact]
    public void IsVisible_AsksEveryEnabledCameraThatDrawsTheLayer()
    {
        using var host = HeadlessHost.Boot();
        var cube = Primitives.Create(PrimitiveType.Cube);
        cube.Transform.Position = new Vector3(0, 0, 10);
        var renderer = cube.GetComponent<MeshRenderer>()!;
        // No camera exists yet, so nothing can see the cube although its renderer is enabled.
        Assert.False(renderer.IsVisible);
        var camera = new GameObject("cam").AddComponent<Camera>();
        Assert.True(renderer.IsVisible);
        // Clears only the bit of the cube's layer, leaving the camera in place and facing the
        // cube, so the mask alone hides it.
        camera.CullingMask = ~(1 << cube.Layer);
        Assert.False(renderer.IsVisible);
        camera.CullingMask = Layers.AllLayers;
        // Half a turn puts the cube behind the camera while its layer is drawn again.
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void SettingsAreClampedWithAWarning_AndResetAtShutdown()
    {
        // A block instead of a using declaration, so that the host has shut down before the last
        // assertions read the settings.
        using (var host = HeadlessHost.Boot())
        {
            QualitySettings.SetQualityLevel(7);
            // Level 7 is out of range and falls back to the highest level, 2.
            Assert.Equal(2, QualitySettings.Level);
            QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
            Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
            QualitySettings.AntiAliasing = 3;
            // Unsupported sample counts move up to the next supported one: 3 becomes 4 and 1
            // becomes 2.
            Assert.Equal(4, QualitySettings.AntiAliasing);
            QualitySettings.AntiAliasing = 1;
            Assert.Equal(2, QualitySettings.AntiAliasing);
            QualitySettings.TargetFrameRate = 0;
            Assert.Equal(-1, QualitySettings.TargetFrameRate);
            // A target of 0 is stored as -1, meaning no explicit target, and the effective rate is
            // then 60.
            Assert.Equal(60, QualitySettings.EffectiveFrameRate);
            Screen.SetResolution(0, 600, false);
            // A size with one impossible side is refused as a whole, so the width stays at 1280.
            Assert.Equal(1280, Screen.Width);
            Screen.Orientation = ScreenOrientation.Portrait;
            Assert.Equal((720, 1280), (Screen.Width, Screen.Height));
            RenderSettings.Fog = true;
            Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("Quality level 7 does not exist", StringComparison.Ordinal));
            Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("Screen size 0 x 600 is not possible", StringComparison.Ordinal));
        }
        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.False(RenderSettings.Fog);
    }

    /// <summary>
    /// Linear fog at 60 between 10 and 110 gives 50/100 = 0.5, and equal start and end must not
    /// divide by zero. Exponential fog gives 1 - e^-(0.1·10) ≈ 0.6321; the squared mode agrees
    /// there because 1² = 1, but at 5 it gives 1 - e^-0.25 ≈ 0.2212.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 5f, 0f)]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 500f, 1f)]
    [InlineData(FogMode.Linear, 0f, 50f, 50f, 49f, 0f)]
    [InlineData(FogMode.Exponential, 0.1f, 0f, 0f, 10f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0.1f, 0f, 0f, 10f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0.1f, 0f, 0f, 5f, 0.2212f)]
    public void FogFactor_FollowsTheMode(FogMode mode, float density, float start, float end, float distance, float expected)
    {
        using var host = HeadlessHost.Boot();
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogDensity = density;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        Assert.Equal(expected, RenderSettings.FogFactor(distance), 3);
    }

    [Fact]
    public void DebugLines_LastTheirTime_AndAOneFrameLineOnlyOneFrame()
    {
        using var host = HeadlessHost.Boot();
        // Without a duration the line lives for one frame; the ray below is given half a second.
        DebugDraw.DrawLine(Vector3.Zero, Vector3.One, Engine.Maths.Color.Red);
        DebugDraw.DrawRay(Vector3.Zero, Vector3.UnitY, Engine.Maths.Color.Green, 0.5f);
        Assert.Equal(2, DebugDraw.Lines.Count);
        host.Step();
        Assert.Single(DebugDraw.Lines);
        // Twenty frames add 0.4 seconds, short of the ray's 0.5; the next ten pass it.
        host.RunFrames(20, 0.02f);
        Assert.Single(DebugDraw.Lines);
        host.RunFrames(10, 0.02f);
        Assert.Empty(DebugDraw.Lines);
    }
}
