using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The fifteen levels of the gameplay scene.</summary>
public static class LevelDefinitions
{
    public static IReadOnlyList<LevelDefinition> All { get; } =
    [
        Mode1Level1.Definition, Mode1Level2.Definition, Mode1Level3.Definition, Mode1Level4.Definition, Mode1Level5.Definition,
        Mode2Level1.Definition, Mode2Level2.Definition, Mode2Level3.Definition, Mode2Level4.Definition, Mode2Level5.Definition,
        Mode3Level1.Definition, Mode3Level2.Definition, Mode3Level3.Definition, Mode3Level4.Definition, Mode3Level5.Definition,
    ];

    /// <summary>The definition of level <paramref name="level"/> of mode <paramref name="mode"/>, or null when there is none.</summary>
    public static LevelDefinition? For(int mode, int level) => All.FirstOrDefault(d => d.Mode == mode && d.Level == level);
}
