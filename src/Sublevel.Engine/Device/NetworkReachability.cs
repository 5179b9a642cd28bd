namespace Sublevel.Engine.Device;

/// <summary>What kind of network the device can reach; anything but <see cref="NotReachable"/> counts as online.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
