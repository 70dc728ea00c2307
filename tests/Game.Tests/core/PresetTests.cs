/*
 * Tests the components that apply visual presets: weather with its lighting, textures chosen from
 * a stored index, and texture swaps on materials. Weather and RandomTexture keep their position in
 * SettingsStore under "CurrentWeather" and "TextureIndex", so a new component carries on from
 * there. Lighting results are read from the global RenderSettings, where values a preset does not
 * write stay from the one before. Presets are given distinct numbers so that the tests can tell
 * which one was applied.
 */
using Brennoc;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.core;

public class PresetTests
{
    /// <summary>
    /// The sky value also drives the intensity and the fog start, so one number identifies a
    /// preset: 0.3 gives an intensity of 1.3 and fog from 13.
    /// </summary>
    private static LightSettingSO.LightSettings Preset(float sky, bool fog = true) => new()
    {
        skyColor = new Color(sky, sky, sky),
        colorIntensity = 1f + sky,
        fog = fog,
        fogColor = new Color(sky, 0f, 0f),
        fogMode = FogMode.Linear,
        fogStartEnd = new System.Numerics.Vector2(10f * (1 + sky), 100f),
    };

    /// <summary>
    /// Objects, buttons and light settings are parallel, so index i must mean the same preset in
    /// all three. Preset i gets the sky value i / 10. The listener is added last and records the
    /// index passed with each change.
    /// </summary>
    private static Weather Build(int presets, List<int> announced)
    {
        var lighting = new LightSettingSO();
        var obj = new GameObject("Weather");
        var weather = obj.AddComponent<Weather>();
        weather.lightSetting = lighting;
        weather.switchObjects = new Transform[presets];
        weather.switchButtons = new Button[presets];
        for (int i = 0; i < presets; i++)
        {
            lighting.lightSettings.Add(Preset(i / 10f));
            weather.switchObjects[i] = new GameObject("Preset " + i).Transform;
            weather.switchButtons[i] = new GameObject("Button " + i).AddComponent<Button>();
        }
        Weather.OnWeatherChangedAction += announced.Add;
        return weather;
    }

    /// <summary>
    /// Gives the index of the first active preset object, or -1 when none is active.
    /// </summary>
    private static int Shown(Weather weather) => Array.FindIndex(weather.switchObjects, t => t.GameObject.ActiveSelf);

    [Fact]
    public void SequenceSwitch_ShowsTheStoredPreset_AndStoresAndAnnouncesTheNext()
    {
        using var host = HeadlessHost.Boot();
        var announced = new List<int>();
        var weather = Build(3, announced);
        var shown = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            weather.SequenceWeatherSwitch();
            shown.Add(Shown(weather));
        }

        // Each call shows the stored preset and then stores and announces the one after it, so the
        // announced index runs one ahead of the shown one and wraps from 2 to 0.
        Assert.Equal(new[] { 0, 1, 2, 0 }, shown);
        Assert.Equal(new[] { 1, 2, 0, 1 }, announced);
        Assert.Equal(1, SettingsStore.GetInt("CurrentWeather"));
        Assert.Equal(0f, RenderSettings.AmbientSkyColor.R);

