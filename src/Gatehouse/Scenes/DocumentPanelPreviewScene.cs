using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// The document panel on its own, open on a mismatching document of a smuggler's papers (mode 3 level 4,
/// vehicle 3), with the stamp popped up.
/// </summary>
public sealed class DocumentPanelPreviewScene : IScene
{
    public const int PreviewMode = 3;
    public const int PreviewLevel = 4;
    public const int PreviewCarnum = 3;
    public const int PreviewDocument = 4;

    public string Name => "DocumentPanelPreview";

    public void Build(SceneContext context)
    {
        GameUi.ScreenCamera(new Color(0.2f, 0.24f, 0.3f));
        GameConstants.activeMode = PreviewMode;
        GameConstants.activeLevel = PreviewLevel;
        GameConstants.firstObjectiveCleared = false;

        var hub = new GameObject("Preview Manager");
        GamePlayManager gpm = hub.AddComponent<GamePlayManager>();
        gpm.CI = new GameObject("Preview Vehicle").AddComponent<CarInspect>(c => c.Carnum = PreviewCarnum);
        // The papers and stamps come from the level's definition; nothing else of the level is built.
        var loader = new GameObject("Preview Loader");
        loader.SetActive(false);
        gpm.lm = loader.AddComponent<LevelManager>();
        gpm.lm.Definition = LevelDefinitions.For(PreviewMode, PreviewLevel);
        Canvas canvas = GameUi.Canvas("PreviewCanvas");
        DocumentPanel panel = DocumentPanel.Build(canvas.transform, gpm);
        hub.AddComponent<PreviewSequence>(p => p.panel = panel);
    }

    private sealed class PreviewSequence : Component
    {
        public DocumentPanel? panel;

        protected override void Start()
        {
            panel!.Open();
            panel.scan.documentScan(PreviewDocument);
        }
    }
}
