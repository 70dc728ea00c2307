/*
 * Tests the two helpers that follow the menu music's volume: GarageSoundManager, which silences
 * that music while its own sources run, and SetAudioVolume, which copies the volume to the source
 * beside it. Both find the sound manager that Place puts in the scene, so it is placed first.
 */
using Engine.Audio;
using Engine.SceneGraph;
using Engine.Testing;
using static Game.Tests.game.Sound.SoundManagerFixture;

namespace Game.Tests.game.Sound;

public class GarageSoundTests
{
    [Fact]
    public void GarageAudio_TakesOverFromTheMenuMusic_AtItsVolume_AndGivesItBack()
    {
        using var host = HeadlessHost.Boot();
        var manager = Place();
        // Differs from the volume of 1 given by the fixture, so a match on the engine source can
        // only come from copying.
        manager.menuBGAudioSource!.Volume = 0.6f;
        var garage = new GameObject("Garage").AddComponent<GarageSoundManager>();
        var engine = garage.GameObject.AddComponent<AudioSource>();
        engine.Enabled = false;
        garage.audioSrcs = [engine];

        garage.GarageAudioActive(true);
        Assert.True(engine.Enabled);
        Assert.Equal(0.6f, engine.Volume);
        Assert.False(manager.menuBGAudioSource.Enabled);

        garage.GarageAudioActive(false);
        Assert.False(engine.Enabled);
        Assert.True(manager.menuBGAudioSource.Enabled);
    }

    [Fact]
    public void SetAudioVolume_GivesItsSourceTheMenuMusicVolume_BeforeTheFirstFrame()
    {
        using var host = HeadlessHost.Boot();
        var manager = Place();
        manager.menuBGAudioSource!.Volume = 0.3f;
        var holder = new GameObject("Showroom speaker");
        var source = holder.AddComponent<AudioSource>();
        holder.AddComponent<SetAudioVolume>();

        // One step is enough for the component to start, and the volume must be right by then.
        host.Step();

        Assert.Equal(0.3f, source.Volume);
    }
}
