namespace Gatehouse.Gameplay;

/// <summary>A level definition that cannot play as written, refused when the level is built.</summary>
public sealed class LevelDefinitionException(IReadOnlyList<string> problems)
    : Exception("Level definitions refused: " + string.Join("; ", problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
