/*
 * Checks two helpers in the level: the route line that starts from the selected vehicle, and the
 * rescue of a player who has fallen below the city. A bare kinematic body stands in for the fallen
 * player and is announced through the OnActivePlayer event.
 */
using System.Numerics;
using Content.Scenes.Shared;
using Driveable.Core;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Scenes.Flow;

public class LevelExtrasTests
{
    [Fact]
    public void InTheLevel_TheRouteLineStartsFromTheCar_AndAPlayerFallingUnderTheCityIsPutBackOnTheRoad()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Level);
        host.RunFrames(3);
        var gm = GameManager.FindExisting()!;
        var car = gm.selectedVehicle!.Transform;

        var line = GameObject.FindObjectsByType<LineRendererPathDrawer>().Single(l => l.Name == "Route Line");
        Assert.Same(car, line.player);
        Assert.True(line.points_objs.Count >= 2);
        Assert.True(line.blinkPath && line.disableOnEnd && line.useVehicleTransform);
        // Neighbouring points may be at most 8 units apart; the extra 0.01 allows for rounding.
        for (int i = 1; i < line.points_objs.Count; i++)
            Assert.InRange(Vector3.Distance(line.points_objs[i - 1].Position, line.points_objs[i].Position), 0f, 8.01f);

        // A walker dropped through the ground lands in the slab under the city.
        var walker = new GameObject("Faller");
        walker.AddComponent<Engine.Physics.BoxCollider>().Size = Vector3.One;
        var body = walker.AddComponent<Engine.Physics.Rigidbody>();
        // Kinematic, so gravity does not move it and only the rescue can bring it up from where
        // the test puts it.
        body.IsKinematic = true;
        walker.Transform.Position = car.Position + new Vector3(0f, -200f, 0f);
        host.RunFrames(2);
        EventBus<OnActivePlayer>.Raise(new OnActivePlayer { player = walker.Transform });
        // Moved under the city only after the event has made it the active player.
        body.MovePosition(car.Position + new Vector3(0f, -20f, 0f));
        host.RunFrames(4);
        var at = walker.Transform.Position;
        Assert.True(at.Y > -1f, "put back at " + at);
        // The mask lets only road areas match, so a spot on other walkable ground would fail.
        Assert.True(NavMesh.SamplePosition(at, out var hit, 0.5f, 1 << NavMesh.RoadArea), "on the road at " + at);
    }
}
