namespace Gatehouse.Engine;

/// <summary>What the pointer does: free, or hidden and held for mouse look.</summary>
public enum CursorLockMode
{
    None,
    Locked,
}
