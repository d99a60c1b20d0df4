using Gatehouse.Inspection;

namespace Gatehouse.Gameplay;

/// <summary>
/// The stamps of a vehicle's six documents, <see cref="Match"/> or <see cref="Mismatch"/> each, and what the
/// scanner prompts once the sixth is shown.
/// </summary>
public sealed record DocumentRow(string Stamps, ScannerPrompt Prompt = ScannerPrompt.None)
{
    public const char Match = 'M';
    public const char Mismatch = 'X';

    /// <summary>0 for the match stamp, 1 for the mismatch stamp of document <paramref name="num"/> (1 to 6).</summary>
    public int StampOf(int num) => Stamps[num - 1] == Mismatch ? 1 : 0;
}
