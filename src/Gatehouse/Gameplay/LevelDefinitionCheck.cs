/*
 * Collects, as plain messages, the contradictions found in level definitions. ThrowIfInvalid runs
 * Problems on each definition and pools the results into one exception, so a single run reports
 * them together. Problems tests the goals and the opening itself, then hands its Fail callback to
 * CheckLine, which passes it on to CheckVerdict, and to CheckSlots, so the helpers add to the same
 * list without returning anything. A failed test does not stop the later ones, and no state is
 * kept between calls.
 */
namespace Gatehouse.Gameplay;

/// <summary>
/// Refuses a level definition that cannot play as written: a slot the loader's lists do not have, a goal no play
/// can reach, or cargo its verdicts contradict (a vehicle carrying contraband judged Good to allow, or a clean one
/// judged Bad).
/// </summary>
public static class LevelDefinitionCheck
{
    /// <summary>Everything wrong with <paramref name="def"/>; <paramref name="slotsOf"/> gives a list's slot count by name, null for no such list.</summary>
    public static IReadOnlyList<string> Problems(LevelDefinition def, Func<string, int?>? slotsOf = null)
    {
        var problems = new List<string>();
        void Fail(string what) => problems.Add($"{def}: {what}");

        // An out-of-range mode or level is only recorded, so later tests still run on it: level 0
        // gives root slot -1, which CheckSlots reports as well when a lookup is given.
        if (def.Mode is < 1 or > 3 || def.Level is < 1 or > 5)
        {
            Fail("modes run from 1 to 3 and levels from 1 to 5");
        }
        if (def.Completion is { } done)
        {
            // The ceiling comes from what the level places. With three entries in Line and two in
            // SecondLine, ActiveSuspect can reach 5, so a threshold of 5 passes and 6 fails; a
            // ceiling of 0 rejects any threshold.
            int most = def.MostOf(done.Counter);
            if (done.Threshold < 1 || done.Threshold > most)
            {
                Fail($"completes at {done.Counter} ≥ {done.Threshold}, but play can raise it to {most} at most");
            }
        }
        foreach (StagedRow row in def.Stages)
        {
            int most = def.MostOf(row.Counter);
            if (row.Value < 1 || row.Value > most)
            {
                Fail($"'{row.Operation}' waits for {row.Counter} = {row.Value}, but play can raise it to {most} at most");
            }
        }
        if (def.Completion is null && def.Stages.Count == 0)
        {
            Fail("nothing ends the level");
        }
        bool onFoot = def.Opening is not (LevelOpening.PatrolDrive or LevelOpening.CompoundDrive);
        // The null test binds before the comparison, so this fails when exactly one side holds: on
        // foot without a spawn, or a drive with one.
        if (onFoot != def.Spawn is not null)
        {
            Fail(onFoot ? "the officer starts on foot but the level names no spawn point" : "the level opens at the wheel but names a spawn point");
        }
        CheckLine(def, Fail);
        // Without a lookup the slot tests are skipped, and only the definition's own consistency
        // is judged.
        if (slotsOf is not null)
        {
            CheckSlots(def, slotsOf, Fail);
        }
        return problems;
    }

    /// <summary>Throws with every problem of every definition, if there is any.</summary>
    public static void ThrowIfInvalid(IEnumerable<LevelDefinition> definitions, Func<string, int?>? slotsOf = null)
    {
        var problems = new List<string>();
        var seen = new HashSet<(int, int)>();
        foreach (LevelDefinition def in definitions)
        {
            // Add returns false for a mode and level pair already seen; the repeated definition is
            // still checked in full.
            if (!seen.Add((def.Mode, def.Level)))
            {
                problems.Add($"{def}: defined twice");
            }
            problems.AddRange(Problems(def, slotsOf));
        }
        if (problems.Count > 0)
        {
            throw new LevelDefinitionException(problems);
        }
    }

