using Gatehouse.Inspection;

namespace Gatehouse.Gameplay;

/// <summary>
/// What one level is, written once: the loader builds it, the supervision ends it, the verdicts judge its line,
/// the content places its cargo and the bot plays it from this record. <see cref="LevelDefinitionCheck"/> refuses
/// one that contradicts itself or the loader's lists.
/// </summary>
public sealed record LevelDefinition
{
    public required int Mode { get; init; }

    public required int Level { get; init; }

    public required LevelKind Kind { get; init; }

    /// <summary>Slot of the loader's environment list.</summary>
    public required int Environment { get; init; }

    /// <summary>The set-up operation that opens the level.</summary>
    public required LevelOpening Opening { get; init; }

    /// <summary>Where the officer is created at the opening; null where the level opens at the wheel or with a sequence.</summary>
    public PlayerSpawn? Spawn { get; init; }

    /// <summary>The objective the ticker shows when the level opens.</summary>
    public required string Objective { get; init; }

    /// <summary>Automatic fire on "Flesh" for the level; null leaves it as the last level left it.</summary>
    public bool? AutoFire { get; init; }

    /// <summary>The weapon slot the officer holds from the opening; null for empty hands.</summary>
    public int? StartWeapon { get; init; }

    public bool HideJoystick { get; init; }

    /// <summary>
    /// The level walks a new officer through the checkpoint step by step: its guidance objects, the highlight of
    /// inspectable parts kept on, and the decision panel only once every step is done.
    /// </summary>
    public bool Tutorial { get; init; }

    /// <summary>How near the officer must stand to a vehicle of the line for each of its controls; a vehicle may give its own.</summary>
    public CarInspect.Radii? Reach { get; init; }

    /// <summary>The player carries the falling snow.</summary>
    public bool Snow { get; init; }

    /// <summary>The armed unit and roadside clutter give way to the softer horizon.</summary>
    public bool ScenerySwap { get; init; }

    public bool ShowCheckpoint { get; init; }

    /// <summary>The level starts with its first objective already cleared.</summary>
    public bool FirstObjectiveCleared { get; init; }

    /// <summary>Slots the opening shows, after the level's root.</summary>
    public IReadOnlyList<SlotRef> Shows { get; init; } = [];

    /// <summary>Slots the opening hides.</summary>
    public IReadOnlyList<SlotRef> Hides { get; init; } = [];

    /// <summary>The documents every vehicle shows once the first objective is cleared, where that differs from its own row.</summary>
    public DocumentRow? LaterDocuments { get; init; }

    /// <summary>The vehicles or travellers in line, first in line first.</summary>
    public IReadOnlyList<LineEntry> Line { get; init; } = [];

    /// <summary>The travellers who take over after a staged row empties the first line (the scanner step).</summary>
    public IReadOnlyList<LineEntry> SecondLine { get; init; } = [];

    /// <summary>The bags of each stage of a bag check, stage by stage.</summary>
    public IReadOnlyList<IReadOnlyList<CargoItem>> BagStages { get; init; } = [];

    /// <summary>Hostile figures the level places for the officer to fight.</summary>
    public int Enemies { get; init; }

    /// <summary>What the kill counter calls the enemies ("Gangsters: 1 / 3").</summary>
    public string EnemyLabel { get; init; } = "Enemies";

    /// <summary>A traveller offers a bribe when the documents are closed.</summary>
    public bool BribeOffer { get; init; }

    /// <summary>When the level is complete; null where a scripted moment completes it.</summary>
    public LevelCompletion? Completion { get; init; }

    /// <summary>The scripted moments the supervision starts on the way, in order.</summary>
    public IReadOnlyList<StagedRow> Stages { get; init; } = [];

    public LevelFailure Failure { get; init; } = LevelFailure.DeathOnly;

    /// <summary>The name of the loader's list holding the level roots of this mode.</summary>
    public string RootList => Mode switch
    {
        1 => nameof(LevelManager.levels),
        2 => nameof(LevelManager.levelsMode2),
        _ => nameof(LevelManager.levelsMode3),
    };

    /// <summary>The name of the loader's list holding the spawn points of this mode.</summary>
    public string SpawnList => Mode switch
    {
        1 => nameof(LevelManager.startingPoints),
        2 => nameof(LevelManager.startingPointsMode2),
        _ => nameof(LevelManager.startingPointsMode3),
    };

    public SlotRef Root => new(RootList, Level - 1);

    /// <summary>The first entry of the line numbered <paramref name="carnum"/>, or null.</summary>
    public LineEntry? Vehicle(int carnum)
    {
        // Read every frame by the vehicle under inspection: a plain loop, no allocation.
        for (int i = 0; i < Line.Count; i++)
        {
            if (Line[i].Carnum == carnum)
            {
                return Line[i];
            }
        }
        return null;
    }

    /// <summary>How many times the counter can rise in the whole level, as placed.</summary>
    public int MostOf(LevelCounter counter) => counter switch
    {
        LevelCounter.ActiveSuspect => Line.Count + SecondLine.Count,
        LevelCounter.EnemyDeadCount or LevelCounter.FightKills => Enemies,
        LevelCounter.ActiveBroken => BagStages.Sum(s => s.Count) + Line.Select(v => v.BrokenWindows.Count + v.Cargo.Count).DefaultIfEmpty(0).Max(),
        LevelCounter.TrunkOpen => Line.Count > 0 ? 1 : 0,
        _ => 0,
    };

    public override string ToString() => $"mode {Mode} level {Level}";
}
