/*
 * Tests the radio part of SoundManager: changing stations while off and on, the tuning noise in
 * between, and the cases in which nothing should happen. loopIndex is the chosen station and moves
 * at once; currentPlayingIndex follows when the track really starts, and is -1 while the radio is
 * off. The fixture supplies four tracks and half-second tuning clips, so the times passed to
 * RunSeconds are chosen around that half second.
 */
using Engine.Testing;
using static Game.Tests.game.Sound.SoundManagerFixture;

namespace Game.Tests.game.Sound;

public class SoundManagerRadioTests
{
    /// <summary>
    /// With four tracks, previous from 0 gives 3 and next from 3 gives 0. The radio is off here,
    /// and the index moves all the same.
    /// </summary>
    [Fact]
    public void Switch_WrapsBothWays_AndLogsTheIndexBeforeAndAfter()
    {
        using var host = HeadlessHost.Boot();
        var manager = Place();

        manager.PlayPreviousBGSong();
        Assert.Equal(3, manager.loopIndex);
        manager.PlayNextBGSong();
        Assert.Equal(0, manager.loopIndex);

        Assert.Equal(["Music Index Pre: 0", "Music Index Post: 3", "Music Index Pre: 3", "Music Index Post: 0"],
            host.LogCapture.Messages.Where(m => m.StartsWith("Music Index", StringComparison.Ordinal)));
    }

    [Fact]
    public void SwitchWhileOff_SetsTheTrackStopped_SwitchingOnPlaysIt()
    {
        using var host = HeadlessHost.Boot();
        var manager = Place();
        var radio = manager.gameplayBGAudioSource!;

        // Two steps move the choice from 0 to 2. The clip is set ready on the source but not
        // played, so no index counts as playing.
        manager.PlayNextBGSong();
        manager.PlayNextBGSong();
        Assert.Same(manager.bgAudioClips[2], radio.Clip);
        Assert.False(radio.IsPlaying);
        Assert.Equal(-1, manager.currentPlayingIndex);

        bool on = false, off = false;
        manager.PlayToggleBGSong(() => on = true, () => off = true);
        Assert.True(manager.isRadioPlaying);
        Assert.True(on);
        Assert.True(radio.IsPlaying);
        Assert.Same(manager.bgAudioClips[2], radio.Clip);

        // The on flag is still true from the first toggle, so this time the off flag is what
        // proves which callback ran.
        manager.PlayToggleBGSong(() => on = true, () => off = true);
        Assert.True(off);
        Assert.True(radio.IsPaused);
        Assert.Equal(-1, manager.currentPlayingIndex);
    }

    /// <summary>
    /// The first switch is made at 0 seconds and the second at 0.2. The first tuning would end at
    /// 0.5, the second ends at 0.7, so the checks at 0.65 and 0.85 fall on either side of the real
    /// change.
    /// </summary>
    [Fact]
    public void SwitchWhileOn_PlaysATuningNoiseThenTheTrack_ASecondSwitchCancelsTheFirst()
    {
        using var host = HeadlessHost.Boot();
        var manager = Place();
        var radio = manager.gameplayBGAudioSource!;
        manager.PlayToggleBGSong();
        Assert.Equal(0, manager.currentPlayingIndex);

        manager.PlayNextBGSong();
        Assert.Contains(radio.Clip!, manager.radioTuningAudioClips);
        host.RunSeconds(0.2f);
        manager.PlayNextBGSong();
        host.RunSeconds(0.45f);
        // Half a second of tuning has passed since the first switch, but not since the second.
        Assert.Contains(radio.Clip!, manager.radioTuningAudioClips);
        Assert.Equal(0, manager.currentPlayingIndex);

        host.RunSeconds(0.2f);
        // Track 1, chosen by the cancelled switch, never becomes the playing index: it goes from 0
        // straight to 2.
        Assert.Same(manager.bgAudioClips[2], radio.Clip);
        Assert.True(radio.IsPlaying);
        Assert.Equal(2, manager.currentPlayingIndex);
    }

    [Fact]
    public void SwitchBackToThePlayingTrack_ChangesNothing()
    {
        using var host = HeadlessHost.Boot();
        // With a single track, next wraps round to the track already playing.
        var manager = Place(configure: m => m.bgAudioClips = Clips("only", 1, 5f));
        var radio = manager.gameplayBGAudioSource!;
        manager.PlayToggleBGSong();
        host.RunSeconds(0.5f);
        float position = radio.Time;

        manager.PlayNextBGSong();

        Assert.Contains("Returned to current index, no change needed.", host.LogCapture.Messages);
        Assert.Same(manager.bgAudioClips[0], radio.Clip);
        // An equal position shows that the track was not restarted; comparing the clip alone would
        // miss that.
        Assert.Equal(position, radio.Time);
    }

    /// <summary>
    /// With an empty track list, the index, the switch and the log all stay untouched, also when
    /// RadioSwitch is called directly with tuning clips of its own and no callbacks.
    /// </summary>
    [Fact]
    public void RadioOperations_WithoutTracksOrSource_DoNothing()
    {
        using var host = HeadlessHost.Boot();
        var manager = Place(configure: m => m.bgAudioClips = new());

        manager.PlayNextBGSong();
        manager.PlayToggleBGSong();
        manager.RadioSwitch(1, Clips("t", 2), null, null);

        Assert.Equal(0, manager.loopIndex);
        Assert.False(manager.isRadioPlaying);
        Assert.DoesNotContain(host.LogCapture.Messages, m => m.StartsWith("Music Index", StringComparison.Ordinal));
    }
}
