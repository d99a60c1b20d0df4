using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Menus;
using Gatehouse.Scenes.Characters;
using Gatehouse.Scenes.Levels;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// The "GamePlay" scene: the hub with its interface, sounds and presentation pieces, the world of the active
/// mode with all its levels, and the level loader, which builds the chosen level when the scene wakes.
/// </summary>
public sealed class GamePlayScene : IScene
{
    /// <summary>
    /// A level to open directly (the desktop's --level): the next load of this scene switches the loader's test
    /// mode on with it, once.
    /// </summary>
    public static (int Mode, int Level)? TestLevel
    {
        get => GameSession.Current.TestLevel;
        set => GameSession.Current.TestLevel = value;
    }

    public string Name => SceneNames.GamePlay;

    public void Build(SceneContext context)
    {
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

        gpm.hud = hud;
        gpm.DTM = presentation.Tweens;
        gpm.SM = presentation.Sounds;
        gpm.dialogScript = presentation.Dialog;
        gpm.fadeImg = presentation.Fade;
        gpm.BtnSound = btnSound;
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
        hub.AddComponent<PhotoCamera>();
        WirePresentation(gpm, presentation);
        BuildLevels(context, gpm, hud);
    }

    private static void HideHintsUnderPanels(GamePlayManager gpm, params GameObject?[] hints)
    {
        foreach (GameObject? hint in hints)
        {
            hint?.AddComponent<HiddenUnderPanels>(h => h.panels =
                [gpm.pausePanel, gpm.levelCompletePanel, gpm.levelFailPanel, gpm.confirmPanel, gpm.rateUsPanel, gpm.tutorialPanel, gpm.loadingPanel]);
        }
    }

    /// <summary>The world of the mode to be played, its levels, and the loader last so everything else is awake when it runs.</summary>
    private static void BuildLevels(SceneContext context, GamePlayManager gpm, GamePlayHud hud)
    {
        (int Mode, int Level)? test = TestLevel;
        TestLevel = null;
        LevelHud levelHud = LevelHud.Build(gpm);
        gpm.levelHud = levelHud;
        // The ticker, the context buttons and the level's start banners too: they have nothing for a player reading a
        // panel, and the medium rectangle shows over those panels.
        HideHintsUnderPanels(gpm, hud.controlsHint, levelHud.fpsControl.transform.Find("FpsHint")?.gameObject, hud.tickerUI.gameObject,
            hud.fireBtn, hud.reloadBtn, hud.attackBtn, hud.scanDocumentBtn, hud.DogCallBtn, hud.ScanSuspectBtn, hud.deskPassport.Card, levelHud.autostart,
            levelHud.shootingTutorial, levelHud.combatHud);
        HoldsChannel(hud.fireBtn, GameInput.Fire);
        HoldsChannel(hud.reloadBtn, GameInput.Reload);
        gpm.gameObject.AddComponent<CombatObjective>(o => o.gpm = gpm);
        gpm.playerIntitate = PlayerTemplate();
        // Created after the world and the interface so that it wakes last, once everything it sets up is awake.
        var loader = new GameObject("LevelManager");
        LevelManager lm = loader.AddComponent<LevelManager>();
        lm.gpm = gpm;
        gpm.lm = lm;
        if (test is { } chosen)
        {
            lm.testMode = true;
            lm.modeNO = chosen.Mode;
            lm.levelsNO = chosen.Level;
        }
        lm.weaponMaker = (slot, holder) => PlayerArmory.WithFlash(WeaponFactory.Create(slot, holder));
        lm.playerMaker = new ScenePlayerMaker();
        lm.extinguisherMaker = Props.ExtinguisherFactory.Give;
        lm.definitions = LevelDefinitions.All;
        gpm.AM = gpm.gameObject.AddComponent<ActionManager>(a => a.gpm = gpm);
        WireDecisions(gpm, lm);
        LevelWorld.Build(context, lm.testMode ? lm.modeNO : GameConstants.activeMode, lm, gpm, levelHud);
        // A level that names a slot the world did not fill, or cannot be played as written, is refused here.
        lm.CheckDefinitions();
    }

    /// <summary>
    /// The on-screen fire and reload buttons hold their channel while pressed, as the key does, so holding Fire
    /// keeps an automatic weapon firing and the weapons cannot tell the button from the key.
    /// </summary>
    private static void HoldsChannel(GameObject button, string channel)
    {
        EngineObject.DestroyImmediate(button.GetComponent<Button>());
        button.AddComponent<OnScreenButton>(b => b.channel = channel);
    }

    /// <summary>The checkpoint's decision, questioning, bribe and dog buttons call the loader's decisions.</summary>
    private static void WireDecisions(GamePlayManager gpm, LevelManager lm)
    {
        void On(GameObject? panel, string button, Action action)
        {
            Transform? found = panel?.transform.Find(button);
            if (found?.GetComponent<Button>() is { } b)
            {
                b.onClick.AddListener(() => action());
            }
            else
            {
                Log.Error($"The button '{button}' is missing from its panel; it does nothing.");
            }
        }
        On(gpm.acceptPanel, "AllowButton", lm.accept);
        On(gpm.acceptPanel, "RejectButton", lm.reject);
        On(gpm.jailPanel, "ArrestButton", lm.arrested);
        On(gpm.jailPanel, "NotGuiltyButton", lm.notGulity);
        On(gpm.bribePanel, "RefuseBribeButton", () => lm.BribeAccepted(1));
        On(gpm.bribePanel, "AcceptBribeButton", () => lm.BribeAccepted(0));
        gpm.DogCallBtn?.GetComponent<Button>()?.onClick.AddListener(lm.dogStartWalk);
        // The on-screen action button does what "Use" does on the part under the aim.
        gpm.attackBtn?.GetComponent<Button>()?.onClick.AddListener(() => gpm.AM?.ActionPerformed(0));
        gpm.ScanSuspectBtn?.GetComponent<Button>()?.onClick.AddListener(() => gpm.AM?.ActionPerformed(0));
    }

    /// <summary>
    /// The player template the set-ups copy from. Players are made by the player factory, which is the template's
    /// real content; this hidden object stands for it in the scene.
    /// </summary>
    private static GameObject PlayerTemplate()
    {
        var template = new GameObject("playerIntitate");
        template.SetActive(false);
        return template;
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
