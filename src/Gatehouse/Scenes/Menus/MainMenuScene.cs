/*
 * Builds the main menu over the crossing backdrop and wires it to a MainMenu component. The
 * component is created early because the buttons and panels take its methods as click handlers;
 * the panels and texts it controls are assigned to it at the end. The button column sits under one
 * parent so that it can be handled as a group. Panels are created after the menu, which places
 * them above it.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Scenes.Backdrops;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Menus;

/// <summary>"MainMenu": the title and menu over the orbiting checkpoint, with the exit, settings and loading panels.</summary>
public sealed class MainMenuScene : IScene
{
    public const string PlayButton = "PlayButton";
    public const string SettingsButton = "SettingsButton";
    public const string RateUsButton = "RateUsButton";
    public const string MoreGamesButton = "MoreGamesButton";
    /// <summary>
    /// The value differs from that of the constant with the same name in LoadingScene, so the two
    /// buttons have distinct object names.
    /// </summary>
    public const string PrivacyButton = "MenuPrivacyButton";
    public const string QuitButton = "QuitButton";
    public const string ExitYesButton = "ExitYesButton";
    public const string ExitNoButton = "ExitNoButton";

    public string Name => SceneNames.MainMenu;

    public void Build(SceneContext context)
    {
        CrossingBackdrop.Build(context);
        MenuMusic.CreateHolder();

        var root = new GameObject("MainMenu");
        AudioSource click = SoundManager.CreateSource(root, "BtnSound", SoundBank.ButtonClick);
        MainMenu menu = root.AddComponent<MainMenu>(m => m.btnSound = click);

        Canvas canvas = GameUi.Canvas("MenuCanvas");
        Transform c = canvas.transform;
        GameUi.LeftBand(c, "Rail", 0f, 780f, new Color(0.06f, 0.08f, 0.11f, 0.82f));
        GameUi.LeftBand(c, "RailEdge", 780f, 8f, GamePalette.StopPaint);
        Text title = GameUi.Label(c, "GameTitle", "GATEHOUSE", Vector2.Zero, new Vector2(40f, 70f), new Vector2(700f, 140f), 116,
            GamePalette.TextPrimary, bold: true);
        title.outlineWidth = 3f;
        GameUi.Label(c, "Tagline", "BORDER CHECKPOINT OFFICER", Vector2.Zero, new Vector2(40f, 200f), new Vector2(700f, 50f), 38,
            GamePalette.StopPaint, bold: true);

        // Gathers the buttons under one object, which MainMenu later receives as its buttons
        // field, so a button placed outside it would not follow the group.
        RectTransform column = GameUi.Rect(c, "Buttons", Vector2.Zero, new Vector2(110f, 300f), new Vector2(560f, 720f));
        Transform col = column.transform;
        var big = new Vector2(560f, 120f);
        var size = new Vector2(560f, 88f);
        // Relies on GameUi.Button making a child called "Label" that has a Text. If that name
        // changes, Find gives null and the build throws here.
        Text playLabel = GameUi.Button(col, PlayButton, "PLAY", Vector2.Zero, Vector2.Zero, big, GamePalette.ButtonPrimary, menu.toModeSelection)
            .transform.Find("Label")!.GetComponent<Text>()!;
        playLabel.fontSize = 60;
        // The first normal button starts 28 below the large one, at 120 + 28 = 148.
        float y = big.Y + 28f;
        // Captures y and moves it down by 88 + 18 = 106 on each call, so the order of the calls is
        // the order on screen. Five calls start at 148, 254, 360, 466 and 572, and the last ends
        // at 660 within the column's 720. A sixth would end at 766 and overrun it.
        void Add(string name, string label, Color color, Action onClick)
        {
            GameUi.Button(col, name, label, Vector2.Zero, new Vector2(0f, y), size, color, onClick);
            y += size.Y + 18f;
        }
        Add(SettingsButton, "Settings", GamePalette.ButtonNeutral, menu.OpenSettings);
        Add(RateUsButton, "Rate Us", GamePalette.ButtonNeutral, menu.RateUs);
        Add(MoreGamesButton, "More Games", GamePalette.ButtonNeutral, menu.MoreApps);
        Add(PrivacyButton, "Privacy Policy", GamePalette.ButtonNeutral, menu.Privacy);
        Add(QuitButton, "Quit", GamePalette.ButtonDanger, menu.exitPanelON);

        // The badge gets no balance here; its text is passed to MainMenu, which has to fill it.
        Text wallet = GameUi.WalletBadge(c, new Vector2(1f, 0f), new Vector2(-40f, 40f));
        Text hint = GameUi.Label(c, "Hint", "Arrows or stick: choose    Enter: select    Esc: exit", new Vector2(1f, 1f), new Vector2(-40f, -GameUi.BottomRow),
            new Vector2(1000f, 44f), 30, GamePalette.TextPrimary, TextAnchor.MiddleRight);
        hint.outlineWidth = 2f;
        GameUi.Label(c, "Version", "v" + Application.version, new Vector2(0f, 1f), new Vector2(40f, -GameUi.BottomRow), new Vector2(400f, 40f), 28,
            GamePalette.TextMuted, TextAnchor.MiddleLeft);

        GameObject exit = GameUi.MenuPanel(c, "ExitPanel", "Leave Your Post?", "Do you really want to quit the game?", out _,
            new ButtonSpec(ExitNoButton, "Stay", GamePalette.ButtonPrimary, menu.NoResumePlay),
            new ButtonSpec(ExitYesButton, "Quit", GamePalette.ButtonDanger, menu.YesExit));
        SettingsMenu settings = SettingsPanel.Build(c, menu.SettingsClosed);
        MenuToast toast = GameUi.Toast(c);
        // Created after the exit panel, the settings and the toast, so it is the last sibling and
        // covers them while the scene changes.
        GameObject loading = GameUi.LoadingPanel(c, MainMenu.ChangeDelay);

        // The component was attached long before these assignments, so it can't count on these
        // fields while it is being added. Only btnSound is handed over at that point.
        menu.exitPanel = exit;
        menu.settings = settings;
        menu.toast = toast;
        menu.loading = loading;
        menu.buttons = column.gameObject;
        menu.walletText = wallet;
    }
}
