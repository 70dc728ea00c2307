using System.Globalization;
using System.Net.Sockets;

namespace Desktop.Window;

/// <summary>
/// Checks, before the window is opened, that a display answers: on Linux the windowing layer goes on into
/// OpenGL set-up after it fails to reach one, and the process dies in native code with no word said.
/// </summary>
public static class DisplayProbe
{
    /// <summary>
    /// Why no display can be reached, or null when one answers (or the system is not one where this can be
    /// checked). <paramref name="environment"/> reads a variable; null reads the process environment.
    /// </summary>
    public static string? FindProblem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        environment ??= Environment.GetEnvironmentVariable;
        string? x = environment("DISPLAY");
        string? wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland))
            return "neither DISPLAY nor WAYLAND_DISPLAY is set";
        if (!string.IsNullOrWhiteSpace(wayland) && CanReachWayland(wayland, environment("XDG_RUNTIME_DIR")))
            return null;
        if (!string.IsNullOrWhiteSpace(x) && CanReachX(x))
            return null;
        return !string.IsNullOrWhiteSpace(x) ? "the display '" + x + "' does not answer" : "the Wayland display '" + wayland + "' does not answer";
    }

    private static bool CanReachWayland(string name, string? runtimeFolder)
    {
        if (name.StartsWith('/'))
            return CanConnectUnix(name);
        return !string.IsNullOrEmpty(runtimeFolder) && CanConnectUnix(Path.Combine(runtimeFolder, name));
    }

    // DISPLAY is [host]:number[.screen]; a local display is a socket under /tmp/.X11-unix (or its abstract
    // twin), a remote one a TCP port from 6000 on.
    private static bool CanReachX(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
            return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0)
            rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 59535)
            return false;
        if (host.StartsWith('/'))
            return CanConnectUnix(display);
        if (host.Length == 0 || host == "unix")
        {
            string socket = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return CanConnectUnix(socket) || (OperatingSystem.IsLinux() && CanConnectUnix("\0" + socket));
        }
        return CanConnectTcp(host, 6000 + number);
    }

    private static bool CanConnectUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool CanConnectTcp(string host, int port)
    {
        try
        {
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            socket.ConnectAsync(host, port, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException or IOException)
        {
            return false;
        }
    }
}