    private static void CheckLine(LevelDefinition def, Action<string> fail)
    {
        if (def.Line.Concat(def.SecondLine).Any(v => v.Carnum < 1))
        {
            fail("vehicles are numbered from 1");
        }
        if (def.Kind is LevelKind.Checkpoint or LevelKind.AirportDesk)
        {
            // Every vehicle and traveller decided is judged, so each has its own number and verdict.
            foreach (IReadOnlyList<LineEntry> line in new[] { def.Line, def.SecondLine })
            {
                // Each line counts from 1 on its own. Numbers 1, 2, 3 pass, while 1, 3 or 2, 1
                // fail; an empty line matches the empty range and passes.
                if (!line.Select(v => v.Carnum).SequenceEqual(Enumerable.Range(1, line.Count)))
                {
                    fail("the vehicles or travellers of a line are numbered 1, 2, … in line order");
                }
                foreach (LineEntry v in line.Where(v => v.Verdict is null))
                {
                    fail($"vehicle {v.Carnum} has no verdict");
                }
            }
        }
        if (def.BribeOffer && def.Mode == 2)
        {
            fail("the bribe is offered at the land crossings only; the airport desk has no document panel to offer it on");
        }
        foreach (LineEntry v in def.Line.Concat(def.SecondLine))
        {
            if (v.Verdict is { } rule)
            {
                CheckVerdict(v, rule, fail);
            }
        }
    }

    private static void CheckVerdict(LineEntry v, VerdictRule rule, Action<string> fail)
    {
        string vehicle = $"vehicle {v.Carnum}";
        if (rule.Allow == Verdict.Fair)
        {
            fail($"{vehicle}: allowing is judged Good or Bad; Fair comes only from the windows marked");
        }
        // Together with the next test this ties the verdict to the cargo both ways: Bad exactly
        // when contraband is carried.
        if (v.CarriesContraband && rule.Allow != Verdict.Bad)
        {
            fail($"{vehicle} carries {string.Join(", ", v.Cargo.Select(c => c.Kind))} but allowing it is judged {rule.Allow}");
        }
        if (!v.CarriesContraband && rule.Allow == Verdict.Bad)
        {
            fail($"{vehicle} carries nothing but allowing it is judged Bad");
        }
        if (rule.BrokenForGood > 0 && (rule.FairText is null || rule.Allow != Verdict.Good))
        {
            fail($"{vehicle}: a windows rule needs a Good allow and a Fair text");
        }
        // Needing 3 marked windows where 2 are broken would put Good out of reach.
        if (rule.BrokenForGood > v.BrokenWindows.Count)
        {
            fail($"{vehicle}: Good needs {rule.BrokenForGood} windows marked, but only {v.BrokenWindows.Count} are broken");
        }
    }

    private static void CheckSlots(LevelDefinition def, Func<string, int?> slotsOf, Action<string> fail)
    {
        void Need(SlotRef slot, string use)
        {
            int? count = slotsOf(slot.List);
            // A missing list must be caught first, because comparing a slot with a null count is
            // false and the bad reference would pass. Slots count from zero, so a count of 5
            // allows 0 to 4.
            if (count is null)
            {
                fail($"{use} names the list '{slot.List}', which the loader does not have");
            }
            else if (slot.Slot < 0 || slot.Slot >= count)
            {
                fail($"{use} names {slot}, but '{slot.List}' has {count} slots");
            }
        }
        Need(new SlotRef(nameof(LevelManager.envs), def.Environment), "the environment");
        Need(def.Root, "the level root");
        if (def.Spawn is { } spawn)
        {
            Need(new SlotRef(def.SpawnList, spawn.Slot), "the spawn point");
        }
        foreach (SlotRef slot in def.Shows)
        {
            Need(slot, "the opening");
        }
        foreach (SlotRef slot in def.Hides)
        {
            Need(slot, "the opening");
        }
        foreach (StagedRow row in def.Stages)
        {
            foreach (SlotRef slot in row.Hide.Concat(row.Show))
            {
                Need(slot, $"'{row.Operation}'");
            }
        }
    }
}
