/*
 * Runs the screen where the player browses, buys and picks an officer. Start and the two arrows
 * change the current character and redraw the stand from it, using ownership flags kept in
 * PlayerPrefs. Buying either spends from the wallet and records ownership or opens the shortfall
 * panel, which a video reward can close again. The choice reaches other scenes through
 * GameConstants.activeCharacter, and play leaves either by the shortcut or by a delayed scene
 * load, guarded by a flag against a second press.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>
/// The character stand: steps through the four officers, buys characters 2 to 4 with the wallet, earns 200 by a
/// watched video, and keeps the choice on the way back to level selection.
/// </summary>
public sealed class CharacterSelection : Component
{
    public const string FailedAdMessage = "Not Internet or Video Available !!";
    /// <summary>
    /// Used for two waits in a row, so toGamePlay loads the level 3 seconds after the press.
    /// </summary>
    public const float ShowAdDelay = 1.5f;

    /// <summary>
    /// Indexed by character number minus one. This is the amount charged; PriceLabels is only what
    /// is displayed, so the two must be changed together.
    /// </summary>
    public static readonly int[] Prices = [0, 700, 1500, 1800];
    public static readonly string[] PriceLabels = ["", "$700", "$1500", "$1800"];

    public AudioSource? btnSound;
    public GameObject? loading;
    public GameObject?[] characters = [];
    public GameObject? lockImg;
    public Text? costTxt;
    public Text? notEnoughTxt;
    public GameObject? selectBtn;
    public GameObject? unlockBtn;
    public GameObject? completionPanel;
    public GameObject? notEnoughPanel;
    /// <summary>
    /// Counts from 1, while the arrays count from 0. Start steps it forward once, so a value of 0
    /// opens on character 1.
    /// </summary>
    public int currentCharacter;
    public GameObject? startPOS;
    public GameObject?[] stats = [];

    /// <summary>The wallet display; refreshed after every change.</summary>
    public Text? walletText;

    /// <summary>Shows "2 / 4" under the stand.</summary>
    public Text? counterText;

    /// <summary>Shows "OWNED" or "SELECTED" for an owned character.</summary>
    public Text? ownedText;

    public MenuToast? toast;

    /// <summary>The quick way into the level from the stand; it shares the stand's loading panel.</summary>
    public PlayerSelection? playShortcut;

    /// <summary>
    /// Set once play has begun and not cleared here, so further play presses are ignored until the
    /// scene changes.
    /// </summary>
    private bool _leaving;

    /// <summary>The ownership key of character 2, 3 or 4; null for character 1, which is free.</summary>
    public static string? OwnershipKey(int character) => character switch
    {
        2 => GameConstants.car1,
        3 => GameConstants.car2,
        4 => GameConstants.car3,
        _ => null,
    };

    /// <summary>
    /// Only a stored value of exactly 1 counts as bought. A number outside 1 to 4 has no key and is
    /// never owned.
    /// </summary>
    public static bool IsOwned(int character) =>
        character == 1 || (OwnershipKey(character) is string key && PlayerPrefs.GetInt(key) == 1);

    protected override void Start()
    {
        // Reuses the arrow to draw the first officer, which also plays the button sound.
        nextCar();
        AudioListener.pause = false;
        RefreshWallet();
    }

    public void nextCar()
    {
        btnSound?.Play();
        currentCharacter++;
        // With four characters, stepping on from 4 gives 5, which wraps to 1.
        if (currentCharacter > characters.Length)
        {
            currentCharacter = 1;
        }
        ShowCharacter();
    }

    public void prevCar()
    {
        btnSound?.Play();
        currentCharacter = currentCharacter == 1 ? characters.Length : currentCharacter - 1;
        ShowCharacter();
    }

    public void unlockCharacter()
    {
        if (currentCharacter is >= 2 and <= 4)
        {
            buyVehicle();
        }
    }

    /// <summary>
    /// Opens or closes the shortfall panel and moves the menu focus with it. The lock picture is
    /// hidden while the panel is open and comes back on closing, which suits a character that is
    /// still locked.
    /// </summary>
    public void toggleNotEnoughPanel(bool show)
    {
        if (show)
        {
            lockImg?.SetActive(false);
            if (currentCharacter is >= 2 and <= 4 && notEnoughTxt is not null)
            {
                int have = Wallet.Balance;
                // The need is what is missing, not the price: with 400 in the wallet and a price
                // of 1500 it shows 1100.
                notEnoughTxt.text = "You Have: " + have + "\n You Need: " + (Prices[currentCharacter - 1] - have);
            }
            notEnoughPanel?.SetActive(true);
            if (notEnoughPanel is not null)
            {
                GameUi.FocusFirst(notEnoughPanel);
            }
        }
        else
        {
            lockImg?.SetActive(true);
            notEnoughPanel?.SetActive(false);
            // Focus returns to the buy button only if it is showing; otherwise the selection is
            // left as it was.
            if (unlockBtn is { activeSelf: true })
            {
                GameEngine.Current.UI.SetSelected(unlockBtn);
            }
        }
    }

    public void toggleCompletionPanel(bool show)
    {
        lockImg?.SetActive(!show);
        completionPanel?.SetActive(show);
    }

    public void toLevelSelection()
    {
        // Stores whichever character is on show without testing ownership. ShowCharacter hides the
        // select button for locked officers, so other callers must make that test themselves.
        GameConstants.activeCharacter = currentCharacter;
        btnSound?.Play();
        SceneManager.LoadScene(SceneNames.LevelSelection);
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
        // Invoke finds the method by name; nameof keeps that name right if the method is renamed.
        Invoke(nameof(showAd), ShowAdDelay);
    }

    /// <summary>
    /// Only starts the second wait, after which changeScene loads the level.
    /// </summary>
    public void showAd() => Invoke(nameof(changeScene), ShowAdDelay);

    public void changeScene() => SceneManager.LoadScene(SceneNames.GamePlay);

    /// <summary>
    /// The stand's play button: plays with the officer on show when it is owned, else with the one chosen before,
    /// through the play shortcut when the scene has one.
    /// </summary>
    public void playWithShown()
    {
        if (_leaving)
        {
            return;
        }
        // A locked officer may be on show when play is pressed; the earlier choice then stays in
        // force.
        if (IsOwned(currentCharacter))
        {
            GameConstants.activeCharacter = currentCharacter;
        }
        // The flag is set here only for the shortcut. Setting it before this class's own
        // toGamePlay would make that method return at once and the level would not load.
        if (playShortcut is not null)
        {
            _leaving = true;
            playShortcut.toGamePlay();
        }
        else
        {
            toGamePlay();
        }
    }

    /// <summary>The back button: returns to level selection without changing the choice.</summary>
    public void back()
    {
        btnSound?.Play();
        SceneManager.LoadScene(SceneNames.LevelSelection);
    }

    public void toMainMenu()
    {
        btnSound?.Play();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void toModeSelection()
    {
        btnSound?.Play();
        SceneManager.LoadScene(SceneNames.ModeSelection);
    }

    /// <summary>"Watch ad: +200": the wallet reward, through the double-coin switch pair.</summary>
    public void showRewardedVideoAd()
    {
        btnSound?.Play();
        // Passes both outcomes along: testReward pays out, handlefailedRewardedAd reports that no
        // video could be had.
        RewardedGrant.Grant(GameConstants.enableAdOnDoubleCoin, GameConstants.enableRewardedAdOnDoubleCoin, testReward, handlefailedRewardedAd);
    }

    public void testReward()
    {
        Wallet.testReward();
        RefreshWallet();
        toast?.Show($"+{Wallet.RewardAmount} coins!");
        // The panel is judged again only if open. Against a price of 700, a new balance of 600
        // keeps it open with 100 to go, while 800 closes it.
        if (notEnoughPanel is { activeSelf: true } && currentCharacter is >= 2 and <= 4)
        {
            // Enough now: close the shortfall and go back to the buy button; otherwise show the new shortfall.
            toggleNotEnoughPanel(Wallet.Balance < Prices[currentCharacter - 1]);
        }
    }

    public void handlefailedRewardedAd()
    {
        // The message replaces the shortfall text until the panel is next opened; the toast shows
        // it even when the panel is closed.
        if (notEnoughTxt is not null)
        {
            notEnoughTxt.text = FailedAdMessage;
        }
        toast?.Show(FailedAdMessage);
    }

    /// <summary>
    /// Charges first and records ownership only if the wallet accepted the charge; a refusal leaves
    /// the flags alone and opens the shortfall panel.
    /// </summary>
    private void buyVehicle()
    {
        int c = currentCharacter;
        if (c is < 2 or > 4)
        {
            return;
        }
        if (Wallet.TrySpend(Prices[c - 1]))
        {
            // The range check above guarantees a key. The flag must be written before
            // SetOwnedText, which reads it back.
            PlayerPrefs.SetInt(OwnershipKey(c)!, 1);
            PlayerPrefs.Save();
            lockImg?.SetActive(false);
            selectBtn?.SetActive(true);
            unlockBtn?.SetActive(false);
            costTxt?.gameObject.SetActive(false);
            SetOwnedText(c);
            RefreshWallet();
            toast?.Show("Officer unlocked!");
            if (selectBtn is not null)
            {
                GameEngine.Current.UI.SetSelected(selectBtn);
            }
        }
        else
        {
            toggleNotEnoughPanel(true);
        }
    }

    /// <summary>
    /// Redraws everything that depends on the current character: model, counter, stats, price,
    /// buttons and ownership text.
    /// </summary>
    private void ShowCharacter()
    {
        int c = currentCharacter;
        // Hiding every model first leaves at most one visible, whichever was shown before.
        foreach (GameObject? model in characters)
        {
            model?.SetActive(false);
        }
        if (c >= 1 && c <= characters.Length && characters[c - 1] is GameObject shown)
        {
            if (startPOS is not null)
            {
                shown.transform.position = startPOS.transform.position;
                shown.transform.rotation = startPOS.transform.rotation;
            }
            shown.SetActive(true);
        }
        if (counterText is not null)
        {
            counterText.text = $"{c} / {characters.Length}";
        }
        if (c == 1)
        {
            ShowStats(0);
            costTxt?.gameObject.SetActive(false);
            SetOwnership(owned: true);
        }
        else if (c is >= 2 and <= 4)
        {
            ShowStats(c - 1);
            bool owned = IsOwned(c);
            if (costTxt is not null)
            {
                costTxt.gameObject.SetActive(!owned);
                if (!owned)
                {
                    costTxt.text = PriceLabels[c - 1];
                }
            }
            SetOwnership(owned);
        }
        else
        {
            // Numbers outside 1 to 4 have no price or ownership key, so nothing is offered for
            // sale.
            lockImg?.SetActive(false);
            selectBtn?.SetActive(true);
            unlockBtn?.SetActive(false);
        }
        SetOwnedText(c);
    }

    /// <summary>
    /// The lock and the buy button always appear together, and the select button only in their
    /// absence.
    /// </summary>
    private void SetOwnership(bool owned)
    {
        lockImg?.SetActive(!owned);
        selectBtn?.SetActive(owned);
        unlockBtn?.SetActive(!owned);
    }

    private void SetOwnedText(int c)
    {
        if (ownedText is null)
        {
            return;
        }
        bool owned = IsOwned(c);
        ownedText.gameObject.SetActive(owned);
        // The officer now stored as the choice reads "IN SERVICE"; other owned ones read "OWNED".
        ownedText.text = c == GameConstants.activeCharacter ? "IN SERVICE" : "OWNED";
    }

    /// <summary>
    /// The slot counts from 0, one less than the character number; a slot beyond the array hides
    /// every panel.
    /// </summary>
    private void ShowStats(int slot)
    {
        for (int i = 0; i < stats.Length; i++)
        {
            stats[i]?.SetActive(i == slot);
        }
    }

    /// <summary>
    /// The display does not follow the wallet by itself, so this must be called after each change
    /// of balance.
    /// </summary>
    private void RefreshWallet()
    {
        if (walletText is not null)
        {
            walletText.text = Wallet.Balance.ToString();
        }
    }
}
