/*
 * Holds the level definitions to the levels built from them, then feeds altered definitions to
 * LevelDefinitionCheck and expects each to be refused with its reason. The theories over real
 * levels start a game through LevelContentTests.Start, read the definition back from the level
 * manager and compare it with the object tree through Loaded and Tagged. The refusal tests mostly
 * need no game: Faults names a case, Broken derives it from the shared fixture Valid, and Slots
 * answers how long the loader's lists are. The last test puts a bad definition into a running
 * manager, so the manager's own lists decide.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Levels.Definitions;
using static Gatehouse.Gameplay.VerdictTable;

namespace Gatehouse.Tests.Gameplay.Levels;

/// <summary>
/// Each level's definition against the level as built: what it places is what it says, the dog's report and the
/// verdicts agree with the cargo actually loaded, and a definition that cannot be played is refused at build.
/// </summary>
public sealed class LevelDefinitionTests
{
    /// <summary>
    /// MemberData looks the name up on the test class itself, so the shared list is passed on here
    /// for nameof(AllLevels) to resolve.
    /// </summary>
    public static TheoryData<int, int> AllLevels => LevelProgressTests.AllLevels();

    [Fact]
    public void There_is_one_definition_for_each_of_the_fifteen_levels()
    {
        // The comparison ignores order but counts duplicates, so a missing, extra or repeated pair
        // fails. The expected set runs from (1, 1) to (3, 5), 3 × 5 = 15 pairs.
        LevelDefinitions.All.Select(d => (d.Mode, d.Level)).Should().BeEquivalentTo(
            Enumerable.Range(1, 3).SelectMany(m => Enumerable.Range(1, 5).Select(l => (m, l))));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_built_level_places_what_its_definition_says(int mode, int level)
    {
        using GameTestHost game = LevelContentTests.Start(mode, level);
        LevelManager lm = game.Manager.lm!;
        LevelDefinition def = lm.Definition!;
        (def.Mode, def.Level).Should().Be((mode, level));
        // Checks against the slot counts of the running loader, where the fixture tests below use
        // the fixed counts in Slots.
        LevelDefinitionCheck.Problems(def, lm.SlotsOf).Should().BeEmpty();
        // Levels count from 1 and the lists from 0, so mode 3 level 2 is levelsMode3[1]. A mode
        // other than 1 or 2 falls through to the mode 3 list.
        GameObject root = (mode switch { 1 => lm.levels, 2 => lm.levelsMode2, _ => lm.levelsMode3 })[level - 1];

        CarInspect[] line = root.GetComponentsInChildren<CarInspect>();
        // Equal compares order and length as well as values, which lets the loop below pair
        // vehicles and entries by index without running past either.
        line.Select(ci => ci.Carnum).Should().Equal(def.Line.Select(v => v.Carnum));
        for (int i = 0; i < line.Length; i++)
        {
            Loaded(line[i], def.Line[i], $"{def} vehicle {i + 1}");
        }
        if (def.SecondLine.Count > 0)
        {
            // The second line is read from a fixed slot rather than from the level's root, and
            // inactive objects are included so that it is found even while hidden.
            CarInspect[] second = lm.lvl4ObjMode2[1].GetComponentsInChildren<CarInspect>(includeInactive: true);
            second.Select(ci => ci.Carnum).Should().Equal(def.SecondLine.Select(v => v.Carnum));
            for (int i = 0; i < second.Length; i++)
            {
                Loaded(second[i], def.SecondLine[i], $"{def} traveller {i + 1} of the second line");
            }
        }
        // Inactive enemies count too, so those that appear later in play are included. A
        // definition with 0 enemies also requires that nothing under the root carries the tag.
        Tagged(root, "Flesh").Should().Be(def.Enemies, "every enemy the level counts on is placed");
        for (int s = 0; s < def.BagStages.Count; s++)
        {
            // Stage s is matched to slot s of the list, so the order of BagStages is part of what
            // is checked. Without stages the loop does not run.
            Tagged(lm.lvl3ObjMode2[s], "illegal").Should().Be(def.BagStages[s].Count, $"bag stage {s + 1}");
        }
    }

    /// <summary>
    /// Pairs are limited to modes 1 and 3, because the test picks its list with mode == 1 and
    /// otherwise uses levelsMode3. A mode 2 pair added here would inspect the wrong root.
    /// </summary>
    public static TheoryData<int, int> Checkpoints => new() { { 1, 2 }, { 1, 4 }, { 3, 1 }, { 3, 2 }, { 3, 4 }, { 3, 5 } };

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void The_dog_and_the_verdicts_follow_the_cargo_each_vehicle_was_loaded_with(int mode, int level)
    {
        using GameTestHost game = LevelContentTests.Start(mode, level);
        GamePlayManager gpm = game.Manager;
        LevelManager lm = gpm.lm!;
        LevelDefinition def = lm.Definition!;

        foreach (CarInspect ci in (mode == 1 ? lm.levels : lm.levelsMode3)[level - 1].GetComponentsInChildren<CarInspect>())
        {
            string vehicle = $"{def} vehicle {ci.Carnum}";
            bool loaded = ci.cargo.Count > 0;
            // The current vehicle has to be set before the dog walks, since the status text is
            // then compared with this vehicle's cargo.
            gpm.CI = ci;
            lm.dogStartAgainWalk();
            gpm.StatusText!.text.Should().Be(loaded ? IllegalText : CleanText, vehicle);

            // Allows the vehicle with exactly as many windows marked as its rule asks for, so that
            // cargo alone decides between Good and Bad.
            int marked = RuleOf(def, ci.Carnum)!.BrokenForGood;
            // Allowing and turning back must give opposite verdicts. Value throws when there is no
            // verdict at all, so a vehicle without one fails here too.
            Accept(def, ci.Carnum, marked)!.Value.Verdict.Should().Be(loaded ? Verdict.Bad : Verdict.Good, $"allowing {vehicle}");
            Reject(def, ci.Carnum)!.Value.Verdict.Should().Be(loaded ? Verdict.Good : Verdict.Bad, $"turning back {vehicle}");
        }
    }

    private static SlotRef Tutorial(int slot) => new(nameof(LevelManager.TutorialObjs), slot);

    /// <summary>
    /// One pane is broken and the rule asks for one mark, the highest count that can still be met.
    /// The case that raises BrokenForGood to 2 depends on this.
    /// </summary>
    private static readonly LineEntry CleanCar = new(1) { BrokenWindows = [CarWindowSlot.FrontLeft], Verdict = new VerdictRule(Verdict.Good, Marker.Show, 1, "Fair !!") };

    private static readonly LineEntry LoadedCar = new(2)
    {
        Cargo = [new(CargoKind.Pistol, CargoPlace.BackSeat)],
        Verdict = new VerdictRule(Verdict.Bad, Marker.Hide),
    };

    /// <summary>
    /// Static fields initialise in textual order, so CleanCar and LoadedCar must stay above this
    /// one or Line would hold nulls. The completion count of 2 equals the number of vehicles, which
    /// makes 3 the first count that play cannot reach.
    /// </summary>
    private static readonly LevelDefinition Valid = new()
    {
        Mode = 1,
        Level = 2,
        Kind = LevelKind.Checkpoint,
        Environment = 0,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(1),
        Objective = "Test",
        Shows = [Tutorial(0)],
        Line = [CleanCar, LoadedCar],
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 2, 8f),
    };

    /// <summary>
    /// Gives the length of each list the fixture cases name, with null for a list that does not
    /// exist. With 5 slots the valid indexes are 0 to 4, so Tutorial(5) is the first one past the
    /// end. A fixture that names a further list needs it added here.
    /// </summary>
    private static int? Slots(string list) => list switch
    {
        nameof(LevelManager.envs) => 2,
        nameof(LevelManager.levels) or nameof(LevelManager.startingPoints) or nameof(LevelManager.TutorialObjs)
            or nameof(LevelManager.levelsMode2) or nameof(LevelManager.startingPointsMode2) => 5,
        _ => null,
    };

    /// <summary>
    /// The first string selects an arm of Broken and the second is a fragment of the expected
    /// message. A key without an arm makes Broken throw, so both tables must change together.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "slot past the end", "'TutorialObjs' has 5 slots" },
        { "list the loader lacks", "the list 'Tutorial', which the loader does not have" },
        { "spawn past the end", "the spawn point names startingPoints[7]" },
        { "more decisions than vehicles", "ActiveSuspect ≥ 3, but play can raise it to 2" },
        { "more kills than enemies", "EnemyDeadCount ≥ 4, but play can raise it to 3" },
        { "stage past the line", "waits for ActiveSuspect = 5" },
        { "contraband judged Good", "vehicle 2 carries Pistol but allowing it is judged Good" },
        { "clean judged Bad", "vehicle 1 carries nothing but allowing it is judged Bad" },
        { "more windows to mark than broken", "Good needs 2 windows marked, but only 1 are broken" },
        { "numbers out of order", "numbered 1, 2, … in line order" },
        { "vehicle without verdict", "vehicle 2 has no verdict" },
        { "on foot without a spawn", "names no spawn point" },
        { "nothing ends it", "nothing ends the level" },
        { "bribe at the airport", "the bribe is offered at the land crossings only" },
        { "desk traveller without verdict", "vehicle 2 has no verdict" },
        { "second line out of order", "numbered 1, 2, … in line order" },
    };

    /// <summary>
    /// Copies Valid with one fault and leaves the shared fixture untouched. Each arm may trip only
    /// one check, so some change several properties together: the kills case sets 3 enemies along
    /// with a goal of 4, leaving the unreachable goal as the only complaint.
    /// </summary>
    private static LevelDefinition Broken(string fault) => fault switch
    {
        "slot past the end" => Valid with { Shows = [Tutorial(5)] },
        "list the loader lacks" => Valid with { Hides = [new("Tutorial", 0)] },
        "spawn past the end" => Valid with { Spawn = new PlayerSpawn(7) },
        "more decisions than vehicles" => Valid with { Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 3, 8f) },
        "more kills than enemies" => Valid with { Enemies = 3, Completion = new LevelCompletion(LevelCounter.EnemyDeadCount, 4, 2f) },
        "stage past the line" => Valid with { Stages = [new StagedRow(LevelCounter.ActiveSuspect, 5, AtLeast: false, "scanner step")] },
        "contraband judged Good" => Valid with { Line = [CleanCar, LoadedCar with { Verdict = new VerdictRule(Verdict.Good, Marker.Hide) }] },
        "clean judged Bad" => Valid with { Line = [CleanCar with { Verdict = new VerdictRule(Verdict.Bad, Marker.Show) }, LoadedCar] },
        "more windows to mark than broken" => Valid with { Line = [CleanCar with { Verdict = CleanCar.Verdict! with { BrokenForGood = 2 } }, LoadedCar] },
        "numbers out of order" => Valid with { Line = [CleanCar, LoadedCar with { Carnum = 3 }] },
        "vehicle without verdict" => Valid with { Line = [CleanCar, LoadedCar with { Verdict = null }] },
        "on foot without a spawn" => Valid with { Spawn = null },
        "nothing ends it" => Valid with { Completion = null },
        "bribe at the airport" => Valid with { Mode = 2, Kind = LevelKind.AirportDesk, BribeOffer = true },
        "desk traveller without verdict" => Valid with { Kind = LevelKind.AirportDesk, Line = [CleanCar, LoadedCar with { Verdict = null }] },
        "second line out of order" => Valid with { Kind = LevelKind.AirportDesk, SecondLine = [CleanCar with { Carnum = 2 }] },
        _ => throw new ArgumentException(fault),
    };

    [Fact]
    public void The_fixture_level_passes_every_check()
    {
        // Gives the refusal cases their baseline: with no problems in Valid itself, the single
        // problem found in a copy must come from the change made to it.
        LevelDefinitionCheck.Problems(Valid, Slots).Should().BeEmpty();
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_definition_that_cannot_play_as_written_is_refused_with_the_reason(string fault, string reason)
    {
        IReadOnlyList<string> problems = LevelDefinitionCheck.Problems(Broken(fault), Slots);

        // Exactly one problem is accepted, so an arm that trips a second check fails even when the
        // expected reason is present.
        problems.Should().ContainSingle().Which.Should().Contain(reason);
    }

    [Fact]
    public void A_level_defined_twice_is_refused()
    {
        // Both definitions pass on their own and differ only in Objective, so the shared mode 1
        // and level 2 are what makes them clash.
        Action check = () => LevelDefinitionCheck.ThrowIfInvalid([Valid, Valid with { Objective = "Again" }], Slots);

        check.Should().Throw<LevelDefinitionException>().Which.Problems.Should().ContainSingle().Which.Should().Contain("defined twice");
    }

    [Fact]
    public void The_built_world_refuses_a_definition_naming_a_slot_it_did_not_fill()
    {
        using GameTestHost game = LevelContentTests.Start(1, 2);
        LevelManager lm = game.Manager.lm!;
        // The definitions are swapped after the level has been built, so start-up is unaffected
        // and the bad slot is met only in the explicit check below.
        lm.definitions = [Valid with { Hides = [new(nameof(LevelManager.lvl4Obj), 3)] }];

        Action check = lm.CheckDefinitions;

        check.Should().Throw<LevelDefinitionException>().Which.Problems.Should().ContainSingle().Which.Should().Contain("lvl4Obj[3]");
    }

    private static void Loaded(CarInspect ci, LineEntry entry, string what)
    {
        ci.cargo.Should().HaveCount(entry.Cargo.Count, what);
        // A body tagged red or green marks a desk traveller, for whom the tag is compared and the
        // method returns. Weapons, goods and panes are compared for the others, including those
        // with no CarMain.
        if (ci.CarMain is { } body && body.tag is "red" or "green")
        {
            body.tag.Should().Be(entry.CarriesContraband ? "red" : "green", $"{what}: the desk's hint follows what the traveller carries");
            return;
        }
        // With the total checked above, these two counts leave no room for cargo under another
        // tag: one weapon and two goods need three objects, one tagged guns and two tagged
        // illegal.
        ci.cargo.Count(c => c.CompareTag("guns")).Should().Be(entry.Cargo.Count(c => c.IsWeapon), $"{what}: weapons");
        ci.cargo.Count(c => c.CompareTag("illegal")).Should().Be(entry.Cargo.Count(c => !c.IsWeapon), $"{what}: goods");
        ci.brokenWindow.Should().HaveCount(entry.BrokenWindows.Count, $"{what}: broken panes");
    }

    /// <summary>
    /// Counts transforms because each object has one, which makes this a count of objects, hidden
    /// ones included.
    /// </summary>
    private static int Tagged(GameObject root, string tag) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).Count(t => t.gameObject.CompareTag(tag));
}
