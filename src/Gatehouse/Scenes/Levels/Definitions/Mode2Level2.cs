using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The airport desk: five travellers, the last one carrying goods; a turned-back traveller walks off in two stages.</summary>
public static class Mode2Level2
{
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 2,
        Level = 2,
        Kind = LevelKind.AirportDesk,
        Environment = 0,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(1),
        Objective = "Meet Chief Officer !!",
        Line = Desk.Travellers(5),
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 5, 8f),
    };
}
