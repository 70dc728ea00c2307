using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Logging;

namespace Engine.Input;

/// <summary>
/// Scripted input: one command per line, <c>at FRAME command ...</c>, applied by
/// <see cref="ScriptedInputSystem"/> so that frame FRAME's callbacks see it. Blank lines and lines starting
/// with <c>#</c> are ignored. The format is described in docs/input.md. A script with any bad line is
/// invalid as a whole: <see cref="Errors"/> names each bad line and why.
/// </summary>
public sealed class InputScript
{
    private const string KnownCommands = "key, mouse, pointer, scroll, text, touch, release, cancel, axis, button, gamepad or quit";

    /// <summary>Largest script file read, in bytes (4 MB: far beyond any real script).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Parsing stops after this many bad lines; the last error says so.</summary>
    public const int MaxErrors = 20;

    // Bad lines are echoed cut to this many characters.
    private const int MaxEchoedLength = 80;

    private static readonly Regex textLine = new(@"^at\s+\d+\s+text\s+(.+)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private InputScript(string sourceName, List<InputScriptCommand> commands, List<string> errors)
    {
        SourceName = sourceName;
        // Stable by frame: lines of one frame keep their written order.
        Commands = commands.OrderBy(c => c.Frame).ToArray();
        Errors = errors;
    }

    /// <summary>Where the text came from (a file path or a name), as used in error messages.</summary>
    public string SourceName { get; }

    /// <summary>The commands in the order they apply.</summary>
    public IReadOnlyList<InputScriptCommand> Commands { get; }

    /// <summary>One message per bad line, naming the source and the line; empty for a valid script.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>True when every line was understood.</summary>
    public bool IsValid => Errors.Count == 0;

    /// <summary>The frame of the last command, or 0 for an empty script.</summary>
    public int LastFrame => Commands.Count == 0 ? 0 : Commands[^1].Frame;

    /// <summary>Parses <paramref name="text"/>; never throws for bad content (see <see cref="Errors"/>).</summary>
    public static InputScript Parse(string text, string sourceName = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<InputScriptCommand>();
        var errors = new List<string>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
                continue;
            string? problem = ParseLine(trimmed, i + 1, out var command);
            if (problem is null)
            {
                commands.Add(command);
                continue;
            }
            if (errors.Count == MaxErrors)
            {
                errors.Add(sourceName + ": stopped reading at line " + (i + 1).ToString(CultureInfo.InvariantCulture) + " after " + MaxErrors.ToString(CultureInfo.InvariantCulture) + " bad lines.");
                break;
            }
            errors.Add(sourceName + " line " + (i + 1).ToString(CultureInfo.InvariantCulture) + ": " + Echo(problem, MaxEchoedLength * 2) + ": '" + Echo(trimmed, MaxEchoedLength) + "'");
        }
        return new InputScript(sourceName, commands, errors);
    }

