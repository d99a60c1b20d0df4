namespace Gatehouse.Inspection;

/// <summary>How a mismatching document disagrees with the traveller and the other papers.</summary>
public enum PaperFlaw
{
    None,
    NameSpelling,
    Expired,
    OtherPlate,
    OtherPhoto,
    OtherBirthDate,
    OtherNationality,
}
