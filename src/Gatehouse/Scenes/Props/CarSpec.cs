using Gatehouse.Engine;
using Gatehouse.Inspection;

namespace Gatehouse.Scenes.Props;

/// <summary>What vehicle to build: its body, paint, broken panes, hidden items and driver.</summary>
public sealed record CarSpec(CarBody Body, Color Paint)
{
    public string Name { get; init; } = "Car";

    public IReadOnlyCollection<CarWindowSlot> BrokenWindows { get; init; } = [];

    public IReadOnlyList<CarCargo> Cargo { get; init; } = [];

    /// <summary>Whether someone sits at the wheel; the driver's look comes from <see cref="DriverSeed"/>.</summary>
    public bool WithDriver { get; init; } = true;

    public int DriverSeed { get; init; } = 1;
}
