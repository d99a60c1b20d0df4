/*
 * Sets up a bag check in three stages from one definition. BagStages lists the items on the belt,
 * and Stages swaps one stage's scene object for the next as ActiveBroken grows. The counts are
 * running totals over all stages, not per stage.
 */
using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The bag check in immigration: three stages of bags on the belt, every item to be marked.</summary>
public static class Mode2Level3
{
    /// <summary>
    /// Slots count from zero, so the three stages are 0, 1 and 2; nameof turns a missed rename of
    /// the list into a build error.
    /// </summary>
    private static SlotRef Stage(int slot) => new(nameof(LevelManager.lvl3ObjMode2), slot);

    /// <summary>
    /// The stages hold 2, 2 and 3 items, so the thresholds are 2, 2+2=4 and 4+3=7. Changing one
    /// stage's item count shifts its own threshold and the later ones.
    /// </summary>
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 2,
        Level = 3,
        Kind = LevelKind.AirportDesk,
        Environment = 0,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(2),
        Objective = "Check Bags in Immigration !!",
        HideJoystick = true,
        BagStages =
        [
            [new(CargoKind.ContrabandBag, CargoPlace.Belt), new(CargoKind.ContrabandBox, CargoPlace.Belt)],
            [new(CargoKind.ContrabandPackage, CargoPlace.Belt), new(CargoKind.ContrabandBag, CargoPlace.Belt)],
            [new(CargoKind.ContrabandBox, CargoPlace.Belt), new(CargoKind.ContrabandPackage, CargoPlace.Belt), new(CargoKind.ContrabandBag, CargoPlace.Belt)],
        ],
        Stages =
        [
            new StagedRow(LevelCounter.ActiveBroken, 2, AtLeast: false, "second bag stage") { Hide = [Stage(0)], Show = [Stage(1)], Ticker = "Check the Next Bags !!" },
            new StagedRow(LevelCounter.ActiveBroken, 4, AtLeast: false, "third bag stage") { Hide = [Stage(1)], Show = [Stage(2)], Ticker = "Check the Last Bags !!" },
        ],
        Completion = new LevelCompletion(LevelCounter.ActiveBroken, 7, 3f),
    };
}
