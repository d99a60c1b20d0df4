/*
 * Builds a vehicle's papers from a seed mixed out of mode, level, vehicle number and variant. The
 * private constructor fixes the inspection date, draws the true identity, then makes the six
 * documents in order, giving each one stamped as a mismatch a single flaw from its own list. All
 * three steps share one random generator, so the order of draws decides what is printed. The face
 * has a separate seed, computed without the variant, which lets other code show the same person
 * without building the papers.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Inspection;

/// <summary>
/// A traveller's six documents, made up from the vehicle alone (mode, level, vehicle number and a variant), so the
/// same vehicle always carries the same papers. A document stamped as a mismatch really disagrees with the
/// traveller: another spelling of the name, an expired date, another plate, another face or another birth date.
/// </summary>
public sealed class TravellerPapers
{
    /// <summary>
    /// Position k belongs to document k + 1. The length sets how many documents are made, and
    /// FlawsByDocument must have a row for each.
    /// </summary>
    public static readonly string[] Titles = ["Passport", "ID Card", "Personal Info", "Driving Licence", "Vehicle Registration", "Insurance"];

    /// <summary>
    /// One mark per title; ForVehicle uses it when the vehicle has no documents row.
    /// </summary>
    public const string AllMatch = "MMMMMM";

    /// <summary>
    /// Fixed names indexed by month minus one, so the month does not print differently under
    /// another system language.
    /// </summary>
    private static readonly string[] Months = ["JAN", "FEB", "MAR", "APR", "MAY", "JUN", "JUL", "AUG", "SEP", "OCT", "NOV", "DEC"];

    /// <summary>
    /// Names must be unique, because MakeDocument finds the traveller's nation again by name. The
    /// number and order of entries steer the draws, so editing this table changes the papers of
    /// existing vehicles.
    /// </summary>
    private static readonly Nation[] Nations =
    [
        new("Spanish", "Kingdom of Spain", ["Carlos", "Javier", "Miguel", "Diego"], ["Lucia", "Elena", "Carmen", "Sofia"],
            ["Garcia", "Moreno", "Navarro", "Ortega", "Ruiz"], ["Valencia", "Seville", "Zaragoza"]),
        new("Italian", "Italian Republic", ["Marco", "Luca", "Paolo", "Giorgio"], ["Giulia", "Chiara", "Francesca", "Marta"],
            ["Rossi", "Bianchi", "Esposito", "Romano", "Colombo"], ["Bologna", "Turin", "Naples"]),
        new("Greek", "Hellenic Republic", ["Nikos", "Yannis", "Dimitris", "Kostas"], ["Eleni", "Maria", "Katerina", "Despina"],
            ["Papadakis", "Georgiou", "Nikolaidis", "Karalis"], ["Patras", "Larissa", "Volos"]),
        new("Turkish", "Republic of Turkey", ["Emre", "Mehmet", "Burak", "Kerem"], ["Elif", "Zeynep", "Ayse", "Derya"],
            ["Yilmaz", "Demir", "Kaya", "Sahin", "Aydin"], ["Izmir", "Bursa", "Antalya"]),
        new("German", "Federal Republic of Germany", ["Jonas", "Felix", "Stefan", "Lukas"], ["Lena", "Hanna", "Katrin", "Julia"],
            ["Fischer", "Weber", "Becker", "Hoffmann", "Schulz"], ["Leipzig", "Bremen", "Kassel"]),
        new("Norwegian", "Kingdom of Norway", ["Lars", "Erik", "Magnus", "Henrik"], ["Ingrid", "Sigrid", "Kari", "Solveig"],
            ["Hansen", "Johansen", "Larsen", "Berg", "Dahl"], ["Bergen", "Tromso", "Bodo"]),
        new("Finnish", "Republic of Finland", ["Mikko", "Juha", "Antti", "Ville"], ["Aino", "Sanna", "Liisa", "Noora"],
            ["Virtanen", "Korhonen", "Nieminen", "Laine", "Heikkinen"], ["Tampere", "Oulu", "Turku"]),
        new("Polish", "Republic of Poland", ["Piotr", "Tomasz", "Marek", "Pawel"], ["Anna", "Magda", "Ewa", "Agata"],
            ["Nowak", "Wojcik", "Mazur", "Krawczyk", "Zielinski"], ["Gdansk", "Poznan", "Lublin"]),
    ];

    /// <summary>
    /// As with the nations, the length and order of these lists decide which entry a given draw
    /// lands on.
    /// </summary>
    private static readonly string[] Occupations = ["Electrician", "Teacher", "Nurse", "Truck driver", "Accountant", "Chef", "Farmer", "Engineer"];
    private static readonly string[] Purposes = ["Visiting family", "Business meeting", "Tourism", "Work contract", "Delivery", "Holiday"];
    private static readonly string[] Vehicles = ["Saloon", "Estate car", "Hatchback", "Pickup", "Van", "SUV"];
    private static readonly string[] Colours = ["Silver", "White", "Dark blue", "Red", "Black", "Grey", "Green"];

    // Each document can only disagree in what it prints.
    private static readonly PaperFlaw[][] FlawsByDocument =
    [
        [PaperFlaw.OtherPhoto, PaperFlaw.Expired, PaperFlaw.NameSpelling, PaperFlaw.OtherBirthDate, PaperFlaw.OtherNationality],
        [PaperFlaw.NameSpelling, PaperFlaw.OtherPhoto, PaperFlaw.OtherBirthDate, PaperFlaw.Expired],
        [PaperFlaw.OtherBirthDate, PaperFlaw.OtherNationality, PaperFlaw.NameSpelling, PaperFlaw.OtherPlate],
        [PaperFlaw.Expired, PaperFlaw.NameSpelling, PaperFlaw.OtherPhoto, PaperFlaw.OtherBirthDate],
        [PaperFlaw.OtherPlate, PaperFlaw.NameSpelling],
        [PaperFlaw.Expired, PaperFlaw.OtherPlate, PaperFlaw.NameSpelling],
    ];

    /// <summary>
    /// Shared by the identity and all documents. One extra or missing draw shifts everything drawn
    /// after it.
    /// </summary>
    private readonly GameRandom _random;

    private TravellerPapers(int seed, int mode, int level, int carnum, string stamps)
    {
        // The identity is drawn before any stamp is read, so changing the stamps alters the
        // documents but not who the traveller is.
        _random = new GameRandom(seed);
        // Must be set before MakeIdentity, which counts the birth date back from it; Identity in
        // turn must be set before MakeDocument reads it.
        InspectionDate = InspectionDateFor(mode, level);
        Identity = MakeIdentity(LookSeedFor(mode, level, carnum));
        var documents = new PaperDocument[TravellerPapers.Titles.Length];
        for (int k = 0; k < documents.Length; k++)
        {
            // Stamps shorter than six characters are allowed: documents past the end count as
            // matching, and so does any character other than the mismatch mark.
            bool mismatch = k < stamps.Length && stamps[k] == DocumentRow.Mismatch;
            PaperFlaw[] choices = FlawsByDocument[k];
            // A flaw is drawn only for a mismatch, so a matching document uses up no draw here.
            PaperFlaw flaw = mismatch ? choices[_random.Range(0, choices.Length)] : PaperFlaw.None;
            documents[k] = MakeDocument(k + 1, flaw);
        }
        Documents = documents;
    }

    /// <summary>
    /// The truth that the documents are compared with; a flaw changes only the document's own copy
    /// of a value.
    /// </summary>
    public TravellerIdentity Identity { get; }

    /// <summary>The day of the inspection, printed on the panel, against which expiry dates are read.</summary>
    public DateOnly InspectionDate { get; }

    /// <summary>Documents 1 to 6 in slots 0 to 5.</summary>
    public IReadOnlyList<PaperDocument> Documents { get; }

    /// <summary>The papers of vehicle <paramref name="carnum"/>; <paramref name="stamps"/> marks each document 'M' or 'X'.</summary>
    public static TravellerPapers For(int mode, int level, int carnum, string stamps, int variant = 0) =>
        new(Mix(mode, level, carnum, variant), mode, level, carnum, stamps);

    /// <summary>The papers of a vehicle as the scanner judges them: its mismatching documents are those of its documents row.</summary>
    public static TravellerPapers ForVehicle(int mode, int level, LevelDefinition? definition, int carnum, bool firstObjectiveCleared) =>
        For(mode, level, carnum, ScanDocument.RowFor(definition, carnum, firstObjectiveCleared)?.Stamps ?? AllMatch);

    /// <summary>The look of the traveller of a vehicle: the driver's figure and the document photos share it.</summary>
    public static int LookSeedFor(int mode, int level, int carnum) => 1000 + mode * 100 + level * 10 + carnum;

    /// <summary>
    /// Each level moves the day on by 11 and each mode by 55. Mode 1, level 2 gives (5 + 2) * 11 =
    /// 77 days after 3 March 2025, which is 19 May 2025.
    /// </summary>
    public static DateOnly InspectionDateFor(int mode, int level) => new DateOnly(2025, 3, 3).AddDays((mode * 5 + level) * 11);

    /// <summary>A date as the documents print it, "07 MAY 2025".</summary>
    public static string FormatDate(DateOnly date) => $"{date.Day:00} {Months[date.Month - 1]} {date.Year}";

    /// <summary>The same name with two neighbouring letters swapped, so it looks right at a glance.</summary>
    public static string Misspell(string name)
    {
        // Starts at the second letter so the initial stays right, and stops one short of the end
        // because each step looks at the next letter too.
        for (int i = 1; i < name.Length - 1; i++)
        {
            // Swapping equal letters would leave the name unchanged, so such pairs are passed
            // over. "Garcia" swaps at once to "Gracia".
            if (char.ToLowerInvariant(name[i]) != char.ToLowerInvariant(name[i + 1]))
            {
                char[] letters = name.ToCharArray();
                (letters[i], letters[i + 1]) = (letters[i + 1], letters[i]);
                return new string(letters);
            }
        }
        // Reached when no pair can be swapped, as in a two-letter name: "Ng" becomes "Ngg". The
        // name must not be empty, since its last letter is read.
        return name + name[^1];
    }

    /// <summary>
    /// Packs the four numbers into one by steps of 31, then scatters the bits so that neighbouring
    /// vehicles start from distant seeds. Mode 1, level 2, vehicle 3, variant 0 packs to 31806
    /// before the multiplication.
    /// </summary>
    private static int Mix(int mode, int level, int carnum, int variant)
    {
        // The multiplication is meant to wrap around; in a checked context it would throw instead.
        unchecked
        {
            uint h = (uint)(((mode * 31 + level) * 31 + carnum) * 31 + variant) * 2654435761u;
            return (int)(h ^ (h >> 15));
        }
    }

    /// <summary>
    /// Draws the personal details in a fixed order; the arguments of the constructor call are
    /// evaluated left to right, so their order counts as well.
    /// </summary>
    private TravellerIdentity MakeIdentity(int lookSeed)
    {
        TravellerLook look = TravellerLook.For(lookSeed);
        // The sex has to suit the figure already fixed by the look: a moustache decides first,
        // then long hair or a bun. A coin is tossed, and a draw used, only when neither settles
        // it.
        char sex = look.Moustache ? 'M' : look.Style is HairStyle.Long or HairStyle.Bun ? 'F' : _random.value < 0.5f ? 'M' : 'F';
        Nation nation = Pick(Nations);
        string given = Pick(sex == 'M' ? nation.MaleNames : nation.FemaleNames);
        // Goes back 22 to 67 whole years and then up to 364 days, so every traveller is an adult
        // on the inspection day.
        DateOnly birth = InspectionDate.AddYears(-_random.Range(22, 68)).AddDays(-_random.Range(0, 365));
        return new TravellerIdentity(given, Pick(nation.Surnames), sex, nation.Name, birth, lookSeed, MakePlate(), Pick(Vehicles), Pick(Colours),
            Pick(nation.Towns), Pick(Occupations), Pick(Purposes));
    }

    /// <summary>
    /// Gives plates shaped like "AB 123 CD". OtherPlate relies on the three digits standing at
    /// indexes 3 to 5.
    /// </summary>
    private string MakePlate()
    {
        char Letter() => (char)('A' + _random.Range(0, 26));
        return $"{Letter()}{Letter()} {_random.Range(100, 1000)} {Letter()}{Letter()}";
    }

    /// <summary>
    /// Copies the identity's values, replaces the one the flaw names, and lays out the rows for the
    /// document number, 1 to 6. Values are worked out before the layout is chosen, so dates are
    /// drawn even for documents that do not print them.
    /// </summary>
    private PaperDocument MakeDocument(int number, PaperFlaw flaw)
    {
        TravellerIdentity id = Identity;
        Nation nation = Nations.First(n => n.Name == id.Nationality);
        string surname = flaw == PaperFlaw.NameSpelling ? Misspell(id.Surname) : id.Surname;
        string name = $"{id.GivenName} {surname}";
        // Only the printed nationality changes; the issuer still comes from the traveller's true
        // nation.
        string nationality = flaw == PaperFlaw.OtherNationality ? OtherNation(nation).Name : id.Nationality;
        // A year either way and then 5 to 59 days forward. The days cannot cancel the year, so the
        // result always differs from the true date.
        DateOnly birth = flaw == PaperFlaw.OtherBirthDate ? id.BirthDate.AddYears(_random.Range(0, 2) == 0 ? -1 : 1).AddDays(_random.Range(5, 60)) : id.BirthDate;
        string plate = flaw == PaperFlaw.OtherPlate ? OtherPlate(id.Plate) : id.Plate;
        int photo = flaw == PaperFlaw.OtherPhoto ? OtherLook(id.LookSeed) : id.LookSeed;

        // Insurance runs for one year, the other dated documents for ten.
        int validYears = number == 6 ? 1 : 10;
        // The ranges keep an unflawed document valid: insurance is at most 299 days into its year,
        // and the others are under nine years into their ten.
        DateOnly issued = number == 6
            ? InspectionDate.AddDays(-_random.Range(20, 300))
            : InspectionDate.AddYears(-_random.Range(1, 9)).AddDays(-_random.Range(0, 300));
        DateOnly expires = issued.AddYears(validYears);
        if (flaw == PaperFlaw.Expired)
        {
            // Lapsed 15 to 399 days before the inspection. The issue date is then counted back
            // from it, so the period of validity still looks normal and only the expiry gives the
            // document away.
            expires = InspectionDate.AddDays(-_random.Range(15, 400));
            issued = expires.AddYears(-validYears);
        }
        string Date(DateOnly d) => FormatDate(d);
        // Builds a string rather than a number so that leading zeros survive and the length stays
        // fixed.
        string Digits(int count)
        {
            var chars = new char[count];
            for (int i = 0; i < count; i++)
            {
                chars[i] = (char)('0' + _random.Range(0, 10));
            }
            return new string(chars);
        }

        // A null argument in the layouts below stands for something that document does not carry,
        // such as a plate on a passport.
        switch (number)
        {
            case 1:
            {
                // Each number is drawn once and used both as the document's value and in its
                // printed row, so the two agree.
                string no = "P" + Digits(7);
                return new PaperDocument(number, Titles[0], nation.Issuer, flaw, name, photo, nationality, birth, expires, null, no,
                [
                    new("Surname", surname.ToUpperInvariant()), new("Given names", id.GivenName), new("Nationality", nationality),
                    new("Date of birth", Date(birth)), new("Sex", id.Sex.ToString()), new("Passport no.", no),
                    new("Date of issue", Date(issued)), new("Date of expiry", Date(expires)),
                ]);
            }
            case 2:
            {
                string no = "ID " + Digits(4) + " " + Digits(4);
                return new PaperDocument(number, Titles[1], nation.Issuer, flaw, name, photo, nationality, birth, expires, null, no,
                [
                    new("Name", name), new("Nationality", nationality), new("Date of birth", Date(birth)), new("Card no.", no),
                    new("Expires", Date(expires)),
                ]);
            }
            case 3:
            {
                // The declaration has no photo and no expiry, which is why its flaw list holds
                // neither OtherPhoto nor Expired.
                string no = "Form 7-" + Digits(5);
                return new PaperDocument(number, Titles[2], "Border Entry Declaration", flaw, name, null, nationality, birth, null, plate, no,
                [
                    new("Full name", name), new("Date of birth", Date(birth)), new("Nationality", nationality), new("Home town", id.Hometown),
                    new("Occupation", id.Occupation), new("Purpose of travel", id.Purpose), new("Vehicle plate", plate),
                ]);
            }
            case 4:
            {
                // The licence prints no nationality, so null is passed for it.
                string no = "DL-" + Digits(6);
                return new PaperDocument(number, Titles[3], nation.Issuer, flaw, name, photo, null, birth, expires, null, no,
                [
                    new("Name", name), new("Date of birth", Date(birth)), new("Licence no.", no), new("Categories", "B, BE"),
                    new("Issued", Date(issued)), new("Expires", Date(expires)),
                ]);
            }
            case 5:
            {
                // Only the keeper's name and the plate can be checked against the traveller here,
                // matching the two flaws listed for this document.
                string no = "VR-" + Digits(7);
                return new PaperDocument(number, Titles[4], nation.Issuer, flaw, name, null, null, null, null, plate, no,
                [
                    new("Plate", plate), new("Vehicle", id.Vehicle), new("Colour", id.VehicleColour), new("Keeper", name),
                    new("Reg. no.", no), new("First registered", Date(InspectionDate.AddYears(-_random.Range(2, 12)))),
                ]);
            }
            // Takes document 6, the insurance, the one document with a one-year term.
            default:
            {
                string no = "INS-" + Digits(8);
                return new PaperDocument(number, Titles[5], "Green Card Motor Insurance", flaw, name, null, null, null, expires, plate, no,
                [
                    new("Policy no.", no), new("Policy holder", name), new("Plate", plate), new("Valid from", Date(issued)),
                    new("Valid until", Date(expires)),
                ]);
            }
        }
    }

    private Nation OtherNation(Nation nation)
    {
        Nation other = Pick(Nations);
        // If the draw hits the traveller's own nation, the next in the table is taken, wrapping at
        // the end: Polish, the last, gives Spanish.
        return other == nation ? Nations[(Array.IndexOf(Nations, nation) + 1) % Nations.Length] : other;
    }

    private string OtherPlate(string plate)
    {
        // One digit changed: the plate looks right until it is read against the car.
        char[] chars = plate.ToCharArray();
        // Picks index 3, 4 or 5, one of the three digits.
        int at = 3 + _random.Range(0, 3);
        // Adds 1 to 8 modulo 10, which can never return the same digit. A 7 with a draw of 4
        // becomes (7 + 1 + 4) % 10 = 2.
        chars[at] = (char)('0' + (chars[at] - '0' + 1 + _random.Range(0, 8)) % 10);
        return new string(chars);
    }

    /// <summary>A look plainly unlike the traveller's: another skin, hair style or hair colour.</summary>
    private static int OtherLook(int seed)
    {
        // Uses no draw from the shared generator, so the result depends on the seed alone and
        // every wrong photo of one traveller shows the same stranger.
        TravellerLook own = TravellerLook.For(seed);
        for (int other = seed + 7919; ; other += 7919)
        {
            TravellerLook look = TravellerLook.For(other);
            // The skin must differ, and the hair style or hair colour as well. The loop has no
            // other way out, so the palette needs at least two skin tones.
            if (look.Skin != own.Skin && (look.Style != own.Style || look.Hair != own.Hair))
            {
                return other;
            }
        }
    }

    /// <summary>
    /// Uses exactly one draw; the array must not be empty.
    /// </summary>
    private T Pick<T>(T[] items) => items[_random.Range(0, items.Length)];

    /// <summary>
    /// The Name is printed as the nationality and the Issuer as the authority on passports, cards,
    /// licences and registrations.
    /// </summary>
    private sealed record Nation(string Name, string Issuer, string[] MaleNames, string[] FemaleNames, string[] Surnames, string[] Towns);
}
