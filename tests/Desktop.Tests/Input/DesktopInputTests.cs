/*
 * Checks the desktop input layer without opening a window: scripted input reaching the engine's
 * Input, the systems chosen for a given script and window setting, and the completeness of the
 * Raylib key map.
 */
using Desktop.Input;
using Engine.Input;
using Engine.Runtime;
using Engine.Testing;

namespace Desktop.Tests.Input;

using Input = Engine.Input.Input;

public class DesktopInputTests
{
    [Fact]
    public void WithoutAWindow_TheRaylibSourceLeavesTheFeedToScriptsAndTests()
    {
        var script = new ScriptedInputSystem(InputScript.Parse("at 2 key Space down"));
        using var host = HeadlessHost.Boot(systems: new EngineSystem[] { new RaylibInputSource(), script });

        host.RunFrames(2);

        // A key counts as just pressed only in the frame of its press, so the run stops at frame
        // 2, where the script presses Space.
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Setup_AddsTheScriptPlayerAndRefusesABadScript()
    {
        using var host = HeadlessHost.Boot();
        // Announced beforehand, so that the host does not treat the bad script's logged error as
        // unexpected.
        host.ExpectError("unknown command");
        string good = Path.Combine(host.DataFolder, "good.txt");
        string bad = Path.Combine(host.DataFolder, "bad.txt");
        File.WriteAllText(good, "at 1 key W down\nat 9 quit\n");
        File.WriteAllText(bad, "at 1 key W down\nat 2 honk\n");
        var systems = new List<EngineSystem>();

        Assert.True(DesktopInputSetup.TryAddSystems(systems, good, windowed: true));
        Assert.Collection(systems, s => Assert.IsType<RaylibInputSource>(s), s => Assert.IsType<ScriptedInputSystem>(s));

        systems.Clear();
        Assert.False(DesktopInputSetup.TryAddSystems(systems, bad, windowed: true));
        // A refused script must leave the list untouched, without even the window's input source.
        Assert.Empty(systems);
        Assert.Contains(host.LogCapture.Entries, e => e.Message.StartsWith(bad + " line 2: unknown command 'honk'", StringComparison.Ordinal));

        Assert.True(DesktopInputSetup.TryAddSystems(systems, null, windowed: false));
        Assert.Empty(systems);
    }

    [Fact]
    public void KeyMap_CoversEveryKeyboardKeyOnceAndEveryPadButton()
    {
        var keyboard = Enum.GetValues<KeyCode>()
            .Where(k => k is > KeyCode.None and < KeyCode.Count and not (>= KeyCode.Mouse0 and <= KeyCode.JoystickButton9))
            .ToList();
        var mapped = RaylibKeyMap.Keys.Select(p => p.Key).ToList();

        // Comparing sorted lists, not sets, makes a key mapped twice fail as surely as a missing
        // one.
        Assert.Equal(keyboard.OrderBy(k => k), mapped.OrderBy(k => k));
        Assert.Equal(mapped.Count, RaylibKeyMap.Keys.Select(p => p.Raylib).Distinct().Count());
        Assert.Equal(InputFeed.GamepadButtonCount, RaylibKeyMap.GamepadButtons.Length);
    }
}
