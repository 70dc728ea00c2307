/*
 * Checks the level's breakable props, the damage stages of the player's car and the switch between
 * small and full map, all in one boot. The parts run one after another on the same scene but do
 * not use each other's results.
 */
using Content;
using Content.Scenes.Flow;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.ThirdPerson;

namespace Content.Tests.Scenes.Flow;

public class LevelBreakageTests
{
    [Fact]
    public void TheLevel_HasBreakableStreetFurniture_AndCarsThatTakeDamage()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);

        var props = GameObject.FindObjectsByType<Destructible>();
        Assert.True(props.Length >= 8);
        Assert.All(props, p => Assert.All(p.colliders, c => Assert.True(c.IsTrigger)));
        Assert.NotNull(DestroyAtDistanceManager.Instance);

        // Single also asserts that exactly one car in the level is marked as the player's.
        var playerCar = GameObject.FindObjectsByType<TrafficVehicleDestruction>().Single(d => d.isPlayerCar);
        var health = playerCar.GetComponent<HealthController>()!;
        var stages = playerCar.GetComponent<VehicleDamageEffect>()!;
        Assert.All(stages.particleObjs!, s => Assert.False(s.ActiveSelf));

        // From full health this leaves 40 percent, where only the third damage stage may show.
        health.TakeDamage(health.MaxHealth * 0.6f);
        host.Step();
        Assert.Equal(new[] { false, false, true }, stages.particleObjs!.Select(s => s.ActiveSelf));
        Assert.Single(GameObject.FindObjectsByType<QuilletJoystick>(includeInactive: true));

        var map = GameObject.FindFirstObjectByType<MiniMapSizeManager>()!;
        var zoom = map.fullmapmanipulator!;
        // Taken before the map opens, so that the closed map can be checked for a return to
        // exactly this size.
        var small = map._minimapRect!.SizeDelta;
        map.OpenFullscreenMap_UPDATED();
        Assert.True(map.IsFull && zoom.fullMapMode);
        Assert.Same(map._minimapRenderer!.MapImage!.RectTransform, zoom.rawImageRectTransform);
        Assert.True(map.Background!.ActiveSelf);
        map.OpenMiniMap();
        // The map gets a second to shrink back before its size is compared.
        host.RunSeconds(1f);
        Assert.False(map.IsFull || zoom.fullMapMode);
        Assert.Equal(small, map._minimapRect.SizeDelta);
        Assert.False(map.Background.ActiveSelf);
    }
}
