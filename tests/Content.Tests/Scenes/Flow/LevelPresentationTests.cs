using System.Numerics;
using Content;
using Content.Scenes.Flow;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Scenes.Flow;

public class LevelPresentationTests
{
    [Fact]
    public void TheLevel_TypesItsObjective_HasItsPaddock_AndEveryGameplayCameraTakesTheViewDistance()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);

        Assert.NotNull(GameObject.FindFirstObjectByType<TypeWriterUI>(includeInactive: true));
        Assert.NotNull(GameObject.Find("Park Paddock"));
        Assert.NotNull(GameObject.FindFirstObjectByType<FarmerAnimator>());
        Assert.NotNull(GameObject.FindFirstObjectByType<Reseter>());
        Assert.NotEmpty(GameObject.FindObjectsByType<LookAtCamera>(includeInactive: true));
        var markers = GameObject.FindObjectsByType<MinimapItemScaler>(includeInactive: true);
        Assert.NotEmpty(markers);
        Assert.All(markers, m => Assert.Equal(new Vector3(10f, 0f, 10f), m.GetComponent<Kits.Minimap.MapItem>()!.Size));
        var cameras = GameObject.FindObjectsByType<Camera>(includeInactive: true).Where(c => c.TargetTexture is null).ToArray();
        Assert.NotEmpty(cameras);
        Assert.All(cameras, c => Assert.NotNull(c.GetComponent<CameraFar>()));

        var ground = GameObject.FindObjectsByType<MeshRenderer>().Where(r => r.GameObject.Name == "Ground").ToArray();
        Assert.NotEmpty(ground);
        Assert.All(ground, r => Assert.Equal("Level Ground", r.SharedMaterial!.Name));

        // Whatever the paddock's ditch resets lands at (0, 2, 0): that must be open road, not inside a building.
        Assert.True(Physics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 5f));
        Assert.NotEqual(GameLayers.Index(GameLayers.Building), hit.Collider.GameObject.Layer);
        Assert.False(Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitY, 50f));
    }

    [Fact]
    public void GameplayCameras_EndPeopleAndDetailsSooner_ThanRoadsAndGoals_WhileMapsLeaveOutWhatIsUnderThreePixels()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);

        var cameras = GameObject.FindObjectsByType<Camera>(includeInactive: true);
        var gameplay = cameras.Where(c => c.TargetTexture is null).ToArray();
        Assert.NotEmpty(gameplay);
        foreach (var camera in gameplay)
        {
            float far = camera.EffectiveFarClipPlane;
            Assert.True(far > GameplayViewDistances.TrafficDistance, camera.Name + " sees only " + far + " m");
            Assert.Equal(GameplayViewDistances.DetailDistance, camera.CullDistanceFor(0));
            Assert.Equal(GameplayViewDistances.DetailDistance, camera.CullDistanceFor(GameLayers.Index(GameLayers.Pedestrian)));
            Assert.Equal(GameplayViewDistances.TrafficDistance, camera.CullDistanceFor(GameLayers.Index(GameLayers.Traffic)));
            Assert.Equal(far, camera.CullDistanceFor(GameLayers.Index(GameLayers.Building)));
            Assert.Equal(far, camera.CullDistanceFor(GameLayers.Index(GameLayers.Goal)));
        }
        var maps = cameras.Where(c => c.TargetTexture is not null).ToArray();
        Assert.NotEmpty(maps);
        Assert.All(maps, c => Assert.Equal(Kits.Minimap.MapCamera.DefaultMinimumPixelSize, c.MinimumPixelSize));
    }
}
