/*
 * Opens the levels the player has earned in the active mode and leads out of the screen. Start
 * writes missing defaults, switches on the mode's panel, lets checkLevelsAreLocked open tiles from
 * the saved keys, then places keyboard focus. The two timed exits share _leaving, so the first
 * press wins: selectLevel runs through showAd2 and changeScene2 to gameplay, toGamePlay through
 * showAd1 and changeScene1 to character selection. A rewarded unlock passes its level through
 * GameConstants.activeLevel to testReward, which saves the key and refreshes the tiles.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Services;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>
/// The level buttons of the active mode: level 1 always open, levels 2 to 5 by their unlock keys or a rewarded
/// unlock, the level reached last marked. A level leads to gameplay; the officer button goes through
/// character selection first.
/// </summary>
public sealed class LevelSelection : Component
{
    public const float ShortDelay = 1.5f;
    /// <summary>
    /// AdDelay and ChangeDelay both count from the same press, so the ad call comes half a second
    /// before the scene change. ShortDelay is instead used twice in a row.
    /// </summary>
    public const float AdDelay = 2.5f;
    public const float ChangeDelay = 3f;

    public AudioSource? btnSound;
    public GameObject? loading;
    public GameObject?[] levelMode = new GameObject?[3];
    /// <summary>
    /// Lock and button slots start at level 2, because level 1 has none: slot 0 is level 2 and slot
    /// 3 is level 5. The plain, 1 and 2 suffixes serve modes 1, 2 and 3.
    /// </summary>
    public GameObject?[] locks = new GameObject?[4];
    public GameObject?[] locks1 = new GameObject?[4];
    public GameObject?[] locks2 = new GameObject?[4];
    public Button?[] levelsObj = new Button?[4];
    public Button?[] levelsObj1 = new Button?[4];
    public Button?[] levelsObj2 = new Button?[4];
    /// <summary>
    /// Markers cover level 1 too, so their index is level - 1, not level - 2 as for the locks.
    /// </summary>
    public GameObject?[] lastActive = new GameObject?[5];
    public GameObject?[] lastActive1 = new GameObject?[5];
    public GameObject?[] lastActive2 = new GameObject?[5];

    private AsyncOperation? _load;
    private bool _leaving;

    protected override void Start()
    {
        SavedDefaults.EnsureLevelSelectionDefaults();
        AudioListener.pause = false;
        // Clamping keeps the panel index within 0 to 2: a mode of 0 shows panel 0, a mode of 7
        // shows panel 2.
        int mode = Math.Clamp(GameConstants.activeMode, 1, 3);
        levelMode[mode - 1]?.SetActive(true);
        // Must run before FocusLastReached, which looks for the marker switched on here and tests
        // whether its button has been opened.
        checkLevelsAreLocked();
        Time.timeScale = 1f;
        FocusLastReached(mode);
    }

    /// <summary>Keyboard focus starts on the level reached last when it is open, else on the first open control.</summary>
    private void FocusLastReached(int mode)
    {
        GameObject?[] markers = mode switch { 1 => lastActive, 2 => lastActive1, _ => lastActive2 };
        Button? tile = markers.FirstOrDefault(m => m is { activeSelf: true })?.GetComponentInParent<Button>();
        if (tile is not null && tile.IsInteractable())
        {
            tile.Select();
        }
        else if (levelMode[mode - 1] is GameObject panel)
        {
            Ui.GameUi.FocusFirst(panel);
        }
    }

    public void checkLevelsAreLocked()
    {
        int mode = Math.Clamp(GameConstants.activeMode, 1, 3);
        (GameObject?[] lockSlots, Button?[] buttons, GameObject?[] markers) = mode switch
        {
            1 => (locks, levelsObj, lastActive),
            2 => (locks1, levelsObj1, lastActive1),
            _ => (locks2, levelsObj2, lastActive2),
        };
        // This loop only opens tiles and never locks one, so the scene must start with them
        // locked. In mode 2, a saved key for level 3 hides locks1[1] and enables levelsObj1[1].
        for (int level = 2; level <= 5; level++)
        {
            if (PlayerPrefs.GetInt(GameConstants.UnlockKey(level, mode)) == 1)
            {
                lockSlots[level - 2]?.SetActive(false);
                if (buttons[level - 2] is Button b)
                {
                    b.interactable = true;
                }
            }
        }
        int last = PlayerPrefs.GetInt(GameConstants.LastActiveLevelKey(mode));
        // Progress keeps the key within 1..5; anything else marks nothing rather than failing the screen.
        if (last is >= 1 and <= 5)
        {
            markers[last - 1]?.SetActive(true);
        }
    }

    public void selectLevel(int level)
    {
        if (_leaving)
        {
            return;
        }
        // Nothing in this class clears the flag, so after one timed exit starts, further presses
        // of either button do nothing.
        _leaving = true;
        btnSound?.Play();
        QeltAdHandler.showMREC();
        loading?.SetActive(true);
        // First of two chained waits: the ad call at 1.5 s, then showAd2 waits another 1.5 s, so
        // gameplay loads about 3 s after the press.
        Invoke(nameof(showAd2), ShortDelay);
        GameConstants.activeLevel = level;
    }

    public void toGamePlay()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        btnSound?.Play();
        loading?.SetActive(true);
        Invoke(nameof(showAd1), AdDelay);
        Invoke(nameof(changeScene1), ChangeDelay);
        QeltAdHandler.showMREC();
    }

    public void showConsoliRewardedAd(int level)
    {
        // Stored before the grant starts, because testReward takes no argument and reads the level
        // back from here.
        GameConstants.activeLevel = level;
        RewardedGrant.Grant(GameConstants.enableAdOnLevelUnlock, GameConstants.enableRewardedAdOnLevelUnlock, testReward, handleFailedRewardedAd);
        LogBtnEvent($"RewardVideo_Level_Unlock_{level}_pressed");
    }

    public void toModeSelection()
    {
        btnSound?.Play();
        SceneManager.LoadScene(SceneNames.ModeSelection);
    }

    public void LoadScreen()
    {
        loading?.SetActive(true);
        _load = SceneManager.LoadSceneAsync(SceneNames.GamePlay);
        _load.allowSceneActivation = true;
    }

    protected override void Update()
    {
        if (_load is null || _load.isDone)
        {
            return;
        }
        Log.Info("slider: " + _load.progress);
        if (_load.progress == 0.9f)
        {
            _load.allowSceneActivation = true;
        }
    }

    public void LogBtnEvent(string name) => Analytics.LogEvent("LS", name, 1f);

    public void showAd2()
    {
        QeltAdHandler.ShowInterstitial();
        Invoke(nameof(changeScene2), ShortDelay);
    }

    public void changeScene2()
    {
        QeltAdHandler.hideMREC();
        SceneManager.LoadScene(SceneNames.GamePlay);
    }

    public void showAd1()
    {
        if (GameConstants.enableAdBeforeGP)
        {
            QeltAdHandler.ShowInterstitial();
        }
        QeltAdHandler.hideMREC();
    }

    public void changeScene1() => SceneManager.LoadScene(SceneNames.CharacterSelection);

    public void testReward()
    {
        int level = GameConstants.activeLevel;
        int mode = GameConstants.activeMode;
        // Only levels 2 to 5 in modes 1 to 3 have a lock slot, so any other pair leaves without
        // writing a key.
        if (level is < 2 or > 5 || mode is < 1 or > 3)
        {
            return;
        }
        string key = GameConstants.UnlockKey(level, mode);
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
        // Reads the key just saved, so the tile opens at once without reloading the scene. Running
        // it again on tiles already open changes nothing.
        checkLevelsAreLocked();
        Analytics.LogEvent("rewarded_video", key, 1f);
    }

    /// <summary>
    /// A failed ad leaves the saved keys and the locks as they were.
    /// </summary>
    public void handleFailedRewardedAd()
    {
    }
}
