/*
 * Checks the papers that TravellerPapers builds from a mode, a level, a vehicle number and a
 * six-letter stamp string. EveryScannerRow gathers the stamp strings that the level definitions
 * contain, and the main theory holds each of the six documents against the traveller's identity
 * and the inspection date. Disagreements lists where a document and the identity differ, while
 * Evidence and PrintedText check that the flaw can be read on the document itself. The remaining
 * tests cover repeatability, the photo seed, misspelt names and date printing.
 */
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;
using Gatehouse.Scenes.Levels.Definitions;

namespace Gatehouse.Tests.Inspection;

/// <summary>The papers made up for each vehicle: always the same, and a mismatching document really disagrees.</summary>
public sealed class TravellerPapersTests
{
    /// <summary>
    /// Feeds the theory from the live level definitions, so a level whose documents change is
    /// checked without editing this test. Line entries without documents are left out.
    /// </summary>
    public static TheoryData<int, int, int, string> EveryScannerRow()
    {
        var rows = new TheoryData<int, int, int, string>();
        foreach (LevelDefinition def in LevelDefinitions.All)
        {
            foreach (LineEntry v in def.Line.Where(v => v.Documents is not null))
            {
                rows.Add(def.Mode, def.Level, v.Carnum, v.Documents!.Stamps);
            }
            // The later documents belong to no line entry, so they are tried with vehicle number
            // 1.
            if (def.LaterDocuments is { } later)
            {
                rows.Add(def.Mode, def.Level, 1, later.Stamps);
            }
        }
        // A harder case than any row: every document stamped as a mismatch.
        rows.Add(1, 4, 9, "XXXXXX");
        return rows;
    }

    [Theory]
    [MemberData(nameof(EveryScannerRow))]
    public void Matching_documents_agree_with_the_traveller_and_mismatching_ones_do_not(int mode, int level, int carnum, string stamps)
    {
        TravellerPapers papers = TravellerPapers.For(mode, level, carnum, stamps);
        TravellerIdentity who = papers.Identity;

        // Stamp k judges document k, so the string and the document list must keep the same order
        // and hold at least six entries.
        for (int k = 0; k < 6; k++)
        {
            PaperDocument doc = papers.Documents[k];
            string[] disagreements = Disagreements(doc, who, papers.InspectionDate);
            if (stamps[k] == DocumentRow.Mismatch)
            {
                disagreements.Should().NotBeEmpty($"{doc.Title} is stamped as a mismatch ({doc.Flaw})");
                // A wrong photo has no printed value to search for, so the looks made from the two
                // seeds are compared instead. Different seeds alone would not do: the skins must
                // differ too.
                if (doc.Flaw == PaperFlaw.OtherPhoto)
                {
                    TravellerLook.For(doc.PhotoSeed!.Value).Skin.Should().NotBe(TravellerLook.For(who.LookSeed).Skin, "another face is plain to see");
                }
                else
                {
                    PrintedText(doc).Should().ContainEquivalentOf(Evidence(doc, who), "what is wrong is printed where the player can read it");
                }
            }
            else
            {
                doc.Flaw.Should().Be(PaperFlaw.None);
                disagreements.Should().BeEmpty($"{doc.Title} is stamped as a match");
            }
        }
    }

    [Fact]
    public void The_same_vehicle_always_carries_the_same_papers_and_other_vehicles_other_ones()
    {
        // One vehicle is built twice, then one input is changed at a time: first the vehicle
        // number, then the variant. Either change must give another identity.
        TravellerPapers first = TravellerPapers.For(3, 4, 2, "MMXXMM");
        TravellerPapers again = TravellerPapers.For(3, 4, 2, "MMXXMM");

        again.Should().BeEquivalentTo(first);
        TravellerPapers.For(3, 4, 3, "MMXXMM").Identity.Should().NotBe(first.Identity);
        TravellerPapers.For(3, 4, 2, "MMXXMM", variant: 1).Identity.Should().NotBe(first.Identity);
    }

    [Fact]
    public void The_photo_is_the_drivers_look_unless_the_photo_is_the_flaw()
    {
        TravellerPapers papers = TravellerPapers.ForVehicle(1, 4, LevelDefinitions.For(1, 4), 3, firstObjectiveCleared: false);

        papers.Identity.LookSeed.Should().Be(TravellerPapers.LookSeedFor(1, 4, 3));
        papers.Documents.Where(d => d.PhotoSeed is not null && d.Flaw != PaperFlaw.OtherPhoto)
            .Should().OnlyContain(d => d.PhotoSeed == papers.Identity.LookSeed);
    }

    /// <summary>
    /// Garcia becomes Gracia by swapping its second and third letters. In Baa that swap would
    /// change nothing, so the expected result has an extra letter and still differs from the name.
    /// </summary>
    [Theory]
    [InlineData("Garcia", "Gracia")]
    [InlineData("Kaya", "Kyaa")]
    [InlineData("Yilmaz", "Ylimaz")]
    [InlineData("Baa", "Baaa")]
    public void A_misspelt_name_swaps_two_neighbouring_letters(string name, string misspelt)
    {
        TravellerPapers.Misspell(name).Should().Be(misspelt);
    }

    [Fact]
    public void Dates_print_as_the_documents_show_them()
    {
        TravellerPapers.FormatDate(new DateOnly(2025, 5, 7)).Should().Be("07 MAY 2025");
    }

    /// <summary>
    /// Compares field by field and returns a label for each difference, or an empty array when all
    /// agree. A null field means the document does not show it and counts as no disagreement; the
    /// holder's name is compared without that exception.
    /// </summary>
    private static string[] Disagreements(PaperDocument doc, TravellerIdentity who, DateOnly today)
    {
        var found = new List<string>();
        if (doc.HolderName != who.FullName)
        {
            found.Add("name");
        }
        if (doc.Nationality is not null && doc.Nationality != who.Nationality)
        {
            found.Add("nationality");
        }
        if (doc.BirthDate is not null && doc.BirthDate != who.BirthDate)
        {
            found.Add("birth date");
        }
        if (doc.Plate is not null && doc.Plate != who.Plate)
        {
            found.Add("plate");
        }
        if (doc.PhotoSeed is not null && doc.PhotoSeed != who.LookSeed)
        {
            found.Add("photo");
        }
        // The comparison is strict, so a document that expires on the inspection day itself is
        // still valid.
        if (doc.Expires is not null && doc.Expires < today)
        {
            found.Add("expired");
        }
        return [.. found];
    }

    /// <summary>
    /// Joins the values with line breaks so that the end of one field and the start of the next
    /// cannot form a match by accident.
    /// </summary>
    private static string PrintedText(PaperDocument doc) => string.Join("\n", doc.Fields.Select(f => f.Value));

    /// <summary>The printed value that gives the flaw away.</summary>
    private static string Evidence(PaperDocument doc, TravellerIdentity who) => doc.Flaw switch
    {
        PaperFlaw.NameSpelling => TravellerPapers.Misspell(who.Surname),
        PaperFlaw.Expired => TravellerPapers.FormatDate(doc.Expires!.Value),
        PaperFlaw.OtherPlate => doc.Plate!,
        PaperFlaw.OtherBirthDate => TravellerPapers.FormatDate(doc.BirthDate!.Value),
        PaperFlaw.OtherNationality => doc.Nationality!,
        _ => throw new ArgumentOutOfRangeException(nameof(doc), doc.Flaw, "This flaw is not printed."),
    };
}
