/*
 * Builds the mode screen from three cards, each made by BuildCard, and wires them to a
 * ModeSelection component. BuildCard returns the card and also fills the component's arrays: a
 * highlight for each mode, and a lock and card for modes 2 and 3. Build then uses the saved last
 * mode to choose which card the back-key component takes as its focus root. LockIcon is public
 * because the level screen draws the same padlock at a smaller scale.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Menus;

/// <summary>"ModeSelection": one card per checkpoint with its picture, progress, lock overlay and unlock button.</summary>
public sealed class ModeSelectionScene : IScene
{
    public const string BackButton = "ModeBackButton";

    public static string CardName(int mode) => $"Mode{mode}Card";

    public static string UnlockName(int mode) => $"UnlockMode{mode}Button";

    public string Name => SceneNames.ModeSelection;

    public void Build(SceneContext context)
    {
        GameUi.ScreenCamera(GamePalette.MenuNight);
        var root = new GameObject("ModeSelection");
        AudioSource click = SoundManager.CreateSource(root, "BtnSound", SoundBank.ButtonClick);
        // Must come before the header and the cards, whose handlers are bound to this instance.
        ModeSelection ms = root.AddComponent<ModeSelection>(m => m.btnSound = click);

        Canvas canvas = GameUi.Canvas("ModeCanvas");
        Transform c = canvas.transform;
        GameUi.Gradient(c, "Background", Vector2.Zero, new Vector2(1920f, 1080f), GamePalette.MenuDusk, GamePalette.MenuNight, 16);
        GameUi.ScreenHeader(c, "Choose a Checkpoint", BackButton, ms.toMainMenu);
        Text wallet = GameUi.WalletBadge(c, new Vector2(1f, 0f), new Vector2(-40f, 27f));
        wallet.text = State.Wallet.Balance.ToString();

        var cards = new Button[3];
        for (int mode = 1; mode <= 3; mode++)
        {
            cards[mode - 1] = BuildCard(c, ms, mode);
        }
        // A missing value counts as mode 1, and a saved value outside the range is pulled into it,
        // so 0 becomes 1 and 7 becomes 3. That keeps the index last - 1 inside the array of three
        // cards.
        int last = Math.Clamp(PlayerPrefs.GetInt(State.GameConstants.lastActiveMode, 1), 1, 3);
        Text hint = GameUi.Label(c, "Hint", "Arrows: choose    Enter: play    Esc: back", new Vector2(0.5f, 1f), new Vector2(0f, -GameUi.BottomRow),
            new Vector2(1200f, 44f), 30, GamePalette.TextMuted);
        hint.outlineWidth = 1.5f;
        // Set before the back key is added, because its callback reads ms.loading.
        ms.loading = GameUi.LoadingPanel(c, ModeSelection.ChangeDelay);
        root.AddComponent<MenuBackKey>(k =>
        {
            k.onBack = ms.toMainMenu;
            k.focusRoot = cards[last - 1].gameObject;
            k.leaving = ms.loading;
        });
    }

    private static Button BuildCard(Transform canvas, ModeSelection ms, int mode)
    {
        var size = new Vector2(540f, 690f);
        // Offsets are from the screen's centre: modes 1, 2 and 3 land at -600, 0 and 600. With
        // cards 540 wide, that leaves gaps of 60.
        var position = new Vector2((mode - 2) * 600f, 230f);
        var top = new Vector2(0.5f, 0f);

        // The highlight sits behind the card and pulses; only the last-chosen mode shows it.
        Image glow = GameUi.Box(canvas, $"Mode{mode}Shine", top, position + new Vector2(0f, -14f), size + new Vector2(28f, 74f), GamePalette.Highlight, 36f);
        // The glow is a sibling made before the card, not a child, which is what puts it behind.
        // It extends 14 beyond the card at the top and sides but 60 at the bottom (74 - 14),
        // leaving room for the "LAST PLAYED" text.
        glow.raycastTarget = false;
        GameUi.Label(glow.transform, "LastPlayed", "LAST PLAYED", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(400f, 40f), 30,
            GamePalette.MenuNight, bold: true);
        glow.gameObject.AddComponent<ScalingObject>(s => s.maxSize = 1.03f);
        glow.gameObject.SetActive(false);
        // Stored at mode - 1, since all three modes have a highlight; the lock arrays below start
        // at mode 2.
        ms.shine[mode - 1] = glow.gameObject;

        // Capturing mode directly is fine here: it is a parameter, so each call of BuildCard has
        // its own.
        Button card = GameUi.Button(canvas, CardName(mode), "", top, position, size, GamePalette.PanelCard, () => ms.ModeSelected(mode));
        Transform t = card.transform;
        RectTransform art = GameUi.Rect(t, "Picture", top, new Vector2(0f, 20f), new Vector2(500f, 300f));
        MenuArt.Environment(art, mode);
        GameUi.Label(t, "ModeNumber", $"MODE {mode}", top, new Vector2(0f, 340f), new Vector2(500f, 44f), 32, GamePalette.StopPaint, bold: true);
        GameUi.Label(t, "ModeTitle", ModeCards.Title(mode), top, new Vector2(0f, 385f), new Vector2(500f, 76f), 58, GamePalette.TextPrimary, bold: true);
        GameUi.Label(t, "ModeBlurb", ModeCards.Blurbs[mode - 1], top, new Vector2(0f, 465f), new Vector2(480f, 80f), 30, GamePalette.TextMuted).wrap = true;
        // One count feeds both the text and the bar, so they agree: 3 open levels show "3 / 5" and
        // fill 0.6. Dividing by 5f keeps the fraction, which whole-number division would drop.
        int open = ModeCards.OpenLevels(mode);
        GameUi.Label(t, "Progress", $"Levels open: {open} / 5", top, new Vector2(0f, 565f), new Vector2(480f, 44f), 32, GamePalette.TextPrimary);
        GameUi.ProgressBar(t, "ProgressBar", top, new Vector2(0f, 620f), new Vector2(440f, 26f), GamePalette.Grass).fillAmount = open / 5f;

        GameUi.AddFocusFrame(card, size);
        // Mode 1 has no lock, so it returns here; this also keeps mode - 2 from becoming -1 below.
        if (mode == 1)
        {
            return card;
        }
        card.interactable = false;
        // The picture stays visible, dimmed, under the padlock; the text area is covered so the lock's own text reads cleanly.
        Image shade = GameUi.Box(t, $"Mode{mode}Lock", Vector2.Zero, Vector2.Zero, size, new Color(0.03f, 0.04f, 0.06f, 0.45f), 18f);
        LockIcon(shade.transform, new Vector2(0f, 150f));
        // Begins at 330, just below the picture, which ends at 320, and takes the remaining 360 of
        // the card's 690. It therefore hides the mode number, title, blurb and progress.
        Image lower = GameUi.Box(shade.transform, "LockPanel", top, new Vector2(0f, 330f), new Vector2(size.X, size.Y - 330f), GamePalette.PanelCard, 18f);
        Transform l = lower.transform;
        GameUi.Label(l, "LockedMode", $"MODE {mode}  ·  {ModeCards.Title(mode).ToUpperInvariant()}", top, new Vector2(0f, 14f), new Vector2(500f, 44f), 32,
            GamePalette.StopPaint, bold: true);
        GameUi.Label(l, "LockedText", "LOCKED", top, new Vector2(0f, 60f), new Vector2(500f, 80f), 64, GamePalette.TextPrimary, bold: true);
        GameUi.Label(l, "LockHint", ModeCards.LockHints[mode - 1], top, new Vector2(0f, 140f), new Vector2(480f, 80f), 32, GamePalette.TextMuted).wrap = true;
        // The handler passes mode - 1, so modes 2 and 3 send 1 and 2. This is not the index used
        // for the lock arrays, which is one lower.
        GameUi.Button(l, UnlockName(mode), "Watch Ad to Unlock", top, new Vector2(0f, 240f), new Vector2(460f, 96f),
            GamePalette.ButtonPrimary, () => ms.showConsoliRewardedAd(mode - 1));
        // The shade and card of a mode share the index mode - 2, so mode 2 is at 0 and mode 3 at
        // 1. The shade holds the padlock, the lock text and the unlock button, so hiding it
        // reveals the whole card.
        ms.locks[mode - 2] = shade.gameObject;
        ms.modeUnlocked[mode - 2] = card;
        return card;
    }

    /// <summary>A padlock: a ring for the shackle over a rounded body with a keyhole.</summary>
    public static void LockIcon(Transform parent, Vector2 position, float scale = 1f)
    {
        // The scale applies to the sizes and the inner offsets but not to position, so the lock
        // body stays where the caller put it. At 0.6 the body is 90 by 72 and the shackle sits 42
        // above it.
        var top = new Vector2(0.5f, 0f);
        GameUi.Box(parent, "Shackle", top, position + new Vector2(0f, -70f) * scale, new Vector2(110f, 120f) * scale, GamePalette.Metal, 55f * scale);
        // A filled box laid over the shackle, not a cut-out. The body is drawn next and covers the
        // lower ends of both, so the order of these calls matters.
        GameUi.Box(parent, "ShackleHole", top, position + new Vector2(0f, -48f) * scale, new Vector2(66f, 90f) * scale, GamePalette.PanelCard, 33f * scale);
        GameUi.Box(parent, "LockBody", top, position, new Vector2(150f, 120f) * scale, GamePalette.StopPaint, 18f * scale);
        GameUi.Box(parent, "Keyhole", top, position + new Vector2(0f, 36f) * scale, new Vector2(26f, 26f) * scale, GamePalette.MenuNight).sprite =
            Sprite.Circle;
        GameUi.Box(parent, "KeySlot", top, position + new Vector2(0f, 56f) * scale, new Vector2(12f, 34f) * scale, GamePalette.MenuNight, 4f);
    }
}
