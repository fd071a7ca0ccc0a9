using System.Net.NetworkInformation;

namespace GameEngine;

/// <summary>Reads the internet's reachability from the machine's network interfaces.</summary>
public static class NetworkReachabilityProbe
{
    /// <summary>
    /// A working wired or wireless interface counts as the local network; failing that, a working
    /// mobile-broadband or point-to-point link counts as the carrier's network. Loopback and tunnels don't count.
    /// </summary>
    public static NetworkReachability Read()
    {
        var best = NetworkReachability.NotReachable;
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            var kind = Classify(nic.NetworkInterfaceType);
            if (kind > best) best = kind;
        }
        return best;
    }

    internal static NetworkReachability Classify(NetworkInterfaceType type) => type switch
    {
        NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel or NetworkInterfaceType.Unknown => NetworkReachability.NotReachable,
        NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp => NetworkReachability.ReachableViaCarrierDataNetwork,
        _ => NetworkReachability.ReachableViaLocalAreaNetwork,
    };
}
