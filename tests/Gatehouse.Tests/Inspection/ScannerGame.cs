using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

/// <summary>
/// The gameplay scene at a mode and level with a vehicle under inspection, and the document panel's scanner at
/// hand: what each document press left on screen can be read back as highlights and a stamp.
/// </summary>
public sealed class ScannerGame : IDisposable
{
    public ScannerGame(int mode, int level, int carnum = 1, bool firstObjectiveCleared = false)
    {
        Game = GameTestHost.StartLevel(mode, level);
        GameConstants.firstObjectiveCleared = firstObjectiveCleared;
        Manager.CI = NewVehicle(carnum);
        Panel = GameObject.FindObjectOfType<DocumentPanel>(includeInactive: true)
            ?? throw new InvalidOperationException("The gameplay scene has no document panel.");
    }

    public GameTestHost Game { get; }

    public GamePlayManager Manager => Game.Manager;

    public DocumentPanel Panel { get; }

    public ScanDocument Scan => Panel.scan;

    public string Ticker => Manager.tickerPanelText!.text;

    /// <summary>
    /// A stand-in record, disabled like a vehicle's in the scene until it is called through the barrier: an enabled one
    /// far from the officer would hide the scan button every frame.
    /// </summary>
    public static CarInspect NewVehicle(int carnum) => new GameObject($"Vehicle {carnum}").AddComponent<CarInspect>(c =>
    {
        c.Carnum = carnum;
        c.enabled = false;
    });

    /// <summary>Opens the panel the way the player does, through the scan button.</summary>
    public void OpenFromScanButton()
    {
        Manager.scanDocumentBtn!.SetActive(true);
        Game.Host.RunFrame();
        Game.Click("ScanDocumentButton");
        Game.Host.RunFrame();
    }

    /// <summary>Presses document button <paramref name="num"/> and lets its stamp finish popping up.</summary>
    public void Press(int num)
    {
        Game.Click(DocumentPanel.ButtonName(num));
        Game.Host.RunSeconds(ScanDocument.StampPopSeconds + 0.1f);
    }

    /// <summary>The documents whose green highlight is on, in the list and on the view: "4|4", or "|" for none.</summary>
    public string Highlighted() => $"{string.Join(",", On(Scan.DocumentsLabelGreen))}|{string.Join(",", On(Scan.licenceDocumentsLabelGreen))}";

    public const string NoneHighlighted = "|";

    public static string Only(int num) => $"{num}|{num}";

    /// <summary>'M' or 'X' for the stamp that stands at full size, or '-' when neither does.</summary>
    public char StampShown()
    {
        bool match = Full(Scan.match_Mismatch[0]);
        bool mismatch = Full(Scan.match_Mismatch[1]);
        return (match, mismatch) switch
        {
            (true, false) => 'M',
            (false, true) => 'X',
            (false, false) => '-',
            _ => '?',
        };
    }

    public bool PersonalInfoShown => Scan.personalInfo[0].activeSelf;

    public void Dispose() => Game.Dispose();

    private static bool Full(GameObject stamp) => stamp.activeSelf && stamp.transform.localScale.X > 0.99f;

    private static int[] On(List<GameObject> slots) => slots.Select((go, k) => (go, k)).Where(p => p.go.activeSelf).Select(p => p.k + 1).ToArray();
}
