namespace Gatehouse.Gameplay;

/// <summary>
/// A scripted moment the supervision starts once: when <paramref name="Counter"/> equals <paramref name="Value"/>
/// (or, with <paramref name="AtLeast"/>, reaches it), <paramref name="Operation"/> runs after <paramref name="Delay"/>
/// seconds; <see cref="Hide"/> and <see cref="Show"/> are the slots it swaps.
/// </summary>
public sealed record StagedRow(LevelCounter Counter, int Value, bool AtLeast, string Operation, float Delay = 0f)
{
    public IReadOnlyList<SlotRef> Hide { get; init; } = [];

    public IReadOnlyList<SlotRef> Show { get; init; } = [];

    /// <summary>What the ticker says when the moment runs; null leaves it as it is.</summary>
    public string? Ticker { get; init; }

    /// <summary>An operation run the moment the row holds, before <paramref name="Operation"/>'s delay; null for none.</summary>
    public string? AtOnce { get; init; }

    /// <summary>
    /// The moment leads to the level's completion: once it runs the level is won, and a death or a failure after it
    /// no longer opens the fail panel.
    /// </summary>
    public bool Wins { get; init; }
}
