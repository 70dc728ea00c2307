/*
 * Drives a TypeWriterUI on a headless host and checks the revealed text, the click sounds and the
 * closing of the panel around it. Build leaves that panel inactive, so typing starts only when a
 * test activates it, after one settling step. From there the tests move time forward with the host
 * and read the label, the sound counter and the panel's active flag.
 */
using Engine.Audio;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Game.Tests.game.Sound;

namespace Game.Tests.game.UI;

public class TypeWriterTests
{
    private sealed class Rig
    {
        public Text Label = null!;
        public GameObject Panel = null!;
        public GameManager? Manager;
        public AudioSource Effects = null!;
    }

    private static Rig Build(string text, bool withManager = true, GameplayScreens state = GameplayScreens.None)
    {
        new GameObject("Ears").AddComponent<AudioListener>();
        var sounds = SoundManagerFixture.Place();
        var rig = new Rig { Effects = sounds.sfxAudioSource! };
        rig.Panel = new GameObject("Objective");
        rig.Panel.SetActive(false);
        rig.Label = new GameObject("Text").AddComponent<Text>();
        rig.Label.Transform.SetParent(rig.Panel.Transform);
        rig.Label.GameObject.AddComponent<TypeWriterUI>().leadingChar = "_";
        if (withManager)
        {
            var managerObject = new GameObject("Game Manager");
            // The object stays inactive while the component gets its container and state, so both
            // are in place before the manager is activated.
            managerObject.SetActive(false);
            rig.Manager = managerObject.AddComponent<GameManager>();
            rig.Manager.objectiveContainer = rig.Panel;
            rig.Manager.state = state;
            managerObject.SetActive(true);
        }
        rig.Label.Value = text;
        return rig;
    }

    [Fact]
    public void Typing_ShowsTheCursor_ClicksFromTheSecondCharacter_AndClosesThePanelHalfASecondLater()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build("Go");
        host.Step();
        // Sounds are compared with this count, so anything played during set-up does not matter.
        int clicksBefore = rig.Effects.OneShotCount;

        rig.Panel.SetActive(true);
        Assert.Equal("G_", rig.Label.Value);
        Assert.Equal(clicksBefore, rig.Effects.OneShotCount);
        // Each tenth of a second advances one stage: "G_", then "Go_" with a click, then "Go"
        // without the cursor.
        host.RunSeconds(0.1f);
        Assert.Equal("Go_", rig.Label.Value);
        Assert.Equal(clicksBefore + 1, rig.Effects.OneShotCount);
        host.RunSeconds(0.1f);
        Assert.Equal("Go", rig.Label.Value);
        Assert.True(rig.Panel.ActiveSelf);
        host.RunSeconds(0.55f);
        Assert.False(rig.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(GameplayScreens.CutScene, true)]
    [InlineData(GameplayScreens.CharacterSelection, true)]
    [InlineData(GameplayScreens.None, false)]
    public void TheEnding_KeepsThePanelInACutScene(GameplayScreens state, bool stillOpen)
    {
        using var host = HeadlessHost.Boot();
        // Empty text leaves nothing to type, so 0.7 seconds covers the closing delay and only the
        // state decides the outcome.
        var rig = Build("", state: state);
        host.Step();
        rig.Panel.SetActive(true);
        host.RunSeconds(0.7f);
        Assert.Equal("", rig.Label.Value);
        Assert.Equal(stillOpen, rig.Panel.ActiveSelf);
    }

    [Fact]
    public void WithoutAGameManager_NoneIsCreated()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build("Hi", withManager: false);
        host.Step();
        rig.Panel.SetActive(true);
        host.RunSeconds(1f);
        Assert.Equal("Hi", rig.Label.Value);
        Assert.Null(GameObject.FindFirstObjectByType<GameManager>());
    }
}
