using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Inspection;

/// <summary>
/// The document scanner of the checkpoint: each document button shows its document with the match or mismatch
/// stamp the level's definition gives the vehicle, and the close button hands the vehicle on to the dog (and, where
/// the level offers one, the bribe). In the tutorial it also walks the new officer through the six documents one by one.
/// </summary>
public sealed class ScanDocument : Component
{
    public const string DogPrompt = "Call Dog to Sniff Car !!";
    public const float StampPopSeconds = 0.5f;
    public const int DocumentCount = 6;

    public GamePlayManager? gpm;

    /// <summary>Slot k: the green highlight of document k + 1 in the document list.</summary>
    public List<GameObject> DocumentsLabelGreen = [];

    /// <summary>Slot k: the green highlight of document k + 1 on the document view.</summary>
    public List<GameObject> licenceDocumentsLabelGreen = [];

    /// <summary>Slot 0: the personal-information sheet, shown while document 3 is selected.</summary>
    public List<GameObject> personalInfo = [];

    /// <summary>Slot 0: the match stamp; slot 1: the mismatch stamp.</summary>
    public List<GameObject> match_Mismatch = [];

    /// <summary>Tutorial highlights: slot k points at document button k + 1, slot 6 at the way out.</summary>
    public List<GameObject> tutorialHighlight = [];

    /// <summary>The six document buttons, revealed one by one in the tutorial.</summary>
    public List<GameObject> buttons = [];

    /// <summary>
    /// The documents of vehicle <paramref name="carnum"/> as the level's definition gives them, or null where the
    /// scanner shows nothing (levels without a line of papers, vehicles outside it). A tutorial row guides only
    /// while the first objective is still to clear.
    /// </summary>
    public static DocumentRow? RowFor(LevelDefinition? level, int carnum, bool firstObjectiveCleared)
    {
        if (level is null)
        {
            return null;
        }
        if (firstObjectiveCleared && level.LaterDocuments is { } later)
        {
            return later;
        }
        DocumentRow? row = level.Vehicle(carnum)?.Documents;
        return row is { Prompt: ScannerPrompt.Tutorial } && firstObjectiveCleared ? null : row;
    }

    private DocumentRow? CurrentRow => gpm?.CI is { } ci ? RowFor(gpm.lm?.Definition, ci.Carnum, GameConstants.firstObjectiveCleared) : null;

    /// <summary>The tutorial runs on the first vehicle of mode 1 level 2 while its documents are being checked.</summary>
    public bool TutorialRunning => gpm is not null && gpm.actionPerformNum == 1 && CurrentRow?.Prompt == ScannerPrompt.Tutorial;

    /// <summary>Document button <paramref name="num"/> (1 to 6): shows that document and its stamp.</summary>
    public void documentScan(int num)
    {
        if (gpm is null || num < 1 || num > DocumentCount)
        {
            Log.Warn($"The document scanner was asked for document {num} without a gameplay manager or outside 1 to {DocumentCount}.");
            return;
        }
        // Documents are shown only in the document step, from the row of the vehicle under inspection.
        if (gpm.actionPerformNum != 1 || CurrentRow is not { } row)
        {
            return;
        }
        ShowDocument(num, row.StampOf(num));
        if (row.Prompt == ScannerPrompt.Tutorial)
        {
            AdvanceTutorial(num);
        }
        else if (row.Prompt == ScannerPrompt.Dog && num == DocumentCount)
        {
            WriteTicker(DogPrompt);
        }
    }

    /// <summary>The close button: ends the document step and calls for the dog.</summary>
    public void closeDocument()
    {
        if (gpm is null)
        {
            Log.Warn("The document panel was closed without a gameplay manager.");
            return;
        }
        // Only the document step moves on: in the tutorial the sixth document has already done so, and a second
        // raise would skip the dog step the player is being led to.
        if (gpm.actionPerformNum == 1)
        {
            gpm.actionPerformNum++;
        }
        gpm.DogCallBtn?.SetActive(true);
        WriteTicker(DogPrompt);
        if (gpm.lm?.Definition?.BribeOffer == true)
        {
            gpm.bribePanel?.SetActive(true);
        }
    }

    /// <summary>Hides every highlight, the sheet and both stamps, as when nothing has been scanned yet.</summary>
    public void ClearView()
    {
        ResetHighlightsAndStamps();
        SetSlot(personalInfo, 0, false);
    }

    private void ShowDocument(int num, int stamp)
    {
        ResetHighlightsAndStamps();
        SetSlot(DocumentsLabelGreen, num - 1, true);
        SetSlot(licenceDocumentsLabelGreen, num - 1, true);
        SetSlot(personalInfo, 0, num == 3);
        if (stamp < match_Mismatch.Count)
        {
            GameObject shown = match_Mismatch[stamp];
            shown.transform.TweenScale(Vector3.One, StampPopSeconds).SetEase(Ease.OutBack);
            shown.SetActive(true);
        }
    }

    private void ResetHighlightsAndStamps()
    {
        for (int k = 0; k < DocumentsLabelGreen.Count; k++)
        {
            SetSlot(DocumentsLabelGreen, k, false);
            SetSlot(licenceDocumentsLabelGreen, k, false);
        }
        foreach (GameObject stamp in match_Mismatch)
        {
            // A pop still running would carry on growing over the new stamp.
            stamp.transform.KillTweens();
            stamp.transform.localScale = Vector3.Zero;
        }
    }

    private void AdvanceTutorial(int num)
    {
        SetSlot(buttons, num - 1, false);
        SetSlot(tutorialHighlight, num - 1, false);
        if (num < DocumentCount)
        {
            SetSlot(buttons, num, true);
            SetSlot(tutorialHighlight, num, true);
            return;
        }
        SetSlot(tutorialHighlight, DocumentCount, true);
        gpm!.actionPerformNum++;
        WriteTicker(DogPrompt);
        gpm.DogCallBtn?.SetActive(true);
    }

    private void WriteTicker(string text)
    {
        gpm!.DTM?.tickerUpdate();
        if (gpm.tickerPanelText is not null)
        {
            gpm.tickerPanelText.text = text;
        }
    }

    private static void SetSlot(List<GameObject> list, int slot, bool active)
    {
        if (slot >= 0 && slot < list.Count)
        {
            list[slot].SetActive(active);
        }
    }
}
