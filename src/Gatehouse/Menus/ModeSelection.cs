/*
 * Lets the player pick one of three modes and passes the choice on to level selection. Start opens
 * the cards whose saved unlocks allow it and highlights the last mode chosen. A press goes through
 * ModeSelected into toLevelSelection, which shows the loading object and leaves the optional ad
 * and the scene change to timed calls made by method name. A rewarded unlock runs from
 * showConsoliRewardedAd to testReward, with GameConstants.activeReward carrying which card was
 * asked for.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>
/// The mode cards: mode 1 is always open, mode 2 opens with level 5 of mode 1 or a rewarded unlock, mode 3 with
/// level 5 of mode 2 or its own rewarded unlock. A chosen card is remembered and leads on to level selection.
/// </summary>
public sealed class ModeSelection : Component
{
    public const float AdDelay = 2.5f;
    /// <summary>
    /// Has to stay longer than AdDelay: at 3 s against 2.5 s, the interstitial is requested half a
    /// second before the scene changes.
    /// </summary>
    public const float ChangeDelay = 3f;

    public AudioSource? btnSound;
    public GameObject? loading;
    /// <summary>
    /// Slot 0 here and in locks belongs to mode 2 and slot 1 to mode 3, as mode 1 has no lock;
    /// shine has a slot for each mode, at mode − 1.
    /// </summary>
    public Button?[] modeUnlocked = new Button?[2];
    public GameObject?[] locks = new GameObject?[2];
    public GameObject?[] shine = new GameObject?[3];

    /// <summary>The cross-promotion page behind <see cref="installNow"/>.</summary>
    public string installLink = "";

    private bool _leaving;

    public static bool IsModeOpen(int mode) => mode switch
    {
        1 => true,
        2 => PlayerPrefs.GetInt(GameConstants.unlockedLevel5Env1) == 1 || PlayerPrefs.GetInt(GameConstants.modeUnlock) == 1,
        3 => PlayerPrefs.GetInt(GameConstants.unlockedLevel5Env2) == 1 || PlayerPrefs.GetInt(GameConstants.modeUnlock1) == 1,
        _ => false,
    };

    protected override void Start()
    {
        for (int mode = 2; mode <= 3; mode++)
        {
            if (IsModeOpen(mode))
            {
                Open(mode - 2);
            }
        }
        PlayerPrefs.Save();
        int last = PlayerPrefs.GetInt(GameConstants.lastActiveMode);
        // A saved value outside 1 to 3 leaves the highlights and their pulses as they were.
        if (last is >= 1 and <= 3)
        {
            for (int m = 1; m <= 3; m++)
            {
                GameObject? highlight = shine[m - 1];
                if (highlight is null)
                {
                    continue;
                }
                highlight.SetActive(m == last);
                ScalingObject? pulse = highlight.GetComponentInParent<ScalingObject>() ?? highlight.GetComponentInChildren<ScalingObject>(true);
                if (pulse is not null)
                {
                    pulse.enabled = m == last;
                }
            }
        }
    }

    public void ModeSelected(int mode)
    {
        if (mode is < 1 or > 3 || _leaving)
        {
            return;
        }
        // This only schedules the scene change, so the mode stored below is in place before
        // changeScene runs 3 s later.
        toLevelSelection();
        PlayerPrefs.SetInt(GameConstants.lastActiveMode, mode);
        GameConstants.activeMode = mode;
    }

    public void showConsoliRewardedAd(int which)
    {
        // Set before the grant because testReward reads it to choose the card: 1 opens mode 2, 2
        // opens mode 3.
        GameConstants.activeReward = which;
        RewardedGrant.Grant(GameConstants.enableAdOnModeUnlocking, GameConstants.enableRewardedAdOnModeUnlocking, testReward, handleFailedRewardedAd);
        LogBtnEvent($"RewardVideo_Mode_{which}_pressed");
    }

    public void testReward()
    {
        switch (GameConstants.activeReward)
        {
            case 1:
                Open(0, focus: true);
                PlayerPrefs.SetInt(GameConstants.modeUnlock, 1);
                Analytics.LogEvent("rewarded_video", "airport_mode_unlock", 1f);
                break;
            case 2:
                Open(1, focus: true);
                PlayerPrefs.SetInt(GameConstants.modeUnlock1, 1);
                Analytics.LogEvent("rewarded_video", "canada_mode_unlock", 1f);
                break;
        }
    }

    public void handleFailedRewardedAd()
    {
    }

    public void toMainMenu()
    {
        btnSound?.Play();
        loading?.SetActive(true);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>
    /// Loads level selection at once, without the ad or the delay, and leaves the remembered
    /// lastActiveMode as it was.
    /// </summary>
    public void selectScene(int mode)
    {
        btnSound?.Play();
        loading?.SetActive(true);
        GameConstants.activeMode = mode;
        SceneManager.LoadScene(SceneNames.LevelSelection);
    }

    public void installNow() => MenuLinks.Open(installLink, null, "");

    public void LogBtnEvent(string name) => Analytics.LogEvent("MS", name, 1f);

    public void toLevelSelection()
    {
        // Makes ModeSelected ignore further presses during the delay; each would otherwise queue
        // another scene change.
        _leaving = true;
        btnSound?.Play();
        loading?.SetActive(true);
        if (GameConstants.enableAdOnMS)
        {
            Invoke(nameof(showAd), AdDelay);
        }
        Invoke(nameof(changeScene), ChangeDelay);
        QeltAdHandler.showMREC();
    }

    public void showAd() => QeltAdHandler.ShowInterstitial();

    public void changeScene()
    {
        SceneManager.LoadScene(SceneNames.LevelSelection);
        QeltAdHandler.hideMREC();
    }

    private void Open(int slot, bool focus = false)
    {
        locks[slot]?.SetActive(false);
        if (modeUnlocked[slot] is Button card)
        {
            card.interactable = true;
            if (focus)
            {
                // The unlock button that had focus has just gone with its overlay.
                card.Select();
            }
        }
    }
}
