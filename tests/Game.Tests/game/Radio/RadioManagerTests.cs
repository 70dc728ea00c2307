/*
 * Tests the radio panel, RadioManager, against a real SoundManager placed by the shared fixture.
 * Place comes before Panel, since the panel's start already switches the radio on; the last test
 * omits it to show a panel with no sound behind it. Button presses go through the panel to the
 * sound manager, which holds the on/off state and the station index, and the tests compare those
 * with the icon and title shown. That state outlives a panel, as the first test proves by
 * replacing one.
 */
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using static Game.Tests.game.Sound.SoundManagerFixture;

namespace Game.Tests.game.Radio;

public class RadioManagerTests
{
    /// <summary>
    /// Two separate instances, so that comparing by reference tells the two icons apart.
    /// </summary>
    private static readonly Sprite On = Sprite.Create(new Texture2D(2, 2), "On");
    private static readonly Sprite Off = Sprite.Create(new Texture2D(2, 2), "Off");

    private static Button Button(string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    // A level's radio panel; its start toggles the process-wide radio.
    private static RadioManager Panel(params string[] titles)
    {
        var obj = new GameObject("Radio");
        // Inactive until wired, because activation lets the panel start and use its buttons,
        // sprites and titles.
        obj.SetActive(false);
        var radio = obj.AddComponent<RadioManager>();
        radio.titleText = new GameObject("Title").AddComponent<Text>();
        // A marker text: if it is still there later, the panel never wrote a title.
        radio.titleText.Value = "unchanged";
        radio.playPauseButton = new RadioManager.ToggleButton { onSprite = On, offSprite = Off, button = Button("Play") };
        radio.incrementButton = Button("Next");
        radio.decrementButton = Button("Previous");
        radio.titles = titles.ToList();
        obj.SetActive(true);
        return radio;
    }

    /// <summary>
    /// Reads the icon from the Image on the play button; it stays null as long as the panel has set
    /// none.
    /// </summary>
    private static Sprite? Shown(RadioManager radio) => radio.playPauseButton.button!.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Plays two levels in a row: the first panel switches the radio on, the player pauses it, and
    /// the second panel must show that pause instead of switching again.
    /// </summary>
    [Fact]
    public void TheRadioStartsOnInTheFirstLevel_AndKeepsItsSwitchIntoTheNext()
    {
        using var host = HeadlessHost.Boot();
        var sounds = Place();
        var music = sounds.gameplayBGAudioSource!;
        var first = Panel("A", "B", "C", "D");
        host.Step();

        Assert.True(music.IsPlaying);
        Assert.Same(sounds.bgAudioClips[0], music.Clip);
        Assert.Same(On, Shown(first));
        Assert.Equal("A", first.titleText!.Value);

        first.playPauseButton.button!.Press();
        Assert.True(music.IsPaused);
        Assert.Same(Off, Shown(first));

        // The level ends, the next one builds its own panel.
        EngineObject.Destroy(first.GameObject);
        // The step lets the destruction take effect before the next panel is built.
        host.Step();
        var second = Panel("A", "B", "C", "D");
        host.Step();
        Assert.False(sounds.isRadioPlaying);
        Assert.False(music.IsPlaying);
        Assert.Same(Off, Shown(second));

        second.playPauseButton.button!.Press();
        Assert.True(music.IsPlaying);
        Assert.Same(On, Shown(second));
    }

    [Fact]
    public void NextFromTheLastStationWrapsToTheFirst_TheTitleFollows_EmptyTitlesLeaveTheText()
    {
        using var host = HeadlessHost.Boot();
        var sounds = Place();
        var radio = Panel("A", "B", "C", "D");
        host.Step();

        // Four stations are loaded, so going back from index 0 lands on 3; the next press wraps to
        // 0 again.
        radio.decrementButton!.Press();
        Assert.Equal((3, "D"), (sounds.loopIndex, radio.titleText!.Value));
        radio.incrementButton!.Press();
        Assert.Equal((0, "A"), (sounds.loopIndex, radio.titleText.Value));
        radio.incrementButton.Press();
        Assert.Equal((1, "B"), (sounds.loopIndex, radio.titleText.Value));

        radio.titles.Clear();
        // The station still moves from 1 to 2, but with no title to show the text keeps "B".
        radio.incrementButton.Press();
        Assert.Equal((2, "B"), (sounds.loopIndex, radio.titleText.Value));
    }

    /// <summary>
    /// Neither the panel's start nor the presses may fail or change the display when there is no
    /// sound manager.
    /// </summary>
    [Fact]
    public void WithoutASoundManager_TheButtonsDoNothing()
    {
        using var host = HeadlessHost.Boot();
        var radio = Panel("A");
        host.Step();
        radio.incrementButton!.Press();
        radio.playPauseButton.button!.Press();
        Assert.Equal("unchanged", radio.titleText!.Value);
        Assert.Null(Shown(radio));
    }
}
