using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

/// <summary>
/// The radio panel of a level: play/pause, next and previous station, and the station's title. The music
/// and the on/off switch live in the process-wide sound manager; this panel toggles the switch once when
/// the level starts and once more when it is destroyed, so each level starts the radio in the state the
/// previous level left it (on in the first level).
/// </summary>
public sealed class RadioManager : Behaviour
{
    /// <summary>The play/pause button with the sprites it shows while the radio plays and while it is off.</summary>
    [Serializable]
    public struct ToggleButton
    {
        public Sprite? onSprite;
        public Sprite? offSprite;
        public Button? button;
    }

    public Text? titleText;
    public ToggleButton playPauseButton;
    public Button? incrementButton;
    public Button? decrementButton;
    public List<string> titles = new();

    protected override void Start()
    {
        playPauseButton.button?.OnClick.AddListener(() =>
        {
            SoundManager.Instance?.PlayOnButtonSound();
            Toggle();
        });
        incrementButton?.OnClick.AddListener(() =>
        {
            var sound = SoundManager.Instance;
            sound?.PlayOnButtonSound();
            sound?.PlayNextBGSong();
            UpdateTitle();
        });
        decrementButton?.OnClick.AddListener(() =>
        {
            var sound = SoundManager.Instance;
            sound?.PlayOnButtonSound();
            sound?.PlayPreviousBGSong();
            UpdateTitle();
        });
        Toggle();
        UpdateTitle();
    }

    private void Toggle() => SoundManager.Instance?.PlayToggleBGSong(() => SetSprite(playPauseButton.onSprite), () => SetSprite(playPauseButton.offSprite));

    private void SetSprite(Sprite? sprite)
    {
        var image = playPauseButton.button?.GetComponent<Image>();
        if (image is not null)
            image.Sprite = sprite;
    }

    private void UpdateTitle()
    {
        var sound = SoundManager.Instance;
        if (titleText is null || titles.Count == 0 || sound is null)
            return;
        titleText.Value = titles[Math.Clamp(sound.loopIndex, 0, titles.Count - 1)];
    }

    protected override void OnDestroy() => SoundManager.Instance?.PlayToggleBGSong();
}
