/*
 * Tests small scene behaviours in a headless host: the view distance set by CameraFar, the random
 * picks of FarmerAnimator and ActivateRandomObject, the MaterialOffsetScroller under an
 * UpdateManager, and the Reseter zone. The CameraFar tests share Setup, which names the stored
 * preference, and Manager, which places the game manager; one test leaves the manager out on
 * purpose. A first stored value is written before the host steps, and later ones are followed by
 * the OnSettingSave event that makes the component read again.
 */
using System.Numerics;
using Brennoc;
using Engine.Animation;
using Engine.Assets;
using Engine.Cameras;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Kits.Culling;

namespace Game.Tests.game.Props;

public class ScenePropTests
{
    /// <summary>
    /// Loaded by path at each use instead of being kept in a static field, so this class carries no
    /// record over from one test's host to the next.
    /// </summary>
    private static SetupSO Setup => Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

    /// <summary>
    /// Builds the object inactive and assigns the record before activation, so GameManager wakes up
    /// with its setup already in place.
    /// </summary>
    private static void Manager()
    {
        var obj = new GameObject("Game Manager");
        obj.SetActive(false);
        obj.AddComponent<GameManager>().setupScriptable = Setup;
        obj.SetActive(true);
    }

    /// <summary>
    /// One object carries a camera, a virtual camera and the culling component, another a virtual
    /// camera alone, to show which of them takes the distance.
    /// </summary>
    [Fact]
    public void CameraFar_AppliesTheStoredDistance_AgainOnEverySettingsSave()
    {
        using var host = HeadlessHost.Boot();
        Manager();
        SettingsStore.SetFloat(Setup.cameraFarPref, 300f);
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var rig = cameraObject.AddComponent<VirtualCamera>();
        var culling = cameraObject.AddComponent<CameraCullingDistances>();
        cameraObject.AddComponent<CameraFar>();
        var virtualOnly = new GameObject("Virtual").AddComponent<VirtualCamera>();
        virtualOnly.GameObject.AddComponent<CameraFar>();
        host.Step();

        Assert.Equal(300f, camera.FarClipPlane);
        Assert.Equal(300f, culling.defaultCullDistance);
        // Layer 5 stands as a sample: its distance shows that the culling component has passed the
        // value on to the camera.
        Assert.Equal(300f, camera.LayerCullDistances[5]);
        // Where a Camera is present it takes the distance and the virtual camera beside it keeps
        // 1000; the virtual camera standing alone takes 300 itself.
        Assert.Equal(1000f, rig.FarClipPlane);
        Assert.Equal(300f, virtualOnly.FarClipPlane);

        SettingsStore.SetFloat(Setup.cameraFarPref, 500f);
        EventBus<OnSettingSave>.Raise(default);
        Assert.Equal(500f, camera.FarClipPlane);
        // The culling's distances reach the camera with the new value, not only the component.
        Assert.Equal(500f, camera.LayerCullDistances[5]);

        // A stored value this small is ignored and not clamped: the camera stays at 500.
        SettingsStore.SetFloat(Setup.cameraFarPref, 0.1f);
        EventBus<OnSettingSave>.Raise(default);
        Assert.Equal(500f, camera.FarClipPlane);
    }

    /// <summary>
    /// The rows are sample points of the preset table. They fix the distance at these memory sizes,
    /// not the exact sizes at which it changes.
    /// </summary>
    [Theory]
    [InlineData(4096, 150f)]
    [InlineData(8192, 250f)]
    [InlineData(16384, 400f)]
    public void CameraFar_WithNothingStored_TakesTheMemoryPreset(int memory, float distance)
    {
        // The override is static, so it is set before the component starts and cleared in the
        // finally block, even when an assertion fails, to keep it from reaching other tests.
        DeviceInfo.SystemMemoryOverrideMB = memory;
        try
        {
            using var host = HeadlessHost.Boot();
            Manager();
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.GameObject.AddComponent<CameraFar>();
            host.Step();
            Assert.Equal(distance, camera.FarClipPlane);
        }
        finally
        {
            DeviceInfo.SystemMemoryOverrideMB = null;
        }
    }

