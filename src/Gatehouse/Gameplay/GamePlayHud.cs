/*
 * Builds the gameplay scene's interface in code and then serves as the record of its parts. Build
 * makes three canvases from back to front (main, fade, overlay) and runs a step for each group of
 * widgets, which stores what it creates in the public fields. Some steps read fields that earlier
 * ones filled, so their order matters. Afterwards control runs both ways: GamePlayManager reads
 * the fields through its own properties to show panels and write texts, and the menu panels'
 * buttons call back into it.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Menus;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// The gameplay scene's interface: the heads-up display with the ticker, status line, health bar, context buttons
/// and pause button; the panels that end, pause or interrupt a level; and the overlay with the dialog box, help,
/// loading screen and fade image. Every button has a fixed object name so tests and tools can press it.
/// </summary>
public sealed class GamePlayHud
{
    public const string PauseButton = "PauseButton";
    public const string ResumeButton = "ResumeButton";
    public const string PauseRestartButton = "PauseRestartButton";
    public const string PauseMainMenuButton = "PauseMainMenuButton";
    /// <summary>
    /// ContinueLabel searches the complete panel for this exact object name, so the button must
    /// keep it or its label can no longer be found and renamed.
    /// </summary>
    public const string NextLevelButton = "NextLevelButton";
    public const string NextLevelText = "Next Level";
    /// <summary>
    /// GamePlayManager.NameContinueButton picks this text over NextLevelText while the oneTimeScene
    /// preference is not 1, because continueBtn then loads the main menu instead of the next level.
    /// </summary>
    public const string FirstRunContinueText = "Continue";
    public const string CompleteRestartButton = "CompleteRestartButton";
    public const string LevelSelectionButton = "LevelSelectionButton";
    public const string CompleteMainMenuButton = "CompleteMainMenuButton";
    public const string SkipLevelButton = "SkipLevelButton";
    public const string RestartButton = "RestartButton";
    public const string MainMenuButton = "MainMenuButton";
    public const string ConfirmMainMenuButton = "ConfirmMainMenuButton";
    public const string ConfirmStayButton = "ConfirmStayButton";
    public const string RateNowButton = "RateNowButton";
    public const string RateLaterButton = "RateLaterButton";
    public const string GotItButton = "GotItButton";
    public const string DialogCloseButton = "DialogCloseButton";
    /// <summary>
    /// Also the key by which BuildCompletePanel finds the button again to hand it to
    /// CompletionCoins.
    /// </summary>
    public const string DoubleCoinsButton = "DoubleCoinsButton";
    public const string PauseSettingsButton = "PauseSettingsButton";

    /// <summary>
    /// The ticker shows this from the moment it is built until something writes another text.
    /// </summary>
    public const string StartObjective = "Go to Next Car !!";

    /// <summary>
    /// Anchors are fractions of the parent, x to the right and y downwards. Offsets follow the same
    /// axes, so a widget at the right or bottom edge needs negative offsets to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The fields are null only while Build is running; each is assigned before Build returns. A
    /// build step that reads one must therefore come after the step that assigns it.
    /// </summary>
    public GameObject mainCanvas = null!;
    public RectTransform tickerUI = null!;
    public Text tickerPanelText = null!;
    public RectTransform StatusUI = null!;
    public Text StatusText = null!;
    public Text DogResultText = null!;
    public Slider Health = null!;
    /// <summary>
    /// The context buttons are kept as game objects because they are shown and hidden by activating
    /// the whole object.
    /// </summary>
    public GameObject scanDocumentBtn = null!;
    public GameObject DogCallBtn = null!;
    public GameObject ScanSuspectBtn = null!;
    public GameObject attackBtn = null!;
    public GameObject fireBtn = null!;
    public GameObject reloadBtn = null!;
    public GameObject pausePanel = null!;
    public GameObject levelCompletePanel = null!;

    /// <summary>The label of the complete panel's continue button, which names where it leads.</summary>
    public Text? ContinueLabel => levelCompletePanel.GetComponentsInChildren<Button>(true)
        .FirstOrDefault(b => b.gameObject.name == NextLevelButton)?.transform.Find("Label")?.GetComponent<Text>();
    public GameObject levelFailPanel = null!;
    public LevelReportView completeReport = null!;
    public LevelReportView failReport = null!;
    public Text rewardText = null!;
    public GameObject confirmPanel = null!;
    public GameObject rateUsPanel = null!;
    public GameObject jailPanel = null!;
    public GameObject bribePanel = null!;
    public GameObject acceptPanel = null!;
    public DocumentPanel documentPanel = null!;
    public LicenceView licenceView = null!;
    public GameObject controlsHint = null!;
    public GameObject loadingPanel = null!;
    public GameObject tutorialPanel = null!;
    public GameObject dialogBox = null!;
    public Text dialogText = null!;
    public Button dialogCloseButton = null!;
    public Image fadeImage = null!;
    public CompletionCoins coins = null!;
    public DeskPassport deskPassport = null!;
    public SettingsMenu settings = null!;

    /// <summary>Builds every canvas; the buttons call <paramref name="gpm"/>, whose fields the caller fills from the result.</summary>
    public static GamePlayHud Build(GamePlayManager gpm)
    {
        // The manager's panel properties read its own hud field, which the caller sets from the
        // result, so they cannot be relied on during the build. Passing its methods as click
        // actions is fine, since they look the panels up only when pressed.
        var hud = new GamePlayHud();
        Canvas main = GameUi.Canvas("MainCanvas");
        hud.mainCanvas = main.gameObject;
        hud.BuildHeadsUp(main.transform, gpm);
        hud.BuildContextButtons(main.transform);
        hud.BuildDecisionPanels(main.transform);
        // Takes the scan button, so BuildContextButtons has to run first; before that
        // scanDocumentBtn is still null.
        hud.documentPanel = DocumentPanel.Build(main.transform, gpm, hud.scanDocumentBtn);
        hud.licenceView = LicenceView.Build(main.transform, gpm);
        hud.deskPassport = DeskPassport.Build(main.transform, gpm);
        // Sibling order is draw order: a result opened later (fail over complete, rate over both) lies on top.
        hud.BuildPausePanel(main.transform, gpm);
        hud.BuildCompletePanel(main.transform, gpm);
        // Above the pause panel that opens it.
        hud.settings = SettingsPanel.Build(main.transform, () => GameUi.FocusFirst(hud.pausePanel));
        hud.BuildFailPanel(main.transform, gpm);
        hud.BuildConfirmPanel(main.transform, gpm);
        hud.BuildRatePanel(main.transform, gpm);

        // A canvas of its own lets the fade darken the heads-up display and the panels together,
        // whatever their sibling order on the main canvas.
        Canvas fade = GameUi.Canvas("FadeCanvas", sortingOrder: 5);
        // Starts as black with alpha 0 rather than as another transparent colour, so a fade to
        // black changes only the alpha and shows no tint on the way.
        hud.fadeImage = GameUi.Fill(fade.transform, "FadeImage").gameObject.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0f));
        hud.fadeImage.gameObject.SetActive(false);

        // Order 10 lies over the fade's 5, so the dialog, help and loading screens stay readable
        // while the picture behind them is black.
        Canvas overlay = GameUi.Canvas("OverlayCanvas", sortingOrder: 10);
        hud.BuildDialogBox(overlay.transform);
        hud.BuildTutorialPanel(overlay.transform, gpm);
        hud.BuildLoadingPanel(overlay.transform);
        return hud;
    }

    private void BuildHeadsUp(Transform canvas, GamePlayManager gpm)
    {
        // The sliding panels are docked as the ticker tweens expect: on-screen x −1200 from the dock's right edge,
        // so a dock 1240 wide puts them 40 units from the left, and shifted up so the status line sits at the top.
        RectTransform dock = GameUi.Rect(canvas, "SlideDock", TopLeft, new Vector2(0f, -120f), new Vector2(1240f, 1080f));
        Image ticker = GameUi.Box(dock.transform, "TickerPanel", TopLeft, Vector2.Zero, new Vector2(980f, 96f), GamePalette.PanelBackground, 20f);
        tickerUI = ticker.rectTransform;
        // The size passed to Dock repeats the one the box was built with; change both together.
        // The same holds for the status panel below.
        doTweenManager.Dock(tickerUI, doTweenManager.TickerY, new Vector2(980f, 96f));
        GameUi.Box(ticker.transform, "TickerAccent", TopLeft, new Vector2(0f, 0f), new Vector2(14f, 96f), GamePalette.StopPaint, 7f);
        // Starts at 40 to clear the 14-wide accent stripe and ends at 40 + 920 = 960, which leaves
        // 20 units inside the 980-wide panel.
        tickerPanelText = GameUi.Label(ticker.transform, "TickerText", StartObjective, TopLeft, new Vector2(40f, 0f), new Vector2(920f, 96f),
            44, GamePalette.TextPrimary, TextAnchor.MiddleLeft, bold: true);

        StatusUI = GameUi.Rect(dock.transform, "StatusPanel", TopLeft, Vector2.Zero, new Vector2(980f, 80f));
        doTweenManager.Dock(StatusUI, doTweenManager.StatusY, new Vector2(980f, 80f));
        StatusText = GameUi.Label(StatusUI.transform, "StatusText", "", TopLeft, Vector2.Zero, new Vector2(980f, 80f), 48, GamePalette.Good,
            TextAnchor.MiddleLeft, bold: true);
        StatusText.outlineWidth = 3f;

        // The dog's finding, under the crosshair where the player is looking at the vehicle; it hides itself again.
        Image dogResult = GameUi.Box(canvas, "DogResult", new Vector2(0.5f, 0.5f), new Vector2(0f, 225f), new Vector2(900f, 110f),
            GamePalette.PanelBackground, 24f);
        // The card lies near the middle of the screen, so it must not catch pointer clicks meant
        // for what is behind it.
        dogResult.raycastTarget = false;
        // The text has to stay a direct child of the card: GamePlayManager hands out only the
        // text, and its parent is the panel to show.
        DogResultText = GameUi.Label(dogResult.transform, "DogResultText", "", Vector2.Zero, Vector2.Zero, new Vector2(900f, 110f), 56,
            GamePalette.Good, bold: true);
        DogResultText.outlineWidth = 3f;
        dogResult.gameObject.AddComponent<TimedHide>(h => h.seconds = LevelManager.DogResultSeconds);
        dogResult.gameObject.SetActive(false);

        GameUi.Label(canvas, "HealthLabel", "HEALTH", TopRight, new Vector2(-300f, 40f), new Vector2(200f, 40f), 28, GamePalette.TextPrimary,
            TextAnchor.MiddleRight, bold: true).outlineWidth = 2f;
        // The bar's right edge is 160 from the screen's edge. The pause button covers 40 to 40 +
        // 96 = 136, so 24 units stay free between them.
        Health = BuildHealthBar(canvas);

        // Leads to the asked-for pause, with click sound and possibly an ad, unlike the silent
        // PauseWhileAway used when the window loses focus.
        GameUi.Button(canvas, PauseButton, "II", TopRight, new Vector2(-40f, 36f), new Vector2(96f, 96f), GamePalette.ButtonNeutral, gpm.pauseGame);

        Text hint = GameUi.Label(canvas, "ControlsHint", "Esc  pause", new Vector2(0f, 1f), new Vector2(40f, -GameUi.BottomRow), new Vector2(600f, 44f), 30,
            GamePalette.TextPrimary, TextAnchor.MiddleLeft);
        hint.outlineWidth = 2f;
        // Keeps the object rather than the text, so the hint can be switched on and off as a
        // whole.
        controlsHint = hint.gameObject;
    }

    /// <summary>The health gauge at the top right; the player's hit points fill it.</summary>
    public static Slider BuildHealthBar(Transform canvas)
    {
        // The dark box is the empty gauge. The fill area is inset by 4, so a dark rim remains
        // visible even at full health.
        Image back = GameUi.Box(canvas, "HealthBar", TopRight, new Vector2(-160f, 96f), new Vector2(440f, 30f), GamePalette.DarkMetal, 12f);
        RectTransform area = GameUi.Fill(back.transform, "FillArea", 4f);
        Image fill = GameUi.Fill(area.transform, "Fill").gameObject.AddComponent<Image>(i =>
        {
            i.color = GamePalette.Grass;
            i.sprite = Sprite.RoundedRectangle(10f);
        });
        return back.gameObject.AddComponent<Slider>(s =>
        {
            s.fillRect = fill.rectTransform;
            // The range is set before the value, so that 100 already lies within it when it is
            // assigned.
            s.maxValue = 100f;
            s.value = 100f;
            // A gauge, not a control: the player cannot drag or focus it.
            s.interactable = false;
            s.navigation = new Navigation(NavigationMode.None);
            // A slider that is not interactable is drawn with its disabled tint; white leaves the
            // gauge's colours unchanged.
            s.colors = s.colors with { disabledColor = Color.white };
        });
    }

    private void BuildContextButtons(Transform canvas)
    {
        // Stacked up from the bottom-right corner; the inspection and combat code shows the ones that apply.
        var size = new Vector2(360f, 96f);
        // Shared with Make below, which moves it up after each button, so the order of the calls
        // decides the layout. With 96 high and a gap of 20 the step is 116: Fire at -40, Reload at
        // -156, Use at -272, up to Scan Suspect at -620.
        float y = -40f;
        GameObject Make(string name, string label, Color color)
        {
            // The click action is empty, so whatever a press should do has to be attached after
            // the build. Each button keeps its slot while hidden; the others do not close the gap.
            GameObject b = GameUi.Button(canvas, name, label, BottomRight, new Vector2(-40f, y), size, color, () => { }).gameObject;
            b.SetActive(false);
            y -= size.Y + 20f;
            return b;
        }
        fireBtn = Make("FireButton", "Fire", GamePalette.ButtonDanger);
        reloadBtn = Make("ReloadButton", "Reload", GamePalette.ButtonNeutral);
        // The action button does whatever the crosshair names (open, call, mark), the same as "Use".
        attackBtn = Make("AttackButton", "Use", GamePalette.ButtonPrimary);
        scanDocumentBtn = Make("ScanDocumentButton", "Scan Documents", GamePalette.ButtonPrimary);
        DogCallBtn = Make("DogCallButton", "Call the Dog", GamePalette.ButtonPrimary);
        ScanSuspectBtn = Make("ScanSuspectButton", "Scan Suspect", GamePalette.ButtonPrimary);
    }

    /// <summary>
    /// The three cards share one position, so two open at once would overlap, with the one built
    /// later on top. Their buttons get empty click actions here, and the answers are wired up after
    /// the build.
    /// </summary>
    private void BuildDecisionPanels(Transform canvas)
    {
        // Not modal: the player keeps walking while the traveller waits, so these are cards low on the screen.
        acceptPanel = DecisionCard(canvas, "AcceptPanel", "Decision", "Let this vehicle through, or turn it back?",
            new ButtonSpec("AllowButton", "Allow", GamePalette.ButtonPrimary, () => { }),
            new ButtonSpec("RejectButton", "Reject", GamePalette.ButtonDanger, () => { }));
        jailPanel = DecisionCard(canvas, "JailPanel", "Suspect", "Arrest the traveller, or let them go?",
            new ButtonSpec("ArrestButton", "Arrest", GamePalette.ButtonDanger, () => { }),
            new ButtonSpec("NotGuiltyButton", "Not Guilty", GamePalette.ButtonPrimary, () => { }));
        bribePanel = DecisionCard(canvas, "BribePanel", "A Bribe Is Offered", "The driver offers money to skip the search.",
            new ButtonSpec("RefuseBribeButton", "Refuse", GamePalette.ButtonPrimary, () => { }),
            new ButtonSpec("AcceptBribeButton", "Accept", GamePalette.ButtonDanger, () => { }));
    }

    /// <summary>
    /// Builds one hidden card with a title, a message and two buttons, 100 units above the bottom
    /// edge. The caller decides which choice goes left and which colour marks it.
    /// </summary>
    private static GameObject DecisionCard(Transform canvas, string name, string title, string message, ButtonSpec left, ButtonSpec right)
    {
        Image card = GameUi.Box(canvas, name, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(900f, 300f), GamePalette.PanelBackground, 28f);
        GameUi.Label(card.transform, "Title", title, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(820f, 70f), 50, GamePalette.TextPrimary,
            bold: true);
        GameUi.Label(card.transform, "Message", message, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(820f, 60f), 34, GamePalette.TextMuted);
        var size = new Vector2(360f, 96f);
        // Centres at -200 and +200 with a width of 360 give spans of -380 to -20 and 20 to 380: a
        // gap of 40 between the buttons, and 70 left at each side of the 900-wide card.
        GameUi.Button(card.transform, left.Name, left.Label, new Vector2(0.5f, 1f), new Vector2(-200f, -30f), size, left.Color, left.OnClick);
        GameUi.Button(card.transform, right.Name, right.Label, new Vector2(0.5f, 1f), new Vector2(200f, -30f), size, right.Color, right.OnClick);
        // The player may walk while it waits, but the pointer stays free to reach its buttons.
        card.gameObject.AddComponent<PointerFree>();
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    private void BuildPausePanel(Transform canvas, GamePlayManager gpm)
    {
        // Settings needs a lambda because the settings field is filled only after this panel is
        // built; the lambda reads it on the click. Main Menu leaves at once here, without the
        // confirm prompt that the fail panel uses.
        pausePanel = GameUi.MenuPanel(canvas, "PausePanel", "Paused", null, out _,
            new ButtonSpec(ResumeButton, "Resume", GamePalette.ButtonPrimary, gpm.resumeGame),
            new ButtonSpec(PauseRestartButton, "Restart", GamePalette.ButtonNeutral, gpm.restartGame),
            new ButtonSpec(PauseSettingsButton, "Settings", GamePalette.ButtonNeutral, () => settings.Open()),
            new ButtonSpec(PauseMainMenuButton, "Main Menu", GamePalette.ButtonNeutral, gpm.toMainMenu));
    }

    /// <summary>
    /// Coins are reached through a lambda because that component is added further down. By the time
    /// this panel is used, LevelComplete has already advanced to the next level; restartGame undoes
    /// that, which is why its button can offer a replay.
    /// </summary>
    private void BuildCompletePanel(Transform canvas, GamePlayManager gpm)
    {
        levelCompletePanel = GameUi.MenuPanel(canvas, "LevelCompletePanel", "Level Complete", "Well done, officer. The next level is unlocked.",
            out RectTransform card, textHeight: 170f,
            new ButtonSpec(NextLevelButton, NextLevelText, GamePalette.ButtonPrimary, gpm.continueBtn),
            new ButtonSpec(DoubleCoinsButton, "Double Coins", GamePalette.CoinDark, () => coins.DoubleCoins()),
            new ButtonSpec(CompleteRestartButton, "Replay Level", GamePalette.ButtonNeutral, gpm.restartGame),
            new ButtonSpec(LevelSelectionButton, "Level Selection", GamePalette.ButtonNeutral, gpm.gotoLevelSelection),
            new ButtonSpec(CompleteMainMenuButton, "Main Menu", GamePalette.ButtonNeutral, gpm.toMainMenu));
        // Find relies on the card having a child named "Message"; renaming it would break the
        // build with a null reference. Top alignment keeps the message clear of the coins line
        // placed lower in the same text area.
        card.transform.Find("Message")!.GetComponent<Text>()!.alignment = TextAnchor.UpperCenter;
        // Begins 100 below ButtonsTop(0) and is 56 high, so it ends at 156, within the 170 of text
        // height requested for the panel.
        Text coinsLine = GameUi.CardText(card, "CoinsText", "", GameUi.ButtonsTop(0f) + 100f, 56f, 40, GamePalette.Coin);
        coinsLine.bold = true;
        coins = levelCompletePanel.AddComponent<CompletionCoins>(c =>
        {
            c.coinsText = coinsLine;
            c.doubleButton = card.transform.Find(DoubleCoinsButton)!.gameObject;
        });
        completeReport = LevelReportCard.Build(levelCompletePanel, card, "CompleteReport");
    }

    /// <summary>
    /// Main Menu does not leave directly: toggleConfirmPanel(1) swaps this panel for the confirm
    /// prompt. Skip Level moves on only when the reward is granted; otherwise
    /// handleFailedRewardedAd runs and the panel stays open.
    /// </summary>
    private void BuildFailPanel(Transform canvas, GamePlayManager gpm)
    {
        levelFailPanel = GameUi.MenuPanel(canvas, "LevelFailPanel", "Level Failed", "Skip this level by watching a short video, or try again.",
            out RectTransform card,
            new ButtonSpec(SkipLevelButton, "Skip Level", GamePalette.ButtonPrimary, gpm.showConsoliRewardedAd),
            new ButtonSpec(RestartButton, "Restart", GamePalette.ButtonNeutral, gpm.restartGame),
            new ButtonSpec(MainMenuButton, "Main Menu", GamePalette.ButtonDanger, () => gpm.toggleConfirmPanel(1)));
        // The skip offer's message line; a failed video writes its reason here.
        rewardText = card.transform.Find("Message")!.GetComponent<Text>()!;
        failReport = LevelReportCard.Build(levelFailPanel, card, "FailReport");
    }

    /// <summary>
    /// Opened from the fail panel, so Stay leads back to it: toggleConfirmPanel(0) hides this
    /// prompt and shows the fail panel again, and does not resume play.
    /// </summary>
    private void BuildConfirmPanel(Transform canvas, GamePlayManager gpm)
    {
        confirmPanel = GameUi.MenuPanel(canvas, "ConfirmPanel", "Leave the Level?", "Your progress in this level will be lost.", out _,
            new ButtonSpec(ConfirmStayButton, "Stay", GamePalette.ButtonPrimary, () => gpm.toggleConfirmPanel(0)),
            new ButtonSpec(ConfirmMainMenuButton, "Main Menu", GamePalette.ButtonDanger, gpm.toMainMenuWithAd));
    }

    /// <summary>
    /// LevelComplete asks for this panel through toggleRatePanel(1), which shows it only when
    /// rateUsCount is 1 and the player has not rated yet, and otherwise just counts. Both buttons
    /// close it, Rate Now after opening the store page.
    /// </summary>
    private void BuildRatePanel(Transform canvas, GamePlayManager gpm)
    {
        rateUsPanel = GameUi.MenuPanel(canvas, "RateUsPanel", "Enjoying Gatehouse?", "A rating in the store helps a lot. It takes a moment.", out _,
            new ButtonSpec(RateNowButton, "Rate Now", GamePalette.ButtonPrimary, gpm.RateUs),
            new ButtonSpec(RateLaterButton, "Later", GamePalette.ButtonNeutral, () => gpm.toggleRatePanel(0)));
    }

    /// <summary>
    /// Closing goes through endTutorial, from the button as well as from Escape, because that also
    /// sets the time scale back to 1.
    /// </summary>
    private void BuildTutorialPanel(Transform overlay, GamePlayManager gpm)
    {
        const string help = "Move: W A S D or the left stick\nLook: mouse or the right stick\nAim at doors, hood and trunk and press "
            + "the on-screen buttons to inspect\nEsc: pause";
        tutorialPanel = GameUi.MenuPanel(overlay, "TutorialPanel", "How to Play", help, out _, textHeight: 260f,
            new ButtonSpec(GotItButton, "Got It", GamePalette.ButtonPrimary, gpm.endTutorial));
    }

    /// <summary>
    /// Covers 60 to 360 units above the bottom edge and so overlaps the decision cards at 100 to
    /// 400; the overlay canvas puts the dialog in front.
    /// </summary>
    private void BuildDialogBox(Transform overlay)
    {
        Image box = GameUi.Box(overlay, "DialogBox", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1400f, 300f), GamePalette.PanelBackground,
            28f);
        GameUi.Box(box.transform, "Accent", TopLeft, Vector2.Zero, new Vector2(16f, 300f), GamePalette.StopPaint, 8f);
        GameUi.Label(box.transform, "Speaker", "Supervisor", TopLeft, new Vector2(56f, 24f), new Vector2(800f, 56f), 40, GamePalette.StopPaint,
            TextAnchor.MiddleLeft, bold: true);
        // Ends at 56 + 1060 = 1116, while the OK button begins at 1400 - 36 - 200 = 1164, so long
        // lines wrap before they reach it.
        dialogText = GameUi.Label(box.transform, "DialogText", "", TopLeft, new Vector2(56f, 86f), new Vector2(1060f, 190f), 40, GamePalette.TextPrimary,
            TextAnchor.UpperLeft);
        // Has no action of its own; the field is public so that the code running the dialog can
        // attach one.
        dialogCloseButton = GameUi.Button(box.transform, DialogCloseButton, "OK", BottomRight, new Vector2(-36f, -36f), new Vector2(200f, 90f),
            GamePalette.ButtonPrimary, () => { });
        dialogBox = box.gameObject;
        dialogBox.AddComponent<PointerFree>();
        dialogBox.SetActive(false);
    }

    /// <summary>
    /// Built last on the overlay, so it covers the dialog and the help. Its background is opaque
    /// and hides the scene, and while it is active GamePlayHotkeys ignores Escape.
    /// </summary>
    private void BuildLoadingPanel(Transform overlay)
    {
        RectTransform root = GameUi.Fill(overlay, "LoadingPanel");
        root.gameObject.AddComponent<Image>(i => i.color = new Color(0.06f, 0.08f, 0.11f));
        // Three concentric circles make the spinner, drawn in this order: a grey track, a coloured
        // disc of the same size filled by angle, and a smaller disc that covers the middle.
        GameUi.Box(root.transform, "SpinnerTrack", Centre, new Vector2(0f, -40f), new Vector2(150f, 150f), GamePalette.ButtonNeutral)
            .sprite = Sprite.Circle;
        Image ring = GameUi.Box(root.transform, "Spinner", Centre, new Vector2(0f, -40f), new Vector2(150f, 150f), GamePalette.StopPaint);
        ring.sprite = Sprite.Circle;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        // Must have the same colour as the panel's background to look like a hole. With diameters
        // of 150 and 110, a ring (150 - 110) / 2 = 20 wide remains.
        GameUi.Box(root.transform, "SpinnerHole", Centre, new Vector2(0f, -40f), new Vector2(110f, 110f), new Color(0.06f, 0.08f, 0.11f))
            .sprite = Sprite.Circle;
        // The component receives the filled disc, the only one of the three circles that it is
        // given to animate.
        root.gameObject.AddComponent<LoadingSpinner>(s => s.ring = ring);
        GameUi.Label(root.transform, "LoadingText", "Loading...", Centre, new Vector2(0f, 90f), new Vector2(800f, 80f), 54, GamePalette.TextPrimary,
            bold: true);
        loadingPanel = root.gameObject;
        loadingPanel.AddComponent<PointerFree>();
        loadingPanel.SetActive(false);
    }
}
