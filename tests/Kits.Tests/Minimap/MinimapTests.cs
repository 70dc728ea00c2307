/*
 * Exercises the minimap kit in a headless engine: a camera that follows a target from above, the
 * renderer that shows its texture, the item markers and the full-screen mode. Each test boots its
 * own host, builds a scene by hand or with the two helpers, changes a property or a transform and
 * then steps frames. Assertions made after a step cover work done in the frame loop; those made
 * straight after a setter cover effects that must not wait for a frame. The camera captures only
 * while an enabled renderer shows it, so several tests pair the two.
 */
using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Kits.Minimap;

namespace Kits.Tests.Minimap;

public sealed class MinimapTests
{
    private static (GameObject Player, MapCamera Camera) Player()
    {
        var player = new GameObject("Player");
        return (player, player.AddComponent<MapCamera>());
    }

    /// <summary>
    /// The fixed 200 by 200 size is the one the full-screen test expects to get back after closing.
    /// </summary>
    private static MapRenderer Renderer()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var renderer = MapRenderer.Create(canvas.Transform);
        renderer.RectTransform.SizeDelta = new Vector2(200f, 200f);
        return renderer;
    }

    /// <summary>
    /// The two bounds enclose the camera's X one frame after the target jumps from 0 to 100.
    /// Smoothing 15 must cover at least 90 of that, smoothing 1 only 10 to 20, and smoothing 0 has
    /// to land on the target at once.
    /// </summary>
    [Theory]
    [InlineData(15f, 90f, 100f)]
    [InlineData(1f, 10f, 20f)]
    [InlineData(0f, 100f, 100f)]
    public void MapCamera_FollowsItsTargetWithItsSmoothing(float smoothing, float minAfterOneFrame, float maxAfterOneFrame)
    {
        using var host = HeadlessHost.Boot();
        var (player, camera) = Player();
        var target = new GameObject("Car").Transform;
        camera.Target = target;
        camera.Smoothing = smoothing;
        // Settles the camera on a target at the origin, so the next frame measures nothing but the
        // jump.
        host.Step();
        Assert.Equal(Vector3.Zero, camera.Centre);

        target.Position = new Vector3(100f, 0, 0);
        host.Step();
        Assert.InRange(camera.Centre.X, minAfterOneFrame, maxAfterOneFrame);
        host.RunSeconds(1f);
        // Even the slowest case must be within half a unit after a further second. The upper limit
        // leaves room for rounding but not for overshoot.
        Assert.InRange(camera.Centre.X, 99.5f, 100.01f);
        var eye = camera.RenderCamera!.Transform;
        Assert.True(Vector3.Distance(eye.Position, camera.Centre + new Vector3(0, camera.Height, 0)) < 1e-3f);
        Assert.True(Vector3.Dot(eye.Forward, -Vector3.UnitY) > 0.999f);
        _ = player;
    }

    [Fact]
    public void MapCamera_TurnsWithItsRotationSourceOnlyWhenItHasOne()
    {
        using var host = HeadlessHost.Boot();
        var (player, camera) = Player();
        player.Transform.Rotation = Rotations.Euler(new Vector3(0, 90f, 0));
        host.RunSeconds(1f);
        // The player has turned 90 degrees, but without a rotation source the map must stay at yaw
        // 0.
        Assert.Equal(0f, camera.Yaw, 3);

        camera.RotationSource = player.Transform;
        camera.Smoothing = 15f;
        host.RunSeconds(0.5f);
        Assert.InRange(camera.Yaw, 89.5f, 90.5f);
        // The top of the image points where the source faces.
        Assert.True(Vector3.Dot(camera.RenderCamera!.Transform.Up, Vector3.UnitX) > 0.99f);

        // From 90 to 350 the short way runs back through 0, so the yaw may end near -10 as well as
        // near 350. DeltaAngle treats both as the same heading, where a plain comparison would
        // fail.
        player.Transform.Rotation = Rotations.Euler(new Vector3(0, 350f, 0));
        host.RunSeconds(0.5f);
        Assert.InRange(EngineMath.DeltaAngle(camera.Yaw, 350f), -0.5f, 0.5f);
    }

    [Fact]
    public void MapCamera_CapturesASquareTextureOnlyWhileShown()
    {
        using var host = HeadlessHost.Boot();
        var (player, camera) = Player();
        var renderer = Renderer();
        host.Step();
        // The texture is there before a renderer shows the camera, but nothing is captured into it
        // yet.
        Assert.False(camera.IsCapturing);
        Assert.Equal((256, 256), (camera.Texture!.Width, camera.Texture.Height));

        renderer.Camera = camera;
        host.Step();
        Assert.True(camera.IsCapturing);
        Assert.Same(camera.Texture, renderer.MapImage!.Texture);

        // A new resolution must reach three holders by the next step: the camera, the shown image
        // and the render camera. If one kept an earlier texture, the map would freeze or stay
        // blank.
        camera.Resolution = 512;
        host.Step();
        Assert.Equal((512, 512), (camera.Texture!.Width, camera.Texture.Height));
        Assert.Same(camera.Texture, renderer.MapImage.Texture);
        Assert.Same(camera.Texture, camera.RenderCamera!.TargetTexture);
        // Values that are too small are raised to 16 by the setter itself, so no step is needed.
        camera.Resolution = 3;
        Assert.Equal(16, camera.Resolution);

        renderer.Enabled = false;
        Assert.False(camera.IsCapturing);
        renderer.Enabled = true;
        // In this mode one step still captures and the next one ends it; Capture() then switches
        // capturing on again without a step.
        camera.CaptureMode = MapCaptureMode.Once;
        host.Step();
        Assert.True(camera.IsCapturing);
        host.Step();
        Assert.False(camera.IsCapturing);
        camera.Capture();
        Assert.True(camera.IsCapturing);

        // Taken before the player is destroyed, because the test must see that the render camera's
        // own object goes with it.
        var eye = camera.RenderCamera.GameObject;
        EngineObject.Destroy(player);
        host.Step();
        Assert.False(eye.IsAlive());
    }

    [Fact]
    public void MapRenderer_HasTheLayoutGamesReach()
    {
        using var host = HeadlessHost.Boot();
        var (_, camera) = Player();
        var renderer = Renderer();
        var circle = ProceduralSprites.Get("Circle");
        renderer.BaseSprite = circle;
        renderer.BorderColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        renderer.Camera = camera;
        host.Step();

        // Child positions are part of the contract: 0 is the border and 1 the mask, and inside the
        // mask the map image is child 1. Reordering them breaks callers that index the children.
        var t = renderer.Transform;
        Assert.Same(renderer.MaskObject, t.GetChild(1).GameObject);
        Assert.NotNull(renderer.MaskObject!.GetComponent<Mask>());
        Assert.Same(renderer.MapImage, t.GetChild(1).GetChild(1).GameObject.GetComponent<RawImage>());
        Assert.Same(camera.Texture, renderer.MapImage!.Texture);
        Assert.True(t.GetChild(1).GetChild(0).IsAlive());
        var border = t.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Same(circle, border.Sprite);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), border.Color);
        // The mask takes the same sprite as the border, so the map is cut to the outline that
        // frames it.
        Assert.Same(circle, renderer.MaskObject.GetComponent<Image>()!.Sprite);

        // A renderer laid out in scene data keeps its children.
        var again = renderer.GameObject.AddComponent<MapRenderer>();
        // The second component must adopt the existing children; building its own would give
        // another image and more than two children.
        Assert.Same(renderer.MapImage, again.MapImage);
        Assert.Equal(2, t.ChildCount);
    }

    [Fact]
    public void MapItem_FollowsWithItsSmoothingAtItsSizeOnTheMapLayer()
    {
        using var host = HeadlessHost.Boot();
        var player = new GameObject("Player");
        var item = player.AddComponent<MapItem>();
        // Size is given on the ground plane: X becomes the marker's width and Z its height, so
        // (15, 0, 20) turns into a scale of (15, 20, 1).
        item.Size = new Vector3(15f, 0f, 20f);
        item.Smoothing = 1f;
        item.RotationSource = player.Transform;
        host.Step();
        var marker = item.Marker!;
        Assert.Equal(MapLayers.Layer, marker.Layer);
        Assert.Equal(new Vector3(15f, 20f, 1f), marker.Transform.LocalScale);

        player.Transform.Position = new Vector3(0, 0, 50f);
        player.Transform.Rotation = Rotations.Euler(new Vector3(0, 90f, 0));
        host.Step();
        // With smoothing 1, the first frame covers 10 to 20 percent of the 50 units.
        Assert.InRange(item.MapPosition.Z, 5f, 10f);
        host.RunSeconds(1f);
        Assert.InRange(item.MapPosition.Z, 49.5f, 50.01f);
        Assert.Equal(item.Elevation, marker.Transform.Position.Y, 2);
        // Lying flat, facing up, its top along the heading.
        Assert.True(Vector3.Dot(marker.Transform.Forward, -Vector3.UnitY) > 0.99f);
        Assert.True(Vector3.Dot(marker.Transform.Up, Vector3.UnitX) > 0.99f);

        item.Enabled = false;
        Assert.False(marker.ActiveSelf);
        item.Enabled = true;
        Assert.True(marker.ActiveSelf);
    }

    [Fact]
    public void FullScreenMap_OpensOverTheScreenAndCloseRestoresTheSmallMap()
    {
        using var host = HeadlessHost.Boot();
        var (_, small) = Player();
        var full = new GameObject("Full map camera").AddComponent<MapCamera>();
        var renderer = Renderer();
        var rt = renderer.RectTransform;
        // Anchored to the top right corner with an offset, so that a restore to default values
        // would be noticed.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(1f, 1f);
        rt.AnchoredPosition = new Vector2(-20f, -20f);
        renderer.Camera = small;
        var sprite = renderer.BaseSprite;
        var map = renderer.GameObject.AddComponent<FullScreenMap>();
        map.Renderer = renderer;
        // Opening without a full camera must change nothing except the log.
        map.Open();
        Assert.False(map.IsOpen);
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("needs a renderer and a full camera", StringComparison.Ordinal));

        map.FullCamera = full;
        // The area starts at (-200, -100) and measures 400 by 200, so its middle is the origin and
        // the full camera must show a ground width of 400.
        map.Area = new RectF(-200f, -100f, 400f, 200f);
        int opened = 0, closed = 0;
        map.Opened += () => opened++;
        map.Closed += () => closed++;
        map.Open();
        host.Step();
        Assert.True(map.IsOpen);
        // Anchors from 0 to 1 with a zero size delta stretch the map over its whole parent.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta));
        Assert.Same(full, renderer.Camera);
        Assert.Equal(MapCaptureMode.Free, full.CaptureMode);
        Assert.True(full.IsCapturing && !small.IsCapturing);
        Assert.Equal(new Vector3(0f, 0f, 0f), full.Centre);
        Assert.InRange(full.GroundWidth, 399f, 401f);
        // The mask's first child is hidden while the map is open and must be shown again after
        // closing.
        Assert.False(renderer.MaskObject!.Transform.GetChild(0).GameObject.ActiveSelf);

        map.Close();
        host.Step();
        Assert.Equal((new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f)), (rt.AnchorMin, rt.AnchorMax, rt.Pivot));
        Assert.Equal((new Vector2(-20f, -20f), new Vector2(200f, 200f)), (rt.AnchoredPosition, rt.SizeDelta));
        Assert.Same(small, renderer.Camera);
        Assert.Same(sprite, renderer.BaseSprite);
        Assert.True(renderer.MaskObject.Transform.GetChild(0).GameObject.ActiveSelf);
        // The refused Open came before the handlers were attached, so these counts cover one full
        // open and close.
        Assert.Equal((1, 1), (opened, closed));
    }
}
