using Gatehouse.Inspection;

namespace Gatehouse.Scenes.Levels;

/// <summary>How a vehicle of a level's line looks: its body and the slot of its paint in the palette.</summary>
public readonly record struct CarLook(CarBody Body, int Paint);
