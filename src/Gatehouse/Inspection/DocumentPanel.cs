using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Inspection;

/// <summary>
/// The document panel of the checkpoint: the traveller's six documents listed on the left, the chosen one drawn
/// on the right with its match or mismatch stamp, and the close button that hands the vehicle to the dog. The
/// papers are drawn afresh for each vehicle when the panel opens.
/// </summary>
public sealed class DocumentPanel : Component
{
    public const string PanelName = "DocumentPanel";
    public const string CloseButton = "CloseDocumentsButton";
    public const string MatchStamp = "MatchStamp";
    public const string MismatchStamp = "MismatchStamp";

    private static readonly Vector2 CardSize = new(1720f, 1000f);
    private static readonly Vector2 ListButtonSize = new(440f, 88f);
    private const float ListLeft = 48f;
    private const float ListTop = 214f;
    private const float ListGap = 16f;
    private static readonly Vector2 ViewPosition = new(548f, 214f);

    public ScanDocument scan = null!;
    public GamePlayManager? gpm;

    private readonly List<RectTransform> _views = [];
    private Text _subtitle = null!;
    private Transform _sheet = null!;
    private (int Mode, int Level, bool FirstObjectiveCleared, CarInspect? Car, int Carnum)? _drawnFor;
    private bool _tutorialArranged;
    private GameObject? _focusBefore;

    public static string ButtonName(int num) => $"DocumentButton{num}";

    /// <summary>The papers shown now; null until the panel has been opened.</summary>
    public TravellerPapers? Papers { get; private set; }

    public bool IsOpen => gameObject.activeSelf;

