using Engine.Logging;

namespace Engine.Services;

/// <summary>
/// Opens web links in the desktop's default handler. Only absolute http and https addresses are opened;
/// anything else is refused with a log line. The address reaches the handler as one argument, never
/// through a shell. Every opened link is recorded in <see cref="OpenedLinks"/>.
/// </summary>
public static class LinkOpener
{
    private static readonly List<string> opened = new();

    /// <summary>Links handed to the handler since boot, in order.</summary>
    public static IReadOnlyList<string> OpenedLinks => opened;

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address without blanks or control characters.</summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 8192)
            return false;
        for (int i = 0; i < url.Length; i++)
        {
            if (char.IsWhiteSpace(url[i]) || char.IsControl(url[i]))
                return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>
    /// Opens <paramref name="url"/> in the default handler. Answers false, with a warning in the log, when the
    /// address is not a web address or no handler could be started.
    /// </summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning("Refused to open a link that is not an http or https address: " + Describe(url));
            return false;
        }
        var (program, prefix) = HandlerForThisSystem();
        var arguments = new List<string>(prefix) { url! };
        if (!ProcessLaunch.Launcher.TryStart(program, arguments, null, out var error))
        {
            Log.Warning("The link could not be opened (" + program + "): " + error);
            return false;
        }
        opened.Add(url!);
        Log.Info("Opened link " + url);
        return true;
    }

    private static (string Program, string[] Prefix) HandlerForThisSystem()
    {
        if (OperatingSystem.IsWindows())
            return ("rundll32.exe", ["url.dll,FileProtocolHandler"]);
        if (OperatingSystem.IsMacOS())
            return ("open", []);
        return ("xdg-open", []);
    }

    private static string Describe(string? url)
    {
        if (url is null)
            return "(none)";
        // Shown quoted and shortened, with control characters replaced, so that a hostile text cannot forge log lines.
        var text = url.Length > 200 ? url[..200] + "..." : url;
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
                chars[i] = '?';
        }
        return "'" + new string(chars) + "'";
    }

    internal static void Reset() => opened.Clear();
}
