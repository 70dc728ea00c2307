/*
 * Checks how materials are copied, how renderers share or own them, and how texture pixels are
 * read. Copying a material gives an independent one with the same properties and keywords. A
 * renderer's shared material is the very object it was given, whereas reading its own material
 * replaces the slot with a private copy on first use, which the renderer can later release. The
 * pixel case needs no host and covers coordinates outside the texture.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Copy_TakesEveryPropertyAndKeyword_AndStaysIndependent()
    {
        var normal = new Texture2D(2, 2, "n");
        var source = new Material("Paint") { Color = new Color(1f, 0f, 0f, 0.5f), MainTextureOffset = new Vector2(0.25f, 0f), MainTextureScale = new Vector2(2f, 3f) };
        source.SetTexture("_BumpMap", normal);
        source.SetTextureScale("_BumpMap", new Vector2(4f, 4f));
        source.SetColor("_ReflectColor", Color.Cyan);
        source.SetFloat("_Glossiness", 0.7f);
        source.EnableKeyword("_NORMALMAP");

        var copy = new Material(source);
        Assert.Equal("Paint", copy.Name);
        Assert.Equal(source.Color, copy.Color);
        Assert.Equal(new Vector2(2f, 3f), copy.MainTextureScale);
        Assert.Equal(new Vector2(0.25f, 0f), copy.MainTextureOffset);
        Assert.Same(normal, copy.GetTexture("_BumpMap"));
        Assert.Equal(new Vector2(4f, 4f), copy.GetTextureScale("_BumpMap"));
        Assert.Equal(Color.Cyan, copy.GetColor("_ReflectColor"));
        Assert.Equal(0.7f, copy.GetFloat("_Glossiness"));
        Assert.True(copy.IsKeywordEnabled("_NORMALMAP"));
        Assert.True(copy.Transparent);

        // Editing the copy must leave the source as it was, so the two cannot share their property
        // or keyword storage.
        copy.Color = Color.Green;
        copy.DisableKeyword("_NORMALMAP");
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), source.Color);
        Assert.True(source.IsKeywordEnabled("_NORMALMAP"));
        Assert.False(source.HasProperty("_Cube"));
        // Asking for the scale of a texture that was never set gives one, not zero and not an
        // error.
        Assert.Equal(Vector2.One, source.GetTextureScale("_Cube"));
    }

    [Fact]
    public void RendererMaterial_MakesOneOwnCopy_WhileSharedEditsReachEveryUser()
    {
        using var host = HeadlessHost.Boot();
        var shared = new Material("Body");
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        shared.Color = Color.Blue;
        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);

        // The first read makes the copy and puts it in the renderer's slot, so later reads of
        // either property return that same object and the shared material is out of reach from
        // this renderer.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Body (Instance)", own.Name);
        Assert.Contains("Body", own.Name, StringComparison.Ordinal);
        own.Color = Color.Red;
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.True(a.HasOwnMaterial(0));
        Assert.False(b.HasOwnMaterial(0));

        // A clone shares what the original holds, and makes its own copy when asked.
        var clone = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(own, clone.SharedMaterial);
        Assert.False(clone.HasOwnMaterial(0));
        // Ownership does not travel with the clone: it starts out holding the first renderer's
        // copy as a shared one, so asking for its own material must make another.
        Assert.NotSame(own, clone.Material);

        a.ReleaseOwnMaterials();
        // Releasing destroys the copy and leaves the slot empty; the material shared earlier does
        // not come back by itself.
        Assert.Null(a.SharedMaterial);
        Assert.False(own.IsAlive());
    }

    [Fact]
    public void RendererMaterials_CopyEverySlot_AndAnEmptySlotCopiesTheDefault()
    {
        using var host = HeadlessHost.Boot();
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        var first = new Material("First");
        // The null slot has no material to copy, so its private copy is made from the default
        // material and named after it.
        r.SharedMaterials = new Material?[] { first, null };
        var own = r.Materials;
        Assert.Equal(2, own.Length);
        Assert.Equal("First (Instance)", own[0].Name);
        Assert.Equal(RenderSettings.DefaultMaterial.Name + Renderer.InstanceSuffix, own[1].Name);
        // Arrays are compared element by element here, so the second read may return a new array
        // as long as its materials are equal.
        Assert.Equal(own, r.Materials);
        Assert.Equal(2, r.MaterialCount);
    }

    [Fact]
    public void GetPixel_WrapsOrClamps_AndAnUnreadableTextureThrows()
    {
        var t = new Texture2D(4, 2, "mask");
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(3, 1, Color.Blue);
        // On a texture 4 wide and 2 high, (4, 2) wraps round to (0, 0) and (-1, -1) to (3, 1).
        Assert.Equal(Color.Red, t.GetPixel(4, 2));
        Assert.Equal(Color.Blue, t.GetPixel(-1, -1));
        t.WrapMode = TextureWrapMode.Clamp;
        // Clamping takes (9, 9) to the last pixel (3, 1) and (-5, -5) to (0, 0), the opposite of
        // where wrapping sent the negative point above.
        Assert.Equal(Color.Blue, t.GetPixel(9, 9));
        Assert.Equal(Color.Red, t.GetPixel(-5, -5));
        t.IsReadable = false;
        var e = Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
        Assert.Contains("'mask' is not readable", e.Message, StringComparison.Ordinal);
    }
}
