using System.Net.NetworkInformation;

namespace Sketchbeasts.Engine;

/// <summary>Whether the machine has any way out: an interface that is up and is not the loopback.</summary>
public static class NetworkReachability
{
    public static bool AnyInterfaceUp(IEnumerable<NetworkInterface> interfaces) =>
        interfaces.Any(i => i.OperationalStatus == OperationalStatus.Up && i.NetworkInterfaceType != NetworkInterfaceType.Loopback);

    /// <summary>The machine's interfaces; a query that fails counts as reachable, so the time check still tries.</summary>
    public static bool IsReachable(Func<IEnumerable<NetworkInterface>> interfaces)
    {
        try
        {
            return AnyInterfaceUp(interfaces());
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"The network interfaces could not be read: {e.Message}");
            return true;
        }
    }
}
