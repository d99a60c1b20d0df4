namespace Gatehouse.Inspection;

/// <summary>
/// One of a traveller's six documents as printed: the values a player compares (null where the document does not
/// carry them), the photo's look seed, and the lines in print order. <see cref="Flaw"/> says what was altered on a
/// mismatching document; it is never printed.
/// </summary>
public sealed record PaperDocument(
    int Number,
    string Title,
    string Issuer,
    PaperFlaw Flaw,
    string HolderName,
    int? PhotoSeed,
    string? Nationality,
    DateOnly? BirthDate,
    DateOnly? Expires,
    string? Plate,
    string DocumentNumber,
    IReadOnlyList<PaperField> Fields)
{
    public bool Matches => Flaw == PaperFlaw.None;
}
