using System.Net.NetworkInformation;

namespace PinyinQuest.Engine.Platform.Web;

/// <summary>
/// The device's network reachability. A desktop has no carrier network: it is reachable through
/// its local network while any interface is up (the loopback one included, since the game's own
/// services listen there). Tests switch the network off, or make it look like any kind.
/// </summary>
public static class Network
{
    private static volatile bool offline;
    private static NetworkReachability? simulated;

    /// <summary>When true the network reads as not reachable (the offline switch).</summary>
    public static bool Offline
    {
        get => offline;
        set => offline = value;
    }

    /// <summary>A reachability to report instead of the device's (null: the device's own).</summary>
    public static NetworkReachability? Simulated
    {
        get => simulated;
        set => simulated = value;
    }

    public static NetworkReachability Reachability
    {
        get
        {
            if (offline) return NetworkReachability.NotReachable;
            if (simulated is { } s) return s;
            return AnyInterfaceUp() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    private static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown) return true;
            return false;
        }
        catch (NetworkInformationException) { return true; }
        catch (PlatformNotSupportedException) { return true; }
    }
}
