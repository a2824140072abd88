namespace Zobo.Platform.Device;

/// <summary>The names the command line's --network and the script's "network" step give the device's networks.</summary>
public static class NetworkNames
{
    public static readonly IReadOnlyDictionary<string, NetworkReachability> ByName = new Dictionary<string, NetworkReachability>
    {
        ["wifi"] = NetworkReachability.ViaLocalNetwork,
        ["cellular"] = NetworkReachability.ViaCarrierData,
        ["offline"] = NetworkReachability.NotReachable,
    };
}
