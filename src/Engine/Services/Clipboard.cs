using Engine.Logging;

namespace Engine.Services;

/// <summary>
/// The desktop clipboard. A window backend may install <see cref="Backend"/>; without one the text goes
/// to a fixed, known clipboard tool of the system (started without a shell, the text on its input).
/// </summary>
public static class Clipboard
{
    private static readonly (string Program, string[] Arguments)[] linuxTools =
    [
        ("wl-copy", []),
        ("xclip", ["-selection", "clipboard"]),
        ("xsel", ["--clipboard", "--input"]),
    ];

    /// <summary>When set, receives the text instead of a system tool (the window's own clipboard). Answers success.</summary>
    public static Func<string, bool>? Backend { get; set; }

    /// <summary>The text last placed on the clipboard by this process, or null.</summary>
    public static string? LastText { get; private set; }

    /// <summary>Places <paramref name="text"/> on the clipboard; answers false, with a log line, when no clipboard could take it.</summary>
    public static bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        LastText = text;
        if (Backend is { } backend)
            return backend(text);
        var launcher = ProcessLaunch.Launcher;
        foreach (var (program, arguments) in ToolsForThisSystem())
        {
            if (!launcher.CanFind(program))
                continue;
            if (launcher.TryStart(program, arguments, text, out var error))
                return true;
            Log.Warning("The clipboard tool " + program + " failed: " + error);
        }
        Log.Warning("No clipboard is available; the text was not copied.");
        return false;
    }

    private static (string, string[])[] ToolsForThisSystem()
    {
        if (OperatingSystem.IsWindows())
            return [("clip.exe", [])];
        if (OperatingSystem.IsMacOS())
            return [("pbcopy", [])];
        return linuxTools;
    }

    internal static void Reset()
    {
        Backend = null;
        LastText = null;
    }
}
