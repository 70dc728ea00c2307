using System.Collections;
using Engine.Events;
using Engine.Rendering;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>
/// Strobes red and blue light sprites while the player is wanted: on at any wanted level above 0, off at 0.
/// A siren enabled while the player is already wanted stays dark until the level next changes.
/// </summary>
public class PoliceSiren : Behaviour
{
    /// <summary>On or off.</summary>
    public enum SirenMode
    {
        /// <summary>Dark.</summary>
        Off = 0,

        /// <summary>Strobing.</summary>
        On = 1,
    }

    /// <summary>The red lights.</summary>
    public SpriteRenderer?[] redLights = Array.Empty<SpriteRenderer?>();

    /// <summary>The blue lights.</summary>
    public SpriteRenderer?[] blueLights = Array.Empty<SpriteRenderer?>();

    /// <summary>The current mode; starts Off.</summary>
    public SirenMode sirenMode = SirenMode.Off;

    /// <summary>Fired when the siren goes on.</summary>
    public CallbackList OnSirenOnEvent = new();

    /// <summary>Fired when the siren goes off.</summary>
    public CallbackList OnSirenOffEvent = new();

    private Action<int>? levelChanged;
    private Routine? strobe;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        levelChanged ??= level => SetSiren(level > 0);
        WantedSystem.OnWantedLevelChanged += levelChanged;
        if (GameObject.ActiveInHierarchy)
            strobe = StartRoutine(Strobe());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (levelChanged is not null)
            WantedSystem.OnWantedLevelChanged -= levelChanged;
        if (strobe is not null)
            StopRoutine(strobe);
        strobe = null;
    }

    /// <summary>On (<paramref name="state"/> true) or off, firing the matching event.</summary>
    public void SetSiren(bool state)
    {
        sirenMode = state ? SirenMode.On : SirenMode.Off;
        if (state)
            OnSirenOnEvent.Invoke();
        else
            OnSirenOffEvent.Invoke();
    }

    private IEnumerator Strobe()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Apply(Time.TimeSinceStart, Time.DeltaTime);
        }
    }

    /// <summary>One end-of-frame step of the strobe at game time <paramref name="time"/>.</summary>
    public void Apply(float time, float deltaSeconds)
    {
        if (sirenMode == SirenMode.Off)
        {
            FadeAll(redLights, 0f, SirenPattern.FlashRate, deltaSeconds);
            FadeAll(blueLights, 0f, SirenPattern.FlashRate, deltaSeconds);
            return;
        }
        bool flash = SirenPattern.FlashStep(time);
        if (flash && SirenPattern.EvenSecond(time))
        {
            FadeAll(redLights, 1f, SirenPattern.FlashRate, deltaSeconds);
            return;
        }
        FadeAll(redLights, 0f, SirenPattern.FadeRate, deltaSeconds);
        if (flash)
            FadeAll(blueLights, 1f, SirenPattern.FlashRate, deltaSeconds);
        else
            FadeAll(blueLights, 0f, SirenPattern.FadeRate, deltaSeconds);
    }

    private static void FadeAll(SpriteRenderer?[] lights, float target, float rate, float deltaSeconds)
    {
        for (int i = 0; i < lights.Length; i++)
        {
            var light = lights[i];
            if (light.IsAlive())
                light.Color = SirenPattern.Fade(light.Color, target, rate, deltaSeconds);
        }
    }
}