    /// <summary>
    /// CameraFar must cope with a missing manager: looking for one may not create it, and the clip
    /// plane keeps the value read before the component was added.
    /// </summary>
    [Fact]
    public void CameraFar_WithoutAGameManager_CreatesNoneAndChangesNothing()
    {
        using var host = HeadlessHost.Boot();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        float before = camera.FarClipPlane;
        camera.GameObject.AddComponent<CameraFar>();
        host.Step();
        Assert.Equal(before, camera.FarClipPlane);
        Assert.Null(GameObject.FindFirstObjectByType<GameManager>());
    }

    [Fact]
    public void Props_FarmerPicksAState_RandomObjectShowsOne_ScrollerMovesAThirdAtIntervalThree()
    {
        using var host = HeadlessHost.Boot();
        var controller = new AnimatorController("Farmer");
        var layer = controller.AddLayer("Base Layer");
        // The states are named "0", "1" and "2", the same numbers that totalClips = 3 lets the
        // farmer draw.
        for (int i = 0; i < 3; i++)
            layer.AddState(i.ToString(System.Globalization.CultureInfo.InvariantCulture), new AnimationClip("c" + i, 1f, true));
        var farmerObject = new GameObject("Farmer");
        farmerObject.SetActive(false);
        var animator = farmerObject.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        var farmer = farmerObject.AddComponent<FarmerAnimator>();
        farmer._animator = animator;
        farmer.totalClips = 3;
        var seen = new HashSet<int>();
        // Each activation draws a new number. With even draws, the chance that 40 of them miss one
        // of the three values is below one in a million.
        for (int i = 0; i < 40; i++)
        {
            farmerObject.SetActive(true);
            seen.Add(farmer.randNum);
            farmerObject.SetActive(false);
        }
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(x => x));

        var pile = new GameObject("Pile").AddComponent<ActivateRandomObject>();
        pile.objects = Enumerable.Range(0, 3).Select(i => new GameObject("Option " + i)).ToList();
        new GameObject("Tick").AddComponent<UpdateManager>().Interval = 3;
        var band = Primitives.Create(PrimitiveType.Quad);
        var scroller = band.AddComponent<MaterialOffsetScroller>();
        // Moving on each frame would give 0.3 * 3 seconds = 0.9. At interval 3 the scroller is
        // updated on a third of the frames, so about 0.3 is expected, compared to two decimals.
        scroller.scrollSpeed = new Vector2(0.3f, 0f);
        host.RunSeconds(3f);
        Assert.Single(pile.objects, o => o.ActiveSelf);
        Assert.Equal(0.3f, scroller.currentOffset.X, 2);
        Assert.Equal(scroller.currentOffset, band.GetComponent<MeshRenderer>()!.Material!.MainTextureOffset);
    }

    /// <summary>
    /// Shows that the zone acts at the moment of entry, and only once it has a target.
    /// </summary>
    [Fact]
    public void Reseter_ActsOnlyWithATarget_ThenOnEverythingThatEnters()
    {
        using var host = HeadlessHost.Boot();
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var reseter = zone.AddComponent<Reseter>();
        GameObject Visitor(string name)
        {
            var v = new GameObject(name);
            v.Transform.Position = new Vector3(0f, 20f, 0f);
            v.AddComponent<BoxCollider>();
            // A kinematic body does not fall, so the test and the reseter are what moves the
            // visitor.
            v.AddComponent<Rigidbody>().IsKinematic = true;
            return v;
        }
        var first = Visitor("First");
        host.Step();
        first.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        Assert.Equal(Vector3.Zero, first.Transform.Position);

        reseter.target = zone.Transform;
        // The visitor has to leave first: it is already inside, and a new entry is what the zone
        // responds to. The frames between the moves let physics notice each one.
        first.Transform.Position = new Vector3(0f, 20f, 0f);
        host.RunFrames(3);
        first.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        // The visitor lands two units above the target, which is the zone itself at the origin.
        Assert.Equal(new Vector3(0f, 2f, 0f), first.Transform.Position);
    }
}
