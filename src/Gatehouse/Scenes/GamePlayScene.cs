using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Scenes;

/// <summary>
/// The "GamePlay" scene: the hub with its interface, sounds and presentation pieces, around a placeholder yard
/// until the level loader builds the chosen level.
/// </summary>
public sealed partial class GamePlayScene : IScene
{
    public string Name => SceneNames.GamePlay;

    public void Build(SceneContext context)
    {
        GameObject camera = PlaceholderYard.Build(context);

        var hub = new GameObject("GamePlayManager");
        GamePlayManager gpm = hub.AddComponent<GamePlayManager>();
        GamePlayHud hud = GamePlayHud.Build(gpm);

        var sounds = new GameObject("Sounds");
        AudioSource btnSound = Sound(sounds, "BtnSound", AudioClip.Tone("Button Click", 1320f, 0.05f, Waveform.Square, decay: 0.04f, volume: 0.35f));
        AudioSource sniff = Sound(sounds, "DogSniff", AudioClip.Noise("Dog Sniff", 0.35f, lowPassHz: 1800f, attack: 0.03f, decay: 0.2f, volume: 0.45f));
        AudioSource bark = Sound(sounds, "DogBark",
            AudioClip.Sequence("Dog Bark",
                AudioClip.Sweep("Bark 1", 620f, 260f, 0.14f, Waveform.Saw, volume: 0.6f),
                AudioClip.Silence("Bark Gap", 0.09f),
                AudioClip.Sweep("Bark 2", 660f, 280f, 0.16f, Waveform.Saw, volume: 0.6f)));

        var tweens = new GameObject("doTweenManager");
        var presentation = new PresentationParts(
            tweens.AddComponent<doTweenManager>(),
            new GameObject("SoundManager").AddComponent<SoundManager>(),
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
        gpm.dogSniffSound = sniff;
        gpm.dogBarkSound = bark;

        hub.AddComponent<GamePlayHotkeys>(k => k.gpm = gpm);
        WirePresentation(gpm, presentation);
    }

    /// <summary>
    /// Connects the ticker, status line, fade image, dialog box and named sounds to their components, and shows
    /// the opening objective with the ticker's slide-in. Implemented beside those components' fields.
    /// </summary>
    static partial void WirePresentation(GamePlayManager gpm, PresentationParts parts);

    private static AudioSource Sound(GameObject parent, string name, AudioClip clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            s.playOnAwake = false;
        });
    }
}
