using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// How each decision on a vehicle of a checkpoint level is judged, and what the verdict does to the checkpoint
/// marker and the officer's job. The rules are the verdict rows of the level's definition, which also says what
/// each vehicle carries.
/// </summary>
public static class VerdictTable
{
    public const string GoodText = "Good Decision !!";
    public const string BadText = "Bad Decision !!";
    public const string FairNotIdentified = "Fair Decision !!Windows Broken Not Identified !!";
    public const string FairNotIdentifiedSpaced = "Fair Decision !! Windows Broken Not Identified !!";
    public const string FairNotInspected = "Fair Decision !!Broken Window Not Inspected !!";
    public const string CleanText = "Nothing Found Illegal !!";
    public const string IllegalText = "Found Illegal Items !!";

    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>What a verdict does to the checkpoint marker: show it, hide it, or leave it.</summary>
    public enum Marker
    {
        Untouched,
        Show,
        Hide,
    }

    public readonly record struct Outcome(Verdict Verdict, string Text, Marker Checkpoint, bool LevelFail)
    {
        public Color Colour => Verdict switch
        {
            Verdict.Good => Green,
            Verdict.Fair => Yellow,
            _ => Red,
        };
    }

    /// <summary>The verdict of allowing the vehicle through with <paramref name="broken"/> windows marked, or null when it is not judged.</summary>
    public static Outcome? Accept(LevelDefinition? level, int carnum, int broken)
    {
        if (RuleOf(level, carnum) is not { } rule)
        {
            return null;
        }
        if (rule.Allow == Verdict.Bad)
        {
            return new Outcome(Verdict.Bad, BadText, rule.Checkpoint, level!.Failure.AllowingContraband);
        }
        if (rule.BrokenForGood > 0 && broken != rule.BrokenForGood)
        {
            return new Outcome(Verdict.Fair, rule.FairText!, rule.Checkpoint, false);
        }
        return new Outcome(Verdict.Good, GoodText, rule.Checkpoint, false);
    }

    /// <summary>The verdict of turning the vehicle back, or null when it is not judged.</summary>
    public static Outcome? Reject(LevelDefinition? level, int carnum)
    {
        if (RuleOf(level, carnum) is not { } rule)
        {
            return null;
        }
        Marker marker = rule.RejectCheckpoint ?? rule.Checkpoint;
        return rule.Allow == Verdict.Bad ? new Outcome(Verdict.Good, GoodText, marker, false) : new Outcome(Verdict.Bad, BadText, marker, false);
    }

    /// <summary>The rule a land-border level judges vehicle <paramref name="carnum"/> by; null for any other level or vehicle.</summary>
    public static VerdictRule? RuleOf(LevelDefinition? level, int carnum) =>
        level is { Kind: LevelKind.Checkpoint } ? level.Vehicle(carnum)?.Verdict : null;

    /// <summary>
    /// The verdict of a decision at the airport desk on number <paramref name="carnum"/> of the first line, or of
    /// the second (the scanner's travellers) with <paramref name="secondLine"/>; null where that number is not in
    /// the line. The desk marks nothing, so an allow is judged by what the traveller carries alone.
    /// </summary>
    public static Outcome? AtDesk(LevelDefinition? level, int carnum, bool allow, bool secondLine)
    {
        if (level is not { Kind: LevelKind.AirportDesk })
        {
            return null;
        }
        IReadOnlyList<LineEntry> line = secondLine ? level.SecondLine : level.Line;
        VerdictRule? rule = null;
        for (int i = 0; i < line.Count && rule is null; i++)
        {
            if (line[i].Carnum == carnum)
            {
                rule = line[i].Verdict;
            }
        }
        if (rule is null)
        {
            return null;
        }
        bool good = allow ? rule.Allow != Verdict.Bad : rule.Allow == Verdict.Bad;
        return good ? new Outcome(Verdict.Good, GoodText, Marker.Untouched, false) : new Outcome(Verdict.Bad, BadText, Marker.Untouched, false);
    }
}
