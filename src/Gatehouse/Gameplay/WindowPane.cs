namespace Gatehouse.Gameplay;

/// <summary>The panes of a vehicle that can be found broken.</summary>
public enum WindowPane
{
    Windshield,
    RearWindow,
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,
}
