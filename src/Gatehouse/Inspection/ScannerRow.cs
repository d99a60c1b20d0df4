namespace Gatehouse.Inspection;

/// <summary>
/// One row of the document scanner's table: where it applies and the stamp of each of the six documents, 'M' for
/// match and 'X' for mismatch. <see cref="Carnum"/> and <see cref="FirstObjectiveCleared"/> are null where the row
/// does not depend on them.
/// </summary>
public sealed record ScannerRow(int Mode, int Level, int? Carnum, bool? FirstObjectiveCleared, string Stamps, ScannerPrompt Prompt)
{
    public const char Match = 'M';
    public const char Mismatch = 'X';

    public bool Applies(int mode, int level, int? carnum, bool firstObjectiveCleared) =>
        Mode == mode
        && Level == level
        && (Carnum is null || Carnum == carnum)
        && (FirstObjectiveCleared is null || FirstObjectiveCleared == firstObjectiveCleared);

    /// <summary>0 for the match stamp, 1 for the mismatch stamp of document <paramref name="num"/> (1 to 6).</summary>
    public int StampOf(int num) => Stamps[num - 1] == Mismatch ? 1 : 0;
}
