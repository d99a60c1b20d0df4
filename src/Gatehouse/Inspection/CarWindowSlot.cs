namespace Gatehouse.Inspection;

/// <summary>The panes of a vehicle that can be broken. Two-door bodies have no rear side windows.</summary>
public enum CarWindowSlot
{
    Windshield,
    RearWindow,
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,
}
