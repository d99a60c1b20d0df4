namespace Gatehouse.Inspection;

/// <summary>The vehicle shapes the car factory builds. Pickups and trucks have a two-door cab.</summary>
public enum CarBody
{
    Sedan,
    Hatchback,
    Pickup,
    Van,
    Suv,
    Truck,
}
