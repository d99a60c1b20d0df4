/*
 * Builds the level screen as objects and leaves the run-time behaviour to a LevelSelection
 * component, created first because the buttons bind to its methods. Build lays out the background,
 * header and wallet badge, then calls BuildModePanel for modes 1 to 3. Each of those calls creates
 * a hidden panel of five tiles and stores its tiles, locks and markers in the component's arrays
 * for that mode. LevelSelection reaches the panels through levelMode, since Build itself shows
 * none of them. The loading panel and the back key come last, when what they refer to exists.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Menus;

/// <summary>"LevelSelection": a panel of five level tiles per mode, with locks, unlock buttons and the "last reached" marker.</summary>
public sealed class LevelSelectionScene : IScene
{
    public const string BackButton = "LevelBackButton";
    public const string OfficerButton = "ChooseOfficerButton";

    private const float TileWidth = 330f;
    private const float TileGap = 36f;

    /// <summary>
    /// The mode is not part of this name or of UnlockName, so the three panels hold tiles with
    /// equal names. A lookup by name has to start from the right panel; marker and lock names do
    /// carry the mode.
    /// </summary>
    public static string LevelName(int level) => $"Level{level}Button";

    public static string UnlockName(int level) => $"UnlockLevel{level}Button";

    public static string MarkerName(int mode, int level) => $"Mode{mode}Level{level}Marker";

    public static string LockName(int mode, int level) => $"Mode{mode}Level{level}Lock";

    public string Name => SceneNames.LevelSelection;

    public void Build(SceneContext context)
    {
        GameUi.ScreenCamera(GamePalette.MenuNight);
        var root = new GameObject("LevelSelection");
        AudioSource click = SoundManager.CreateSource(root, "BtnSound", SoundBank.ButtonClick);
        // The component must exist before any button is made, because the click handlers below are
        // bound to this instance.
        LevelSelection ls = root.AddComponent<LevelSelection>(l => l.btnSound = click);

        Canvas canvas = GameUi.Canvas("LevelCanvas");
        Transform c = canvas.transform;
        GameUi.Gradient(c, "Background", Vector2.Zero, new Vector2(1920f, 1080f), GamePalette.MenuDusk, GamePalette.MenuNight, 16);
        GameUi.ScreenHeader(c, "Choose a Level", BackButton, ls.toModeSelection);
        // The balance is written once, while the scene is built; nothing in this class refreshes
        // it afterwards.
        GameUi.WalletBadge(c, new Vector2(1f, 0f), new Vector2(-40f, 27f)).text = Wallet.Balance.ToString();

        for (int mode = 1; mode <= 3; mode++)
        {
            BuildModePanel(c, ls, mode);
        }

        GameUi.Button(c, OfficerButton, "Choose Officer  >", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(520f, 100f),
            GamePalette.ButtonPrimary, ls.toGamePlay);
        Text hint = GameUi.Label(c, "Hint", "Arrows: choose    Enter: play    Esc: back", new Vector2(0f, 1f), new Vector2(40f, -GameUi.BottomRow),
            new Vector2(1000f, 44f), 30, GamePalette.TextMuted, TextAnchor.MiddleLeft);
        hint.outlineWidth = 1.5f;
        // This has to be set before the back key is added, because the callback below copies
        // ls.loading into k.leaving.
        ls.loading = GameUi.LoadingPanel(c, LevelSelection.ChangeDelay);
        root.AddComponent<MenuBackKey>(k =>
        {
            k.onBack = ls.toModeSelection;
            k.leaving = ls.loading;
        });
    }

    /// <summary>Builds one mode's panel, hidden.</summary>
    private static void BuildModePanel(Transform canvas, LevelSelection ls, int mode)
    {
        // The panel starts below the header and spans the full 1920 width, so the tile positions
        // below are measured from the panel's left edge.
        RectTransform panel = GameUi.Rect(canvas, $"Mode{mode}Levels", Vector2.Zero, new Vector2(0f, GameUi.HeaderHeight), new Vector2(1920f, 800f));
        Transform p = panel.transform;
        Image frame = GameUi.Box(p, "PictureFrame", Vector2.Zero, new Vector2(60f, 40f), new Vector2(516f, 296f), GamePalette.StopPaint, 18f);
        MenuArt.Environment(GameUi.Rect(frame.transform, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 280f)), mode);
        GameUi.Label(p, "ModeNumber", $"MODE {mode}", Vector2.Zero, new Vector2(630f, 60f), new Vector2(900f, 50f), 36, GamePalette.StopPaint,
            TextAnchor.MiddleLeft, bold: true);
        Text title = GameUi.Label(p, "ModeTitle", ModeCards.Title(mode), Vector2.Zero, new Vector2(630f, 110f), new Vector2(1200f, 100f), 84,
            GamePalette.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        title.outlineWidth = 2f;
        GameUi.Label(p, "ModeBlurb", ModeCards.Blurbs[mode - 1], Vector2.Zero, new Vector2(630f, 215f), new Vector2(1200f, 56f), 38,
            GamePalette.TextMuted, TextAnchor.MiddleLeft);

        (GameObject?[] lockSlots, Button?[] buttons, GameObject?[] markers) = mode switch
        {
            1 => (ls.locks, ls.levelsObj, ls.lastActive),
            2 => (ls.locks1, ls.levelsObj1, ls.lastActive1),
            _ => (ls.locks2, ls.levelsObj2, ls.lastActive2),
        };
        // Centres the row: five tiles of 330 and four gaps of 36 take 1794, which leaves 126 of
        // 1920, so x0 is 63. The fifth tile then starts at 63 + 4 * 366 = 1527 and ends at 1857,
        // again 63 from the edge. A wider tile or gap can push x0 below zero.
        float x0 = (1920f - (5 * TileWidth + 4 * TileGap)) / 2f;
        for (int level = 1; level <= 5; level++)
        {
            // A C# for loop has one variable shared by all its passes, so a handler capturing
            // level itself would see 6 after the loop. The copy gives each tile its own number.
            int chosen = level;
            var at = new Vector2(x0 + (level - 1) * (TileWidth + TileGap), 400f);
            // The handler passes the level but not the mode, so LevelSelection has to know by
            // itself which mode's panel is in use.
            Button tile = GameUi.Button(p, LevelName(level), "", Vector2.Zero, at, new Vector2(TileWidth, 330f), GamePalette.PanelCard,
                () => ls.selectLevel(chosen));
            Transform t = tile.transform;
            var top = new Vector2(0.5f, 0f);
            GameUi.Box(t, "Band", top, Vector2.Zero, new Vector2(TileWidth, 16f), GamePalette.Teal, 8f);
            GameUi.Label(t, "Number", level.ToString(), top, new Vector2(0f, 40f), new Vector2(300f, 170f), 150, GamePalette.TextPrimary, bold: true)
                .outlineWidth = 2f;
            GameUi.Label(t, "Caption", $"LEVEL {level}", top, new Vector2(0f, 230f), new Vector2(300f, 60f), 44, GamePalette.TextMuted, bold: true);

            Image marker = GameUi.Box(t, MarkerName(mode, level), top, new Vector2(0f, -26f), new Vector2(270f, 54f), GamePalette.Highlight, 27f);
            GameUi.Label(marker.transform, "MarkerText", "LAST REACHED", Vector2.Zero, Vector2.Zero, new Vector2(270f, 54f), 28, GamePalette.MenuNight,
                bold: true);
            // The marker overlaps the top of the tile, so it is kept from taking pointer hits
            // meant for the tile.
            marker.raycastTarget = false;
            marker.gameObject.SetActive(false);
            // Markers exist for all five levels and are stored at level - 1, unlike the locks
            // further down.
            markers[level - 1] = marker.gameObject;
            GameUi.AddFocusFrame(tile, new Vector2(TileWidth, 330f));

            // Level 1 has no lock or unlock button in any mode, so its tile skips the rest and
            // stays interactable.
            if (level == 1)
            {
                continue;
            }
            tile.interactable = false;
            Image shade = GameUi.Box(t, LockName(mode, level), Vector2.Zero, Vector2.Zero, new Vector2(TileWidth, 330f), GamePalette.LockShade, 18f);
            ModeSelectionScene.LockIcon(shade.transform, new Vector2(0f, 95f), 0.6f);
            // The unlock button is a child of the shade, so hiding the shade takes the padlock and
            // this button away with it.
            GameUi.Button(shade.transform, UnlockName(level), "Watch Ad", top, new Vector2(0f, 215f), new Vector2(270f, 84f), GamePalette.ButtonPrimary,
                () => ls.showConsoliRewardedAd(chosen));
            // Level 1 has no entry here, so the index is level - 2: level 2 goes to 0 and level 5
            // to 3. The shade and its tile share an index, which lets an unlock find both.
            lockSlots[level - 2] = shade.gameObject;
            buttons[level - 2] = tile;
        }
        // The marker is drawn last so it sits over the lock shade of its tile.
        foreach (GameObject? m in markers)
        {
            // An empty slot is skipped, so an array longer than five does no harm here.
            m?.transform.SetAsLastSibling();
        }
        // Stored at mode - 1 so that LevelSelection can show the panel; it stays hidden until
        // something activates it.
        ls.levelMode[mode - 1] = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}
