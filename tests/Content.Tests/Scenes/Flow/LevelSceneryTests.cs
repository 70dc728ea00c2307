/*
 * Boots the level and checks that one MovePathUpdateManager moves the blimp and the plane along
 * their routes at the expected pace and height.
 */
using System.Numerics;
using Content;
using Content.Scenes.Flow;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Scenes.Flow;

public class LevelSceneryTests
{
    [Fact]
    public void TheLevel_HasOneMoversTick_DrivingTheBlimpAndThePlaneAroundTheirRoutes()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);

        var manager = Assert.Single(GameObject.FindObjectsByType<MovePathUpdateManager>());
        Assert.Equal(3, manager.interval);
        var movers = GameObject.FindObjectsByType<UM_MovePathScript>().OrderBy(m => m.Name).ToArray();
        Assert.Equal(new[] { "Blimp", "Plane" }, movers.Select(m => m.Name));
        // Taken in the order of movers, sorted by name, so the same index gives a mover and its
        // starting point.
        var before = movers.Select(m => m.Transform.Position).ToArray();

        host.RunFrames(180, 1f / 60f);

        for (int i = 0; i < movers.Length; i++)
        {
            var mover = movers[i];
            var route = mover.PathFollow!;
            Assert.True(route.path_objs.Count >= 6);
            // Ticks every third frame of one frame's step each: a third of the speed per second, for three seconds.
            float moved = Vector3.Distance(before[i], mover.Transform.Position);
            // 180 frames give 60 ticks of speed / 60 each, so the path is speed units long. The
            // straight distance is a little shorter where the route bends, hence the room below.
            Assert.InRange(moved, mover.speed * 0.9f, mover.speed * 1.01f);
            Assert.Equal(route.path_objs[0].Position.Y, mover.Transform.Position.Y, 2);
        }
    }
}
