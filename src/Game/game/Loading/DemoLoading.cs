using System.Collections;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// A loading screen with a timed, purely visual bar that can load the next scene in build order when
/// it completes, with the same tip rotation (and stored cursor) as <see cref="Loading"/>.
/// </summary>
public class DemoLoading : Behaviour
{
    public bool loadNextScene;
    public Slider? slider;
    public Image? fillerImage;
    public Text? progressText;
    public string loadingPercentPostfix = "%";
    public StaticLoadingProgression staticLoadingProgression = StaticLoadingProgression.Speed;
    public float simpleLoadingDuration = 5f;
    public float loadingSpeed;
    public float counterTime;
    public float counterProgress;
    public float counterStartProgress;
    public float counterEndProgress = 1f;
    public string tipPrefix = "Tip: ";
    public Text? tipsText;
    public string prefsName = "TipShown";
    public string[] tips = Array.Empty<string>();
    private int switchIndex;

    private readonly PercentTexts percentTexts = new();
    private bool nextSceneRefused;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        InvokeRepeating(nameof(ShowLoadingText), 0f, Loading.TipInterval);
        loadingSpeed = simpleLoadingDuration;
        StartRoutine(Progress());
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

    private IEnumerator Progress()
    {
        bool firstStep = true;
        while (true)
        {
            if (!firstStep && loadNextScene && counterTime >= counterEndProgress)
                LoadNext();
            firstStep = false;
            if (counterTime > counterEndProgress)
                yield break;
            Advance(simpleLoadingDuration);
            if (progressText.IsAlive())
                progressText.Value = percentTexts.Get(EngineMath.RoundToInt(counterProgress * 100f), loadingPercentPostfix);
            // The bar follows the raw clock, the text the shaped progress.
            if (slider.IsAlive())
                slider.Value = counterTime;
            if (fillerImage.IsAlive())
                fillerImage.FillAmount = counterTime;
            yield return null;
        }
    }

    private void Advance(float rate)
    {
        float span = counterEndProgress - counterStartProgress;
        switch (staticLoadingProgression)
        {
            case StaticLoadingProgression.Speed:
                counterTime += Time.DeltaTime * rate;
                counterProgress = counterStartProgress + span * EngineMath.Clamp01(counterTime);
                // Slow near both ends, full speed in the middle.
                if (rate > 0.1f && (counterTime <= 0.1f || counterTime > 0.9f))
                    simpleLoadingDuration = rate * 0.5f;
                else if (counterTime > 0.1f && counterTime <= 0.9f)
                    simpleLoadingDuration = loadingSpeed;
                break;
            case StaticLoadingProgression.Duration:
                counterTime += Time.DeltaTime / rate;
                float c = EngineMath.Clamp01(counterTime);
                counterProgress = counterStartProgress + span * EngineMath.Clamp01(3f * c * c - 2f * c * c * c);
                break;
        }
    }

    private void LoadNext()
    {
        int next = SceneManager.ActiveScene.BuildIndex + 1;
        if (SceneManager.IsRegistered(next))
        {
            SceneManager.LoadScene(next);
            return;
        }
        // Past the last scene there is nothing to load: say so once and stay on the screen.
        if (!nextSceneRefused)
            Log.Warning("DemoLoading on '" + GameObject.Name + "' has no scene after build index " + (next - 1) + " to load.", this);
        nextSceneRefused = true;
    }
}
