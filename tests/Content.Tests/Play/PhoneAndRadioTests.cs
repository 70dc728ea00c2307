/*
 * Boots the level headless and plays one session by clicking controls by name, then reads the
 * results from the live game objects. The steps build on each other: the picker and the objective
 * have to be out of the way before the phone opens, the sedan is spawned from the phone's first
 * screen, and the radio app is reached after that. Frames are run between clicks so the screens
 * can respond.
 */
using System.Numerics;
using Content.Scenes.Shared;
using Driveable;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Content.Tests.Play;

public class PhoneAndRadioTests
{
    [Fact]
    public void ThePhone_SpawnsASedanAheadWithNoAdvertToEnter_AndItsRadioChangesStationAndPauses()
    {
        // Set before the boot so the game starts with it; the host is disposed at the end of the
        // try, before the finally block clears the variable.
        global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", "fill=0");
        try
        {
            using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Level);
            host.RunFrames(3);
            if (GameObject.Find("Select Button") is { ActiveInHierarchy: true })
            {
                host.Click("Select Button");
                host.RunSeconds(1f);
            }
            // The level's objective shows over the HUD and the phone once its typing starts: OK closes it.
            void CloseObjective()
            {
                // A missing or hidden button is skipped, so this can be called whether or not the
                // objective is showing.
                if (GameObject.Find("OK Button") is { ActiveInHierarchy: true })
                {
                    host.Click("OK Button");
                    host.RunSeconds(0.6f);
                }
            }
            host.RunSeconds(1f);
            CloseObjective();
            var owner = DriveableEnterExit.GetInstance()!;
            var sound = SoundManager.Instance!;
            var music = sound.gameplayBGAudioSource!;
            var radio = GameObject.FindFirstObjectByType<RadioManager>()!;
            Assert.True(sound.isRadioPlaying);
            Assert.True(music.IsPlaying);
            Assert.False(sound.menuBGAudioSource!.IsPlaying);
            Assert.Equal("City Pulse 88.1", radio.titleText!.Value);

            host.Click("Open Phone");
            host.RunSeconds(0.6f);
            Assert.True(GameObject.Find("Spawn Screen")!.ActiveInHierarchy);

            // The cars already present are remembered, so Single picks out the new one and fails
            // if none or several were added.
            var before = GameObject.FindObjectsByType<DriveableCar>().ToHashSet();
            var walker = owner.GetActivePlayer!.Transform;
            var expected = walker.Position + walker.Forward * 2f;
            host.Click("Spawn Sedan");
            host.RunSeconds(1f);
            var sedan = GameObject.FindObjectsByType<DriveableCar>().Single(c => !before.Contains(c));
            var flat = sedan.Transform.Position - expected;
            // Height is left out: only the ground distance from the point two units ahead counts.
            Assert.InRange(new Vector2(flat.X, flat.Z).Length(), 0f, 0.5f);
            Assert.Contains(((IDriveable)sedan).DriveableInstanceID, owner.driveableInstanceIDs);
            // Contains would also pass with the id listed twice; the count rules that out.
            Assert.Equal(1, owner.driveableInstanceIDs.Count(id => id == ((IDriveable)sedan).DriveableInstanceID));

            CloseObjective();
            host.Click("Apps");
            host.RunFrames(2);
            host.Click("Radio App");
            host.RunFrames(2);
            host.Click("Next Station");
            Assert.Equal("Night Drive 94.5", radio.titleText!.Value);
            host.RunFrames(2);
            host.Click("Play Pause");
            Assert.True(music.IsPaused);
        }
        finally
        {
            global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", null);
        }
    }
}
