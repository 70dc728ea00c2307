/*
 * Checks scene components by building small object trees, running frames on a headless host and
 * reading back public state. It covers cut-scene playback and its hold on the game speed, a path
 * line, an orbiting drag camera, grid generation, billboards and mesh combining. Where a component
 * reads its fields or children on activation, the test keeps the object inactive until they are
 * set. Otherwise it sets them before the first step.
 */
using System.Numerics;
using Brennoc;
using Brennoc.GridGenerator;
using Brennoc.Timeline;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.Timeline;
using Engine.Timing;

namespace Game.Tests.core;

public class SceneComponentTests
{
    [Fact]
    public void CutScenes_PlayInTurn_PartByPart_AndGiveBackTheGameSpeed()
    {
        using var host = HeadlessHost.Boot();
        var starts = 0;
        var parts = new List<int>();
        // These actions belong to the class, not to an instance, so handlers can be attached
        // before the manager exists and catch the start raised by its first frame.
        TimelineCutsceneManager.OnCutSceneStartAction += () => starts++;
        TimelineCutsceneManager.OnCutScenePartAction += parts.Add;
        TimelineCutsceneManager.CutSceneSetup Entry(string name, int partCount) => new()
        {
            cutsceneObj = new GameObject(name),
            director = new GameObject(name + " Director").AddComponent<TimelineDirector>(),
            cutsceneParts = Enumerable.Range(0, partCount).Select(_ => new TimelineAsset()).ToArray(),
        };
        var obj = new GameObject("Cut-scenes");
        // Keeping the object inactive holds back the manager's start-up until its cut-scenes are
        // filled in.
        obj.SetActive(false);
        var manager = obj.AddComponent<TimelineCutsceneManager>();
        manager.playLevelStartCS = true;
        manager.cutsceneContainer = new GameObject("Container");
        manager.levelCutScenes = new[] { Entry("First", 2), Entry("Second", 1) };
        obj.SetActive(true);
        host.Step();

        var first = manager.levelCutScenes[0];
        Assert.Equal(1, starts);
        Assert.True(first.cutsceneObj!.ActiveSelf);
        // Starting the scene plays part 0. With two parts, the first call moves to part 1 and
        // reports it; the second finds no further part and reports nothing.
        manager.PlayNextCutscenePart();
        manager.PlayNextCutscenePart();
        Assert.Equal(new[] { 1 }, parts);

        manager.CutSceneTimeScale(0.5f);
        Assert.Equal(0.5f, Time.TimeScale);
        manager.StopCutScene();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(first.cutsceneObj.ActiveSelf);
        // Stopping rewinds the part index of the finished entry and moves the count on to the next
        // one.
        Assert.Equal((0, 1), (first.cutScenePart, manager.CutSceneCount));

        manager.PlayCutScene();
        Assert.True(manager.levelCutScenes[1].cutsceneObj!.ActiveSelf);
        manager.StopCutScene();
        // With nothing playing, a further stop must not raise the count to 3, and the part and
        // speed calls have no effect: the time scale stays at 1, not 0.25.
        manager.StopCutScene();
        manager.PlayNextCutscenePart();
        manager.CutSceneTimeScale(0.25f);
        Assert.Equal(2, manager.CutSceneCount);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void CutSceneSpeed_IsNotRestoredOverAPauseSetMeanwhile()
    {
        using var host = HeadlessHost.Boot();
        var manager = new GameObject("Cut-scenes").AddComponent<TimelineCutsceneManager>();
        manager.levelCutScenes = new[] { new TimelineCutsceneManager.CutSceneSetup { director = new GameObject("D").AddComponent<TimelineDirector>(), cutsceneParts = new[] { new TimelineAsset() } } };
        manager.PlayCutScene();
        manager.CutSceneTimeScale(0.5f);
        // Something else pauses the game during the cut-scene. Stopping must then leave the scale
        // at 0, since writing back the earlier 1 would end the pause.
        Time.TimeScale = 0f;
        manager.StopCutScene();
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Quality 2 gives rate 1. The lowest quality and the out-of-range value 7 both give 3.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 3)]
    [InlineData(7, 3)]
    public void PathDrawer_RefreshRateFollowsTheStoredQuality(int quality, int rate)
    {
        using var host = HeadlessHost.Boot();
        // The quality must be stored before the component is added, because the rate is already
        // set when AddComponent returns and no frame runs here.
        SettingsStore.SetInt("QualitySetting", quality);
        var drawer = new GameObject("Path").AddComponent<Brennoc.LineRendererPathDrawer>();
        Assert.Equal(rate, drawer.updateRate);
    }

