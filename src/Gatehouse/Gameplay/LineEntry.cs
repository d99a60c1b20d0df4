using Gatehouse.Inspection;

namespace Gatehouse.Gameplay;

/// <summary>
/// One vehicle or traveller in a level's line: its number (<c>Carnum</c>), what it carries, which of its panes are
/// broken, its documents, and how the decisions on it are judged (null where the level judges none).
/// </summary>
public sealed record LineEntry(int Carnum)
{
    public IReadOnlyList<CargoItem> Cargo { get; init; } = [];

    public IReadOnlyList<CarWindowSlot> BrokenWindows { get; init; } = [];

    public DocumentRow? Documents { get; init; }

    public VerdictRule? Verdict { get; init; }

    /// <summary>The trunk opens to inspection through the first two parts under it rather than through itself.</summary>
    public bool TrunkInTwoParts { get; init; }

    /// <summary>This vehicle's reach for its controls where it differs from the level's.</summary>
    public CarInspect.Radii? Reach { get; init; }

    public bool CarriesContraband => Cargo.Count > 0;
}
