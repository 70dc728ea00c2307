/*
 * Checks the camera's conversions between world, screen and ray, its viewport and aspect, its
 * frustum test and the choice of the main camera. Cases boot a headless host, whose screen starts
 * at 1280 by 720, and place cameras through one helper. Screen points count pixels from the
 * bottom-left corner and carry the distance along the camera's forward axis in Z. Expected values
 * are either worked out by hand from a 60 degree vertical view or obtained by sending a point
 * through one conversion and back through another.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Compares by distance, since rotated and projected points pick up rounding errors that an
    /// exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var go = new GameObject("Cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    /// <summary>
    /// The first three numbers are a point in the camera's own space, so z is also the depth
    /// expected on screen, whatever the camera's pose. The last case repeats the round trip without
    /// perspective.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(3f, -2f, 7f, false)]
    [InlineData(-40f, 25f, 120f, false)]
    [InlineData(1f, 1f, 0.5f, false)]
    [InlineData(2f, -3f, 5f, true)]
    public void WorldToScreenAndBack_ReturnsThePoint(float x, float y, float z, bool orthographic)
    {
        using var host = HeadlessHost.Boot();
        var camera = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(10f, 30f, 0f), orthographic);
        // The camera is moved and turned, so its local point has to be taken to world space first;
        // with no scaling, the local z survives as the depth.
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);
        Near(world, camera.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void WorldToScreen_KeepsEngineAxesOnScreen()
    {
        using var host = HeadlessHost.Boot();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Near(new Vector3(640f, 360f, 10f), centre);
        // +X is to the right and +Y up, from the bottom-left corner.
        var rightUp = camera.WorldToScreenPoint(new Vector3(1f, 1f, 10f));
        Assert.True(rightUp.X > centre.X && rightUp.Y > centre.Y, $"got {rightUp}");
        // The top edge of a 60 degree view at distance 10 lies 10·tan 30° up.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 10f * MathF.Tan(MathF.PI / 6f), 10f));
        // Half the view height at distance 10 is 10·tan 30° ≈ 5.77 units, which must cover the 360
        // pixels from the centre to the top edge.
        Assert.Equal(720f, top.Y, 2);
        // Behind the camera the distance is negative.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(100f, 600f)]
    public void ScreenPointToRay_StartsOnNearPlaneAndHitsTheProjectedPoint(float sx, float sy)
    {
        using var host = HeadlessHost.Boot();
        var camera = MakeCamera(new Vector3(0f, 5f, -10f), new Vector3(20f, 0f, 0f));
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        // The direction must have unit length, because GetPoint is given a world distance further
        // down.
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Projecting the ray's origin again gives its depth, which must be the near plane's even
        // for the screen corners, where the origin lies further than that from the camera.
        Assert.Equal(camera.NearClipPlane, camera.WorldToScreenPoint(ray.Origin).Z, 3);
        var far = camera.ScreenToWorldPoint(new Vector3(sx, sy, 50f));
        var along = ray.GetPoint(Vector3.Distance(ray.Origin, far));
        // The tolerance is wider here because the compared point lies at depth 50, where small
        // errors in direction have grown.
        Near(far, along, 1e-2f);
    }

    [Fact]
    public void ScreenPointToRay_ThroughTheCentreIsTheForwardAxis_AndOrthographicRaysAreParallel()
    {
        using var host = HeadlessHost.Boot();
        var camera = MakeCamera(Vector3.Zero, new Vector3(0f, 90f, 0f));
        // A yaw of 90 degrees turns the forward axis from +Z to +X.
        Near(Vector3.UnitX, camera.ScreenPointToRay(new Vector2(640f, 360f)).Direction);
        camera.Orthographic = true;
        // Opposite corners of the screen give the same direction, since without perspective only
        // the ray's origin moves with the screen point.
        Near(Vector3.UnitX, camera.ScreenPointToRay(new Vector2(0f, 0f)).Direction);
        Near(Vector3.UnitX, camera.ScreenPointToRay(new Vector2(1280f, 720f)).Direction);
    }

    [Fact]
    public void Viewport_SetsPixelRectAndAspect_FromScreenOrTargetTexture()
    {
        using var host = HeadlessHost.Boot();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.Rect = new RectF(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new RectF(640f, 0f, 640f, 720f), camera.PixelRect);
        Assert.Equal(640f / 720f, camera.Aspect, 4);
        // The centre of the viewport is the centre of its half of the screen.
        Near(new Vector3(960f, 360f, 4f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 4f)));

        camera.Rect = new RectF(-0.5f, 0.5f, 1f, 1f);
        // The rect runs from -0.5 to 0.5 across and from 0.5 to 1.5 up. Cut to the screen, that
        // leaves 0 to 0.5 and 0.5 to 1, or 640 by 360 pixels starting at height 360.
        Assert.Equal(new RectF(0f, 360f, 640f, 360f), camera.PixelRect);

        camera.Rect = new RectF(0f, 0f, 1f, 1f);
        camera.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(2f, camera.Aspect, 4);
        Assert.Equal(256, camera.PixelWidth);

        // The screen changes while the camera still draws to a texture; once the texture is
        // removed, the aspect must follow the new square screen.
        Screen.SetResolution(800, 800, false);
        camera.TargetTexture = null;
        Assert.Equal(1f, camera.Aspect, 4);
        // A value set by hand holds until ResetAspect returns the camera to the aspect of its
        // viewport.
        camera.Aspect = 1.5f;
        Assert.Equal(1.5f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(1f, camera.Aspect);
    }

    /// <summary>
    /// The cases straddle the planes. At distance 10 the half width is 10·tan 30°·16/9 ≈ 10.26, so
    /// a small box centred at 10.2 is kept and one at 10.5 is not. The boxes near 0 and 1000 do the
    /// same for the near and far planes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, 0.05f, 0.1f, false)]
    [InlineData(0f, 0f, 0.25f, 0.1f, true)]
    [InlineData(0f, 0f, 1000.05f, 0.1f, true)]
    [InlineData(0f, 0f, 1001f, 0.1f, false)]
    [InlineData(100f, 0f, 10f, 1f, false)]
    [InlineData(10.2f, 0f, 10f, 0.1f, true)]
    [InlineData(10.5f, 0f, 10f, 0.1f, false)]
    public void Frustum_KeepsBoxesInsideOrTouching(float x, float y, float z, float size, bool visible)
    {
        using var host = HeadlessHost.Boot();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(visible, camera.IsVisible(new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }

    [Fact]
    public void Main_PrefersTheTaggedEnabledCamera_AndForgetsDisabledOrDestroyedOnes()
    {
        using var host = HeadlessHost.Boot();
        Assert.Null(Camera.Main);
        var map = MakeCamera(Vector3.UnitY * 100f, new Vector3(90f, 0f, 0f));
        map.TargetTexture = new RenderTexture(64, 64);
        // A camera that draws to a texture is not taken as the main one, even when no other camera
        // exists.
        Assert.Null(Camera.Main);
        var plain = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(plain, Camera.Main);
        var tagged = MakeCamera(Vector3.One, Vector3.Zero);
        tagged.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        tagged.Enabled = true;
        tagged.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
        // The texture camera and the plain one are counted; the tagged one dropped out with its
        // inactive object.
        Assert.Equal(2, Camera.AllCamerasCount);
        EngineObject.Destroy(plain.GameObject);
        // Destroy hides the camera from Main at once, before the next step runs; the count is read
        // only after that step.
        Assert.Null(Camera.Main);
        host.Step();
        Assert.Equal(1, Camera.AllCamerasCount);
    }

    [Fact]
    public void ScreenRay_MeetsTheGroundPlane_WhereTheScreenPointShowsIt()
    {
        using var host = HeadlessHost.Boot();
        var camera = MakeCamera(new Vector3(0f, 10f, -10f), new Vector3(45f, 0f, 0f));
        var ground = new Plane(Vector3.UnitY, 0f);
        var spot = new Vector3(3f, 0f, 2f);
        var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(spot));
        Assert.True(ray.IntersectPlane(ground, out float distance));
        Near(spot, ray.GetPoint(distance), 1e-2f);

        var up = new Ray(Vector3.UnitY, Vector3.UnitY);
        // The ray starts above the plane and points away from it, so a hit behind its origin does
        // not count.
        Assert.False(up.IntersectPlane(ground, out _));
        Assert.False(new Ray(Vector3.UnitY, Vector3.UnitX).IntersectPlane(ground, out float parallel));
        // A parallel ray has no crossing point, and the distance it hands back is 0 rather than
        // infinity or NaN.
        Assert.Equal(0f, parallel);

        var planes = camera.CalculateFrustumPlanes();
        Assert.True(Frustum.FromPlanes(planes).Intersects(new Bounds(spot, new Vector3(0.1f))));
    }
}
