/*
 * Checks input scripts from text to played frames. Parse turns lines of the form "at FRAME
 * command" into commands sorted by frame and collects an error for a bad line instead of throwing;
 * Load does the same from a path and refuses what it should not read. ScriptedInputSystem then
 * plays a valid script into the input state as the host steps. The tests boot a headless host
 * where logging or frames are needed, and otherwise parse alone.
 */
using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Engine.Services;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public class InputScriptTests
{
    [Fact]
    public void Parse_ReadsEveryCommandAndOrdersThemByFrame()
    {
        var script = InputScript.Parse("""
            # drive off, then look around
            at 5 key W down
            at 2 pointer 10.5 -3
            AT 5 mouse 1 up

            at 6 scroll 0 -1
            at 7 text hello there
            at 8 touch 2 100 200
            at 9 release 2
            at 9 cancel 4
            at 10 axis Mouse X -0.5
            at 11 button Fire1 down
            at 12 gamepad lefttrigger 0.75
            at 13 quit
            """, "drive.txt");

        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        var c = script.Commands;
        Assert.Equal(12, c.Count);
        Assert.Equal(new InputScriptCommand(2, 3, InputScriptAction.Pointer, Point: new Vector2(10.5f, -3f)), c[0]);
        Assert.Equal(new InputScriptCommand(5, 2, InputScriptAction.Key, KeyCode.W, Down: true), c[1]);
        Assert.Equal((KeyCode.Mouse1, false), (c[2].Key, c[2].Down));
        Assert.Equal("hello there", c[4].Name);
        Assert.Equal((2, new Vector2(100f, 200f)), (c[5].Finger, c[5].Point));
        Assert.Equal(InputScriptAction.Cancel, c[7].Action);
        // An axis name may contain a space: the last word is the value and what stands before it
        // is the name.
        Assert.Equal(("Mouse X", -0.5f), (c[8].Name, c[8].Value));
        Assert.Equal(("Fire1", true), (c[9].Name, c[9].Down));
        Assert.Equal((GamepadAxis.LeftTrigger, 0.75f), (c[10].GamepadAxis, c[10].Value));
        Assert.Equal(InputScriptAction.Quit, c[11].Action);
        Assert.Equal(13, script.LastFrame);
    }

    /// <summary>
    /// Numbers in place of names are refused for keys and gamepad axes, although .NET's enum
    /// parsing would accept them. A decimal comma and NaN are refused as coordinates.
    /// </summary>
    [Theory]
    [InlineData("key W down", "a command starts with 'at FRAME'")]
    [InlineData("at -1 key W down", "'at' needs a frame number")]
    [InlineData("at x key W down", "'at' needs a frame number")]
    [InlineData("at 3", "a command is missing")]
    [InlineData("at 3 jump", "unknown command 'jump'")]
    [InlineData("at 3 key Wobble down", "unknown key 'Wobble'")]
    [InlineData("at 3 key 7 down", "unknown key '7'")]
    [InlineData("at 3 key W sideways", "a key goes 'down' or 'up'")]
    [InlineData("at 3 key W", "use 'key NAME down|up'")]
    [InlineData("at 3 mouse 3 down", "use 'mouse 0|1|2 down|up'")]
    [InlineData("at 3 pointer 1,5 2", "use 'pointer X Y'")]
    [InlineData("at 3 pointer NaN 2", "use 'pointer X Y'")]
    [InlineData("at 3 touch -1 0 0", "use 'touch FINGER X Y'")]
    [InlineData("at 3 release", "use 'release FINGER'")]
    [InlineData("at 3 axis Horizontal", "use 'axis NAME VALUE'")]
    [InlineData("at 3 button Jump", "use 'button NAME down|up'")]
    [InlineData("at 3 gamepad Throttle 1", "unknown gamepad axis 'Throttle'")]
    [InlineData("at 3 gamepad 2 1", "unknown gamepad axis '2'")]
    [InlineData("at 3 quit now", "'quit' takes nothing more")]
    [InlineData("at 3 text", "use 'text SOMETHING'")]
    public void Parse_RejectsABadLineNamingItAndWhy(string badLine, string why)
    {
        // The bad line is third, after a blank one, so the reported number must count blank lines.
        // The good lines around it must add no errors of their own.
        var script = InputScript.Parse("at 1 key A down\n\n" + badLine + "\nat 4 key A up\n", "run.txt");

        Assert.False(script.IsValid);
        string error = Assert.Single(script.Errors);
        Assert.StartsWith("run.txt line 3: " + why, error);
        Assert.EndsWith("'" + badLine + "'", error);
        // One bad line is enough to make the system refuse the whole script, rather than play the
        // good lines.
        Assert.Throws<ArgumentException>(() => new ScriptedInputSystem(script));
    }

    [Fact]
    public void Load_OfAMissingFile_IsInvalidAndLogged()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("could not be read");
        var path = Path.Combine(host.DataFolder, "missing.txt");

        // A failed read does not throw: the caller gets an invalid script back and the reason goes
        // to the log.
        var script = InputScript.Load(path);

        Assert.False(script.IsValid);
        Assert.Contains(host.LogCapture.Entries, e => e.Message.StartsWith("The input script " + path + " could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_RefusesWhatIsNotASmallRegularFile()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("could not be read");
        var folder = Path.Combine(host.DataFolder, "scripts");
        Directory.CreateDirectory(folder);
        var huge = Path.Combine(folder, "huge.txt");
        // One byte over the limit, the smallest size that must be refused.
        File.WriteAllBytes(huge, new byte[InputScript.MaxFileBytes + 1]);
        var cases = new List<(string Path, string Why)> { (folder, "it is a folder"), (huge, "larger than 4 MB") };
        if (OperatingSystem.IsLinux())
        {
            // Reading this device never reaches an end, and opening a pipe that has no writer
            // blocks. Load has to refuse both before reading, or the test would hang.
            cases.Add(("/dev/zero", "not a regular file"));
            var fifo = Path.Combine(folder, "pipe");
            using (var make = System.Diagnostics.Process.Start("mkfifo", fifo))
                make.WaitForExit(10_000);
            cases.Add((fifo, "not a regular file"));
        }

        foreach (var (path, why) in cases)
        {
            var script = InputScript.Load(path);
            Assert.False(script.IsValid);
            Assert.Contains(why, Assert.Single(script.Errors), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Parse_StopsAfterTwentyBadLines_AndCutsLongOnes()
    {
        // Every other line has a command word thousands of characters long.
        var text = string.Join('\n', Enumerable.Range(0, 30).Select(i => "at " + i + (i % 2 == 0 ? " honk " : " ") + new string('x', 5000)));

        var script = InputScript.Parse(text, "s.txt");

        // All 30 lines are bad. The first 20 give an error apiece and the closing note makes 21.
        Assert.Equal(InputScript.MaxErrors + 1, script.Errors.Count);
        // Odd values of i make the 5000-character word itself the unknown command, so both the
        // quoted word and the quoted line have to be cut to stay below 300.
        Assert.All(script.Errors, e => Assert.True(e.Length < 300, e));
        Assert.StartsWith("s.txt line 1: unknown command 'honk'", script.Errors[0], StringComparison.Ordinal);
        Assert.Equal("s.txt: stopped reading at line 21 after 20 bad lines.", script.Errors[^1]);
    }

    [Fact]
    public void System_AppliesEachCommandSoThatItsFrameSeesIt()
    {
        var script = InputScript.Parse("""
            at 3 key W down
            at 3 touch 1 5 5
            at 4 axis Horizontal 0.5
            at 4 button Jump down
            at 5 key W up
            at 5 release 1
            at 5 button Jump up
            at 7 quit
            """);
        var system = new ScriptedInputSystem(script);
        using var host = HeadlessHost.Boot(systems: new EngineSystem[] { system });
        var seen = new List<string>();

        // The limit of 20 frames ends the loop if the script's quit is not carried out.
        while (!Application.QuitRequested && Time.FrameCount < 20)
        {
            // The step comes before the reads, so what is recorded belongs to the frame just run,
            // whose commands must already be visible.
            host.Step();
            string frame = Time.FrameCount + ":";
            if (Input.GetKeyDown(KeyCode.W))
                frame += " W down";
            if (Input.GetKeyUp(KeyCode.W))
                frame += " W up";
            for (int i = 0; i < Input.TouchCount; i++)
                frame += " touch " + Input.GetTouch(i).FingerId + " " + Input.GetTouch(i).Phase;
            if (Input.GetAxis("Horizontal") != 0f)
                frame += " h " + Input.GetAxis("Horizontal").ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (Input.GetButtonDown("Jump"))
                frame += " jump";
            seen.Add(frame);
        }

        // Edges such as "W down" and "jump" last one frame, while the axis keeps 0.5 until the end
        // because no later command changes it. The touch is Stationary in frame 4, Ended in frame
        // 5 and gone in frame 6. Frame 7 is still recorded, since quit is checked after it.
        Assert.Equal(new[]
        {
            "1:", "2:", "3: W down touch 1 Began", "4: touch 1 Stationary h 0.5 jump", "5: W up touch 1 Ended h 0.5", "6: h 0.5", "7: h 0.5",
        }, seen);
        Assert.True(system.IsFinished);
    }
}
