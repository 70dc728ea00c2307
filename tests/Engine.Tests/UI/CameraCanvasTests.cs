/*
 * Checks what reaches the screen: where a camera canvas lies and draws, how a button's state tints
 * its image, and how procedural sprites are cached. The tests build controls through UiFixture,
 * send pointer input or step its host, and then read UiSystem.DrawList, which holds the vertices
 * of the latest drawing. Positions assume a 1280 x 720 view with canvas coordinates measured from
 * its centre.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Engine.Tests.UI;

public class CameraCanvasTests
{
    [Fact]
    public void CameraCanvas_FillsTheViewAndHitsLikeAnOverlay_AndDrawsUnderOverlays()
    {
        using var ui = new UiFixture();
        var camObject = new GameObject("Camera");
        var camera = camObject.AddComponent<Camera>();
        // The camera is moved and turned away from the defaults, so the canvas must follow its
        // view to land on the right pixels.
        camObject.Transform.Position = new Vector3(5f, 2f, -10f);
        camObject.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        // The overlay gets the lower sorting order, -5 against 50. If sorting order alone decided,
        // it would be drawn first and the vertex checks at the end would fail.
        var overlay = ui.Canvas("Overlay", -5);
        UiFixture.Box(overlay.Transform, "overlay box", new Vector2(300f, 0f), new Vector2(20f));
        var canvas = ui.Canvas("CameraCanvas", 50);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = new UiCameraView(camera);
        canvas.PlaneDistance = 20f;
        var log = new List<string>();
        var image = UiFixture.Box(canvas.Transform, "box", new Vector2(100f, 50f), new Vector2(100f, 60f));
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => log.Add("clicked"));
        ui.Host.Step();
        // The box sits where it would on an overlay: centre (740, 410), 100 x 60 pixels.
        var bounds = RectUtility.ScreenBounds(image.RectTransform, canvas.WorldCamera);
        Assert.True(MathF.Abs(bounds.X - 690f) < 0.5f && MathF.Abs(bounds.Y - 380f) < 0.5f, bounds.ToString());
        Assert.True(MathF.Abs(bounds.Width - 100f) < 0.5f && MathF.Abs(bounds.Height - 60f) < 0.5f, bounds.ToString());
        // The box covers x 690 to 790 and y 380 to 440, so the first click hits and the second
        // misses. The log must hold one entry.
        ui.Click(new Vector2(735f, 400f));
        ui.Click(new Vector2(600f, 400f));
        Assert.Equal(new[] { "clicked" }, log);
        // Camera canvases draw before overlays whatever their sorting order (both plain quads, batched together).
        var verts = UiSystem.DrawList.Vertices;
        // Two quads of six vertices each. The first six belong to the camera canvas, whose box
        // ends at x = 790; the next six belong to the overlay box around 640 + 300 = 940.
        Assert.Equal(12, verts.Count);
        Assert.True(verts[0].Position.X < 800f);
        Assert.True(verts[6].Position.X > 900f);
    }
}

public class SelectableLookTests
{
    [Fact]
    public void ColourTint_FollowsHoverPressAndInteractable_WithoutTouchingTheColour()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "b", Vector2.Zero, new Vector2(100f));
        image.Color = new Color(0.5f, 1f, 1f);
        var button = image.GameObject.AddComponent<Button>();
        button.Colors.Highlighted = new Color(1f, 0.5f, 1f);
        button.Colors.Pressed = new Color(1f, 1f, 0.5f);
        // Reads the list afresh on each call. Index 0 works because the box is the only thing
        // drawn on the canvas.
        Color Drawn() => UiSystem.DrawList.Vertices[0].Color;
        ui.Host.Step();
        Assert.Equal(new Color(0.5f, 1f, 1f), Drawn());
        ui.MoveTo(UiFixture.Screen(Vector2.Zero));
        // The state colour multiplies the image's own: (0.5, 1, 1) x (1, 0.5, 1) = (0.5, 0.5, 1).
        // The same product with the pressed colour gives (0.5, 1, 0.5).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), Drawn());
        ui.Press(UiFixture.Screen(Vector2.Zero));
        Assert.Equal(new Color(0.5f, 1f, 0.5f), Drawn());
        ui.Release(UiFixture.Screen(Vector2.Zero));
        button.Interactable = false;
        ui.Host.Step();
        Assert.Equal(button.Colors.Disabled.A, Drawn().A);
        // With no transition the tint disappears even though the button is still disabled, and the
        // image's own colour was never altered.
        button.Transition = Transition.None;
        ui.Host.Step();
        Assert.Equal(new Color(0.5f, 1f, 1f), Drawn());
        Assert.Equal(new Color(0.5f, 1f, 1f), image.Color);
    }

    [Fact]
    public void ProceduralSprites_AreMadeOnceByName_AndUnknownNamesWarn()
    {
        using var ui = new UiFixture();
        var circle = ProceduralSprites.Get("Circle");
        Assert.Same(circle, ProceduralSprites.Get("Circle"));
        // The middle of the circle is opaque and the corner of its texture is transparent.
        Assert.Equal(1f, circle!.Texture.GetPixel(32, 32).A);
        Assert.Equal(0f, circle.Texture.GetPixel(0, 0).A);
        Assert.Equal(new Vector4(12f), ProceduralSprites.Get("RoundedRect")!.Border);
        // A registered factory serves a new name. The shape function returns 1 everywhere, and the
        // 4 x 4 size is what the width check reads.
        ProceduralSprites.Register("Dot", () => ProceduralSprites.FromShape("Dot", 4, 4, _ => 1f));
        Assert.Equal(4, ProceduralSprites.Get("Dot")!.Texture.Width);
        Assert.Null(ProceduralSprites.Get("NoSuchSprite"));
        // The single warning comes from the unknown name; the lookups before it must add none.
        Assert.Equal(1, ui.Host.LogCapture.Count(LogLevel.Warning));
    }
}
