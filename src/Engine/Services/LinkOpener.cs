using Engine.Logging;

namespace Engine.Services;

/// <summary>
/// Opens web links in the desktop's default handler. Only absolute http and https addresses are opened;
/// anything else is refused with a log line. The address reaches the handler in its normalised,
/// percent-encoded form (<see cref="Normalise"/>), as one argument, never through a shell. Every opened
/// link is recorded in <see cref="OpenedLinks"/>.
/// </summary>
public static class LinkOpener
{
    private static readonly List<string> opened = new();

    /// <summary>Links handed to the handler since boot, in order.</summary>
    public static IReadOnlyList<string> OpenedLinks => opened;

    /// <summary>
    /// Whether <paramref name="url"/> is an absolute http or https address without blanks, control characters
    /// or invisible format characters (such as the right-to-left override, which can make an address read as
    /// another).
    /// </summary>
    public static bool IsWebAddress(string? url) => Normalise(url) is not null;

    /// <summary>
    /// The form of <paramref name="url"/> handed to the handler: the parsed address, percent-encoded, with
    /// the scheme and host in lower case and an international host in its ASCII form; null when it is not
    /// a web address (see <see cref="IsWebAddress"/>).
    /// </summary>
    public static string? Normalise(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 8192)
            return null;
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (char.IsWhiteSpace(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
                return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return null;
        if ((uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
            return null;
        if (uri.HostNameType != UriHostNameType.Dns || uri.IdnHost == uri.Host)
            return uri.AbsoluteUri;
        // An international name in its ASCII form, so that look-alike letters show as what they are.
        var builder = new UriBuilder(uri) { Host = uri.IdnHost };
        if (uri.IsDefaultPort)
            builder.Port = -1;
        return builder.Uri.AbsoluteUri;
    }

    /// <summary>
    /// Opens <paramref name="url"/> in the default handler. Answers false, with a warning in the log, when the
    /// address is not a web address or no handler could be started.
    /// </summary>
    public static bool Open(string? url)
    {
        // The handler gets the address as parsed here, not the raw text, so it cannot read it differently.
        var address = Normalise(url);
        if (address is null)
        {
            Log.Warning("Refused to open a link that is not an http or https address: " + Describe(url));
            return false;
        }
        var (program, prefix) = HandlerForThisSystem();
        var arguments = new List<string>(prefix) { address };
        if (!ProcessLaunch.Launcher.TryStart(program, arguments, null, out var error))
        {
            Log.Warning("The link could not be opened (" + program + "): " + error);
            return false;
        }
        opened.Add(address);
        Log.Info("Opened link " + address);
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
        // Shown quoted and shortened, with control and format characters replaced, so that a hostile text cannot forge log lines.
        var text = url.Length > 200 ? url[..200] + "..." : url;
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]) || char.GetUnicodeCategory(chars[i]) == System.Globalization.UnicodeCategory.Format)
                chars[i] = '?';
        }
        return "'" + new string(chars) + "'";
    }

    internal static void Reset() => opened.Clear();
}
