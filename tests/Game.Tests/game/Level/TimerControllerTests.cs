/*
 * Tests the level countdown: its text format, the red final seconds, the stop at zero and the
 * conditions that hold it. The timer's values are set in the configure callback before the level
 * starts, and the clock advances only while the manager's timeRunning is true and the time scale
 * is above zero.
 */
using Engine.Maths;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.game;

public class TimerControllerTests
{
    /// <summary>
    /// With useSeconds false the time is in minutes, so 2 becomes 120 s. Seconds are rounded up:
    /// after the 1 ms step 10.499 shows as 11, and 119.999 still shows as 02:00.
    /// </summary>
    [Theory]
    [InlineData(true, 75f, "01:15")]
    [InlineData(false, 2f, "02:00")]
    [InlineData(true, 10.5f, "00:11")]
    public void FirstStep_ShowsMinutesAndSeconds(bool inSeconds, float time, string shown)
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build(timed: true, configure: f => { f.timer.useSeconds = inSeconds; f.timer.time = time; });
        host.Step(0.001f);
        Assert.Equal(shown, f.timer.timerText!.Value);
        Assert.NotEqual(new Color(1f, 0f, 0f, 1f), f.timer.timerText.Color);
    }

    [Fact]
    public void LastTenSeconds_ShowBareRedSeconds_AndZeroOnlyStopsTheClock()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build(timed: true, configure: f => f.timer.time = 9.6f);
        host.Step(0.1f);
        Assert.Equal("10", f.timer.timerText!.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), f.timer.timerText.Color);

        // Runs past the 9.5 s that are left, so the time must stop at exactly 0 and not go
        // negative. The state stays Resume: running out does not change it.
        host.RunSeconds(10f, 0.1f);
        Assert.Equal(0f, f.timer.time);
        Assert.False(f.manager.timeRunning);
        Assert.Equal(GameplayScreens.Resume, f.manager.state);
        // A later state that sets the clock running again only repeats the stop.
        f.manager.state = GameplayScreens.Resume;
        f.manager.UpdateGameplayState();
        host.Step();
        Assert.False(f.manager.timeRunning);
    }

    [Fact]
    public void TimeScaleZero_OrAStoppedClock_HoldsTheDisplay()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build(timed: true, configure: f => f.timer.time = 30f);
        host.Step(0.5f);
        string shown = f.timer.timerText!.Value;
        Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(shown, f.timer.timerText.Value);
        Assert.True(f.manager.timeRunning);

        f.manager.state = GameplayScreens.Pause;
        f.manager.UpdateGameplayState();
        float left = f.timer.time;
        host.RunFrames(30);
        Assert.Equal(left, f.timer.time);
    }
}
