/*
 * Checks the library sandbox's star button, its timed guards and its channels, and also that the
 * level moves on to the next weather at each start. The star test replays an input script from the
 * tests/play folder, while the guard and channel tests call the button's event or the sender
 * directly. Each test boots a host of its own and reads results from scene components, settings or
 * captured log messages.
 */
using Content;
using Content.Scenes.Dev;
using Content.Scenes.Flow;
using Engine.Input;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;

namespace Content.Tests.Scenes.Dev;

public class LibrarySandboxTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file, so the path does
    /// not depend on the build output's depth. If no parent holds it, folder ends as null and the
    /// return line throws.
    /// </summary>
    private static string PlayScript(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "OpenCity.slnx")))
            folder = folder.Parent;
        return Path.Combine(folder!.FullName, "tests", "play", name);
    }

    [Fact]
    public void StarButton_CountsItsCentre_NotItsTransparentCorner()
    {
        var script = InputScript.Load(PlayScript("library-sandbox.txt"));
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LibrarySandboxScene.BuildIndex, systems: new[] { new ScriptedInputSystem(script) });
        var probe = GameObject.FindFirstObjectByType<LibrarySandboxProbe>()!;

        // By frame 16 the script has clicked the transparent corner, which must not count; the
        // click on the centre falls within the next 14 frames.
        host.RunFrames(16);
        Assert.Equal(0, probe.starClicks);
        host.RunFrames(14);
        Assert.Equal(1, probe.starClicks);
        Assert.Equal("Star clicks: 1   Channel: 0", probe.readout!.Value);
    }

    [Fact]
    public void GuardsButton_HoldsItsChangesForTwoSeconds_ThenUndoesThem()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LibrarySandboxScene.BuildIndex);
        host.RunFrames(3);
        var demo = GameObject.FindFirstObjectByType<GuardsDemo>()!;
        var star = demo.star!;

        demo.button!.OnClick.Invoke();
        host.Step();
        Assert.True(demo.holding && demo.banner!.ActiveSelf);
        // All three must be off at once, as any one still on makes the condition true.
        Assert.False(demo.button.Enabled || star.RaycastTarget || demo.stilled!.Enabled);

        // Just over the two seconds the guards hold, which leaves a few frames for the undo.
        host.RunSeconds(2.1f);
        Assert.False(demo.holding || demo.banner!.ActiveSelf);
        Assert.True(demo.button.Enabled && star.RaycastTarget && demo.stilled!.Enabled);
        Assert.Contains("Guards off", host.LogCapture.Messages);
    }

    [Fact]
    public void ChannelButton_SendsTheCountDownTheIntAndTheFloatChannel()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LibrarySandboxScene.BuildIndex);
        host.RunFrames(3);
        var sender = GameObject.FindFirstObjectByType<ChannelSender>()!;
        var probe = GameObject.FindFirstObjectByType<LibrarySandboxProbe>()!;
        sender.Send();
        sender.Send();
        Assert.Equal("Star clicks: 0   Channel: 2", probe.readout!.Value);
        // Both channels carry the same count: two sends give 2 on the int channel and 0.2 on the
        // float channel.
        Assert.Equal(0.2f, probe.lastFraction, 4);
        Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("took: ", StringComparison.Ordinal));
    }

    [Fact]
    public void EachLevelStart_ShowsTheNextWeather()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(3);
        Assert.Equal(1, SettingsStore.GetInt("CurrentWeather"));
        var dayFog = RenderSettings.FogColor;

        // Loading the same scene again is a second level start, so the stored weather goes from 1
        // to 2 and the fog colour must differ from the one saved above.
        SceneManager.LoadScene(LevelScene.BuildIndex);
        host.RunFrames(3);
        Assert.Equal(2, SettingsStore.GetInt("CurrentWeather"));
        Assert.NotEqual(dayFog, RenderSettings.FogColor);
        Assert.Equal(2, SettingsStore.GetInt("TextureIndex"));
    }
}
