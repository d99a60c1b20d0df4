/*
 * Builds the loading screen with a random picture and tip, a progress bar and the privacy policy
 * panel, then attaches the Loading component that is given the bar, the percentage text and the
 * policy. PrivacyPolicy is created before its panel because the panel's buttons call its methods,
 * and it receives the panel afterwards. Loading is added last, when the objects it needs have been
 * made.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Menus;

/// <summary>Build index 2: a bar and a tip while the services settle, the privacy policy, then the first level or the menu.</summary>
public sealed class LoadingScene : IScene
{
    public const string PrivacyButton = "PrivacyButton";
    public const string AcceptPolicyButton = "AcceptPolicyButton";
    public const string DeclinePolicyButton = "DeclinePolicyButton";
    public const string VisitWebsiteButton = "VisitWebsiteButton";

    /// <summary>
    /// The pick uses the array's length, so tips can be added or removed freely as long as one
    /// remains.
    /// </summary>
    private static readonly string[] Tips =
    [
        "Scan the documents first, then send the dog round the vehicle.",
        "Open the doors, hood and trunk before you decide.",
        "Broken windows and illegal items must be marked.",
        "A wrong arrest costs you the level in the north.",
    ];

    public string Name => SceneNames.Loading;

    public void Build(SceneContext context)
    {
        GameUi.ScreenCamera(GamePalette.MenuNight);
        Canvas canvas = GameUi.Canvas("LoadingCanvas");
        Transform c = canvas.transform;
        GameUi.Gradient(c, "Background", Vector2.Zero, new Vector2(1920f, 1080f), GamePalette.MenuDusk, GamePalette.MenuNight, 16);

        var top = new Vector2(0.5f, 0f);
        Image frame = GameUi.Box(c, "ArtFrame", top, new Vector2(0f, 90f), new Vector2(1080f, 612f), GamePalette.StopPaint, 24f);
        RectTransform art = GameUi.Rect(frame.transform, "Art", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1056f, 588f));
        // Environment pictures are numbered from 1, so the random value 0, 1 or 2 is shifted to 1,
        // 2 or 3.
        MenuArt.Environment(art, 1 + context.Engine.Random.Range(0, 3));

        GameUi.Label(c, "LoadingTitle", "LOADING", top, new Vector2(0f, 735f), new Vector2(1000f, 80f), 64, GamePalette.TextPrimary, bold: true);
        Image fill = GameUi.ProgressBar(c, "LoadingBar", top, new Vector2(0f, 830f), new Vector2(1080f, 40f), GamePalette.StopPaint);
        Text percent = GameUi.Label(c, "Percent", "0%", top, new Vector2(600f, 825f), new Vector2(140f, 50f), 36, GamePalette.TextPrimary,
            TextAnchor.MiddleLeft, bold: true);
        // The pick relies on Range leaving out its upper bound: four tips give indexes 0 to 3,
        // while a 4 would be out of range.
        string tip = Tips[context.Engine.Random.Range(0, Tips.Length)];
        GameUi.Label(c, "Tip", "TIP: " + tip, top, new Vector2(0f, 910f), new Vector2(1500f, 60f), 38, GamePalette.TextMuted);

        MenuToast toast = GameUi.Toast(c);
        // The toast is made first so that the policy can be given it while it is being added.
        var policy = new GameObject("PrivacyPolicy").AddComponent<PrivacyPolicy>(p => p.toast = toast);
        GameUi.Button(c, PrivacyButton, "Privacy Policy", new Vector2(0f, 1f), new Vector2(40f, -GameUi.BottomRow), new Vector2(380f, 90f), GamePalette.ButtonNeutral,
            () => policy.togglePrivacyPanel(true));

        const string text = "We keep your progress, wallet and settings on this device only. Ads and anonymous play statistics "
            + "help keep the game free. You can read the full policy online.";
        GameObject panel = GameUi.MenuPanel(c, "PrivacyPanel", "Privacy Policy", text, out _, textHeight: 190f,
            new ButtonSpec(AcceptPolicyButton, "Accept", GamePalette.ButtonPrimary, policy.acceptPolicy),
            new ButtonSpec(DeclinePolicyButton, "Decline", GamePalette.ButtonNeutral, policy.declinePolicy),
            new ButtonSpec(VisitWebsiteButton, "Read Online", GamePalette.ButtonNeutral, policy.visitWebsite));
        // Closes the circle between the two objects: the panel needed the policy's methods for its
        // buttons, and the policy needs the panel to show or hide it. Until this line the policy
        // has no panel from this method.
        policy.privacyPanel = panel;
        // The toast sits above the panel so "can't open" reads over it.
        toast.transform.SetAsLastSibling();

        // Keep this after the bar, the text and the policy, since the callback hands over all
        // three.
        new GameObject("Loading").AddComponent<Loading>(l =>
        {
            l.fillBar = fill;
            l.percentText = percent;
            l.privacy = policy;
        });
    }
}