        // Index 7 lies past the three presets. The last one is shown and the stored index wraps to
        // 0.
        SettingsStore.SetInt("CurrentWeather", 7);
        weather.SequenceWeatherSwitch();
        Assert.Equal(2, Shown(weather));
        Assert.Equal(0, SettingsStore.GetInt("CurrentWeather"));
    }

    [Fact]
    public void ButtonSwitch_LightsThePreset_AndLocksItsButton_RandomSwitchKeepsTheLighting()
    {
        using var host = HeadlessHost.Boot();
        var announced = new List<int>();
        var weather = Build(3, announced);
        // Build adds no click handlers, so the component gets a frame to attach its own before a
        // button is invoked.
        host.Step();

        weather.switchButtons[1].OnClick.Invoke();
        Assert.Equal(1, Shown(weather));
        // Only the button of the chosen preset is locked. The stored index here is the shown
        // preset itself, not the next one as in the sequence switch.
        Assert.Equal(new[] { true, false, true }, weather.switchButtons.Select(b => b.Interactable));
        Assert.Equal(0.1f, RenderSettings.AmbientSkyColor.R, 5);
        Assert.Equal(1, SettingsStore.GetInt("CurrentWeather"));
        Assert.Equal(new[] { 1 }, announced);

        for (int i = 0; i < 10; i++)
            weather.RandomWeatherSwitch();
        // A random switch changes the visible object and the stored index, but the sky value of
        // preset 1 and the locked button stay as the click left them.
        Assert.Equal(0.1f, RenderSettings.AmbientSkyColor.R, 5);
        Assert.Equal(new[] { true, false, true }, weather.switchButtons.Select(b => b.Interactable));
        Assert.Equal(SettingsStore.GetInt("CurrentWeather"), Shown(weather));
    }

    [Fact]
    public void SceneLightSetup_LeavesWhatAPresetDoesNotSet()
    {
        using var host = HeadlessHost.Boot();
        var lighting = new LightSettingSO();
        var probeA = new GameObject("Probe A");
        var probeB = new GameObject("Probe B");
        // Both probes start inactive, so if they are active at the end the light setup must have
        // done it.
        probeA.SetActive(false);
        probeB.SetActive(false);
        var gradient = Preset(0.3f);
        gradient.gradientColor = true;
        gradient.equatorColor = Color.Red;
        gradient.groundColor = Color.Blue;
        gradient.reflectionProbeObj = probeA;
        var plain = Preset(0.6f, fog: false);
        plain.reflectionProbeObj = probeB;

        lighting.SceneLightSetup(gradient);
        lighting.SceneLightSetup(plain);

        Assert.Equal(0.6f, RenderSettings.AmbientSkyColor.R, 5);
        // The second preset does not use gradient colours, so equator and ground keep the values
        // from the first.
        Assert.Equal(Color.Red, RenderSettings.AmbientEquatorColor);
        Assert.Equal(Color.Blue, RenderSettings.AmbientGroundColor);
        Assert.False(RenderSettings.Fog);
        // Fog is off in the second preset, so its start of 16 is not written and the 10 * 1.3 = 13
        // of the first remains.
        Assert.Equal(13f, RenderSettings.FogStartDistance, 4);
        // Applying a preset turns its own probe on and does not turn the earlier one off.
        Assert.True(probeA.ActiveSelf && probeB.ActiveSelf);
    }

    [Fact]
    public void RandomTexture_CyclesAcrossStarts_AndAnIndexOutsideTheListStoresZero()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Mesh Renderer Not Assigned!");
        var material = new Material("City");
        var presets = Enumerable.Range(0, 3).Select(i => new TextureSO { textureColor = new Color(i / 4f, 0f, 0f), mainTexture = new Texture2D(2, 2, "t" + i) }).ToArray();
        var applied = new List<string?>();
        // Each pass creates a new component, so the position can only carry over through the
        // stored index. Four starts over three textures show the wrap back to the first.
        for (int start = 0; start < 4; start++)
        {
            var texture = new GameObject("Textured").AddComponent<RandomTexture>();
            texture.m_Material = material;
            texture.textures = presets;
            host.Step();
            applied.Add(material.MainTexture?.Name);
        }
        Assert.Equal(new[] { "t0", "t1", "t2", "t0" }, applied);
        Assert.Equal(1, SettingsStore.GetInt("TextureIndex"));
        Assert.True(material.IsKeywordEnabled("_NORMALMAP"));

        // One index past the end and one below zero. Neither applies a texture, and both reset the
        // stored index to 0, so the following start begins with the first texture.
        foreach (int stored in new[] { 5, -5 })
        {
            // Cleared first, so that a null afterwards proves nothing was applied in this pass.
            material.MainTexture = null;
            SettingsStore.SetInt("TextureIndex", stored);
            var texture = new GameObject("Textured").AddComponent<RandomTexture>();
            texture.m_Material = material;
            texture.textures = presets;
            host.Step();
            Assert.Null(material.MainTexture);
            Assert.Equal(0, SettingsStore.GetInt("TextureIndex"));
        }

        // This object has neither a material nor a renderer, which must be logged as an error.
        new GameObject("Bare").AddComponent<RandomTexture>().textures = presets;
        host.Step();
        Assert.Contains("Mesh Renderer Not Assigned!", host.LogCapture.Messages);
    }

    [Fact]
    public void TextureSwaper_SwitchesEveryListedMaterial()
    {
        var a = new Material("A");
        var b = new Material("B");
        var org = new Texture2D(1, 1, "org");
        var replacement = new Texture2D(1, 1, "new");
        var swaper = new TextureSwaperSO();
        swaper.textureSwapData.Add(new TextureSwaperSO.MaterialTexture { org_Texture = org, new_Texture = replacement, material = a });
        // Both entries share the same pair of textures but name different materials, so a swap
        // that stopped after the first entry would be caught.
        swaper.textureSwapData.Add(new TextureSwaperSO.MaterialTexture { org_Texture = org, new_Texture = replacement, material = b });

        swaper.SwapTexture(true);
        Assert.Same(replacement, a.MainTexture);
        Assert.Same(replacement, b.MainTexture);
        // Passing false puts org_Texture back, so the swap can be undone from the same data.
        swaper.SwapTexture(false);
        Assert.Same(org, a.MainTexture);
    }
}
