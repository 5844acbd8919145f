namespace Patrol.Engine;

/// <summary>What kind of network the device can reach the internet through, as far as it can tell.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
