using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>
/// The privacy policy of the loading scene. Until the player has accepted it, the panel opens as the scene starts
/// and waits for the player's answer: nothing is accepted for the player, and Escape does not dismiss the question.
/// Once accepted (saved under "privacy"), later runs set the ads up at once and the panel shows only when the
/// player opens it. While it is open the main menu's back key stays quiet.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    /// <summary>No policy page is published yet; the button says so instead of opening a dead address.</summary>
    public const string DefaultLink = "";
    public const string LinkUnavailable = "The privacy page can't be opened right now.";

    public GameObject? privacyPanel;
    public string privacyLink = DefaultLink;
    public MenuToast? toast;

    private bool _awaitingAnswer;

    public bool IsOpen => privacyPanel is { activeSelf: true };

    /// <summary>True while the panel waits for the player to accept or decline.</summary>
    public bool AwaitingAnswer => _awaitingAnswer && IsOpen;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(GameConstants.privacy) == 1)
        {
            acceptPolicy();
            return;
        }
        _awaitingAnswer = true;
        togglePrivacyPanel(true);
    }

    public void acceptPolicy()
    {
        _awaitingAnswer = false;
        privacyPanel?.SetActive(false);
        GameConstants.policyPanelOn = true;
        QeltAdHandler.init(1);
        PlayerPrefs.SetInt(GameConstants.privacy, 1);
        PlayerPrefs.Save();
    }

    public void declinePolicy()
    {
        _awaitingAnswer = false;
        privacyPanel?.SetActive(false);
        // The policy flag follows the panel: closed is closed, whichever button closed it.
        GameConstants.policyPanelOn = true;
        QeltAdHandler.init(0);
    }

    public void togglePrivacyPanel(bool show)
    {
        privacyPanel?.SetActive(show);
        GameConstants.policyPanelOn = !show;
        if (show && privacyPanel is not null)
        {
            GameUi.FocusFirst(privacyPanel);
        }
    }

    /// <summary>Escape (or the pad's back button) closes a panel the player opened to read, as its buttons do.</summary>
    protected override void Update()
    {
        if (IsOpen && !_awaitingAnswer && Input.GetButtonDown("Cancel"))
        {
            togglePrivacyPanel(false);
        }
    }

    public void visitWebsite() => MenuLinks.Open(privacyLink, toast, LinkUnavailable);
}
