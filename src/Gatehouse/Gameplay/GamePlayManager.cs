using Gatehouse.Actors;
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Menus;
using Gatehouse.Platform.Store;
using Gatehouse.Services;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// The hub of the "GamePlay" scene: every gameplay script reaches the player, cameras, panels, sounds and the other
/// managers through it, and it owns the ways a level ends and the scene is left.
/// </summary>
public sealed class GamePlayManager : Component
{
    // ---- Player, cameras and controls ----------------------------------------------------------------------

    public GameObject? player;
    public GameObject? playerIntitate;
    public GameObject? playercar;
    public GameObject? mainCam;
    public GameObject? fpsCam;
    public InputControl? IC;
    public WeaponBehavior? WB;

    // ---- Vehicles and managers -----------------------------------------------------------------------------

    public GameObject? currentCar;
    public GameObject? activeCar;
    public GameObject? PrevCar;
    public GameObject? thirdCar;
    public GameObject? fourthCar;
    public GameObject? fifthCar;
    public CarInspect? CI;

    /// <summary>The level's countdown (the bomb's), stopped on game over; null in levels without one.</summary>
    public Timer? time;
    public doTweenManager? DTM;
    public SoundManager? SM;
    public LevelManager? lm;
    public ActionManager? AM;
    public DialogScript? dialogScript;
    public DoneSceneFadeInOut? fadeImg;

    // ---- Display and panels --------------------------------------------------------------------------------

    /// <summary>The scene's interface as built: ticker, status line, context buttons and every panel.</summary>
    public GamePlayHud? hud;

    /// <summary>The control groups, aim mark and opening banner the level set-up switches.</summary>
    public LevelHud? levelHud;

    // The pieces the gameplay scripts reach by name, read from the interface as built (null before it is).
    public GameObject? mainCanvas => hud?.mainCanvas;
    public Slider? Health => hud?.Health;
    public GameObject? fireBtn => hud?.fireBtn;
    public GameObject? reloadBtn => hud?.reloadBtn;
    public GameObject? attackBtn => hud?.attackBtn;
    public GameObject? ScanSuspectBtn => hud?.ScanSuspectBtn;
    public GameObject? scanDocumentBtn => hud?.scanDocumentBtn;
    public GameObject? DogCallBtn => hud?.DogCallBtn;
    public Text? tickerPanelText => hud?.tickerPanelText;
    public Text? StatusText => hud?.StatusText;

    /// <summary>The dog's finding, shown under the crosshair (its panel is the text's parent and hides itself).</summary>
    public Text? DogResultText => hud?.DogResultText;
    public Text? rewardText => hud?.rewardText;
    public GameObject? pausePanel => hud?.pausePanel;
    public GameObject? levelFailPanel => hud?.levelFailPanel;
    public GameObject? levelCompletePanel => hud?.levelCompletePanel;
    public GameObject? confirmPanel => hud?.confirmPanel;
    public GameObject? rateUsPanel => hud?.rateUsPanel;
    public GameObject? loadingPanel => hud?.loadingPanel;
    public GameObject? jailPanel => hud?.jailPanel;
    public GameObject? bribePanel => hud?.bribePanel;
    public GameObject? acceptPanel => hud?.acceptPanel;
    public GameObject? tutorialPanel => hud?.tutorialPanel;

    /// <summary>The level-complete panel's coin award and its "Double coins" button.</summary>
    public CompletionCoins? coins => hud?.coins;

    public GameObject? joystick => levelHud?.joystick;
    public GameObject? fpsControl => levelHud?.fpsControl;
    public GameObject? rccControl => levelHud?.rccControl;
    public GameObject? aimMark => levelHud?.aimMark;
    public GameObject? autostart => levelHud?.autostart;

    public AudioSource? BtnSound;
    public AudioSource? dogSniffSound;
    public AudioSource? dogBarkSound;

    // ---- Per-level state -----------------------------------------------------------------------------------

    public int actionPerformNum = 1;
    public int checkpointNum = 1;
    public bool completetimeCheck;
    public bool overtimeCheck;
    public bool deadtimeCheck;
    public bool oneTimeCheck;
    public bool missionCheck;
    public bool twotimeCheck;

