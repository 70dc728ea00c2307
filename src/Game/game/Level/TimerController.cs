using System.Globalization;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The count-down clock of a timed level. It counts <see cref="time"/> down by game time while the game
/// manager's <c>timeRunning</c> is set, shows minutes and seconds, turns red with bare seconds in the last
/// ten seconds, and stops at zero without winning or failing the level.
/// </summary>
public sealed class TimerController : Behaviour
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    // "mm:ss" and bare-second texts made once per value, so the clock allocates nothing while it runs.
    private static readonly Dictionary<int, string> clockTexts = new();
    private static readonly Dictionary<int, string> secondTexts = new();

    /// <summary>The clock icon.</summary>
    public GameObject? clockObj;

    /// <summary>The time display.</summary>
    public Text? timerText;

    /// <summary>When set (default) <see cref="time"/> is given in seconds, else in minutes.</summary>
    public bool useSeconds = true;

    /// <summary>The remaining time; seconds once the component has started.</summary>
    public float time;

    /// <summary>Whole minutes shown last.</summary>
    public float minutes;

    /// <summary>Whole seconds shown last.</summary>
    public float seconds;

    /// <summary>The scene's game manager, taken at start.</summary>
    public GameManager? gameManager;

    private int shownKey = -1;

    /// <summary>Converts minutes to seconds when <see cref="useSeconds"/> is off and takes the scene's game manager.</summary>
    protected override void Start()
    {
        if (!useSeconds)
            time *= 60f;
        gameManager = GameManager.FindExisting();
        int top = (int)MathF.Floor(MathF.Max(0f, time) + 1f);
        for (int s = 0; s <= top; s++)
            ClockText(s / 60, s % 60);
    }

    /// <summary>One step of the count-down while the level's clock runs.</summary>
    protected override void Update()
    {
        if (gameManager.IsAlive() && gameManager.timeRunning)
            Timer();
    }

    /// <summary>One step: the time falls by the frame's game time and is shown; at zero the clock stops for good.</summary>
    public void Timer()
    {
        if (time > 0f)
        {
            time -= Time.DeltaTime;
            DisplayTime(time);
        }
        else
        {
            time = 0f;
            if (gameManager.IsAlive())
                gameManager.timeRunning = false;
        }
    }

    /// <summary>Shows <paramref name="timeToDisplay"/> (seconds) as "mm:ss", or red bare seconds once <see cref="time"/> is at most 10.</summary>
    public void DisplayTime(float timeToDisplay)
    {
        float shifted = timeToDisplay + 1f;
        minutes = MathF.Floor(shifted / 60f);
        seconds = MathF.Floor(shifted % 60f);
        if (!timerText.IsAlive())
            return;
        bool red = time <= 10f;
        int key = ((int)minutes * 60 + (int)seconds) * 2 + (red ? 1 : 0);
        if (key == shownKey)
            return;
        shownKey = key;
        if (red)
        {
            timerText.Color = Red;
            timerText.Value = SecondText((int)seconds);
        }
        else
        {
            timerText.Value = ClockText((int)minutes, (int)seconds);
        }
    }

    /// <summary>Sets the level's clock running or stopped and shows or hides the clock icon and the display with it.</summary>
    public void TimeRunningState(bool _state)
    {
        var manager = gameManager.IsAlive() ? gameManager : GameManager.FindExisting();
        if (manager.IsAlive())
            manager.timeRunning = _state;
        if (clockObj.IsAlive())
            clockObj.SetActive(_state);
        if (timerText.IsAlive())
            timerText.Enabled = _state;
    }

    private static string ClockText(int mins, int secs)
    {
        int key = mins * 60 + secs;
        if (!clockTexts.TryGetValue(key, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", mins, secs);
            clockTexts[key] = text;
        }
        return text;
    }

    private static string SecondText(int secs)
    {
        if (!secondTexts.TryGetValue(secs, out var text))
        {
            text = secs.ToString(CultureInfo.InvariantCulture);
            secondTexts[secs] = text;
        }
        return text;
    }
}
