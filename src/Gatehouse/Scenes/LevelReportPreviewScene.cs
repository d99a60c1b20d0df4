/*
 * Shows the level-complete panel filled with fixed sample results, without playing a level. Build
 * sets up a camera, a sleeping manager and the real interface, then attaches PreviewSequence,
 * whose Start records SampleRows in LevelReport and only then opens the panel.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>The level-complete panel on its own, with a report of five vehicles covering every verdict and finding.</summary>
public sealed class LevelReportPreviewScene : IScene
{
    public static readonly VehicleReport[] SampleRows =
    [
        new(1, "Rejected", Verdict.Good, "Good Decision !!", DocumentsMismatched: 2, IllegalItemsFound: true),
        new(2, "Not Guilty", Verdict.Good, "Good Decision !!"),
        new(3, "Arrested", Verdict.Good, "Good Decision !!", DocumentsMismatched: 1, IllegalItemsFound: true, WeaponsFound: true),
        new(4, "Allowed", Verdict.Fair, "Fair Decision !!Windows Broken Not Identified !!", BrokenWindowsMarked: 1),
        new(5, "Allowed", Verdict.Bad, "Bad Decision !!", IllegalItemsFound: true, BrokenWindowsMarked: 2),
    ];

    public string Name => "LevelReportPreview";

    public void Build(SceneContext context)
    {
        GameUi.ScreenCamera(new Color(0.24f, 0.3f, 0.36f));
        // The hub only answers the panel's buttons; kept asleep so it does not start a level.
        var hub = new GameObject("Preview Manager");
        // Put to sleep before the manager is added, so that the component never joins an active
        // object.
        hub.SetActive(false);
        GamePlayManager gpm = hub.AddComponent<GamePlayManager>();
        GamePlayHud hud = GamePlayHud.Build(gpm);
        // Attached to the canvas and not to the hub, because Start would not run on the sleeping
        // hub.
        hud.mainCanvas.AddComponent<PreviewSequence>(p => p.hud = hud);
    }

    private sealed class PreviewSequence : Component
    {
        public GamePlayHud? hud;

        protected override void Start()
        {
            // The report is begun and filled before the panel is activated, so the rows are
            // already there when it appears.
            LevelReport.Begin();
            foreach (VehicleReport row in SampleRows)
            {
                LevelReport.Record(row);
            }
            hud!.coins.coinsText!.text = "+250 coins   (wallet: 1250)";
            hud.levelCompletePanel.SetActive(true);
            GameUi.FocusFirst(hud.levelCompletePanel);
        }
    }
}
