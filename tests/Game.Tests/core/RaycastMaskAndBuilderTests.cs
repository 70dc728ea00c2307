/*
 * Checks sprite-aware click masking, then a mixed set of layer, sorting, text, audio and camera
 * helpers. The masking tests build one scene with Rig, set the image's type and fill, step the
 * headless host once and ask the mask about screen points, which At derives from fractions of the
 * image. The helper tests call extension methods directly and read back values or captured log
 * lines. Each test boots its own host before it makes scene objects, and the using declaration
 * disposes it at the end.
 */
using System.Numerics;
using Brennoc;
using Brennoc.Extensions;
using Engine.Audio;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.core;

public class RaycastMaskAndBuilderTests
{
    // A 100 x 100 image at the centre of an unscaled 1280 x 720 overlay canvas, its sprite 4 x 4 pixels
    // with the upper-left quarter transparent.
    private static (Image Image, RaycastMask Mask, Texture2D Texture) Rig(Vector4 border = default)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var texture = new Texture2D(4, 4, "Star");
        // Pixel rows count upwards, so x < 2 with y >= 2 is the upper-left quarter: (0, 3) is
        // clear and (0, 1) is white.
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 4; y++)
                texture.SetPixel(x, y, x < 2 && y >= 2 ? Color.Clear : Color.White);
        texture.Apply();
        var rect = RectTransform.Create("Button", canvas.Transform);
        rect.SizeDelta = new Vector2(100f, 100f);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(texture, border: border);
        var mask = rect.GameObject.AddComponent<RaycastMask>();
        return (image, mask, texture);
    }

    /// <summary>
    /// Maps fractions of the image to screen pixels, with (0, 0) at its lower-left corner (590,
    /// 310). At(0.9, 0.2) gives (680, 330).
    /// </summary>
    private static Vector2 At(float nx, float ny) => new(640f - 50f + 100f * nx, 360f - 50f + 100f * ny);

    /// <summary>
    /// A hit needs both an opaque pixel and a filled area. The rejected Filled rows use opaque
    /// points, so only the fill can refuse them. For Radial360 from origin 0, counter-clockwise at
    /// 0.25, the lower-right quarter is filled: (0.9, 0.2) lies about 53 degrees round from the
    /// bottom and counts, while (0.5, 0.95) lies at 180 degrees and does not.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 1f, true, 0.1f, 0.9f, false)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 1f, true, 0.9f, 0.9f, true)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.5f, true, 0.6f, 0.2f, false)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.5f, true, 0.4f, 0.2f, true)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.5f, true, 0.9f, 0.2f, false)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.25f, false, 0.9f, 0.2f, true)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.25f, false, 0.5f, 0.95f, false)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.25f, false, 0.1f, 0.3f, false)]
    [InlineData(ImageType.Filled, FillMethod.Radial90, 0, 1f, true, 0.9f, 0.1f, true)]
    public void Hits_CountOnlyOnVisibleFilledPixels(ImageType type, FillMethod method, int origin, float amount, bool clockwise, float nx, float ny, bool counts)
    {
        using var host = HeadlessHost.Boot();
        var (image, mask, _) = Rig();
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        host.Step();

        Assert.Equal(counts, mask.IsRaycastLocationValid(At(nx, ny), null));
    }

    [Fact]
    public void SlicedBorders_MapOneToOne_AndUnreadableTexturesRefuseWithAnError()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Mask texture not readable");
        var (image, mask, texture) = Rig(new Vector4(1f, 1f, 1f, 1f));
        image.Type = ImageType.Sliced;
        host.Step();

        // x' = 0.5 lies inside the one-pixel left border: pixel 0 (transparent in the upper half).
        Assert.False(mask.IsRaycastLocationValid(new Vector2(590.5f, 400f), null));
        // The middle stretches: 60 of the 98 middle pixels is texture x 1 + 60/98 × 2 = 2.2, opaque.
        Assert.True(mask.IsRaycastLocationValid(new Vector2(651f, 400f), null));

        // The same point is opaque, so the refusal comes from the unreadable texture alone. Asking
        // twice shows that the error is logged per call, not just once.
        texture.IsReadable = false;
        Assert.False(mask.IsRaycastLocationValid(At(0.9f, 0.9f), null));
        Assert.False(mask.IsRaycastLocationValid(At(0.9f, 0.9f), null));
        Assert.Equal(2, host.LogCapture.Messages.Count(m => m.StartsWith("Mask texture not readable, set your sprite to Texture Type 'Advanced' and check 'Read/Write Enabled' ", StringComparison.Ordinal)));

        // Without a sprite there is no alpha to test, so even the point over the formerly
        // transparent quarter counts as a hit.
        image.Sprite = null;
        Assert.True(mask.IsRaycastLocationValid(At(0.1f, 0.9f), null));
    }

    [Fact]
    public void LayersSortingAndUiBuilders()
    {
        using var host = HeadlessHost.Boot();
        // C# uses only the low five bits of an int shift count, so layer 33 lands on bit 33 & 31 =
        // 1.
        Assert.Equal(1 << 1, 0.WithLayers(33));
        // An unknown name sets bit 31, which is what a shift by -1 gives. Removing the same name
        // clears that bit again.
        int unknown = 0.WithLayers("No Such Layer");
        Assert.Equal(1 << 31, unknown);
        Assert.Equal(0, unknown.WithoutLayers("No Such Layer"));
        // Higher objects sort further back: 5000 - 2.5 = 4997.5 and 5000 + 2.5 = 5002.5, both with
        // the fraction cut off. Rounding to even would turn the first into 4998.
        Assert.Equal(4997, BrennocExtensions.GetSortingOrder(new Vector3(0f, 2.5f, 0f), 0));
        Assert.Equal(5002, BrennocExtensions.GetSortingOrder(new Vector3(0f, -2.5f, 0f), 0));

        Assert.Equal("Sprite", BrennocExtensions.DrawSprite(Color.Red, null, Vector2.Zero, Vector2.One, "").Name);
        var text = BrennocExtensions.DrawTextUI("Hello", new Vector2(3f, 4f), 20, null);
        Assert.Null(text.Transform.Parent);
        Assert.Equal(("Text", "Arial.ttf", TextAnchor.MiddleLeft), (text.Name, text.Font, text.Alignment));

        var world = BrennocExtensions.CreateWorldText("Hi");
        Assert.Equal(("World_Text", 40, Color.White), (world.Name, world.FontSize, world.Color));
        Assert.Equal(5000, world.GetComponent<MeshRenderer>()!.SortingOrder);
    }

    [Fact]
    public void AudioAndCameraHelpers_GuardTheirArguments()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("is null.");
        new GameObject("Ears").AddComponent<AudioListener>();
        var source = new GameObject("Source").AddComponent<AudioSource>();
        var music = AudioClip.CreateSilent("music", 10000, 1, 1000);
        var other = AudioClip.CreateSilent("other", 10000, 1, 1000);
        source.PlayAudioClip(music);
        // Stopping with a clip other than the one playing must leave the source alone; only the
        // matching clip stops it and clears Clip.
        source.StopAudioClip(other);
        Assert.True(source.IsPlaying);
        source.StopAudioClip(music);
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);

        ((AudioSource?)null).PlayAudioClip(music);
        ((AudioSource?)null).StopAudioClip();
        ((Camera?)null).ChangeViewport(0f, 0f);
        // Extension methods can be called on a null receiver, so the three calls above reach the
        // helpers, which log and return instead of throwing.
        Assert.Contains("AudioSource or AudioClip is null.", host.LogCapture.Messages);
        Assert.Contains("AudioSource is null.", host.LogCapture.Messages);
        Assert.Contains("Camera is null! Unable to change viewport.", host.LogCapture.Messages);

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        InputFeed.SetPointer(new Vector2(640f, 360f));
        host.Step();
        var pointer = BrennocExtensions.GetMouseWorldPosition();
        // The direction from the pointer's own position has zero length. Vector3.Normalize would
        // give NaN for it, so the helper must answer zero.
        Assert.Equal(Vector3.Zero, BrennocExtensions.GetDirToMouse(pointer));
        camera.ChangeViewport(new Vector2(0.5f, 0f));
        Assert.Equal(new RectF(0.5f, 0f, 1f, 1f), camera.Rect);
    }
}
