namespace Gatehouse.Scenes.Characters;

/// <summary>The hats the officers wear.</summary>
public enum OfficerHat
{
    PeakedCap,
    Helmet,
    BallCap,
    RangerHat,
}
