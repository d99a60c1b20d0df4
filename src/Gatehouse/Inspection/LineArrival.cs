using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>
/// Sends a vehicle up the waiting line when its level starts, one vehicle after another, so each reaches its line
/// position after the one ahead has stopped at its own; at the inspection bay the wheels stop.
/// </summary>
public sealed class LineArrival : Component
{
    /// <summary>Seconds between one vehicle setting off and the next.</summary>
    public const float Spacing = 1.2f;

    /// <summary>Place in line, 0 = first.</summary>
    public int order;

    protected override void Start()
    {
        if (GetComponent<PathMover>() is not { } mover)
        {
            return;
        }
        mover.PathCompleted += () => GetComponent<CarInspect>()?.tyreOff();
        Invoke(() =>
        {
            mover.StartMove();
            GetComponent<CarInspect>()?.tyreOn();
        }, order * Spacing);
    }
}