    // ---- Leaving and restarting ----------------------------------------------------------------------------

    public const string SkipFailedMessage = "No Internet Or Rewarded Video Avaliable !!";

    /// <summary>Real-time wait of each step on the way to the main menu.</summary>
    public const float MenuStepDelay = 1.5f;

    /// <summary>Real time a black fade holds before it clears.</summary>
    public const float FadeHoldSeconds = 2.4f;

    public const float ClearFadeSpeed = 30f;

    private readonly Dictionary<string, Action> _namedOperations;

    // The level just completed, kept before nextLevel moves on, so a restart from the complete panel replays it
    // even when the advance crossed into the next mode.
    private int _completedMode;
    private int _completedLevel;

    // A skip is granted once; a reward callback arriving twice must not skip two levels.
    private bool _skipGranted;

    private readonly LevelSupervision _supervision;

    public GamePlayManager()
    {
        _supervision = new LevelSupervision(this);
        // Operations the scene may run by name after a real-time delay; nothing outside this table can be called.
        _namedOperations = new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            [nameof(LevelComplete)] = LevelComplete,
            [nameof(GameOver)] = GameOver,
            [nameof(nextLevel)] = nextLevel,
            [nameof(continueBtn)] = continueBtn,
            [nameof(pauseGame)] = pauseGame,
            [nameof(resumeGame)] = resumeGame,
            [nameof(restartGame)] = restartGame,
            [nameof(restartGameWithAd)] = restartGameWithAd,
            [nameof(toMainMenu)] = toMainMenu,
            [nameof(toMainMenuWithAd)] = toMainMenuWithAd,
            [nameof(showAd)] = showAd,
            [nameof(changeScene)] = changeScene,
            [nameof(gotoLevelSelection)] = gotoLevelSelection,
            [nameof(showConsoliRewardedAd)] = showConsoliRewardedAd,
            [nameof(testReward)] = testReward,
            [nameof(handleFailedRewardedAd)] = handleFailedRewardedAd,
            [nameof(RateUs)] = RateUs,
            [nameof(endTutorial)] = endTutorial,
            [nameof(startFadeToClear)] = startFadeToClear,
        };
    }

    /// <summary>Names <see cref="InvokeRealTime"/> accepts.</summary>
    public IReadOnlyCollection<string> NamedOperations => _namedOperations.Keys;

    protected override void Awake()
    {
        AudioSource? music = GameObject.FindWithTag("Music")?.GetComponent<AudioSource>();
        if (music is not null)
        {
            music.volume = 0.2f;
        }
    }

    protected override void Start()
    {
        AudioListener.pause = false;
        GameConstants.ResetLevelState();
        LevelReport.Begin();
        // The level was built before this reset; put back what its set-up chose for the level.
        lm?.RestoreLevelState();
        Time.timeScale = 1f;
        Analytics.LogLevelStart(GameConstants.activeLevel);
        QeltAdHandler.hideMREC();
    }

    protected override void FixedUpdate() => _supervision.Step();

    /// <summary>When the level is complete, as its definition says; null where a scripted moment completes it.</summary>
    public static LevelCompletion? CompletionFor(LevelDefinition? level) => LevelSupervision.CompletionFor(level);

    /// <summary>Shows the fired panel; the fail panel follows, so the level is reported as failed.</summary>
    public void failedLevel1() => _supervision.failedLevel1();

    protected override void OnApplicationQuit()
    {
        logGameTime();
        Analytics.LogEvent("GameExitted", "GamePlay", 1f);
    }

    public void LevelComplete()
    {
        if (completetimeCheck)
        {
            return;
        }
        GameConstants.isLevelComplete = true;
        Show(mainCanvas);
        Show(levelCompletePanel);
        NameContinueButton();
        Analytics.LogLevelComplete(GameConstants.activeLevel);
        _completedMode = GameConstants.activeMode;
        _completedLevel = GameConstants.activeLevel;
        coins?.AwardFor(_completedMode, _completedLevel);
        nextLevel();
        toggleRatePanel(1);
        QeltAdHandler.ShowInterstitial();
        QeltAdHandler.showMREC();
        completetimeCheck = true;
        FocusTopPanel();
    }

    /// <summary>
    /// Moves to the next level and writes progress. The three steps test the mode in the order 3, 2, 1, so the
    /// end of mode 3 runs on into mode 1's step and lands on level 1 of mode 1.
    /// </summary>
    public void nextLevel()
    {
        if (GameConstants.activeMode == 3)
        {
            GameConstants.activeLevel++;
            PlayerPrefs.SetInt(GameConstants.lastActiveLevel2, GameConstants.activeLevel);
            if (GameConstants.activeLevel is >= 2 and <= 5)
            {
                PlayerPrefs.SetInt(GameConstants.UnlockKey(GameConstants.activeLevel, 3), 1);
                PlayerPrefs.Save();
            }
            if (GameConstants.activeLevel == 6)
            {
                GameConstants.activeLevel = 0;
                GameConstants.activeMode = 1;
                PlayerPrefs.SetInt(GameConstants.lastActiveLevel2, 5);
            }
        }
        if (GameConstants.activeMode == 2)
        {
            AdvanceWithinMode(2, GameConstants.lastActiveLevel1, nextMode: 3);
        }
        if (GameConstants.activeMode == 1)
        {
            AdvanceWithinMode(1, GameConstants.lastActiveLevel, nextMode: 2);
        }
        PlayerPrefs.Save();
    }

    private static void AdvanceWithinMode(int mode, string lastLevelKey, int nextMode)
    {
        GameConstants.activeLevel++;
        PlayerPrefs.SetInt(lastLevelKey, GameConstants.activeLevel);
        if (GameConstants.activeLevel is >= 2 and <= 5)
        {
            PlayerPrefs.SetInt(GameConstants.UnlockKey(GameConstants.activeLevel, mode), 1);
            PlayerPrefs.Save();
        }
        if (GameConstants.activeLevel == 6)
        {
            GameConstants.activeLevel = 1;
            GameConstants.activeMode = nextMode;
            PlayerPrefs.SetInt(lastLevelKey, 5);
            PlayerPrefs.Save();
        }
    }

    public void GameOver()
    {
        if (overtimeCheck)
        {
            return;
        }
        Show(mainCanvas);
        Show(levelFailPanel);
        Time.timeScale = 0f;
        overtimeCheck = true;
        time?.Halt();
        if (GameConstants.isLevelFail)
        {
            QeltAdHandler.ShowInterstitial();
        }
        QeltAdHandler.showMREC();
        Analytics.LogLevelFail(GameConstants.activeLevel);
        // The fail panel sits above the complete panel, so with both open the player acts on the fail panel.
        FocusTopPanel();
    }

    public void pauseGame() => Pause(askedFor: true);

    /// <summary>The pause for a player who looked away (the window lost focus): no click and no ad, just the panel.</summary>
    public void PauseWhileAway() => Pause(askedFor: false);

    private void Pause(bool askedFor)
    {
        AudioListener.pause = true;
        if (askedFor)
        {
            PlayClick();
        }
        Time.timeScale = 0f;
        Show(pausePanel);
        if (askedFor && GameConstants.enableAdOnPause)
        {
            QeltAdHandler.ShowInterstitial();
        }
        QeltAdHandler.showMREC();
        FocusTopPanel();
    }

    public void resumeGame()
    {
        QeltAdHandler.hideMREC();
        AudioListener.pause = false;
        PlayClick();
        Time.timeScale = 1f;
        Hide(pausePanel);
        LogBtnEvent("ResumeBtnPressed");
        ClearFocus();
    }

    /// <summary>The first run's continue leads to the main menu rather than on, so its button does not promise a next level.</summary>
    private void NameContinueButton()
    {
        Text? label = hud?.ContinueLabel;
        if (label is not null)
        {
            label.text = PlayerPrefs.GetInt(GameConstants.oneTimeScene) == 1 ? GamePlayHud.NextLevelText : GamePlayHud.FirstRunContinueText;
        }
    }

    public void continueBtn()
    {
        PlayClick();
        Show(loadingPanel);
        if (PlayerPrefs.GetInt(GameConstants.oneTimeScene) == 1)
        {
            SceneManager.LoadScene(SceneNames.GamePlay);
        }
        else
        {
            SceneManager.LoadScene(SceneNames.MainMenu);
            PlayerPrefs.SetInt(GameConstants.oneTimeScene, 1);
            PlayerPrefs.Save();
        }
    }

    public void restartGame()
    {
        PlayClick();
        Show(loadingPanel);
        Time.timeScale = 1f;
        QeltAdHandler.hideMREC();
        if (GameConstants.isLevelComplete && _completedLevel > 0)
        {
            // Undo the advance: back to the level just completed, in its own mode.
            GameConstants.activeMode = _completedMode;
            GameConstants.activeLevel = _completedLevel;
        }
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        LogBtnEvent("RestartBtnPressed");
    }

    public void restartGameWithAd()
    {
        PlayClick();
        Time.timeScale = 1f;
        QeltAdHandler.hideMREC();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        LogBtnEvent("RestartBtnPressed");
    }

    public void toMainMenu() => LeaveForMainMenu();

    public void toMainMenuWithAd() => LeaveForMainMenu();

    private void LeaveForMainMenu()
    {
        PlayClick();
        Show(loadingPanel);
        QeltAdHandler.showMREC();
        Time.timeScale = 1f;
        LogBtnEvent("ToMainMenu");
        InvokeRealTime(nameof(showAd), MenuStepDelay);
    }

    public void showAd() => InvokeRealTime(nameof(changeScene), MenuStepDelay);

    public void changeScene()
    {
        SceneManager.LoadScene(SceneNames.MainMenu);
        PlayerPrefs.SetInt(GameConstants.oneTimeScene, 1);
        PlayerPrefs.Save();
        QeltAdHandler.hideMREC();
    }

    public void gotoLevelSelection()
    {
        PlayClick();
        // Leaving from under the fail panel must not carry a stopped clock into the menus.
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.LevelSelection);
    }

    // ---- Skipping a failed level ---------------------------------------------------------------------------

    public void showConsoliRewardedAd()
    {
        RewardedGrant.Grant(GameConstants.enableAdOnSkipLevel, GameConstants.enableRewardedAdOnSkipLevel, testReward, handleFailedRewardedAd);
        LogBtnEvent("RewardVideo_SkipLevel_pressed");
    }

    public void testReward()
    {
        if (_skipGranted)
        {
            return;
        }
        _skipGranted = true;
        nextLevel();
        continueBtn();
        PlayerPrefs.SetInt(GameConstants.oneTimeScene, 1);
        PlayerPrefs.Save();
        Analytics.LogEvent("rewarded_video", "skip_level_completed", GameConstants.activeLevel - 1);
    }

    public void handleFailedRewardedAd()
    {
        if (rewardText is not null)
        {
            rewardText.text = SkipFailedMessage;
        }
        Analytics.LogEvent("rewarded_video", "skip_level_failed", GameConstants.activeLevel);
    }

    // ---- Rate prompt and panel toggles ---------------------------------------------------------------------

    public void toggleRatePanel(int val)
    {
        if (val == 0)
        {
            Hide(rateUsPanel);
            FocusTopPanel();
            return;
        }
        if (GameConstants.rateUsCount == 1)
        {
            if (PlayerPrefs.GetInt(GameConstants.rateUs) != 1)
            {
                Show(rateUsPanel);
                LogBtnEvent("RatePanelShown");
                FocusTopPanel();
            }
            GameConstants.rateUsCount = 0;
        }
        else
        {
            GameConstants.rateUsCount++;
        }
    }

    public void RateUs()
    {
        PlayClick();
        AudioListener.pause = true;
        StoreLinks.OpenRatePage();
        PlayerPrefs.SetInt(GameConstants.rateUs, 1);
        PlayerPrefs.Save();
        toggleRatePanel(0);
        LogBtnEvent("RatingGiven");
    }

    public void toggleConfirmPanel(int val)
    {
        if (val == 0)
        {
            Hide(confirmPanel);
            Show(levelFailPanel);
        }
        else
        {
            Hide(levelFailPanel);
            Show(confirmPanel);
        }
        FocusTopPanel();
    }

    public void toggleComplatePanel(int val)
    {
        if (val == 0)
        {
            Time.timeScale = 1f;
            Hide(levelCompletePanel);
        }
        else
        {
            Show(levelCompletePanel);
        }
        FocusTopPanel();
    }

    public void endTutorial()
    {
        Hide(tutorialPanel);
        Time.timeScale = 1f;
        FocusTopPanel();
    }

    // ---- Fades ---------------------------------------------------------------------------------------------

    public void startFadeToBlack(float time)
    {
        SetFade(time, towardsClear: false);
        fadeImg?.gameObject.SetActive(true);
        InvokeRealTime(nameof(startFadeToClear), FadeHoldSeconds);
    }

    public void startFadeToClear() => SetFade(ClearFadeSpeed, towardsClear: true);

    /// <summary>Fades to black at <paramref name="speed"/> and stays black until something fades it clear.</summary>
    public void FadeToBlackAndHold(float speed)
    {
        SetFade(speed, towardsClear: false);
        fadeImg?.gameObject.SetActive(true);
    }

    private void SetFade(float speed, bool towardsClear)
    {
        if (fadeImg is null)
        {
            return;
        }
        fadeImg.fadeSpeed = speed;
        fadeImg.toggleFade = towardsClear;
    }

    // ---- Scheduling, flags and analytics -------------------------------------------------------------------

    /// <summary>
    /// Runs the named operation after <paramref name="delay"/> seconds of real time, also while the game is
    /// paused. Only the operations of <see cref="NamedOperations"/> can be named.
    /// </summary>
    public void InvokeRealTime(string functionName, float delay)
    {
        if (!_namedOperations.TryGetValue(functionName, out Action? operation))
        {
            Log.Error($"The gameplay manager was asked to run '{functionName}' later, but it has no such operation; nothing was scheduled.");
            return;
        }
        StartCoroutine(RealTimeCall.After(delay, operation));
    }

    public void autoFire(int val) => GameConstants.autoFire = val != 0;

    public void LogBtnEvent(string eventName) => Analytics.LogEvent("GP", eventName, 1f);

    /// <summary>Reports how long the game was played, in game time (paused time does not count).</summary>
    public void logGameTime()
    {
        float minutes = Time.time / 60f;
        // A record for the log file; the console is the player's (and the autoplay's summary), not the place for it.
        Log.Debug($"min: {minutes}");
        string? name = minutes switch
        {
            > 5f => "MinutesPlayed:GreaterThanFive",
            > 4f => "MinutesPlayed:GreaterThanFour",
            > 3f => "MinutesPlayed:GreaterThanThree",
            > 2f => "MinutesPlayed:GreaterThanTwo",
            > 1f => "MinutesPlayed:GreaterThanOne",
            > 0f => "MinutesPlayed:GreaterThanZero",
            _ => null,
        };
        if (name is not null)
        {
            Analytics.LogEvent("GamePlay", name, 1f);
        }
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    private void PlayClick() => BtnSound?.Play();

    private static void Show(GameObject? go) => go?.SetActive(true);

    private static void Hide(GameObject? go) => go?.SetActive(false);

    /// <summary>Gives focus to the topmost open panel, so Enter and the gamepad act on what the player sees.</summary>
    private void FocusTopPanel()
    {
        foreach (GameObject? panel in new[] { tutorialPanel, rateUsPanel, confirmPanel, levelFailPanel, levelCompletePanel, pausePanel })
        {
            if (panel is not null && panel.activeInHierarchy)
            {
                GameUi.FocusFirst(panel);
                return;
            }
        }
        ClearFocus();
    }

    private static void ClearFocus() => GameEngine.Current.UI.SetSelected(null);
}