    /// <summary>
    /// Builds the panel (hidden) on <paramref name="canvas"/> and makes <paramref name="scanButton"/> ask the driver
    /// for the papers (the licence held out of the window) and open it.
    /// </summary>
    public static DocumentPanel Build(Transform canvas, GamePlayManager gpm, GameObject? scanButton = null)
    {
        GameObject root = GameUi.Panel(canvas, PanelName, "Document Scanner", CardSize, out RectTransform card);
        ScanDocument scan = root.AddComponent<ScanDocument>(s => s.gpm = gpm);
        DocumentPanel panel = root.AddComponent<DocumentPanel>(p =>
        {
            p.scan = scan;
            p.gpm = gpm;
        });
        panel._subtitle = GameUi.Label(card.transform, "Subtitle", "", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(CardSize.X - 96f, 48f),
            32, GamePalette.TextMuted);
        panel.BuildList(card);
        panel.BuildView(card);
        scanButton?.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            gpm.AM?.licenseDocumentCheck();
            panel.Open();
        });
        return panel;
    }

    /// <summary>Shows the panel with the papers of the vehicle under inspection and gives the first document focus.</summary>
    public void Open()
    {
        int carnum = gpm?.CI?.Carnum ?? 1;
        var key = (GameConstants.activeMode, GameConstants.activeLevel, GameConstants.firstObjectiveCleared, gpm?.CI, carnum);
        if (_drawnFor != key)
        {
            _drawnFor = key;
            Papers = TravellerPapers.ForVehicle(key.activeMode, key.activeLevel, gpm?.lm?.Definition, carnum, key.firstObjectiveCleared);
            DrawPapers(Papers);
            // A new vehicle starts with nothing scanned, not the last vehicle's stamp.
            scan.ClearView();
        }
        _subtitle.text = $"Vehicle {carnum}   |   Inspection date {TravellerPapers.FormatDate(Papers!.InspectionDate)}"
            + (scan.TutorialRunning ? "   |   Scan the highlighted document" : "");
        ArrangeButtons();
        _focusBefore = GameUi.ShowOverlay(gameObject);
    }

    /// <summary>The close button: ends the document step and hides the panel.</summary>
    public void Close()
    {
        scan.closeDocument();
        // The driver takes the licence back with the rest of the papers.
        gpm?.CI?.licenseDocument?.SetActive(false);
        GameUi.HideOverlay(gameObject, _focusBefore);
    }

    private void Press(int num)
    {
        scan.documentScan(num);
        // The tutorial hides the button just pressed; focus follows to the one it reveals.
        if (GameEngine.Current.UI.selected is not { activeInHierarchy: true })
        {
            GameUi.FocusFirst(gameObject);
        }
    }

    private void ArrangeButtons()
    {
        if (scan.TutorialRunning)
        {
            if (_tutorialArranged)
            {
                return;
            }
            _tutorialArranged = true;
            for (int k = 0; k < scan.buttons.Count; k++)
            {
                scan.buttons[k].SetActive(k == 0);
            }
            for (int k = 0; k < scan.tutorialHighlight.Count; k++)
            {
                scan.tutorialHighlight[k].SetActive(k == 0);
            }
            return;
        }
        if (_tutorialArranged)
        {
            // The tutorial is over: leave its last state (the highlight on the way out) as it ended.
            return;
        }
        scan.buttons.ForEach(b => b.SetActive(true));
        scan.tutorialHighlight.ForEach(h => h.SetActive(false));
    }

    private void BuildList(RectTransform card)
    {
        for (int k = 0; k < ScanDocument.DocumentCount; k++)
        {
            int num = k + 1;
            var at = new Vector2(ListLeft, ListTop + k * (ListButtonSize.Y + ListGap));
            // Drawn behind the button as a glow round it; alone, when the tutorial has put the button away, it
            // still reads as the chosen entry.
            Image green = GameUi.Box(card.transform, $"DocumentLabelGreen{num}", Vector2.Zero, at - new Vector2(8f), ListButtonSize + new Vector2(16f),
                GamePalette.HighlightGreen, 24f);
            green.raycastTarget = false;
            GameUi.Label(green.transform, "Label", TravellerPapers.Titles[k], Vector2.Zero, Vector2.Zero, green.rectTransform.sizeDelta, 32,
                GamePalette.Ink, bold: true);
            green.gameObject.SetActive(false);
            scan.DocumentsLabelGreen.Add(green.gameObject);

            Button button = GameUi.Button(card.transform, ButtonName(num), TravellerPapers.Titles[k], Vector2.Zero, at, ListButtonSize,
                PaperCard.BandColour(num), () => Press(num));
            button.transform.Find("Label")!.GetComponent<Text>()!.fontSize = 32;
            scan.buttons.Add(button.gameObject);
        }
        var closeAt = new Vector2(ListLeft, ListTop + ScanDocument.DocumentCount * (ListButtonSize.Y + ListGap) + 24f);
        GameUi.Button(card.transform, CloseButton, "Close", Vector2.Zero, closeAt, ListButtonSize, GamePalette.ButtonNeutral, Close);

        // The tutorial's pointers: one round each document button, the last round the close button.
        for (int k = 0; k <= ScanDocument.DocumentCount; k++)
        {
            Vector2 at = k < ScanDocument.DocumentCount ? new Vector2(ListLeft, ListTop + k * (ListButtonSize.Y + ListGap)) : closeAt;
            RectTransform frame = GameUi.Frame(card.transform, $"TutorialHighlight{k + 1}", Vector2.Zero, at - new Vector2(12f),
                ListButtonSize + new Vector2(24f), GamePalette.Hazard, 8f);
            frame.gameObject.SetActive(false);
            scan.tutorialHighlight.Add(frame.gameObject);
        }
    }

    private void BuildView(RectTransform card)
    {
        Vector2 viewSize = PaperCard.Size + new Vector2(24f);
        Image well = GameUi.Box(card.transform, "DocumentView", Vector2.Zero, ViewPosition, viewSize, new Color(0.08f, 0.1f, 0.13f), 22f);
        well.raycastTarget = false;
        Text hint = GameUi.Label(well.transform, "Hint", "Choose a document on the left to scan it.", Vector2.Zero, Vector2.Zero, viewSize, 40,
            GamePalette.TextMuted);
        hint.wrap = true;
        for (int k = 0; k < ScanDocument.DocumentCount; k++)
        {
            RectTransform view = GameUi.Rect(well.transform, $"DocumentViewGreen{k + 1}", Vector2.Zero, Vector2.Zero, viewSize);
            GameUi.Frame(view.transform, "GreenFrame", Vector2.Zero, Vector2.Zero, viewSize, GamePalette.HighlightGreen, 8f);
            if (k == 2)
            {
                RectTransform sheet = GameUi.Rect(view.transform, "PersonalInfoSheet", Vector2.Zero, new Vector2(12f), PaperCard.Size);
                _sheet = sheet.transform;
                sheet.gameObject.SetActive(false);
                scan.personalInfo.Add(sheet.gameObject);
            }
            view.gameObject.SetActive(false);
            _views.Add(view);
            scan.licenceDocumentsLabelGreen.Add(view.gameObject);
        }
        scan.match_Mismatch.Add(BuildStamp(well.transform, MatchStamp, "MATCH", GamePalette.StampGreen, viewSize));
        scan.match_Mismatch.Add(BuildStamp(well.transform, MismatchStamp, "MISMATCH", GamePalette.StampRed, viewSize));
    }

    private static GameObject BuildStamp(Transform parent, string name, string word, Color colour, Vector2 viewSize)
    {
        var size = new Vector2(500f, 140f);
        // Pivot in the stamp's middle, so it pops out from where it lands.
        RectTransform stamp = GameUi.Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        stamp.anchorMin = stamp.anchorMax = Vector2.Zero;
        stamp.anchoredPosition = new Vector2(viewSize.X - size.X / 2f - 56f, viewSize.Y - size.Y / 2f - 36f);
        Image rim = GameUi.Box(stamp.transform, "Rim", Vector2.Zero, Vector2.Zero, size, colour, 20f);
        rim.raycastTarget = false;
        Image inner = GameUi.Box(stamp.transform, "Inner", Vector2.Zero, new Vector2(10f), size - new Vector2(20f), new Color(0.98f, 0.96f, 0.9f, 0.92f), 14f);
        inner.raycastTarget = false;
        Text text = GameUi.Label(stamp.transform, "Word", word, Vector2.Zero, Vector2.Zero, size, 84, colour, bold: true);
        text.outlineWidth = 1f;
        text.outlineColor = colour;
        stamp.transform.localScale = Vector3.Zero;
        return stamp.gameObject;
    }

    private void DrawPapers(TravellerPapers papers)
    {
        for (int k = 0; k < _views.Count; k++)
        {
            Transform view = _views[k].transform;
            if (view.Find("Paper") is { } old)
            {
                EngineObject.DestroyImmediate(old.gameObject);
            }
            if (k == 2)
            {
                while (_sheet.childCount > 0)
                {
                    EngineObject.DestroyImmediate(_sheet.GetChild(0).gameObject);
                }
            }
            RectTransform paper = PaperCard.Build(view, "Paper", new Vector2(12f), papers.Documents[k], k == 2 ? _ => _sheet : null);
            paper.transform.SetAsFirstSibling();
        }
    }
}