    /// <summary>
    /// Reads and parses the file at <paramref name="path"/>. A file that cannot be read (missing, a folder, a
    /// pipe or device, larger than <see cref="MaxFileBytes"/>) gives an invalid script whose one error says
    /// why. Every error is also logged.
    /// </summary>
    public static InputScript Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = Services.RegularFile.TryRead(path, MaxFileBytes, out string? problem);
        var script = bytes is null
            ? new InputScript(path, new List<InputScriptCommand>(), new List<string> { "The input script " + path + " could not be read: " + problem })
            : Parse(new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes).TrimStart('\uFEFF'), path);
        foreach (var error in script.Errors)
            Log.Error(error);
        return script;
    }

    // A bad line (or the words of it an error repeats) as shown: cut to a readable length, control characters replaced.
    private static string Echo(string line, int max)
    {
        var shown = line.Length > max ? line[..max] + "..." : line;
        var chars = shown.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
                chars[i] = '?';
        }
        return new string(chars);
    }

    private static string? ParseLine(string line, int lineNumber, out InputScriptCommand command)
    {
        command = default;
        var t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!t[0].Equals("at", StringComparison.OrdinalIgnoreCase))
            return "a command starts with 'at FRAME'";
        if (t.Length < 2 || !int.TryParse(t[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            return "'at' needs a frame number of 0 or more";
        if (t.Length < 3)
            return "a command is missing after the frame (" + KnownCommands + ")";
        string word = t[2].ToLowerInvariant();
        int argc = t.Length - 3;
        var c = new InputScriptCommand(frame, lineNumber, InputScriptAction.Quit);
        switch (word)
        {
            case "key":
                if (argc != 2)
                    return "use 'key NAME down|up'";
                if (!TryKey(t[3], out var key))
                    return "unknown key '" + t[3] + "'";
                if (!TryUpDown(t[4], out bool keyDown))
                    return "a key goes 'down' or 'up', not '" + t[4] + "'";
                c = c with { Action = InputScriptAction.Key, Key = key, Down = keyDown };
                break;
            case "mouse":
                if (argc != 2 || !int.TryParse(t[3], NumberStyles.None, CultureInfo.InvariantCulture, out int button) || button > 2)
                    return "use 'mouse 0|1|2 down|up'";
                if (!TryUpDown(t[4], out bool mouseDown))
                    return "a mouse button goes 'down' or 'up', not '" + t[4] + "'";
                c = c with { Action = InputScriptAction.Key, Key = KeyCode.Mouse0 + button, Down = mouseDown };
                break;
            case "pointer":
            case "scroll":
                if (argc != 2 || !TryNumber(t[3], out float x) || !TryNumber(t[4], out float y))
                    return "use '" + word + " X Y' with two numbers";
                c = c with { Action = word == "pointer" ? InputScriptAction.Pointer : InputScriptAction.Scroll, Point = new Vector2(x, y) };
                break;
            case "text":
            {
                // The text is the rest of the line after the word, inner spaces included.
                var match = textLine.Match(line);
                if (!match.Success)
                    return "use 'text SOMETHING'";
                string typed = match.Groups[1].Value;
                c = c with { Action = InputScriptAction.Text, Name = typed };
                break;
            }
            case "touch":
                if (argc != 3 || !TryFinger(t[3], out int finger) || !TryNumber(t[4], out float tx) || !TryNumber(t[5], out float ty))
                    return "use 'touch FINGER X Y' with a finger id of 0 or more and two numbers";
                c = c with { Action = InputScriptAction.Touch, Finger = finger, Point = new Vector2(tx, ty) };
                break;
            case "release":
            case "cancel":
                if (argc != 1 || !TryFinger(t[3], out int lifted))
                    return "use '" + word + " FINGER' with a finger id of 0 or more";
                c = c with { Action = word == "release" ? InputScriptAction.Release : InputScriptAction.Cancel, Finger = lifted };
                break;
            case "axis":
                if (argc < 2 || !TryNumber(t[^1], out float value))
                    return "use 'axis NAME VALUE' with a number last";
                c = c with { Action = InputScriptAction.Axis, Name = string.Join(' ', t, 3, argc - 1), Value = value };
                break;
            case "button":
                if (argc < 2 || !TryUpDown(t[^1], out bool pressed))
                    return "use 'button NAME down|up'";
                c = c with { Action = InputScriptAction.Button, Name = string.Join(' ', t, 3, argc - 1), Down = pressed };
                break;
            case "gamepad":
                if (argc != 2 || !TryNumber(t[4], out float padValue))
                    return "use 'gamepad AXIS VALUE' (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger)";
                if (!Enum.TryParse(t[3], ignoreCase: true, out GamepadAxis padAxis) || !Enum.IsDefined(padAxis) || padAxis == GamepadAxis.Count || char.IsDigit(t[3][0]))
                    return "unknown gamepad axis '" + t[3] + "'";
                c = c with { Action = InputScriptAction.Gamepad, GamepadAxis = padAxis, Value = padValue };
                break;
            case "quit":
                if (argc != 0)
                    return "'quit' takes nothing more";
                break;
            default:
                return "unknown command '" + t[2] + "' (expected " + KnownCommands + ")";
        }
        command = c;
        return null;
    }

    private static bool TryKey(string text, out KeyCode key)
    {
        key = KeyCode.None;
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-')
            return false;
        return Enum.TryParse(text, ignoreCase: true, out key) && key is > KeyCode.None and < KeyCode.Count && Enum.IsDefined(key);
    }

    private static bool TryUpDown(string text, out bool down)
    {
        down = text.Equals("down", StringComparison.OrdinalIgnoreCase);
        return down || text.Equals("up", StringComparison.OrdinalIgnoreCase);
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryFinger(string text, out int finger) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out finger);
}