    [Fact]
    public void PathDrawer_PullsEarlierPointsOntoThePlayer_AndSwitchesOffAtTheEnd()
    {
        using var host = HeadlessHost.Boot();
        // Quality 2 gives a refresh rate of 1, so a single step is enough to update the line.
        SettingsStore.SetInt("QualitySetting", 2);
        var player = new GameObject("Player").Transform;
        var obj = new GameObject("Path");
        obj.SetActive(false);
        var line = obj.AddComponent<LineRenderer>();
        for (int i = 0; i < 4; i++)
        {
            var point = new GameObject("P" + i).Transform;
            point.SetParent(obj.Transform);
            point.Position = new Vector3(0f, 0f, 10f * i);
        }
        var drawer = obj.AddComponent<Brennoc.LineRendererPathDrawer>();
        drawer.player = player;
        drawer.lineRenderer = line;
        drawer.disableOnEnd = true;
        drawer.CollectPoints();
        Assert.Equal(new[] { "P0", "P1", "P2", "P3" }, drawer.points_objs.Select(p => p.Name));
        obj.SetActive(true);

        // The points stand at z = 0, 10, 20 and 30, so the player is 1 unit from P2. P0 to P2 move
        // onto the player and P3 stays put.
        player.Position = new Vector3(1f, 0f, 20f);
        host.Step();
        Assert.All(drawer.points_objs.Take(3), p => Assert.Equal(player.Position, p.Position));
        Assert.Equal(new Vector3(0f, 0f, 30f), drawer.points_objs[3].Position);
        Assert.Equal(player.Position, line.GetPosition(2));

        // Now P3, the last point, is the nearest at 1 unit, which counts as the end and switches
        // the whole object off.
        player.Position = new Vector3(0f, 0f, 29f);
        host.Step();
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void DragOrbit_TurnsBySensitivity_AndClampsThePitch()
    {
        using var host = HeadlessHost.Boot();
        var rotater = new GameObject("Orbit").AddComponent<Brennoc.OnDragCameraRotater>();
        rotater._target = new GameObject("Target").Transform;
        rotater.mainCamera = new GameObject("Main");
        rotater.dragCamera = new GameObject("Drag");

        rotater.Drag(new Vector2(10f, -4f));
        // Each unit of drag turns 3 degrees: 10 × 3 = 30 and -4 × 3 = -12.
        Assert.Equal((30f, -12f), (rotater._rotationY, rotater._rotationX));
        Assert.True(rotater.useCameraRotation && rotater.dragCamera.ActiveSelf && !rotater.mainCamera.ActiveSelf);
        rotater.Drag(new Vector2(0f, 20f));
        // The pitch would reach -12 + 60 = 48 but is held at 40.
        Assert.Equal(40f, rotater._rotationX);
        host.RunFrames(60);
        // No drag arrives during these 60 frames, so the growing yaw shows that the orbit turns by
        // itself, still 3 units from the target.
        Assert.True(rotater._rotationY > 30f);
        Assert.Equal(3f, Vector3.Distance(rotater.Transform.Position, rotater._target.Position), 3);
    }

    [Fact]
    public void Grid_NamesAndPlacesItsCells_TheEditorTwinRemovesChildrenFirst()
    {
        using var host = HeadlessHost.Boot();
        var cell = GameObject.CreateTemplate("Cell").Transform;
        var grid = new GameObject("Grid").AddComponent<GridGenerator>();
        grid.prefab = cell;
        grid.width = 3;
        grid.depth = 2;
        host.Step();

        Assert.Equal(Enumerable.Range(0, 6).Select(n => "Cell " + n), grid.Transform.Children.Select(c => c.Name));
        // Cells are 0.83 apart and counted from 1, not 0: the last of 3 × 2 cells sits at (3 ×
        // 0.83, 0, 2 × 0.83).
        Assert.Equal(new Vector3(2.49f, 0f, 1.66f), grid.Transform.GetChild(5).Position);
        Assert.Equal(new Vector3(0.83f, 0f, 0.83f), grid.Transform.GetChild(0).Position);

        var twin = new GameObject("Twin").AddComponent<GridGeneratorEditor>();
        new GameObject("Old").Transform.SetParent(twin.Transform);
        twin.prefab = cell;
        // Width 0 makes no cells, so a child count of 0 proves that the old child went. No step
        // follows Recreate, so the removal has to show at once.
        twin.width = 0;
        twin.depth = 4;
        twin.Recreate();
        Assert.Equal(0, twin.Transform.ChildCount);
    }

    [Fact]
    public void Billboard_WithYawLocked_KeepsItsCreationYaw()
    {
        using var host = HeadlessHost.Boot();
        var camera = new GameObject("Camera").Transform;
        camera.Position = new Vector3(10f, 5f, 0f);
        var board = new GameObject("Board");
        // The yaw is set before the component is added, because the billboard remembers the yaw it
        // finds at creation.
        board.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var billboard = board.AddComponent<Billboard>();
        billboard.mainCamera = camera;
        billboard.lockY = true;
        host.Step();

        Assert.Equal(30f, board.Transform.EulerAngles.Y, 2);
        // The camera sits 5 units higher, so the pitch must still turn towards it while the yaw is
        // locked.
        Assert.NotEqual(0f, board.Transform.EulerAngles.X, 1);
    }

    [Fact]
    public void Combine_UnderAnOffsetOwner_KeepsWorldPositions()
    {
        using var host = HeadlessHost.Boot();
        var owner = new GameObject("Owner");
        owner.Transform.Position = new Vector3(5f, 0f, 0f);
        owner.AddComponent<MeshFilter>();
        var a = Primitives.Create(PrimitiveType.Cube);
        a.Transform.SetParent(owner.Transform);
        a.Transform.Position = new Vector3(7f, 0f, 0f);
        var b = Primitives.Create(PrimitiveType.Cube);
        b.Transform.SetParent(owner.Transform);
        b.Transform.Position = new Vector3(3f, 0f, 0f);
        var empty = new GameObject("Empty");
        empty.Transform.SetParent(owner.Transform);

        owner.AddComponent<RuntimeMeshCombine>().Combine();

        var mesh = owner.GetComponent<MeshFilter>()!.SharedMesh!;
        var worldX = mesh.Vertices.Select(v => owner.Transform.TransformPoint(v).X).ToArray();
        // Unit cubes centred at x = 7 and x = 3 reach 7.5 and 2.5. Had the mesh stored world
        // positions, the owner's offset of 5 would be added twice and the maximum would be 12.5.
        Assert.Equal(7.5f, worldX.Max(), 3);
        Assert.Equal(2.5f, worldX.Min(), 3);
        // The source cubes are switched off so they are not drawn beside the combined mesh; a
        // child without a mesh is left active.
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.True(empty.ActiveSelf);
    }
}
