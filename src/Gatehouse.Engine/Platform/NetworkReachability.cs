namespace Gatehouse.Engine;

/// <summary>How the machine can reach the internet, as far as the game can tell.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
