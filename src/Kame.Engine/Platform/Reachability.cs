using System.Net.NetworkInformation;

namespace Kame.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Whether the machine has a network; asked by the menus before they open an online feature.</summary>
public interface IReachability
{
    NetworkReachability Current { get; }
}

/// <summary>Reachable when any interface other than loopback is up.</summary>
public sealed class SystemReachability : IReachability
{
    public NetworkReachability Current
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            catch (NetworkInformationException)
            {
            }
            return NetworkReachability.NotReachable;
        }
    }
}

/// <summary>A fixed answer; tests and scripted runs.</summary>
public sealed class FixedReachability(NetworkReachability value) : IReachability
{
    public NetworkReachability Current { get; set; } = value;
}
