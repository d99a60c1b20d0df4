namespace Gatehouse.Scenes.Props;

/// <summary>How a traveller figure starts out.</summary>
public enum TravellerPose
{
    Standing,
    Walking,

    /// <summary>Sitting at a wheel: the figure's origin is the seat.</summary>
    Seated,
}
