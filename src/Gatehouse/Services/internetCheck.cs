using System.Collections;
using Gatehouse.Engine;
using Gatehouse.Platform.Network;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Services;

/// <summary>
/// The persistent connectivity checker: every <see cref="checkInterval"/> seconds of game time it hides the
/// no-internet popup when the machine has a network, and shows it when not (while <c>noInternetCheck</c> allows).
/// The popup's buttons retry or open the network settings. One per run: a copy brought by a later scene removes itself.
/// </summary>
public sealed class internetCheck : Component
{
    public const string PopupName = "InternetPopup";
    public const string RetryButtonName = "InternetRetry";
    public const string SettingsButtonName = "InternetSettings";
    public const string MessageName = "Message";
    public const int SortingOrder = 20000;

    public const string OfflineMessage = "Your device is offline. Connect to Wi-Fi or mobile data, then press Retry.";

    /// <summary>The no-internet popup (shown and hidden by activation).</summary>
    public GameObject? internetPopup;

    /// <summary>Seconds of game time between checks; the first comes one interval after the start.</summary>
    public float checkInterval = 3f;

    /// <summary>Where the popup says what to do; told how to connect when no settings tool is installed.</summary>
    public Text? message;

    private bool _claimed;
    private GameObject? _focusBefore;

    /// <summary>
    /// A checker with its popup on a canvas of its own above the game's interface, for a start-up scene to place.
    /// If this run already has one, that one is returned and nothing is made.
    /// </summary>
    public static internetCheck Create()
    {
        if (Running() is { } running)
        {
            return running;
        }
        Canvas canvas = GameUi.Canvas("InternetCheck", SortingOrder);
        internetCheck checker = canvas.gameObject.AddComponent<internetCheck>();
        GameObject popup = GameUi.MenuPanel(canvas.transform, PopupName, "No Internet", OfflineMessage, out RectTransform card,
            new ButtonSpec(RetryButtonName, "Retry", GamePalette.ButtonPrimary, checker.RetryInternetCheck),
            new ButtonSpec(SettingsButtonName, "Network Settings", GamePalette.ButtonNeutral, checker.OpenNetworkSettings));
        checker.internetPopup = popup;
        checker.message = card.transform.Find(MessageName)?.GetComponent<Text>();
        return checker;
    }

    /// <summary>The checker of this run, if one has started.</summary>
    public static internetCheck? Running()
    {
        foreach (internetCheck c in FindObjectsOfType<internetCheck>(includeInactive: true))
        {
            if (c._claimed && IsAlive(c))
            {
                return c;
            }
        }
        return null;
    }

    protected override void Start()
    {
        if (Running() is { } other && other != this)
        {
            Destroy(gameObject);
            return;
        }
        _claimed = true;
        DontDestroyOnLoad(gameObject);
        StartCoroutine(CheckPeriodically());
    }

    private IEnumerator CheckPeriodically()
    {
        while (true)
        {
            yield return new WaitForSeconds(checkInterval);
            CheckInternetConnection();
        }
    }

    public void CheckInternetConnection()
    {
        if (Connectivity.IsReachable)
        {
            HidePopup();
        }
        else if (GameConstants.noInternetCheck)
        {
            ShowInternetPopup();
        }
    }

    public void ShowInternetPopup()
    {
        if (internetPopup is null || internetPopup.activeSelf)
        {
            return;
        }
        _focusBefore = GameUi.ShowOverlay(internetPopup);
    }

    /// <summary>The retry button: hides the popup once the network is back, else opens the network settings and leaves it up.</summary>
    public void RetryInternetCheck()
    {
        if (Connectivity.IsReachable)
        {
            HidePopup();
        }
        else
        {
            OpenNetworkSettings();
        }
    }

    /// <summary>Opens the desktop's network settings, or tells the player how to connect when there is no tool for it.</summary>
    public void OpenNetworkSettings()
    {
        if (!NetworkSettingsOpener.Open() && message is not null)
        {
            message.text = NetworkSettingsOpener.HowToConnect;
        }
    }

    private void HidePopup()
    {
        if (internetPopup is not null && internetPopup.activeSelf)
        {
            GameUi.HideOverlay(internetPopup, _focusBefore);
            _focusBefore = null;
            if (message is not null)
            {
                message.text = OfflineMessage;
            }
        }
    }
}
