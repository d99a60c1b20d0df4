using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// How each decision on each vehicle of the checkpoint levels is judged, what the dog finds on it, and what the
/// verdict does to the checkpoint marker and the officer's job. The levels' content decides which vehicles carry
/// contraband; this table is where that is written down once.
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

    private readonly record struct Row(int Mode, int Level, int Carnum, bool Illegal, Marker Checkpoint, int BrokenForGood, string? FairText,
        bool AcceptFails);

    // BrokenForGood: the broken windows the officer must have marked for an allow to be Good; 0 = no such rule.
    private static readonly Row[] Rows =
    [
        new(1, 2, 1, false, Marker.Hide, 0, null, false),
        new(1, 4, 1, false, Marker.Show, 1, FairNotIdentified, false),
        new(1, 4, 2, false, Marker.Show, 1, FairNotIdentifiedSpaced, false),
        new(1, 4, 3, true, Marker.Untouched, 0, null, false),
        new(3, 1, 1, false, Marker.Show, 2, FairNotIdentifiedSpaced, false),
        new(3, 1, 2, true, Marker.Hide, 0, null, false),
        new(3, 2, 1, true, Marker.Show, 0, null, false),
        new(3, 2, 2, false, Marker.Hide, 0, null, false),
        new(3, 4, 1, false, Marker.Show, 2, FairNotInspected, false),
        new(3, 4, 2, true, Marker.Hide, 0, null, true),
        new(3, 4, 3, true, Marker.Hide, 0, null, true),
        new(3, 5, 1, true, Marker.Show, 0, null, true),
        new(3, 5, 2, false, Marker.Show, 0, null, false),
        new(3, 5, 3, true, Marker.Show, 0, null, true),
        new(3, 5, 4, false, Marker.Hide, 0, null, false),
    ];

    /// <summary>The (mode, level, vehicle) triples the table judges.</summary>
    public static IEnumerable<(int Mode, int Level, int Carnum)> Judged => Rows.Select(r => (r.Mode, r.Level, r.Carnum));

    /// <summary>The verdict of allowing the vehicle through with <paramref name="broken"/> windows marked, or null when it is not judged.</summary>
    public static Outcome? Accept(int mode, int level, int carnum, int broken)
    {
        if (Find(mode, level, carnum) is not { } r)
        {
            return null;
        }
        if (r.Illegal)
        {
            return new Outcome(Verdict.Bad, BadText, r.Checkpoint, r.AcceptFails);
        }
        if (r.BrokenForGood > 0 && broken != r.BrokenForGood)
        {
            return new Outcome(Verdict.Fair, r.FairText!, r.Checkpoint, false);
        }
        return new Outcome(Verdict.Good, GoodText, r.Checkpoint, false);
    }

    /// <summary>The verdict of turning the vehicle back, or null when it is not judged.</summary>
    public static Outcome? Reject(int mode, int level, int carnum)
    {
        if (Find(mode, level, carnum) is not { } r)
        {
            return null;
        }
        // In the tutorial turning the clean car back shows the marker again, so the officer can redo the round.
        Marker marker = mode == 1 && level == 2 ? Marker.Show : r.Checkpoint;
        return r.Illegal ? new Outcome(Verdict.Good, GoodText, marker, false) : new Outcome(Verdict.Bad, BadText, marker, false);
    }

    /// <summary>Whether the dog finds contraband on the vehicle; null when the vehicle is not one it searches.</summary>
    public static bool? DogFindsIllegal(int mode, int level, int carnum) => Find(mode, level, carnum)?.Illegal;

    private static Row? Find(int mode, int level, int carnum)
    {
        foreach (Row r in Rows)
        {
            if (r.Mode == mode && r.Level == level && r.Carnum == carnum)
            {
                return r;
            }
        }
        return null;
    }
}
