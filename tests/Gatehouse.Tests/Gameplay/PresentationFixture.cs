/*
 * Builds a small UI scene by hand on a headless host and offers its pieces to the presentation
 * tests as properties. The constructor works from the outside in: host, canvas and panels first,
 * then the manager, then the components that refer to it, and last one frame to let the scene
 * settle. Dialog box, help panel and fade image start inactive, so a test can see them being
 * opened. Disposing the fixture disposes the host with it.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay;

/// <summary>
/// The smallest gameplay scene the presentation pieces need: a canvas with the heads-up display, the two sliding
/// panels, the help panel, the dialog box and the fade image, a player with a kinematic body, and a
/// <see cref="GamePlayManager"/> holding the references. The manager's object stays inactive so that only the
/// presentation components run.
/// </summary>
public sealed class PresentationFixture : IDisposable
{
    /// <summary>
    /// Shared by both docked panels, which therefore differ only in their height on the screen.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1100f, 90f);

    public PresentationFixture()
    {
        // Comes first, because the objects below are created without being handed a host.
        Host = new HeadlessHost(width: 1920, height: 1080);

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>();

        MainCanvas = Child(canvasObject, "HUD");
        MainCanvas.GetComponent<RectTransform>()!.Stretch();
        Ticker = Child(MainCanvas, "TickerPanel").GetComponent<RectTransform>()!;
        doTweenManager.Dock(Ticker, doTweenManager.TickerY, PanelSize);
        Status = Child(MainCanvas, "StatusPanel").GetComponent<RectTransform>()!;
        doTweenManager.Dock(Status, doTweenManager.StatusY, PanelSize);

        TutorialPanel = Child(canvasObject, "TutorialPanel");
        TutorialPanel.SetActive(false);

        GameObject box = Child(canvasObject, "DialogBox");
        box.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 400f));
        box.AddComponent<Image>();
        DialogText = Child(box, "DialogText").AddComponent<Text>();
        box.SetActive(false);

        GameObject fadeObject = Child(canvasObject, "FadeImage");
        fadeObject.GetComponent<RectTransform>()!.Stretch();
        // Starts fully black, so that a test can tell when activating the fade has made it
        // transparent.
        FadeImage = fadeObject.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 1f));
        Fade = fadeObject.AddComponent<DoneSceneFadeInOut>(f => f.image = FadeImage);
        fadeObject.SetActive(false);

        var player = new GameObject("Player");
        // Starts kinematic, so that a test can see the dialog give the player its movement back.
        PlayerBody = player.AddComponent<Rigidbody>(b => b.isKinematic = true);

        var managerObject = new GameObject("GamePlayManager");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<GamePlayManager>(m =>
        {
            m.hud = new GamePlayHud { mainCanvas = MainCanvas, tutorialPanel = TutorialPanel };
            m.player = player;
            m.fadeImg = Fade;
        });
        // Sits on the inactive manager object too, so tests call its methods directly and then let
        // the host run to move the panels.
        Tweens = managerObject.AddComponent<doTweenManager>(d =>
        {
            d.gpm = Manager;
            d.tickerUI = Ticker;
            d.StatusUI = Status;
        });
        Dialog = box.AddComponent<DialogScript>(d =>
        {
            d.gpm = Manager;
            d.dialogText = DialogText;
        });
        // Closes the circle of references: both components needed the manager first, and the
        // manager can take them only now.
        Manager.DTM = Tweens;
        Manager.dialogScript = Dialog;
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public GamePlayManager Manager { get; }
    public GameObject MainCanvas { get; }
    public GameObject TutorialPanel { get; }
    public RectTransform Ticker { get; }
    public RectTransform Status { get; }
    public doTweenManager Tweens { get; }
    public DialogScript Dialog { get; }
    public Text DialogText { get; }
    public DoneSceneFadeInOut Fade { get; }
    public Image FadeImage { get; }
    public Rigidbody PlayerBody { get; }

    /// <summary>A UI object under <paramref name="parent"/>.</summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local placement instead of preserving its world
        // position.
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    public void Dispose() => Host.Dispose();
}
