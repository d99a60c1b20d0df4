namespace Gatehouse.State;

/// <summary>The tags of the trigger volumes placed in the environments, spelled exactly as the route rules test them.</summary>
public static class RouteTags
{
    public const string Finish = "Finish";
    public const string Stop = "stop";
    public const string Glass = "Glass";
    public const string LevelStart = "LevelStart";
    public const string Stone = "Stone";
    public const string Wood = "Wood";
    public const string Metal = "Metal";
    public const string Dirt = "Dirt";
    public const string DoorOpen = "doorOpen";
    public const string Interact = "interact";
    public const string PlayerRespawn = "playerInstite";
    public const string Jailed = "Jailed";
    public const string Invisible = "Invisble";
    public const string Obstacle = "obstacle";

    /// <summary>Waiting-line positions, first in line first.</summary>
    public static readonly string[] Queue = ["activeCar", "secondCar", "thirdCar", "fourthCar", "fifthCar"];
}
