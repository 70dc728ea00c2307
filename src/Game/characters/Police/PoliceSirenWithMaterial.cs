using System.Collections;
using Engine.Rendering;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>Strobes the colour of a police vehicle's red and blue light materials, switched by <see cref="SetSiren"/>.</summary>
public class PoliceSirenWithMaterial : Behaviour
{
    /// <summary>On or off.</summary>
    public enum SirenMode
    {
        /// <summary>Dark.</summary>
        Off = 0,

        /// <summary>Strobing.</summary>
        On = 1,
    }

    /// <summary>Renderers of the red lights.</summary>
    public Renderer?[] redLights = Array.Empty<Renderer?>();

    /// <summary>Renderers of the blue lights.</summary>
    public Renderer?[] blueLights = Array.Empty<Renderer?>();

    /// <summary>The current mode, as set on the template until <see cref="SetSiren"/>.</summary>
    public SirenMode sirenMode;

    /// <summary>Each red renderer's own material, filled at start.</summary>
    public Material?[] redMaterials = Array.Empty<Material?>();

    /// <summary>Each blue renderer's own material, filled at start.</summary>
    public Material?[] blueMaterials = Array.Empty<Material?>();

    private Routine? strobe;

    /// <inheritdoc />
    protected override void Start()
    {
        redMaterials = OwnMaterials(redLights);
        blueMaterials = OwnMaterials(blueLights);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (GameObject.ActiveInHierarchy)
            strobe = StartRoutine(Strobe());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (strobe is not null)
            StopRoutine(strobe);
        strobe = null;
    }

    /// <summary>On for true, off for false.</summary>
    public void SetSiren(bool state) => sirenMode = state ? SirenMode.On : SirenMode.Off;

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
            FadeAll(redMaterials, 0f, SirenPattern.FlashRate, deltaSeconds);
            FadeAll(blueMaterials, 0f, SirenPattern.FlashRate, deltaSeconds);
            return;
        }
        bool flash = SirenPattern.FlashStep(time);
        if (flash && SirenPattern.EvenSecond(time))
            FadeAll(redMaterials, 1f, SirenPattern.FlashRate, deltaSeconds);
        else
            FadeAll(redMaterials, 0f, SirenPattern.FadeRate, deltaSeconds);
        if (flash)
            FadeAll(blueMaterials, 1f, SirenPattern.FlashRate, deltaSeconds);
        else
            FadeAll(blueMaterials, 0f, SirenPattern.FadeRate, deltaSeconds);
    }

    private static Material?[] OwnMaterials(Renderer?[] renderers)
    {
        var materials = new Material?[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
            materials[i] = renderers[i].IsAlive() ? renderers[i]!.Material : null;
        return materials;
    }

    private static void FadeAll(Material?[] materials, float target, float rate, float deltaSeconds)
    {
        for (int i = 0; i < materials.Length; i++)
        {
            var material = materials[i];
            if (material is not null)
                material.Color = SirenPattern.Fade(material.Color, target, rate, deltaSeconds);
        }
    }
}
