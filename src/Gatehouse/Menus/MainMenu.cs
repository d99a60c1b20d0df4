/*
 * Drives the main menu's buttons, back key and exit question. Start resets time, audio and music
 * volume, fills in missing saved keys, then shows the wallet and focuses the buttons. Leaving for
 * mode selection sets _leaving and runs on two timers, an optional ad followed by the scene
 * change. Each panel moves keyboard focus into itself when it opens or back to the buttons when it
 * closes, so the menu stays usable without a mouse.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Services;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>
/// The main menu: prepares the saved keys a fresh install lacks, leads to mode selection behind the loading
/// panel, opens the store pages, and asks before quitting. The back key opens the exit panel once the privacy
/// panel is closed; with the settings panel open it closes that instead.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>
    /// Both delays count from the press in toModeSelection, which puts the ad call half a second
    /// before the scene change.
    /// </summary>
    public const float AdDelay = 2.5f;
    public const float ChangeDelay = 3f;
    public const string LinkUnavailable = "That page isn't available yet.";

    public AudioSource? btnSound;
    public GameObject? exitPanel;
    public GameObject? loading;
    public bool exitCheck;
    public MenuToast? toast;
    public SettingsMenu? settings;
    public GameObject? buttons;
    public Text? walletText;

    private bool _leaving;

    protected override void Start()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        QeltAdHandler.hideMREC();
        // The music is found by tag, so no field needs wiring; if the object or its AudioSource is
        // missing, the volume step is skipped.
        AudioSource? music = GameObject.FindWithTag(MenuMusic.MusicTag)?.GetComponent<AudioSource>();
        if (music is not null)
        {
            music.volume = 1f;
        }
        // Comes before the balance is read, so any default written here is already in place when
        // the wallet text is filled.
        SavedDefaults.EnsureMainMenuDefaults();
        if (walletText is not null)
        {
            walletText.text = Wallet.Balance.ToString();
        }
        if (buttons is not null)
        {
            GameUi.FocusFirst(buttons);
        }
    }

    protected override void Update()
    {
        if (!Input.GetButtonUp("Cancel"))
        {
            return;
        }
        // Settings take the back key first and the method returns, so one press can't close
        // settings and open the exit panel as well.
        if (settings is { IsOpen: true })
        {
            settings.Back();
            return;
        }
        // The back key is ignored while policyPanelOn is false or a scene change is pending. The
        // activeSelf test keeps a second press from moving focus again inside an open exit panel.
        if (GameConstants.policyPanelOn && !_leaving && exitPanel is not null && !exitPanel.activeSelf)
        {
            exitPanel.SetActive(true);
            GameUi.FocusFirst(exitPanel);
        }
    }

    public void toModeSelection()
    {
        if (_leaving)
        {
            return;
        }
        // Set before the timers start, so a double click can't queue a second ad and scene change.
        _leaving = true;
        btnSound?.Play();
        loading?.SetActive(true);
        QeltAdHandler.showMREC();
        if (GameConstants.enableAdOnPlay)
        {
            Invoke(nameof(showAd), AdDelay);
        }
        // Scheduled whether or not the ad is enabled, so switching the ad off doesn't shorten the
        // 3 s wait.
        Invoke(nameof(changeScene), ChangeDelay);
    }

    public void showAd() => QeltAdHandler.ShowInterstitial();

    public void changeScene()
    {
        SceneManager.LoadScene(SceneNames.ModeSelection);
        QeltAdHandler.hideMREC();
    }

    public void RateUs()
    {
        btnSound?.Play();
        MenuLinks.Open(GameConstants.rateUsLink, toast, LinkUnavailable);
    }

    public void MoreApps()
    {
        btnSound?.Play();
        MenuLinks.Open(GameConstants.moreAppsLink, toast, LinkUnavailable);
    }

    public void Privacy()
    {
        btnSound?.Play();
        MenuLinks.Open(PrivacyPolicy.DefaultLink, toast, PrivacyPolicy.LinkUnavailable);
    }

    public void Marketing() => btnSound?.Play();

    public void OpenSettings()
    {
        btnSound?.Play();
        settings?.Open();
    }

    public void exitPanelON()
    {
        // Repeated calls do nothing until toggleExitScreen(false) clears exitCheck.
        if (exitCheck)
        {
            return;
        }
        exitPanel?.SetActive(true);
        exitCheck = true;
        if (exitPanel is not null)
        {
            GameUi.FocusFirst(exitPanel);
        }
    }

    public void toggleExitScreen(bool show)
    {
        exitPanel?.SetActive(show);
        // Only closing resets exitCheck and returns focus to the menu; passing true just shows the
        // panel.
        if (!show)
        {
            exitCheck = false;
            if (buttons is not null)
            {
                GameUi.FocusFirst(buttons);
            }
        }
    }

    public void YesExit()
    {
        // Preferences are saved first, because code after the quit request can't be relied on to
        // run.
        PlayerPrefs.Save();
        Log.Info("The player quit from the main menu.");
        Application.Quit();
    }

    public void NoResumePlay() => toggleExitScreen(false);

    public void LogBtnEvent(string name) => Analytics.LogEvent("MM", name, 1f);

    /// <summary>Focus back on the menu after the settings panel closes.</summary>
    public void SettingsClosed()
    {
        if (buttons is not null)
        {
            GameUi.FocusFirst(buttons);
        }
    }
}
