using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>
/// The privacy policy of the loading scene. It counts as accepted as soon as the scene starts; the panel shows
/// only when the player opens it, and while it is open the main menu's back key stays quiet.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    /// <summary>No policy page is published yet; the button says so instead of opening a dead address.</summary>
    public const string DefaultLink = "";
    public const string LinkUnavailable = "The privacy page can't be opened right now.";

    public GameObject? privacyPanel;
    public string privacyLink = DefaultLink;
    public MenuToast? toast;

    public bool IsOpen => privacyPanel is { activeSelf: true };

    protected override void Start() => acceptPolicy();

    public void acceptPolicy()
    {
        privacyPanel?.SetActive(false);
        GameConstants.policyPanelOn = true;
        QeltAdHandler.init(1);
        PlayerPrefs.SetInt(GameConstants.privacy, 1);
        PlayerPrefs.Save();
    }

    public void declinePolicy()
    {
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

    /// <summary>Escape (or the pad's back button) closes the open panel, as its buttons do.</summary>
    protected override void Update()
    {
        if (IsOpen && Input.GetButtonDown("Cancel"))
        {
            togglePrivacyPanel(false);
        }
    }

    public void visitWebsite() => MenuLinks.Open(privacyLink, toast, LinkUnavailable);
}
