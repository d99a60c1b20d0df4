namespace Gatehouse.Inspection;

/// <summary>Who a traveller really is and what they drive: what their matching documents all agree on.</summary>
public sealed record TravellerIdentity(
    string GivenName,
    string Surname,
    char Sex,
    string Nationality,
    DateOnly BirthDate,
    int LookSeed,
    string Plate,
    string Vehicle,
    string VehicleColour,
    string Hometown,
    string Occupation,
    string Purpose)
{
    public string FullName => $"{GivenName} {Surname}";
}
