using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>What the airport desk levels share: a line of travellers of whom the last one carries goods.</summary>
internal static class Desk
{
    /// <summary>Allowing a clean traveller or vehicle is Good; the desk has no checkpoint marker.</summary>
    public static readonly VerdictRule Clean = new(Verdict.Good, VerdictTable.Marker.Untouched);

    public static readonly VerdictRule Carrying = new(Verdict.Bad, VerdictTable.Marker.Untouched);

    /// <summary><paramref name="count"/> travellers numbered from 1; the last hides a package on them.</summary>
    public static IReadOnlyList<LineEntry> Travellers(int count) =>
        Enumerable.Range(1, count).Select(n => n == count
            ? new LineEntry(n) { Cargo = [new(CargoKind.ContrabandPackage, CargoPlace.OnPerson)], Verdict = Carrying }
            : new LineEntry(n) { Verdict = Clean }).ToArray();
}
