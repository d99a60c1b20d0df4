/*
 * Checks the document panel by clicking its buttons in a running gameplay scene and reading back
 * the highlights, stamp, personal sheet, ticker text and the step counter actionPerformNum. The
 * tests share no fixture: a ScannerGame is built for a mode, level and vehicle, OpenFromScanButton
 * shows the panel, and Press clicks a document and runs the clock until its stamp has grown.
 * Scanning works only while actionPerformNum is 1, so a test that wants another step sets it after
 * opening. The last test plays with a car from the scene itself, because it needs the driver's
 * licence card.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes;
using Gatehouse.State;
using Gatehouse.Scenes.Levels.Definitions;

namespace Gatehouse.Tests.Inspection;

/// <summary>The stamps of every vehicle, the step guard, and closing the panel.</summary>
public sealed class ScanDocumentTests
{
    /// <summary>Every row of papers the levels define, with whether its sixth document prompts for the dog.</summary>
    public static TheoryData<int, int, int, bool, string, bool> EveryDocumentRow()
    {
        // The columns follow the parameters of the theory below: mode, level, vehicle number,
        // first objective cleared, stamps, dog prompt.
        var rows = new TheoryData<int, int, int, bool, string, bool>();
        foreach (LevelDefinition def in LevelDefinitions.All)
        {
            // Vehicles without papers are left out here, which is what makes the null-forgiving
            // v.Documents! below hold.
            foreach (LineEntry v in def.Line.Where(v => v.Documents is not null))
            {
                rows.Add(def.Mode, def.Level, v.Carnum, false, v.Documents!.Stamps, v.Documents.Prompt != ScannerPrompt.None);
            }
            // Later papers replace those of vehicle 1 once the first objective is cleared, so the
            // row fixes the number at 1 and sets the flag to true.
            if (def.LaterDocuments is { } later)
            {
                rows.Add(def.Mode, def.Level, 1, true, later.Stamps, later.Prompt != ScannerPrompt.None);
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(EveryDocumentRow))]
    public void Each_document_shows_its_highlights_sheet_and_stamp(int mode, int level, int carnum, bool firstObjectiveCleared, string stamps,
        bool dogPrompt)
    {
        using var scanner = new ScannerGame(mode, level, carnum, firstObjectiveCleared);
        scanner.OpenFromScanButton();
        // Read after the panel has opened, so text written by opening it counts as the baseline
        // and only the presses are judged.
        string tickerBefore = scanner.Ticker;

        // The order matters: document 6 comes last, so the ticker can be held to its baseline
        // through 1 to 5 and checked for the prompt after the loop.
        for (int num = 1; num <= 6; num++)
        {
            scanner.Press(num);

            // The expected text for document 4 is "4|4": the same single highlight in the list and
            // on the view, which also proves that the previous one went out.
            scanner.Highlighted().Should().Be(ScannerGame.Only(num), $"document {num} alone is highlighted, the last one cleared");
            scanner.PersonalInfoShown.Should().Be(num == 3, $"the personal sheet belongs to document 3, not {num}");
            // The stamps string holds one letter per document, counted from zero: document 4 is
            // compared with stamps[3], 'M' for a match or 'X' for a mismatch.
            scanner.StampShown().Should().Be(stamps[num - 1], $"document {num} of vehicle {carnum} in mode {mode} level {level}");
            if (num < 6)
            {
                scanner.Ticker.Should().Be(tickerBefore);
            }
        }

        scanner.Ticker.Should().Be(dogPrompt ? ScanDocument.DogPrompt : tickerBefore);
        // The cleared flag is part of the test, so the later papers of mode 1 level 2 are expected
        // to leave the step at 1 although the level is the same.
        bool tutorial = (mode, level, firstObjectiveCleared) == (1, 2, false);
        scanner.Manager.actionPerformNum.Should().Be(tutorial ? 2 : 1, "only the tutorial's sixth document ends the document step");
    }

    [Theory]
    [InlineData(1, 4, 2, 2)]
    [InlineData(1, 4, 2, 0)]
    [InlineData(3, 5, 3, 3)]
    [InlineData(3, 5, 1, 4)]
    [InlineData(1, 2, 1, 2)]
    public void Documents_change_nothing_outside_the_document_step(int mode, int level, int carnum, int step)
    {
        using var scanner = new ScannerGame(mode, level, carnum);
        scanner.OpenFromScanButton();
        // Set once the panel is open, because the step guard is to be met with the panel on screen
        // and not by failing to open it.
        scanner.Manager.actionPerformNum = step;
        string ticker = scanner.Ticker;

        for (int num = 1; num <= 6; num++)
        {
            // Calls the scanner directly instead of clicking, so the guard inside documentScan is
            // what has to refuse, whatever state the buttons are in.
            scanner.Scan.documentScan(num);
        }
        // A stamp counts as shown only above 0.99 of full size, so one that had wrongly started
        // needs time to grow before its absence means anything.
        scanner.Game.Host.RunSeconds(1f);

        scanner.Highlighted().Should().Be(ScannerGame.NoneHighlighted);
        scanner.StampShown().Should().Be('-');
        scanner.PersonalInfoShown.Should().BeFalse();
        scanner.Ticker.Should().Be(ticker);
        scanner.Manager.actionPerformNum.Should().Be(step);
        scanner.Manager.DogCallBtn!.activeSelf.Should().BeFalse();
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 4)]
    [InlineData(1, 1)]
    [InlineData(1, 3)]
    [InlineData(1, 5)]
    [InlineData(3, 3)]
    public void Levels_without_a_scanner_row_show_nothing(int mode, int level)
    {
        // The step stays at 1 here, so the guard lets the presses through and it is the lack of
        // papers that leaves the panel blank.
        using var scanner = new ScannerGame(mode, level, carnum: 1);
        scanner.OpenFromScanButton();

        for (int num = 1; num <= 6; num++)
        {
            scanner.Press(num);
        }

        scanner.Highlighted().Should().Be(ScannerGame.NoneHighlighted);
        scanner.StampShown().Should().Be('-');
        scanner.Manager.actionPerformNum.Should().Be(1);
    }

    [Fact]
    public void A_vehicle_number_the_level_does_not_list_shows_nothing()
    {
        // This level does have papers, for vehicle 2 among others, so the lookup fails on the
        // vehicle number alone.
        using var scanner = new ScannerGame(1, 4, carnum: 7);
        scanner.OpenFromScanButton();

        scanner.Press(4);

        scanner.StampShown().Should().Be('-');
    }

    [Fact]
    public void Pressing_again_or_moving_on_resets_the_last_document_first()
    {
        // Vehicle 2 of this level has a mismatch on document 4 and a match on document 3, so
        // moving from one to the other has to swap the two stamps.
        using var scanner = new ScannerGame(1, 4, carnum: 2);
        scanner.OpenFromScanButton();

        scanner.Press(4);
        scanner.Highlighted().Should().Be(ScannerGame.Only(4));
        scanner.StampShown().Should().Be('X');

        // Straight after the press the other stamp is already snapped away and the new one is growing.
        scanner.Game.Click(DocumentPanel.ButtonName(3));
        // A click and one frame instead of Press, which would run past the moment when the old
        // stamp is gone and the new one is still small.
        scanner.Game.Host.RunFrame();
        scanner.Scan.match_Mismatch[1].transform.localScale.X.Should().Be(0f, "the mismatch stamp is snapped to nothing");
        scanner.Scan.match_Mismatch[0].transform.localScale.X.Should().BeInRange(0f, 0.99f, "the match stamp is still popping up");
        // Lets the match stamp finish growing, since StampShown answers '-' for a stamp that is
        // still on its way up.
        scanner.Game.Host.RunSeconds(0.6f);
        scanner.Highlighted().Should().Be(ScannerGame.Only(3));
        scanner.PersonalInfoShown.Should().BeTrue();
        scanner.StampShown().Should().Be('M');

        scanner.Press(3);
        scanner.Press(3);
        scanner.Highlighted().Should().Be(ScannerGame.Only(3));
        scanner.StampShown().Should().Be('M', "the same document twice shows the same result again");
    }

    [Fact]
    public void Document_six_with_the_dog_prompt_rewrites_the_ticker_on_every_press_without_moving_the_step()
    {
        using var scanner = new ScannerGame(3, 1, carnum: 2);
        scanner.OpenFromScanButton();

        scanner.Press(6);
        // Overwrites the prompt left by the first press; without this the final check would pass
        // even if the second press wrote nothing.
        scanner.Manager.tickerPanelText!.text = "something else";
        scanner.Press(6);

        scanner.Ticker.Should().Be(ScanDocument.DogPrompt);
        scanner.Manager.actionPerformNum.Should().Be(1);
        scanner.Manager.DogCallBtn!.activeSelf.Should().BeFalse("only closing the panel calls the dog");
    }

    /// <summary>
    /// The columns are mode, level, step before, step after and whether the bribe panel opens.
    /// Closing turns step 1 into 2 and leaves 2 or 3 alone, while the dog button and the prompt are
    /// expected in each row. The bribe follows mode and level only: 1-2 and 3-2 offer it, 2-2 does
    /// not, and 1-2 offers it from step 1 and step 2 alike.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1, 2, false)]
    [InlineData(3, 1, 1, 2, false)]
    [InlineData(3, 2, 1, 2, true)]
    [InlineData(1, 2, 1, 2, true)]
    [InlineData(1, 2, 2, 2, true)]
    [InlineData(2, 2, 1, 2, false)]
    [InlineData(2, 3, 1, 2, false)]
    [InlineData(3, 4, 3, 3, false)]
    public void Closing_the_panel_calls_for_the_dog(int mode, int level, int stepBefore, int stepAfter, bool bribe)
    {
        using var scanner = new ScannerGame(mode, level);
        scanner.OpenFromScanButton();
        // Set after opening and before the click, as the close handler reads the step to decide
        // whether to move it on.
        scanner.Manager.actionPerformNum = stepBefore;

        scanner.Game.Click(DocumentPanel.CloseButton);
        scanner.Game.Host.RunFrame();

        scanner.Panel.IsOpen.Should().BeFalse();
        scanner.Manager.actionPerformNum.Should().Be(stepAfter, "only the document step moves on");
        scanner.Manager.DogCallBtn!.activeSelf.Should().BeTrue();
        scanner.Ticker.Should().Be(ScanDocument.DogPrompt);
        scanner.Game.IsOpen(scanner.Manager.bribePanel).Should().Be(bribe, "the bribe is offered at level 2 of the land crossings, not at the airport");
    }

    [Fact]
    public void The_panel_opens_from_the_scan_button_and_every_button_is_reachable_by_keyboard()
    {
        using var scanner = new ScannerGame(3, 4, carnum: 3);
        UISystem ui = scanner.Game.Host.Engine.UI;

        scanner.OpenFromScanButton();

        scanner.Panel.IsOpen.Should().BeTrue();
        ui.selected!.name.Should().Be(DocumentPanel.ButtonName(1));
        var reached = new List<string> { ui.selected.name };
        // Six presses lead from button 1 to the close button; the two extra ones show that the
        // selection neither wraps round nor leaves the panel.
        for (int i = 0; i < 8; i++)
        {
            scanner.Game.Host.PressKey(KeyCode.DownArrow);
            reached.Add(ui.selected!.name);
        }
        reached.Should().Contain(Enumerable.Range(1, 6).Select(DocumentPanel.ButtonName).Append(DocumentPanel.CloseButton));
        reached.Should().OnlyContain(n => n.StartsWith("DocumentButton", StringComparison.Ordinal) || n == DocumentPanel.CloseButton,
            "navigation stays on the panel");

        // The selection rests on the close button after the loop, so two steps up pass document 6
        // and land on document 5.
        scanner.Game.Host.PressKey(KeyCode.UpArrow);
        scanner.Game.Host.PressKey(KeyCode.UpArrow);
        ui.selected!.name.Should().Be(DocumentPanel.ButtonName(5));
        // Return has to act like a click on the selected button; the wait after it does what Press
        // does for the mouse, letting the stamp reach full size.
        scanner.Game.Host.PressKey(KeyCode.Return);
        scanner.Game.Host.RunSeconds(0.6f);
        scanner.Highlighted().Should().Be(ScannerGame.Only(5));
        scanner.StampShown().Should().Be('X');
    }

    [Fact]
    public void A_new_vehicle_opens_on_its_own_papers_with_nothing_scanned()
    {
        using var scanner = new ScannerGame(1, 4, carnum: 2);
        scanner.OpenFromScanButton();
        scanner.Press(4);
        // Kept before the panel closes, because Papers is replaced when it opens again for the
        // next vehicle.
        string firstHolder = scanner.Panel.Papers!.Identity.FullName;
        scanner.Game.Click(DocumentPanel.CloseButton);

        scanner.Manager.CI = ScannerGame.NewVehicle(3);
        // Closing the panel has moved the step from 1 to 2, where scanning is refused, so it is
        // put back as for a newly arrived vehicle.
        scanner.Manager.actionPerformNum = 1;
        scanner.OpenFromScanButton();

        scanner.Highlighted().Should().Be(ScannerGame.NoneHighlighted);
        scanner.StampShown().Should().Be('-');
        // Compared by content with papers built afresh, so the same mode, level and vehicle number
        // must yield the same papers each time.
        scanner.Panel.Papers!.Should().BeEquivalentTo(TravellerPapers.ForVehicle(1, 4, LevelDefinitions.For(1, 4), 3, false));
        scanner.Panel.Papers!.Identity.FullName.Should().NotBe(firstHolder);
    }

    [Fact]
    public void The_licence_card_shows_the_licence_of_the_vehicle_under_inspection()
    {
        using var scanner = new ScannerGame(3, 2, carnum: 1);
        LicenceView licence = GameObject.FindObjectOfType<LicenceView>(includeInactive: true)!;

        // Showing the card is what makes it load the licence of the current vehicle, so CI has to
        // be set before this; the ScannerGame constructor does that.
        licence.gameObject.SetActive(true);
        scanner.Game.Host.RunFrame();

        // Documents counts from zero, so index 3 is document 4, the licence.
        licence.Licence.Should().BeEquivalentTo(TravellerPapers.ForVehicle(3, 2, LevelDefinitions.For(3, 2), 1, false).Documents[3]);
        licence.Licence!.Flaw.Should().NotBe(PaperFlaw.None, "vehicle 1 of this level carries a mismatching licence");
        scanner.Game.Host.Engine.UI.selected!.name.Should().Be(LicenceView.CloseButton);
        scanner.Game.Click(LicenceView.CloseButton);
        licence.gameObject.activeSelf.Should().BeFalse();
    }
    [Fact]
    public void Asking_for_the_papers_has_the_driver_hold_the_licence_out_until_the_panel_closes()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 2, p => p.SetInt(GameConstants.oneTimeScene, 1));
        game.Host.RunSeconds(1f);
        // Takes an active car from the scene, since the record made by ScannerGame.NewVehicle is
        // given only a number and has no licence card to hold out.
        CarInspect car = GameObject.FindObjectsOfType<CarInspect>(includeInactive: true).First(c => c.gameObject.activeInHierarchy && c.Carnum == 1);
        game.Manager.CI = car;
        // The step and the scan button are set by hand, which spares the test from driving a
        // vehicle up to the barrier first.
        game.Manager.actionPerformNum = 1;
        game.Manager.scanDocumentBtn!.SetActive(true);
        game.Host.RunFrame();

        game.Click("ScanDocumentButton");
        game.Host.RunFrame();

        GameObject licence = car.licenseDocument!;
        licence.activeInHierarchy.Should().BeTrue();
        // Measured in the car's own space, so the check does not depend on where the car stands or
        // which way it faces.
        Vector3 local = car.transform.InverseTransformPoint(licence.transform.position);
        local.X.Should().BeLessThan(-0.9f, "the card is held out of the driver's window, outside the bodywork");
        game.Manager.SM!.documentPls!.isPlaying.Should().BeTrue();
        game.Events.Names.Should().Contain(n => n.Contains("ScanDocumentPressed"));
        GameObject.FindObjectOfType<DocumentPanel>(includeInactive: true)!.IsOpen.Should().BeTrue();

        game.Click(DocumentPanel.CloseButton);
        game.Host.RunFrame();

        // Looks at activeSelf, so the card itself must be switched off; a hidden parent would not
        // be enough.
        licence.activeSelf.Should().BeFalse("the driver takes the licence back with the papers");
    }
}
