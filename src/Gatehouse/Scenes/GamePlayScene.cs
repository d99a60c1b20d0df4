using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Scenes.Characters;

namespace Gatehouse.Scenes;

/// <summary>
/// The "GamePlay" scene: the hub with its interface, sounds and presentation pieces, around a placeholder yard
/// until the level loader builds the chosen level.
/// </summary>
public sealed class GamePlayScene : IScene
{
    public string Name => SceneNames.GamePlay;

    public void Build(SceneContext context)
    {
        GameObject camera = PlaceholderYard.Build(context);

        var hub = new GameObject("GamePlayManager");
        GamePlayManager gpm = hub.AddComponent<GamePlayManager>();
        GamePlayHud hud = GamePlayHud.Build(gpm);

        var sounds = new GameObject("Sounds");
        AudioSource btnSound = SoundManager.CreateSource(sounds, "BtnSound", SoundBank.ButtonClick);
        AudioSource sniff = SoundManager.CreateSource(sounds, "DogSniff", SoundBank.DogSniff);
        AudioSource bark = SoundManager.CreateSource(sounds, "DogBark", SoundBank.DogBark);

        var tweens = new GameObject("doTweenManager");
        var presentation = new PresentationParts(
            tweens.AddComponent<doTweenManager>(),
            SoundManager.Create(sounds),
            hud.dialogBox.AddComponent<DialogScript>(),
            hud.fadeImage.gameObject.AddComponent<DoneSceneFadeInOut>(),
            hud,
            sounds);

        gpm.mainCanvas = hud.mainCanvas;
        gpm.mainCam = camera;
        gpm.Health = hud.Health;
        gpm.fireBtn = hud.fireBtn;
        gpm.reloadBtn = hud.reloadBtn;
        gpm.attackBtn = hud.attackBtn;
        gpm.ScanSuspectBtn = hud.ScanSuspectBtn;
        gpm.scanDocumentBtn = hud.scanDocumentBtn;
        gpm.DogCallBtn = hud.DogCallBtn;
        gpm.DTM = presentation.Tweens;
        gpm.SM = presentation.Sounds;
        gpm.dialogScript = presentation.Dialog;
        gpm.fadeImg = presentation.Fade;
        gpm.tickerPanelText = hud.tickerPanelText;
        gpm.StatusText = hud.StatusText;
        gpm.rewardText = hud.rewardText;
        gpm.pausePanel = hud.pausePanel;
        gpm.levelFailPanel = hud.levelFailPanel;
        gpm.levelCompletePanel = hud.levelCompletePanel;
        gpm.confirmPanel = hud.confirmPanel;
        gpm.rateUsPanel = hud.rateUsPanel;
        gpm.loadingPanel = hud.loadingPanel;
        gpm.jailPanel = hud.jailPanel;
        gpm.bribePanel = hud.bribePanel;
        gpm.acceptPanel = hud.acceptPanel;
        gpm.tutorialPanel = hud.tutorialPanel;
        gpm.BtnSound = btnSound;
        gpm.coins = hud.coins;
        gpm.dogSniffSound = sniff;
        gpm.dogBarkSound = bark;

        // The chosen officer stands by the booth; the others stay hidden.
        GameObject?[] officers = OfficerModels.BuildAll(new Vector3(5.2f, 0f, -7.5f), -110f);
        hub.AddComponent<LoadPlayer>(l => l.objectToLoad = officers);

        hub.AddComponent<GamePlayHotkeys>(k =>
        {
            k.gpm = gpm;
            k.settings = hud.settings;
        });
        WirePresentation(gpm, presentation);
    }

    /// <summary>
    /// Connects the ticker, status line, fade image, dialog box and named sounds to their components, and shows
    /// the opening objective with the ticker's slide-in.
    /// </summary>
    private static void WirePresentation(GamePlayManager gpm, PresentationParts parts)
    {
        parts.Tweens.gpm = gpm;
        parts.Tweens.tickerUI = parts.Hud.tickerUI;
        parts.Tweens.StatusUI = parts.Hud.StatusUI;
        parts.Fade.image = parts.Hud.fadeImage;
        parts.Dialog.dialogText = parts.Hud.dialogText;
        parts.Dialog.gpm = gpm;
        parts.Hud.dialogCloseButton.onClick.AddListener(parts.Dialog.hideObjBox);
        // The opening objective slides in once the scene is awake; its text is already on the ticker.
        gpm.Invoke(parts.Tweens.tickerUpdate, 0f);
    }
}
