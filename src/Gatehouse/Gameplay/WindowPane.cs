namespace Gatehouse.Gameplay;

/// <summary>The panes of a vehicle that can be found broken. Two-door bodies have no rear side windows.</summary>
public enum WindowPane
{
    Windshield,
    RearWindow,
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,
}
