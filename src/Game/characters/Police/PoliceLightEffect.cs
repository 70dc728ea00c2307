using System.Collections;
using Engine.Routines;
using Engine.SceneGraph;

/// <summary>Blinks two light objects once a second in real time, in turn or together.</summary>
public class PoliceLightEffect : Behaviour
{
    private const float Period = 1f;

    /// <summary>The first light.</summary>
    public GameObject? Light1;

    /// <summary>The second light.</summary>
    public GameObject? Light2;

    /// <summary>The lights take turns; otherwise they blink together. Read once per cycle.</summary>
    public bool CheckPolice;

    private Routine? blink;

    // A wait only says how long: one serves every blink of every light bar.
    private static readonly WaitForSecondsRealtime PeriodWait = new(Period);

    /// <inheritdoc />
    protected override void Start() => blink = StartRoutine(Blink());

    /// <summary>Both lights off; the blink stops for good.</summary>
    public void OnLightDisable()
    {
        if (blink is not null)
            StopRoutine(blink);
        blink = null;
        Set(false, false);
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            bool alternate = CheckPolice;
            Set(true, !alternate);
            yield return PeriodWait;
            Set(false, alternate);
            yield return PeriodWait;
        }
    }

    private void Set(bool first, bool second)
    {
        if (Light1.IsAlive())
            Light1.SetActive(first);
        if (Light2.IsAlive())
            Light2.SetActive(second);
    }
}
