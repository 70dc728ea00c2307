/*
 * Fills a scene with one sample of each of several rendering features, so that a fault in shapes,
 * transparency, lines, text, sprites, fog or a second camera can be spotted by eye. Build does the
 * work in one pass when the scene manager runs it: lighting first, then the objects, then the two
 * cameras. Marker, Checker and Hue supply it with axis boxes, a test picture and the colours of
 * the box ring. Much of the layout is concentric around the origin, so radii and camera sizes
 * depend on one another.
 */
using System.Numerics;
using Content.Scenes.Shared;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Content.Scenes.Dev;

/// <summary>
/// A developer sandbox: a ground, a ring of coloured boxes, other shapes, a glass ball, a line, a sign,
/// a sprite, a sun, a lamp, fog, a procedural sky, an overview camera in the corner and a camera
/// circling slowly. Reached with <c>--scene 50</c>.
/// </summary>
public static class DevSandboxScene
{
    /// <summary>Build index of the sandbox.</summary>
    public const int BuildIndex = BuildIndices.DevSandbox;

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "DevSandbox", Build);

    private static void Build()
    {
        RenderSettings.AmbientMode = AmbientMode.Gradient;
        RenderSettings.AmbientSkyColor = new Color(0.45f, 0.5f, 0.6f);
        RenderSettings.AmbientEquatorColor = new Color(0.3f, 0.3f, 0.32f);
        RenderSettings.AmbientGroundColor = new Color(0.15f, 0.13f, 0.1f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        // Repeats the second sky colour below so that far ground melts into the sky; change the
        // two together. The fog is linear, from none at 25 to full at 120.
        RenderSettings.FogColor = new Color(0.72f, 0.78f, 0.86f);
        RenderSettings.FogStartDistance = 25f;
        RenderSettings.FogEndDistance = 120f;
        RenderSettings.Skybox = RenderSettings.CreateProceduralSky(new Color(0.25f, 0.45f, 0.8f), new Color(0.72f, 0.78f, 0.86f), new Color(0.3f, 0.28f, 0.25f));

        var sun = new GameObject("Sun");
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.95f, 0.85f);
        sunLight.Intensity = 0.9f;
        sunLight.Shadows = LightShadows.Soft;
        sun.Transform.Rotation = Rotations.Euler(new Vector3(50f, -30f, 0f));
        RenderSettings.Sun = sunLight;

        var lamp = new GameObject("Lamp");
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new Color(1f, 0.6f, 0.2f);
        lampLight.Intensity = 2f;
        lampLight.Range = 12f;
        // From 3 above the centre, the boxes' feet at radius 8 are about 8.5 away and the line
        // ring at radius 11 about 11.4, both just within the lamp's range of 12.
        lamp.Transform.Position = new Vector3(0f, 3f, 0f);

        var ground = Primitives.Create(PrimitiveType.Plane);
        ground.Name = "Ground";
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Ground") { Color = new Color(0.35f, 0.5f, 0.3f) };

        var boxes = new GameObject("Boxes");
        for (int i = 0; i < 12; i++)
        {
            // Twelve boxes stand 30 degrees apart. With sine on X and cosine on Z, box 0 is on +Z
            // and box 3, at 90 degrees, on +X.
            float angle = i / 12f * MathF.Tau;
            var box = Primitives.Create(PrimitiveType.Cube);
            box.Name = "Box" + i;
            box.Transform.SetParent(boxes.Transform);
            // Heights repeat 1, 2, 3, 4 around the ring. The centre goes to half the height so the
            // base stays on the ground: box 6 is 3 high and centred at y = 1.5.
            float height = 1f + (i % 4);
            box.Transform.Position = new Vector3(MathF.Sin(angle) * 8f, height * 0.5f, MathF.Cos(angle) * 8f);
            box.Transform.LocalScale = new Vector3(1.5f, height, 1.5f);
            // Each box turns 15 degrees further than the last, half its step around the ring, so
            // the boxes show their faces at different angles.
            box.Transform.Rotation = Rotations.Euler(new Vector3(0f, i * 15f, 0f));
            box.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Box" + i) { Color = Hue(i / 12f) };
        }

        // A red box on +X and a blue one on +Z mark the axes: seen from the start, red is to the right.
        Marker("PlusX", new Vector3(3f, 0.5f, 0f), Color.Red);
        Marker("PlusZ", new Vector3(0f, 0.5f, 3f), Color.Blue);

        var glass = Primitives.Create(PrimitiveType.Sphere);
        glass.Name = "Glass";
        glass.Transform.Position = new Vector3(-3f, 1.5f, -2f);
        glass.Transform.LocalScale = new Vector3(2.5f);
        // The alpha of 0.45 lets the objects behind show through, which makes this the test of
        // transparent drawing.
        glass.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Glass") { Color = new Color(0.6f, 0.85f, 1f, 0.45f) };

        var pillar = Primitives.Create(PrimitiveType.Capsule);
        pillar.Name = "Pillar";
        pillar.Transform.Position = new Vector3(-3f, 1f, 3f);
        pillar.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Pillar") { Color = new Color(0.9f, 0.9f, 0.85f) };

        var drum = Primitives.Create(PrimitiveType.Cylinder);
        drum.Name = "Drum";
        drum.Transform.Position = new Vector3(4f, 0.5f, -4f);
        drum.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1.5f);
        drum.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Drum") { Color = new Color(0.8f, 0.3f, 0.2f) };

        var ring = new GameObject("Ring").AddComponent<LineRenderer>();
        ring.Loop = true;
        // The count is set before the points, since SetPosition fills slots that must already
        // exist. Loop joins the last point to the first, so the start is not repeated at the end.
        ring.PositionCount = 48;
        for (int i = 0; i < ring.PositionCount; i++)
        {
            // The 48 has to match PositionCount, or the circle would overlap itself or be closed
            // by a long straight edge. Points are 7.5 degrees apart.
            float a = i / 48f * MathF.Tau;
            // Radius 11 clears the boxes, whose corners reach about 9.1, and the height of 0.05
            // keeps the line from flickering against the ground.
            ring.SetPosition(i, new Vector3(MathF.Sin(a) * 11f, 0.05f, MathF.Cos(a) * 11f));
        }
        ring.StartColor = Color.Yellow;
        ring.EndColor = Color.White;

        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(0f, 5.5f, 0f);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "OpenCity\nsandbox";
        text.FontSize = 40;
        text.CharacterSize = 0.2f;
        text.Anchor = TextAnchor.MiddleCenter;
        text.Alignment = TextAlignment.Center;
        text.Color = new Color(1f, 1f, 1f);

        var board = new GameObject("Board");
        board.Transform.Position = new Vector3(6f, 1.5f, 4f);
        board.Transform.EulerAngles = new Vector3(0f, -30f, 0f);
        board.Transform.LocalScale = new Vector3(4f);
        board.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(Checker(), "Checker");

        var overview = new GameObject("Overview Camera");
        overview.Transform.Position = new Vector3(0f, 40f, 0f);
        overview.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var map = overview.AddComponent<Camera>();
        map.Orthographic = true;
        // Half the height of the view, so it covers 14 units up and down from the centre and takes
        // in the line ring of radius 11.
        map.OrthographicSize = 14f;
        // In fractions of the screen: the inset ends at 0.98 across and 0.97 up, leaving a thin
        // margin at the top right.
        map.Rect = new RectF(0.74f, 0.7f, 0.24f, 0.27f);
        // Higher than the main camera, which keeps its default, so the inset is drawn over the
        // main picture and not covered by it.
        map.Depth = 1f;
        map.ClearFlags = CameraClearFlags.SolidColor;
        map.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 300f;
        cameraObject.AddComponent<AudioListener>();
        // No position is set for the main camera here; its movement is left to this component.
        cameraObject.AddComponent<SandboxOrbit>();
    }

    private static void Marker(string name, Vector3 position, Color color)
    {
        var marker = Primitives.Create(PrimitiveType.Cube);
        marker.Name = name;
        marker.Transform.Position = position;
        marker.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(name) { Color = color };
    }

    /// <summary>
    /// Makes 8 by 8 squares of 8 pixels each. A square is light when its column and row add up to
    /// an even number: pixel (9, 3) is in column 1, row 0, so it is dark. Point filtering keeps the
    /// edges sharp.
    /// </summary>
    private static Texture2D Checker()
    {
        var texture = new Texture2D(64, 64, "Checker") { FilterMode = FilterMode.Point };
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
                texture.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.15f, 0.15f, 0.2f));
        }
        // A red corner marks the bottom-left, to show the picture is upright.
        for (int y = 0; y < 16; y++)
        {
            // Covers the first two squares each way, so it has to run after the checker loop,
            // which would otherwise paint over it.
            for (int x = 0; x < 16; x++)
                texture.SetPixel(x, y, Color.Red);
        }
        // Comes after the last SetPixel, so that the texture in use has both the squares and the
        // red corner.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Turns a hue from 0 to 1 into a softened colour. Each channel is a ramp that the clamp cuts
    /// to 0 to 1, then scales to 0.1 to 0.9, so no box is fully black or glaring. For h = 0.25 the
    /// ramps give 0.5, 1.5 and -0.5, and the result is (0.5, 0.9, 0.1), a yellow-green.
    /// </summary>
    private static Color Hue(float h)
    {
        float r = MathF.Abs(h * 6f - 3f) - 1f, g = 2f - MathF.Abs(h * 6f - 2f), b = 2f - MathF.Abs(h * 6f - 4f);
        return new Color(Math.Clamp(r, 0f, 1f) * 0.8f + 0.1f, Math.Clamp(g, 0f, 1f) * 0.8f + 0.1f, Math.Clamp(b, 0f, 1f) * 0.8f + 0.1f);
    }
}
