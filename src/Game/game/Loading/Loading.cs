using Brennoc.Advertisement;
using Brennoc.Extensions;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// A loading screen: when its object is first activated it restores the game clock, rotates game tips
/// every 2.5 s, loads <see cref="sceneIndex"/> with the strategy of <see cref="loadingType"/> while showing
/// the progress, and asks for an interstitial advert after 2.5 s of real time. It loads once per object;
/// everything it runs ends with its scene.
/// </summary>
public class Loading : Behaviour
{
    /// <summary>Seconds between tips, in game time.</summary>
    public const float TipInterval = 2.5f;

    /// <summary>Seconds of real time before the interstitial request.</summary>
    public const float InterstitialDelay = 2.5f;

    public SceneLoadingType loadingType = SceneLoadingType.Hybrid;
    public Slider? slider;
    public Image? fillerImage;
    public Text? progressText;
    public int sceneIndex;
    public string loadingPercentPostfix = "%";
    public string tipPrefix = "Tip: ";
    public Text? tipsText;
    public string prefsName = "TipShown";
    public string[] tips = Array.Empty<string>();
    private int switchIndex;
    public StaticLoadingProgression staticLoadingProgression = StaticLoadingProgression.Duration;
    public float simpleLoadingDuration = 5f;
    private LoadingStrategyFactory factory = null!;

    private readonly PercentTexts percentTexts = new();

    protected override void Awake()
    {
        factory = new LoadingStrategyFactory(simpleLoadingDuration, staticLoadingProgression);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        InvokeRepeating(nameof(ShowLoadingText), 0f, TipInterval);
        ILoadingStrategy strategy;
        try
        {
            strategy = factory.CreateStrategy(loadingType);
        }
        catch (ArgumentException e)
        {
            // A damaged value must not leave the player on a screen that never loads.
            Log.Error(e.Message, this);
            Log.Warning("Loading type " + (int)loadingType + " is unknown; the scene loads with Hybrid.", this);
            strategy = factory.CreateStrategy(SceneLoadingType.Hybrid);
        }
        StartRoutine(strategy.LoadScene(sceneIndex, this));
        StartRoutine(BrennocExtensions.SimpleRealtimeDelay(InterstitialDelay, RequestInterstitial));
    }

    /// <summary>Shows <paramref name="progress"/> (0..1) as a rounded percentage, on the slider and on the filler.</summary>
    public void UpdateProgressUI(float progress)
    {
        if (progressText.IsAlive())
            progressText.Value = percentTexts.Get(EngineMath.RoundToInt(progress * 100f), loadingPercentPostfix);
        if (slider.IsAlive())
            slider.Value = progress;
        if (fillerImage.IsAlive())
            fillerImage.FillAmount = progress;
    }

    /// <summary>The repeating tip step: ends the repetition when there is no tips text.</summary>
    public void ShowLoadingText()
    {
        if (!tipsText.IsAlive())
        {
            CancelInvoke(nameof(ShowLoadingText));
            return;
        }
        ShowRepeatingText(tips, tipsText);
    }

    /// <summary>Shows the entry of <paramref name="_string"/> under the stored cursor in <paramref name="_text"/> and advances the cursor.</summary>
    public void ShowRepeatingText(string[] _string, Text? _text) => TipRotation.Show(ref switchIndex, _string, _text, tipsText, tipPrefix, prefsName);

    /// <summary>Shows one tip at once, when there is a tips text (for UI events).</summary>
    public void TipsSetup()
    {
        if (tipsText.IsAlive())
            ShowRepeatingText(tips, tipsText);
    }

    // Runs only while the screen lives: the delay ends with it when its scene is replaced.
    private static void RequestInterstitial()
    {
        if (AdsWrapper.GetInstance() is { } wrapper)
            wrapper.ShowInterstitial();
    }
}
