/*
 * Checks a drawer that copies a list of path points into a LineRenderer, raised by a height offset
 * and refreshed every so many frames. When the player comes within reach of a point, that point
 * and those before it are moved onto the player, which shortens the visible line. The stored
 * quality and the followed transform are settled when the object is enabled, so the Line helper
 * configures everything first and activates last. A further test follows the colour pulse over
 * time.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.game.Level;

public class RouteLineTests
{
    /// <summary>
    /// Must match the PathHeightOffset set in Line, as expected line positions are the point plus
    /// this vector.
    /// </summary>
    private static readonly Vector3 Lift = new(0f, 0.4f, 0f);

    // A line with `count` points 10 m apart along +z, built switched off so its settings count at enable.
    private static LineRendererPathDrawer Line(int count, Action<LineRendererPathDrawer>? configure = null)
    {
        var obj = new GameObject("Route");
        obj.SetActive(false);
        var drawer = obj.AddComponent<LineRendererPathDrawer>();
        drawer.lineRenderer = obj.AddComponent<LineRenderer>();
        drawer.PathHeightOffset = 0.4f;
        drawer.distance = 4f;
        for (int i = 0; i < count; i++)
        {
            var point = new GameObject("Point " + i).Transform;
            point.Position = new Vector3(0f, 0f, 10f * i);
            drawer.points_objs.Add(point);
        }
        // Runs after the defaults and the points are in place, so a test can override either
        // before the drawer is enabled.
        configure?.Invoke(drawer);
        obj.SetActive(true);
        return drawer;
    }

    /// <summary>
    /// Quality 2 refreshes every frame, 1 every second and 0 every third. A missing or unknown
    /// value also ends at 3, the slowest rate.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 2)]
    [InlineData(0, 3)]
    [InlineData(null, 3)]
    [InlineData(7, 3)]
    public void RefreshRate_FollowsTheStoredQuality(int? stored, int rate)
    {
        using var host = HeadlessHost.Boot();
        if (stored is int q)
            SettingsStore.SetInt("QualitySetting", q);
        var drawer = Line(2);
        Assert.Equal(rate, drawer.updateRate);

        // The line takes a moved point only on frames that are a multiple of the rate.
        var refreshes = 0;
        for (int frame = 0; frame < 6; frame++)
        {
            // The point moves every frame, so the line matches it only if it was refreshed in this
            // very frame. Six frames give 6, 3 or 2 matches for rates 1, 2 and 3.
            drawer.points_objs[1].Position += Vector3.UnitX;
            host.Step();
            if (drawer.lineRenderer!.GetPosition(1) == drawer.points_objs[1].Position + Lift)
                refreshes++;
        }
        Assert.Equal(6 / rate, refreshes);
    }

    [Fact]
    public void RateBelowOne_RefreshesEveryFrame_AndAnEmptyPathDrawsNothing()
    {
        using var host = HeadlessHost.Boot();
        SettingsStore.SetInt("QualitySetting", 9);
        // Quality 9 is not one of the mapped values, so the rate of 0 set here stays in force. It
        // has to be treated as every frame, since taking a frame number modulo 0 would throw.
        var drawer = Line(2, d => d.updateRate = 0);
        host.Step();
        Assert.Equal(drawer.points_objs[1].Position + Lift, drawer.lineRenderer!.GetPosition(1));

        // Without points or a vehicle there is nothing to follow: the player stays null, and the
        // drawer must get through its frames without failing or switching itself off.
        var empty = Line(0, d => d.useVehicleTransform = true);
        host.RunFrames(3);
        Assert.Null(empty.player);
        Assert.Equal(0, empty.lineRenderer!.PositionCount);
        Assert.True(empty.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The player at (3, 0, 31) is about 3.2 m from point 3, inside the 4 m reach, but 9.5 m from
    /// point 4. Points 0 to 2 are farther than 4 m as well and move only because they come earlier
    /// in the path.
    /// </summary>
    [Fact]
    public void PlayerNearAPoint_PullsItAndEveryEarlierPointOntoThePlayer_TheLastSwitchesTheLineOff()
    {
        using var host = HeadlessHost.Boot();
        SettingsStore.SetInt("QualitySetting", 2);
        var player = new GameObject("Player").Transform;
        player.Position = new Vector3(3f, 0f, 31f);
        var drawer = Line(6, d => { d.player = player; d.disableOnEnd = true; });
        host.Step();

        for (int i = 0; i <= 3; i++)
            Assert.Equal(player.Position, drawer.points_objs[i].Position);
        Assert.Equal(new Vector3(0f, 0f, 40f), drawer.points_objs[4].Position);
        // Earlier line positions were written before point 3 pulled them in; the next refresh draws them there.
        Assert.Equal(Lift, drawer.lineRenderer!.GetPosition(0));
        host.Step();
        Assert.Equal(player.Position + Lift, drawer.lineRenderer.GetPosition(0));
        Assert.Equal(new Vector3(0f, 0f, 50f) + Lift, drawer.lineRenderer.GetPosition(5));
        Assert.True(drawer.GameObject.ActiveSelf);

        // Points 0-3 were used up where the player stood: walking back does not bring them back.
        player.Position = new Vector3(0f, 0f, 48f);
        // The player is now 2 m from point 5, the last one. Reaching it pulls in the whole path,
        // including point 4 at 8 m, and disableOnEnd then turns the object off.
        host.Step();
        Assert.False(drawer.GameObject.ActiveSelf);
        Assert.All(drawer.points_objs, p => Assert.Equal(player.Position, p.Position));
    }

    [Fact]
    public void VehicleOption_TakesTheSelectedVehicle_ElseTheFirstPoint()
    {
        using var host = HeadlessHost.Boot();
        var car = new GameObject("Player Car");
        // The vehicle must be chosen before the line is built, because the drawer looks it up on
        // enable; no frame is stepped before the check. It also wins over the Walker assigned
        // explicitly.
        LevelFixture.Build(configure: f => f.manager.selectedVehicle = car);
        var following = Line(3, d => { d.useVehicleTransform = true; d.player = new GameObject("Walker").Transform; });
        Assert.Same(car.Transform, following.player);

        var plain = Line(3);
        Assert.Same(plain.points_objs[0], plain.player);
    }

    /// <summary>
    /// Grey falls from 1 to 0.5 during the first second and climbs back during the next. The 120
    /// steps of 1/60 s cover one full cycle, sampled at its start, middle and end.
    /// </summary>
    [Fact]
    public void Pulse_IsWhiteAtRest_GreyOneSweepLater_WhiteAgainAfterTwo()
    {
        using var host = HeadlessHost.Boot();
        var drawer = Line(2, d => d.blinkPath = true);
        var seen = new List<(float at, float grey, float alpha)>();
        for (int frame = 1; frame <= 120; frame++)
        {
            host.Step(1f / 60f);
            if (frame is 1 or 60 or 120)
                seen.Add((Time.TimeSinceStart, drawer.material!.Color.R, drawer.material.Color.A));
            Assert.Equal(drawer.material!.Color.R, drawer.material.Color.B);
        }
        Assert.Same(drawer.lineRenderer!.Material, drawer.material);
        Assert.Equal(3, seen.Count);
        foreach (var (at, grey, alpha) in seen)
        {
            // Folds time into a rise and fall: 1 s gives p = 1 and grey 0.5, 2 s gives p = 0 and
            // grey 1.
            float p = at <= 1f ? at : 2f - at;
            Assert.Equal(1f - 0.5f * p, grey, 2);
            Assert.Equal(1f, alpha);
        }
        // The first sample is taken 1/60 s in, where grey is about 0.99, so one decimal is enough
        // to call it white.
        Assert.Equal([1f, 0.5f, 1f], seen.Select(s => MathF.Round(s.grey, 1)));
    }
}
