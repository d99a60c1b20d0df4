/*
 * Plays the scanner tutorial of mode 1 level 2 through ScannerGame and reads back what the player
 * would see. Documents must be pressed in order from 1 to 6: each press reveals the next button,
 * and the sixth moves actionPerformNum from 1 to 2 and brings up the dog call. The other tests
 * close the panel after the last document, or start with the first objective cleared, where the
 * guidance is absent. ShownButtons and ShownHighlights turn active objects into the numbers being
 * compared.
 */
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

/// <summary>The first vehicle of mode 1 level 2: the documents one by one, then the dog.</summary>
public sealed class TutorialScanTests
{
    [Fact]
    public void The_buttons_appear_one_by_one_and_the_sixth_document_calls_for_the_dog()
    {
        using var scanner = new ScannerGame(1, 2);
        UISystem ui = scanner.Game.Host.Engine.UI;
        scanner.OpenFromScanButton();

        ShownButtons(scanner).Should().Equal(1);
        ShownHighlights(scanner).Should().Equal(1);
        // Uses the keyboard rather than Press, so focus has to move to each new button by itself.
        // After document 5 only button 6 is left, and the step number is still 1.
        for (int num = 1; num <= 5; num++)
        {
            ui.selected!.name.Should().Be(DocumentPanel.ButtonName(num), "focus follows the revealed button");
            scanner.Game.Host.PressKey(KeyCode.Return);
            scanner.Game.Host.RunFrame();

            ShownButtons(scanner).Should().Equal(num + 1);
            ShownHighlights(scanner).Should().Equal(num + 1);
            scanner.Manager.actionPerformNum.Should().Be(1);
            scanner.Manager.DogCallBtn!.activeSelf.Should().BeFalse();
        }

        scanner.Press(6);

        ShownButtons(scanner).Should().BeEmpty();
        // Highlight 7 lies beyond the six document buttons, so the highlight list is longer than
        // the button list.
        ShownHighlights(scanner).Should().Equal(7);
        ui.selected!.name.Should().Be(DocumentPanel.CloseButton, "the way out is all that is left");
        scanner.Manager.actionPerformNum.Should().Be(2);
        scanner.Ticker.Should().Be(ScanDocument.DogPrompt);
        scanner.Manager.DogCallBtn!.activeSelf.Should().BeTrue();
        scanner.StampShown().Should().Be('M');

        // Calls the scan directly, since the buttons are hidden by now. A late request for
        // document 4 must leave the highlight on document 6.
        scanner.Scan.documentScan(4);
        scanner.Highlighted().Should().Be(ScannerGame.Only(6), "the document step is over");
    }

    [Fact]
    public void Closing_after_the_sixth_document_keeps_the_dog_step()
    {
        using var scanner = new ScannerGame(1, 2);
        scanner.OpenFromScanButton();
        for (int num = 1; num <= 6; num++)
        {
            scanner.Press(num);
        }

        // The close comes after the step has moved to 2, and it must neither reset that step nor
        // hide the dog call.
        scanner.Game.Click(DocumentPanel.CloseButton);
        scanner.Game.Host.RunFrame();

        scanner.Manager.actionPerformNum.Should().Be(2, "the dog is the next step, so the tutorial vehicle can still reach its decision");
        scanner.Manager.DogCallBtn!.activeSelf.Should().BeTrue();
        scanner.Game.IsOpen(scanner.Manager.bribePanel).Should().BeTrue();
    }

    [Fact]
    public void Once_the_first_objective_is_cleared_the_level_shows_every_button()
    {
        using var scanner = new ScannerGame(1, 2, firstObjectiveCleared: true);
        scanner.OpenFromScanButton();

        ShownButtons(scanner).Should().Equal(1, 2, 3, 4, 5, 6);
        ShownHighlights(scanner).Should().BeEmpty();
    }

    /// <summary>
    /// Adds 1 to the index because documents are numbered from 1 while the array starts at 0. The
    /// result is in ascending order, which the Equal checks rely on.
    /// </summary>
    private static int[] ShownButtons(ScannerGame scanner) =>
        scanner.Scan.buttons.Select((b, k) => (b, k)).Where(p => p.b.activeSelf).Select(p => p.k + 1).ToArray();

    private static int[] ShownHighlights(ScannerGame scanner) =>
        scanner.Scan.tutorialHighlight.Select((h, k) => (h, k)).Where(p => p.h.activeSelf).Select(p => p.k + 1).ToArray();
}
