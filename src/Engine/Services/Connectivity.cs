using System.Net.NetworkInformation;
using Engine.Timing;

namespace Engine.Services;

/// <summary>
/// Internet reachability. Read from the system (any interface that is up, not loopback or tunnel, with an
/// address counts), re-read at most once per second of real time; <see cref="Override"/> replaces the
/// reading and <see cref="ForceOffline"/> wins over both (the continuous-integration machines reach only
/// package registries, and tests need a known answer). Main thread.
/// </summary>
public static class Connectivity
{
    private static NetworkReachability cached;
    private static double cachedAt = double.NegativeInfinity;
    private static int cachedFrame = -1;

    /// <summary>
    /// Environment variable read at boot: 1 (or true) starts forced offline; 0 (or false) fixes the answer
    /// at reachable over the local network, so that a scripted run plays the same on any machine.
    /// </summary>
    public const string OfflineEnvironmentVariable = "OPENCITY_OFFLINE";

    /// <summary>When set, answered instead of the system's reading. Default: none.</summary>
    public static NetworkReachability? Override { get; set; }

    /// <summary>When true, the device counts as offline whatever the system says. Default: false.</summary>
    public static bool ForceOffline { get; set; }

    /// <summary>The current reachability: forced offline, else the override, else the system's reading.</summary>
    public static NetworkReachability Reachability
    {
        get
        {
            if (ForceOffline)
                return NetworkReachability.NotReachable;
            if (Override is NetworkReachability fixedAnswer)
                return fixedAnswer;
            double now = Time.RealTimeSinceStart;
            if (cachedFrame < 0 || now - cachedAt >= 1.0)
            {
                cached = ReadSystem();
                cachedAt = now;
                cachedFrame = Time.FrameCount;
            }
            return cached;
        }
    }

    /// <summary>True unless <see cref="Reachability"/> is <see cref="NetworkReachability.NotReachable"/>.</summary>
    public static bool IsOnline => Reachability != NetworkReachability.NotReachable;

    /// <summary>Reads the system's interfaces now; answers not reachable when they cannot be read.</summary>
    public static NetworkReachability ReadSystem()
    {
        try
        {
            bool local = false, carrier = false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up)
                    continue;
                var type = nic.NetworkInterfaceType;
                if (type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    continue;
                if (!HasUsableAddress(nic))
                    continue;
                if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                    carrier = true;
                else
                    local = true;
            }
            if (local)
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
        catch (PlatformNotSupportedException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    private static bool HasUsableAddress(NetworkInterface nic)
    {
        foreach (var address in nic.GetIPProperties().UnicastAddresses)
        {
            var ip = address.Address;
            if (!System.Net.IPAddress.IsLoopback(ip) && !ip.IsIPv6LinkLocal)
                return true;
        }
        return false;
    }

    internal static void ApplyEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(OfflineEnvironmentVariable);
        if (value is "1" or "true")
            ForceOffline = true;
        else if (value is "0" or "false")
            Override = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    internal static void Reset()
    {
        Override = null;
        ForceOffline = false;
        cachedAt = double.NegativeInfinity;
        cachedFrame = -1;
    }
}
