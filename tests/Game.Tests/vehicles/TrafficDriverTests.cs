/*
 * Checks how a TrafficDriver's complaint plays, lowers the gameplay music and starts a cooldown.
 * Driver makes a car with clips of known length, and Music prepares a stored volume and a
 * different live one, so a test can tell which of the two is in force. The tests then step past
 * chosen moments of a clip and read the music's volume, which overlapping drivers share through
 * GameplayMusicDuck.
 */
using Driveable.Core;
using Engine.Audio;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Game.Tests.game.Sound;

namespace Game.Tests.vehicles;

public class TrafficDriverTests
{
    private const float Frame = 0.02f;

    private static TrafficDriver Driver(float clipSeconds = 1f, int clips = 3)
    {
        var car = new GameObject("Traffic Car");
        var driver = car.AddComponent<TrafficDriver>();
        driver.profanityAudio.audioSource = car.AddComponent<AudioSource>();
        driver.profanityAudio.audioClips = Enumerable.Range(0, clips).Select(i => (AudioClip?)SoundManagerFixture.Clip("complaint" + i, clipSeconds)).ToArray();
        return driver;
    }

    private static AudioSource Music(HeadlessHost host, float stored)
    {
        var music = SoundManagerFixture.Place().gameplayBGAudioSource!;
        host.Step(Frame);
        // After the manager's first-run defaults: the player's stored volume, and a different live one.
        SettingsStore.SetFloat(SoundManagerFixture.SetupRecord.bGGPVolumePref, stored);
        music.Volume = 0.9f;
        return music;
    }

    /// <summary>
    /// The stored volume decides, not the live one: at 0.2 and 0.25 the music stays at 0.9, and
    /// only 0.8 brings it down to 0.25. With a 1 s clip, the check at 0.5 s falls inside it and the
    /// one at 1.2 s after it, when the stored value is set in all three rows.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.9f)]
    [InlineData(0.25f, 0.9f)]
    [InlineData(0.8f, 0.25f)]
    public void Complaint_LowersTheMusicAboveAQuarter_AndRestoresTheStoredVolume(float stored, float during)
    {
        using var host = HeadlessHost.Boot();
        var music = Music(host, stored);
        var driver = Driver();

        driver.PlayProfanityAudio();
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(during, music.Volume, 3);
        host.RunSeconds(0.7f, Frame);

        Assert.Equal(stored, music.Volume, 3);
        Assert.Equal(0, GameplayMusicDuck.Holders);
    }

    /// <summary>
    /// The clip lasts 0.2 s, so at 1 s it is the cooldown and not the sound that blocks the second
    /// call. At 2.6 s the next is accepted, and the index moves on by one, wrapping after three
    /// clips.
    /// </summary>
    [Fact]
    public void Complaints_WithinTheCooldown_AreDropped()
    {
        using var host = HeadlessHost.Boot();
        var driver = Driver(clipSeconds: 0.2f);
        driver.PlayProfanityAudio();
        int afterFirst = driver.profanityAudio.currentIndex;
        host.RunSeconds(1f, Frame);
        driver.PlayProfanityAudio();
        Assert.Equal(afterFirst, driver.profanityAudio.currentIndex);

        host.RunSeconds(1.6f, Frame);
        driver.PlayProfanityAudio();
        Assert.Equal((afterFirst + 1) % 3, driver.profanityAudio.currentIndex);
    }

    /// <summary>
    /// At 0.8 s the short clip has ended and the long one still holds the music down; at 1.8 s both
    /// are over.
    /// </summary>
    [Fact]
    public void OverlappingComplaints_ShareOneDuck_UntilTheLastEnds()
    {
        using var host = HeadlessHost.Boot();
        var music = Music(host, 0.8f);
        var shortOne = Driver(clipSeconds: 0.5f);
        var longOne = Driver(clipSeconds: 1.5f);

        longOne.PlayProfanityAudio();
        shortOne.PlayProfanityAudio();
        host.RunSeconds(0.8f, Frame);
        Assert.Equal(0.25f, music.Volume, 3);
        host.RunSeconds(1f, Frame);
        Assert.Equal(0.8f, music.Volume, 3);
    }

    /// <summary>
    /// Nothing is stepped after SetActive(false), so the restore has to happen during the
    /// disabling; the 3 s clip has played for only 0.3 s.
    /// </summary>
    [Fact]
    public void Disabling_MidComplaint_RestoresTheMusicAndClearsTheCooldown()
    {
        using var host = HeadlessHost.Boot();
        var music = Music(host, 0.8f);
        var driver = Driver(clipSeconds: 3f);
        driver.PlayProfanityAudio();
        host.RunSeconds(0.3f, Frame);
        Assert.Equal(0.25f, music.Volume, 3);

        driver.GameObject.SetActive(false);

        Assert.Equal(0.8f, music.Volume, 3);
        Assert.False(driver.profanityCooldownActive);
    }

    /// <summary>
    /// An empty clip array still starts the cooldown, but the volume keeps its live 0.9 and is not
    /// set to the stored 0.8.
    /// </summary>
    [Fact]
    public void Complaint_WithNothingToPlay_LeavesTheMusicAlone()
    {
        using var host = HeadlessHost.Boot();
        var music = Music(host, 0.8f);
        var driver = Driver(clips: 0);
        driver.PlayProfanityAudio();
        host.Step(Frame);
        Assert.Equal(0.9f, music.Volume, 3);
        Assert.True(driver.profanityCooldownActive);
    }
}
