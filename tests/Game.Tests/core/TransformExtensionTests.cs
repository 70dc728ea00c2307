/*
 * Checks the transform and game object extensions: lookup by name, destroying and cloning
 * children, adding components, placement and layers. Each test boots its own headless host, builds
 * a small hierarchy, mostly through Child, and calls the extension under test. Destroyed children
 * leave their parent only when the host steps a frame, so the destruction tests look at the state
 * before or after a step on purpose.
 */
using System.Numerics;
using Brennoc.Extensions;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.core;

public class TransformExtensionTests
{
    /// <summary>
    /// Carries a value so that the clone test can tell a copied component from a freshly added one.
    /// </summary>
    public sealed class Part : Behaviour
    {
        public int value;
    }

    /// <summary>
    /// Returns the new transform so that calls can nest: the inner call's result becomes the parent
    /// of the outer one, which builds Root/Body/Door in one line.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent);
        return t;
    }

    [Fact]
    public void FindObjectByName_RootsOnly_GetChildGameObjectByName_TakesPaths()
    {
        using var host = HeadlessHost.Boot();
        var root = new GameObject("Root").Transform;
        var inner = Child(Child(root, "Body"), "Door");
        var scene = root.GameObject.Scene!;

        Assert.Same(root.GameObject, scene.FindObjectByName("Root"));
        // Body exists in the scene but is not a root, so the scene lookup misses it.
        Assert.Null(scene.FindObjectByName("Body"));
        Assert.Same(inner.GameObject, root.GameObject.GetChildGameObjectByName("Body/Door"));
        // The path starts at the object itself and names every level; Door is a grandchild, so its
        // bare name finds nothing.
        Assert.Null(root.GameObject.GetChildGameObjectByName("Door"));
    }

    [Fact]
    public void DestroyChildren_StillCountedThisFrame_IgnoreListMatchesWholeNamesOnly()
    {
        using var host = HeadlessHost.Boot();
        var parent = new GameObject("Parent").Transform;
        Child(parent, "Keep");
        Child(parent, "KeepMe");
        Child(parent, "Other");

        // KeepMe begins with an ignored name but doesn't equal it, so it is destroyed along with
        // Other.
        parent.DestroyChildren(new[] { "Keep" });
        // All three are still attached until the step below, so code that counts children in the
        // same frame still sees the doomed ones.
        Assert.Equal(3, parent.ChildCount);
        host.Step();
        Assert.Equal(new[] { "Keep" }, parent.Children.Select(c => c.Name));

        parent.DestroyChildren();
        host.Step();
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void DestroyChildrenRandomizeNames_OldNamesFindNothingInTheSameFrame()
    {
        using var host = HeadlessHost.Boot();
        var parent = new GameObject("Parent").Transform;
        Child(parent, "Wheel");
        Child(parent, "Seat");

        // Because destroyed children stay attached for the rest of the frame, a lookup by name
        // could return one of them; renaming them prevents that.
        parent.DestroyChildrenRandomizeNames();

        Assert.Null(parent.Find("Wheel"));
        Assert.Null(parent.Find("Seat"));
        // The replacement names are five-digit numbers, so the old names can't come up again.
        Assert.All(parent.Children, c => Assert.InRange(int.Parse(c.Name, System.Globalization.CultureInfo.InvariantCulture), 10000, 99998));
    }

    [Fact]
    public void CloneTransform_KeepsTheExactNameAndLocalPlacement()
    {
        using var host = HeadlessHost.Boot();
        var parent = new GameObject("Parent").Transform;
        var source = Child(parent, "Marker");
        source.LocalPosition = new Vector3(1, 2, 3);
        source.GameObject.AddComponent<Part>().value = 4;

        var clone = source.CloneTransform();
        var named = source.CloneTransform("Renamed");
        // Without a parent the clone becomes a root, where local and world position are the same;
        // that is why the local position can be checked below.
        var elsewhere = source.CloneTransformWorld(null, null, new Vector3(9, 0, 0));

        Assert.Equal("Marker", clone.Name);
        Assert.Same(parent, clone.Parent);
        Assert.Equal(new Vector3(1, 2, 3), clone.LocalPosition);
        Assert.Equal(4, clone.GameObject.GetComponent<Part>()!.value);
        Assert.Equal("Renamed", named.Name);
        Assert.Null(elsewhere.Parent);
        Assert.Equal(new Vector3(9, 0, 0), elsewhere.LocalPosition);
    }

    [Fact]
    public void GetOrAddComponent_ReturnsTheExistingOne_OrAddsOne()
    {
        using var host = HeadlessHost.Boot();
        var go = new GameObject("Car");
        var existing = go.AddComponent<Part>();

        Assert.Same(existing, go.GetOrAddComponent<Part>());
        // Guards against a second component being added next to the existing one.
        Assert.Single(go.GetComponents<Part>());
        var bare = new GameObject("Bare");
        var added = bare.Transform.GetOrAddComponent<Part>();
        Assert.Same(added, bare.GetComponent<Part>());
        Assert.True(bare.Transform.HasComponent<Part>());
    }

    [Fact]
    public void Placement_SetOnlyGivenComponents_ResetsAndTurns()
    {
        using var host = HeadlessHost.Boot();
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = Child(parent, "T");
        t.LocalPosition = new Vector3(1, 2, 3);

        // Only the named component is written; x and z keep their 1 and 3.
        t.SetLocalPosition(y: 5);
        Assert.Equal(new Vector3(1, 5, 3), t.LocalPosition);
        t.SetZ(-4);
        // World x is the parent's 10 plus the local 1.
        Assert.Equal(new Vector3(11, 5, -4), t.Position);

        t.Reset(Space.World);
        Assert.Equal(Vector3.Zero, t.Position);
        // The world reset puts the object at the origin although its parent stands at x 10, so the
        // local position has to make up for it with -10.
        Assert.Equal(new Vector3(-10, 0, 0), t.LocalPosition);
        t.Reset();
        Assert.Equal(Vector3.Zero, t.LocalPosition);

        t.RotateAroundAxis(Vector3.UnitY, 90f);
        // A quarter turn about the y axis carries forward from z onto x.
        Assert.Equal(1f, t.Forward.X, 4);
    }

    [Fact]
    public void Layers_ChildLayersByName_CullingMaskTest()
    {
        using var host = HeadlessHost.Boot();
        var root = new GameObject("Root").Transform;
        var child = Child(root, "Child");
        var grandchild = Child(child, "Grandchild");

        // The plain form reaches direct children only and leaves the root itself alone; the
        // recursive call below also reaches the grandchild. The UI layer has index 5.
        root.SetChildLayers("UI");
        Assert.Equal(0, root.GameObject.Layer);
        Assert.Equal(5, child.GameObject.Layer);
        Assert.Equal(0, grandchild.GameObject.Layer);
        root.SetChildLayers("UI", recursive: true);
        Assert.Equal(5, grandchild.GameObject.Layer);

        // An unknown layer name changes nothing, so the child stays on layer 5.
        root.SetChildLayers("No such layer");
        Assert.Equal(5, child.GameObject.Layer);
        // Mask bits are layer indices: bit 5 covers the child, while the root on layer 0 would
        // need bit 0.
        Assert.True(child.GameObject.IsInCullingMask(1 << 5));
        Assert.False(root.GameObject.IsInCullingMask(1 << 5));
    }
}
