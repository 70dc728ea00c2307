using System.Globalization;

namespace Desktop;

/// <summary>The game's command-line options.</summary>
public sealed class CommandLine
{
    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Stop after this many frames; null runs until quit.</summary>
    public int? Frames { get; private set; }

    /// <summary>Write a screenshot of the last frame here.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Build index to start in; null starts at 0.</summary>
    public int? Scene { get; private set; }

    /// <summary>Folder for settings and logs.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>Seed of the shared random source.</summary>
    public int? Seed { get; private set; }

    /// <summary>File of scripted input.</summary>
    public string? Script { get; private set; }

    /// <summary>Screenshots to take at given frames (counted from 1, as scripts count them), in the order given.</summary>
    public IReadOnlyList<(int Frame, string Path)> ScreenshotsAt => screenshotsAt;

    private readonly List<(int Frame, string Path)> screenshotsAt = new();

    /// <summary>Every frame advances the game by 1/60 s, as headless runs do, whatever the window's real frame time.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>Run as a benchmark (no frame cap, timing printed).</summary>
    public bool Bench { get; private set; }

    /// <summary>Set when the options could not be read; the text says why.</summary>
    public string? Error { get; private set; }

    /// <summary>Set for --help.</summary>
    public bool Help { get; private set; }

    /// <summary>The usage text.</summary>
    public const string Usage =
        "Usage: OpenCity [options]\n" +
        "  --headless          run without a window\n" +
        "  --frames N          stop after N frames\n" +
        "  --screenshot FILE   save the last frame as a PNG\n" +
        "  --screenshot-at N FILE  save frame N as a PNG (may be given again)\n" +
        "  --scene N           start in build index N\n" +
        "  --data-dir DIR      keep settings and logs in DIR\n" +
        "  --seed N            seed the random source\n" +
        "  --script FILE       play scripted input from FILE\n" +
        "  --fixed-step        advance 1/60 s per frame in the window too\n" +
        "  --bench             run as a benchmark\n" +
        "  --help              show this text";

    // Screenshots are always PNG pictures: a name of another kind would get a picture its extension does
    // not promise, or none at all.
    private static string? ScreenshotProblem(string name, string option = "--screenshot")
    {
        if (name.Trim().Length == 0)
            return option + " needs a file name.";
        if (!string.Equals(Path.GetExtension(name), ".png", StringComparison.OrdinalIgnoreCase))
            return option + " saves a PNG picture: give a file name ending in .png, not '" + name + "'.";
        if (name.EndsWith('/') || Directory.Exists(name))
            return option + " needs a file name, not the folder '" + name + "'.";
        return null;
    }

    private static void ReadScreenshotAt(CommandLine result, int? frame, string? path)
    {
        if (frame is null || path is null)
            return;
        if (frame < 1)
            result.Error ??= "--screenshot-at needs a frame of 1 or more.";
        else if (result.screenshotsAt.Exists(s => s.Frame == frame))
            result.Error ??= "--screenshot-at names frame " + frame + " twice.";
        result.Error ??= ScreenshotProblem(path, "--screenshot-at");
        result.screenshotsAt.Add((frame.Value, path));
    }

    /// <summary>Reads <paramref name="args"/>; an unknown or malformed option sets <see cref="Error"/>.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count)
                {
                    result.Error ??= arg + " needs a value.";
                    return null;
                }
                return args[++i];
            }
            int? NextInt()
            {
                var text = Next();
                if (text is null)
                    return null;
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                    return value;
                result.Error ??= arg + " needs a whole number, not '" + text + "'.";
                return null;
            }
            switch (arg)
            {
                case "--headless":
                    result.Headless = true;
                    break;
                case "--frames":
                    result.Frames = NextInt();
                    if (result.Frames < 0)
                        result.Error ??= "--frames needs a number of 0 or more.";
                    break;
                case "--screenshot":
                    result.Screenshot = Next();
                    if (result.Screenshot is not null)
                        result.Error ??= ScreenshotProblem(result.Screenshot);
                    break;
                case "--screenshot-at":
                    ReadScreenshotAt(result, NextInt(), Next());
                    break;
                case "--fixed-step":
                    result.FixedStep = true;
                    break;
                case "--scene":
                    result.Scene = NextInt();
                    if (result.Scene < 0)
                        result.Error ??= "--scene needs a build index of 0 or more.";
                    break;
                case "--data-dir":
                    result.DataDirectory = Next();
                    break;
                case "--seed":
                    result.Seed = NextInt();
                    break;
                case "--script":
                    result.Script = Next();
                    break;
                case "--bench":
                    result.Bench = true;
                    break;
                case "--help":
                case "-h":
                    result.Help = true;
                    break;
                default:
                    result.Error ??= "Unknown option '" + arg + "'.";
                    break;
            }
        }
        if (result.Screenshot is not null && result.Frames is int last && result.screenshotsAt.Exists(s => s.Frame == last))
            result.Error ??= "--screenshot-at " + last + " is the last frame, which --screenshot already saves.";
        return result;
    }
}
