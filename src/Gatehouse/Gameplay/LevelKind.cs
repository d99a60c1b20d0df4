namespace Gatehouse.Gameplay;

/// <summary>What the officer does in a level.</summary>
public enum LevelKind
{
    /// <summary>Vehicles come through a land crossing one at a time and are inspected and judged.</summary>
    Checkpoint,

    /// <summary>Travellers, bags or vehicles pass the airport desk and its scanners.</summary>
    AirportDesk,

    /// <summary>A fight on foot.</summary>
    OnFootAction,

    /// <summary>The level opens at the wheel.</summary>
    Drive,
}
