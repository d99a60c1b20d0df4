using Gatehouse.Inspection;

namespace Gatehouse.Scenes.Props;

/// <summary>One item a vehicle carries and where it is hidden.</summary>
public readonly record struct CarCargo(ItemKind Kind, CarSocket Socket);
