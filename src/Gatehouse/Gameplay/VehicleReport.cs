namespace Gatehouse.Gameplay;

/// <summary>
/// One row of the end-of-level report: a vehicle (or traveller) by its number, what the inspection turned up, and
/// the decision with its verdict and the status text the player saw.
/// </summary>
public sealed record VehicleReport(
    int Carnum,
    string Decision,
    Verdict Verdict,
    string VerdictText,
    int DocumentsMismatched = 0,
    bool IllegalItemsFound = false,
    bool WeaponsFound = false,
    int BrokenWindowsMarked = 0)
{
    /// <summary>A traveller at the airport desk rather than a vehicle.</summary>
    public bool Traveller { get; init; }

    /// <summary>A bag item marked at the airport's bag check.</summary>
    public bool Bag { get; init; }
}
