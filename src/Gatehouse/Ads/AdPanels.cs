/*
 * Builds the ad manager's wait overlay and offline panels under a parent transform, then connects
 * their buttons in a second step. The builders run before a handler exists, so their buttons start
 * with empty actions. BindPanelButtons later finds those buttons by name on the panels the handler
 * holds, so the handler's panel fields must be set before it is called.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Ads;

/// <summary>The ad manager's own screens: the wait overlay and the two no-internet panels, built with the game's panel kit.</summary>
public static class AdPanels
{
    public const string LoadingAdsName = "LoadingAds";
    public const string RewardNoInternetName = "Reward_NoInternet";
    public const string ReminderNoInternetName = "Reminder_NoInternet";
    /// <summary>
    /// The button names double as lookup keys when binding; a name that matches no button leaves
    /// that button's empty action in place without an error.
    /// </summary>
    public const string RewardRetryButton = "RewardNoInternetRetry";
    public const string RewardCloseButton = "RewardNoInternetClose";
    public const string ReminderCloseButton = "ReminderNoInternetClose";
    public const string NoAdMessage = "No internet or no ad available right now. Connect to the internet and try again.";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The hidden wait overlay: a dim with a spinner and "Loading ad...".</summary>
    public static LoadingAds LoadingOverlay(Transform parent)
    {
        RectTransform root = GameUi.Fill(parent, LoadingAdsName);
        root.gameObject.AddComponent<Image>(i => i.color = new Color(0.04f, 0.05f, 0.08f, 0.82f));
        GameUi.Spinner(root.transform, "Spinner", Centre, new Vector2(0f, -50f), 140f, GamePalette.StopPaint, new Color(0.04f, 0.05f, 0.08f));
        GameUi.Label(root.transform, "Label", "Loading ad...", Centre, new Vector2(0f, 80f), new Vector2(800f, 70f), 48, GamePalette.TextPrimary,
            bold: true);
        // Deactivated before LoadingAds is added, so the component joins an object that is already
        // hidden; the manager shows the overlay by activating it.
        root.gameObject.SetActive(false);
        return root.gameObject.AddComponent<LoadingAds>();
    }

    /// <summary>"No internet or no ad": shown when a rewarded ad was asked for and nothing can be shown offline.</summary>
    public static GameObject RewardNoInternet(Transform parent, out Text? message)
    {
        GameObject panel = GameUi.MenuPanel(parent, RewardNoInternetName, "No Internet Or Ad", NoAdMessage, out RectTransform card, 150f,
            new ButtonSpec(RewardRetryButton, "Network Settings", GamePalette.ButtonPrimary, () => { }),
            new ButtonSpec(RewardCloseButton, "Close", GamePalette.ButtonNeutral, () => { }));
        // Null when the card has no "Message" child; the manager checks for that before it
        // rewrites the text on a refused reward.
        message = card.transform.Find("Message")?.GetComponent<Text>();
        return panel;
    }

    public static GameObject ReminderNoInternet(Transform parent) =>
        GameUi.MenuPanel(parent, ReminderNoInternetName, "You Are Offline",
            "Ads and rewards need the internet. Connect and come back for your rewards.", out _, 150f,
            new ButtonSpec(ReminderCloseButton, "OK", GamePalette.ButtonPrimary, () => { }));

    /// <summary>Wires the panels' buttons to <paramref name="handler"/> once it exists.</summary>
    internal static void BindPanelButtons(Handler handler)
    {
        Bind(handler.Reward_NoInternet, RewardRetryButton, handler.RetryInternetCheck);
        // The panel is read from the handler again at click time, not captured here.
        Bind(handler.Reward_NoInternet, RewardCloseButton, () => handler.Reward_NoInternet?.SetActive(false));
        Bind(handler.Reminder_NoInternet, ReminderCloseButton, handler.CloseInternetReminder);
    }

    private static void Bind(GameObject? panel, string buttonName, Action action)
    {
        // Inactive objects are included because a panel may still be hidden when its buttons are
        // bound.
        Button? button = panel?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.gameObject.name == buttonName);
        if (button is not null)
        {
            // Clearing first drops the empty action and keeps repeated binding harmless: bound
            // twice, one click still runs the action once.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => action());
        }
    }
}
