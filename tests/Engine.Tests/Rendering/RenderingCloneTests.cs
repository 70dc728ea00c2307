/*
 * Checks that instantiating a template carries over the settings of its camera, light, line and
 * text components, and that the clone's components enter the lists of live ones while the
 * template's stay out. The template is filled with distinctive values, cloned once, and compared
 * type by type before the lists are read.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderingCloneTests
{
    [Fact]
    public void Instantiate_CopiesTheStateOfCamerasLightsAndRenderers_AndRegistersTheClones()
    {
        using var host = HeadlessHost.Boot();
        var template = GameObject.CreateTemplate("Rig");
        var camera = template.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.FarClipPlane = 250f;
        camera.Rect = new RectF(0.1f, 0.2f, 0.3f, 0.4f);
        camera.CullingMask = 0b1010;
        camera.Depth = 3f;
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.Depth;
        var light = template.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.SpotAngle = 50f;
        light.Range = 7f;
        light.Shadows = LightShadows.Hard;
        var line = template.AddComponent<LineRenderer>();
        // The count comes first, since it makes room for the position set at index 1.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0, 5, 0));
        line.SortingOrder = 4;
        var text = template.AddComponent<TextMesh>();
        text.Text = "Hello";
        text.Anchor = TextAnchor.LowerRight;

        // A template's components are enabled but not live, so they must not be drawn or listed.
        Assert.Empty(Camera.AllCameras);
        var clone = EngineObject.Instantiate(template);
        var c = clone.GetComponent<Camera>()!;
        Assert.Equal((42f, 250f, new RectF(0.1f, 0.2f, 0.3f, 0.4f), 0b1010, 3f, true, CameraClearFlags.Depth),
            (c.FieldOfView, c.FarClipPlane, c.Rect, c.CullingMask, c.Depth, c.Orthographic, c.ClearFlags));
        var l = clone.GetComponent<Light>()!;
        Assert.Equal((LightType.Spot, 50f, 7f, LightShadows.Hard), (l.Type, l.SpotAngle, l.Range, l.Shadows));
        var lr = clone.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(0, 5, 0), lr.GetPosition(1));
        Assert.Equal(4, lr.SortingOrder);
        // Moving a point of the clone must not move the template's, so the positions have to be
        // copied and not shared as one array.
        lr.SetPosition(1, Vector3.One);
        Assert.Equal(new Vector3(0, 5, 0), line.GetPosition(1));
        var t = clone.GetComponent<TextMesh>()!;
        Assert.Equal(("Hello", TextAnchor.LowerRight), (t.Text, t.Anchor));

        Assert.Same(c, Assert.Single(Camera.AllCameras));
        Assert.Same(l, Assert.Single(Light.AllLights));
        // The line is the only entry although the clone also has a text, which is listed
        // separately.
        Assert.Same(lr, Assert.Single(Renderer.AllRenderers));
        Assert.Same(t, Assert.Single(TextMesh.AllTexts));
    }
}
