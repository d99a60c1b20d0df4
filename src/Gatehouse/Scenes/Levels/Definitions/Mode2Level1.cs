using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The airport desk, first day: meet the chief officer, then three travellers; the last carries goods.</summary>
public static class Mode2Level1
{
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 2,
        Level = 1,
        Kind = LevelKind.AirportDesk,
        Environment = 0,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(0),
        Objective = "Go and Call Meet Chief Officer !!",
        Line = Desk.Travellers(3),
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 3, 5f),
    };
}
