/*
 * Builds the menu where the player pages through the officers and buys one, selects one or plays
 * at once. Build takes the standing point from BuildStand, creates one CharacterSelection
 * controller and hands it the models, labels, panels and buttons as they are made. The buttons
 * call back into that controller, so the scene itself keeps no changing state. StatPanel makes one
 * hidden panel per officer slot from the static tables. Order matters: the controller must exist
 * before the buttons bind to its methods, and the loading and message panels before the components
 * that take references to them.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Scenes.Characters;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Menus;

/// <summary>"CharacterSelection": the officers turning on a lit stand, their stats, price, wallet and the buy and select buttons.</summary>
public sealed class CharacterSelectionScene : IScene
{
    /// <summary>
    /// Each name is passed to the GameUi call that makes its button. Keep them different from one
    /// another, or a search by name becomes ambiguous.
    /// </summary>
    public const string BackButton = "CharacterBackButton";
    public const string PrevButton = "PrevCharacterButton";
    public const string NextButton = "NextCharacterButton";
    public const string SelectButton = "SelectCharacterButton";
    public const string BuyButton = "BuyCharacterButton";
    public const string PlayNowButton = "PlayNowButton";
    public const string WatchAdButton = "WatchAdButton";
    public const string NotEnoughWatchAdButton = "NotEnoughWatchAdButton";
    public const string NotEnoughOkButton = "NotEnoughOkButton";
    public const string CompletionOkButton = "CompletionOkButton";

    /// <summary>Speed, accuracy and toughness of each officer, 0 to 1, for the stat panels.</summary>
    private static readonly float[][] Stats = [[0.6f, 0.6f, 0.5f], [0.45f, 0.7f, 0.95f], [0.9f, 0.65f, 0.45f], [0.6f, 0.95f, 0.75f]];

    /// <summary>
    /// Indexed by officer slot, like Stats and OfficerModels.Looks. All three need an entry for
    /// each slot below OfficerModels.Count, in the same order; a short table makes StatPanel fail
    /// with an index error while the scene is being built.
    /// </summary>
    private static readonly string[] Blurbs =
    [
        "Steady and by the book. Every shift starts here.",
        "Heavy vest and helmet: built to take a hit.",
        "Quick on her feet and sharp-eyed at the barrier.",
        "Thirty years at the border. Never misses.",
    ];

    public string Name => SceneNames.CharacterSelection;

    public void Build(SceneContext context)
    {
        GameObject stand = BuildStand(context);
        var root = new GameObject("CharacterSelection");
        AudioSource click = SoundManager.CreateSource(root, "BtnSound", SoundBank.ButtonClick);
        CharacterSelection cs = root.AddComponent<CharacterSelection>(s => s.btnSound = click);
        cs.startPOS = stand;
        // The 180 repeats the Y angle that BuildStand gives the standing point, so change the two
        // together.
        cs.characters = OfficerModels.BuildAll(stand.transform.position, 180f);
        foreach (GameObject? model in cs.characters)
        {
            // The ! only quiets the nullable warning. An empty entry is not skipped here, so the
            // array must be full.
            model!.AddComponent<Turntable>();
        }

        Canvas canvas = GameUi.Canvas("CharacterCanvas");
        Transform c = canvas.transform;
        GameUi.ScreenHeader(c, "Choose Your Officer", BackButton, cs.back);
        cs.walletText = GameUi.WalletBadge(c, new Vector2(1f, 0f), new Vector2(-40f, 27f));

        Image left = GameUi.Box(c, "StatsPanel", Vector2.Zero, new Vector2(40f, 200f), new Vector2(540f, 700f), GamePalette.PanelBackground, 28f);
        cs.stats = new GameObject?[OfficerModels.Count];
        for (int i = 0; i < OfficerModels.Count; i++)
        {
            cs.stats[i] = StatPanel(left.transform, i);
        }

        // Anchor y 0 is the top edge and offsets grow downwards, which is why the counter,
        // anchored at y 1, needs a negative offset. The arrows sit at -330 and 330, mirrored about
        // the middle.
        var centre = new Vector2(0.5f, 0f);
        GameUi.Button(c, PrevButton, "<", centre, new Vector2(-330f, 500f), new Vector2(120f, 140f), GamePalette.ButtonNeutral, cs.prevCar);
        GameUi.Button(c, NextButton, ">", centre, new Vector2(330f, 500f), new Vector2(120f, 140f), GamePalette.ButtonNeutral, cs.nextCar);
        // The starting text is typed in, not worked out from OfficerModels.Count.
        Text counter = GameUi.Label(c, "Counter", "1 / 4", new Vector2(0.5f, 1f), new Vector2(0f, -GameUi.BottomRow), new Vector2(300f, 60f), 44, GamePalette.TextPrimary,
            bold: true);
        counter.outlineWidth = 2f;
        cs.counterText = counter;
        Image lockImg = GameUi.Box(c, "LockImage", centre, new Vector2(0f, 180f), new Vector2(330f, 96f), GamePalette.LockShade, 48f);
        ModeSelectionScene.LockIcon(lockImg.transform, new Vector2(-110f, 34f), 0.38f);
        GameUi.Label(lockImg.transform, "LockText", "LOCKED", new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(220f, 80f), 48,
            GamePalette.TextPrimary, bold: true);
        // The icon and the word are children of this box, so switching the one object shows or
        // hides all of the lock sign.
        cs.lockImg = lockImg.gameObject;

        Image right = GameUi.Box(c, "BuyPanel", new Vector2(1f, 0f), new Vector2(-40f, 200f), new Vector2(540f, 700f), GamePalette.PanelBackground, 28f);
        Transform r = right.transform;
        var top = new Vector2(0.5f, 0f);
        GameUi.Label(r, "PriceCaption", "PRICE", top, new Vector2(0f, 36f), new Vector2(460f, 44f), 32, GamePalette.TextMuted, bold: true);
        Text cost = GameUi.Label(r, "CostText", "$700", top, new Vector2(0f, 80f), new Vector2(460f, 130f), 110, GamePalette.Coin, bold: true);
        cost.outlineWidth = 2f;
        cs.costTxt = cost;
        Text owned = GameUi.Label(r, "OwnedText", "OWNED", top, new Vector2(0f, 100f), new Vector2(460f, 90f), 64, GamePalette.Good, bold: true);
        cs.ownedText = owned;
        // Puts this label ahead of the price caption and the cost in child order. It takes up 100
        // to 190 down the panel, inside the cost's 80 to 210, so the two share the same space.
        owned.transform.SetAsFirstSibling();

        var buttonSize = new Vector2(460f, 100f);
        cs.selectBtn = GameUi.Button(r, SelectButton, "Select", top, new Vector2(0f, 260f), buttonSize, GamePalette.ButtonPrimary, cs.toLevelSelection)
            .gameObject;
        // Same place and size as the Select button, so only one of the two should be active at a
        // time. The rows below step by 120: a button 100 high and a gap of 20.
        cs.unlockBtn = GameUi.Button(r, BuyButton, "Buy", top, new Vector2(0f, 260f), buttonSize, GamePalette.CoinDark, cs.unlockCharacter).gameObject;
        GameUi.Button(r, PlayNowButton, "Play Now", top, new Vector2(0f, 380f), buttonSize, GamePalette.ButtonNeutral, cs.playWithShown);
        GameUi.Button(r, WatchAdButton, "Watch Ad: +200", top, new Vector2(0f, 500f), buttonSize, GamePalette.ButtonNeutral, cs.showRewardedVideoAd);
        GameUi.Label(r, "EarnHint", "Finish levels to earn coins", top, new Vector2(0f, 620f), new Vector2(480f, 50f), 30, GamePalette.TextMuted);

        cs.notEnoughPanel = GameUi.MenuPanel(c, "NotEnoughPanel", "Not Enough Money", "", out RectTransform card, textHeight: 150f,
            new ButtonSpec(NotEnoughWatchAdButton, "Watch Ad: +200", GamePalette.ButtonPrimary, cs.showRewardedVideoAd),
            new ButtonSpec(NotEnoughOkButton, "OK", GamePalette.ButtonNeutral, () => cs.toggleNotEnoughPanel(false)));
        // The panel is made with an empty message, and its label is fetched here by name. It
        // relies on the card having a child called "Message" with a Text on it; otherwise the next
        // lines fail on null.
        cs.notEnoughTxt = card.transform.Find("Message")!.GetComponent<Text>()!;
        cs.notEnoughTxt.fontSize = 44;
        cs.notEnoughTxt.color = GamePalette.TextPrimary;
        cs.completionPanel = GameUi.MenuPanel(c, "CompletionPanel", "Officer Unlocked", "Your new officer is ready for duty.", out _,
            new ButtonSpec(CompletionOkButton, "OK", GamePalette.ButtonPrimary, () => cs.toggleCompletionPanel(false)));
        cs.toast = GameUi.Toast(c);
        // Tied to ShowAdDelay, so changing that constant changes this value too.
        cs.loading = GameUi.LoadingPanel(c, CharacterSelection.ShowAdDelay * 2f);
        // Shares the click sound and the loading panel with the main controller. It must come
        // after the loading panel is made, because the lambda reads cs.loading.
        cs.playShortcut = root.AddComponent<PlayerSelection>(p =>
        {
            p.btnSound = click;
            p.loading = cs.loading;
        });

        root.AddComponent<MenuBackKey>(k =>
        {
            k.onBack = cs.back;
            k.focusRoot = right.gameObject;
            k.leaving = cs.loading;
            // The array holds the panels as they are now, so both must already have been assigned.
            k.panels = [cs.notEnoughPanel, cs.completionPanel];
            k.onPanelBack = panel =>
            {
                // Anything other than the not-enough panel is taken to be the completion panel. A
                // third entry in panels would need its own branch here, or going back from it
                // would close the wrong one.
                if (panel == cs.notEnoughPanel)
                {
                    cs.toggleNotEnoughPanel(false);
                }
                else
                {
                    cs.toggleCompletionPanel(false);
                }
            };
        });
    }

    /// <summary>The lit stand with a back wall; returns the point the shown officer stands on.</summary>
    private static GameObject BuildStand(SceneContext context)
    {
        RenderSettings rs = context.RenderSettings;
        // The camera background and the back wall use this same colour; change all three together
        // to keep the backdrop uniform.
        rs.skyColor = GamePalette.MenuDusk;
        rs.ambientLight = new Color(0.5f, 0.52f, 0.6f);
        rs.fog = false;

        var camera = new GameObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.position = new Vector3(0f, 1.6f, -7.6f);
        // LookAt works out the rotation from the current position, so the position is set first.
        // The drop from 1.6 to 1.02 over 7.6 units tilts the view down by about 4 degrees.
        camera.transform.LookAt(new Vector3(0f, 1.02f, 0f));
        camera.AddComponent<AudioListener>();
        camera.AddComponent<Camera>(cam =>
        {
            cam.fieldOfView = 34f;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = GamePalette.MenuDusk;
        });
        var sun = new GameObject("Key Light");
        // Only the angle is set, because a directional light shines the same way wherever it is
        // placed.
        sun.transform.eulerAngles = new Vector3(35f, 25f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = GamePalette.Sun;
            l.intensity = 1.05f;
        });

        Part(PrimitiveType.Plane, "Floor", new Color(0.14f, 0.17f, 0.22f), new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f));
        Part(PrimitiveType.Box, "Back Wall", GamePalette.MenuDusk, new Vector3(0f, 3f, 5f), new Vector3(30f, 6f, 0.2f));
        // The back wall's front face is at z 4.9 (5 less half of 0.2). The stripe and band reach
        // from 4.825 to 4.875, just in front of it, so they neither sink into the wall nor flicker
        // against it.
        Part(PrimitiveType.Box, "Wall Stripe", GamePalette.StopPaint, new Vector3(0f, 0.8f, 4.85f), new Vector3(30f, 0.12f, 0.05f));
        Part(PrimitiveType.Box, "Wall Band", GamePalette.Uniform, new Vector3(0f, 0.35f, 4.85f), new Vector3(30f, 0.7f, 0.05f));
        Part(PrimitiveType.Cylinder, "Stand Ring", GamePalette.StopPaint, new Vector3(0f, 0.05f, 0f), new Vector3(1.9f, 0.05f, 1.9f));
        // Narrower than the ring (1.7 against 1.9) but taller, so the ring shows as a rim around
        // its foot.
        Part(PrimitiveType.Cylinder, "Stand", GamePalette.DarkMetal, new Vector3(0f, 0.08f, 0f), new Vector3(1.7f, 0.08f, 1.7f));

        var point = new GameObject("StartPOS");
        // 0.16 is the top of the stand: its centre at 0.08 plus a half-height of 0.08. Change the
        // stand's height and this together, or the officers float or sink.
        point.transform.position = new Vector3(0f, 0.16f, 0f);
        // The officers face +z; turn them to the camera.
        point.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        return point;
    }

    /// <summary>
    /// Fills the whole parent, so the panels for all slots lie on top of one another. Object names
    /// count from one: slot 0 gives "Stats1".
    /// </summary>
    private static GameObject StatPanel(Transform parent, int slot)
    {
        OfficerLook look = OfficerModels.Looks[slot];
        RectTransform panel = GameUi.Fill(parent, $"Stats{slot + 1}");
        Transform p = panel.transform;
        GameUi.Label(p, "Name", look.Name, Vector2.Zero, new Vector2(40f, 40f), new Vector2(470f, 70f), 50, GamePalette.TextPrimary,
            TextAnchor.MiddleLeft, bold: true);
        // The invariant form keeps the capitals the same in every system language; Turkish rules,
        // for example, would turn i into a dotted capital.
        GameUi.Label(p, "Role", look.Role.ToUpperInvariant(), Vector2.Zero, new Vector2(40f, 110f), new Vector2(470f, 44f), 32, GamePalette.StopPaint,
            TextAnchor.MiddleLeft, bold: true);
        Text blurb = GameUi.Label(p, "Blurb", Blurbs[slot], Vector2.Zero, new Vector2(40f, 170f), new Vector2(460f, 110f), 32, GamePalette.TextMuted,
            TextAnchor.UpperLeft);
        blurb.wrap = true;
        // The order must match the columns of Stats, since the same index picks both the label and
        // the value.
        string[] names = ["Speed", "Accuracy", "Toughness"];
        for (int i = 0; i < names.Length; i++)
        {
            // Rows start at 320, 440 and 560, with each bar 52 below its label. The last bar ends
            // at 642 (560 + 52 + 30), just above the patrol car line at 648, so a fourth row would
            // not fit.
            float y = 320f + i * 120f;
            GameUi.Label(p, names[i] + "Label", names[i], Vector2.Zero, new Vector2(40f, y), new Vector2(460f, 44f), 34, GamePalette.TextPrimary,
                TextAnchor.MiddleLeft);
            GameUi.ProgressBar(p, names[i] + "Bar", Vector2.Zero, new Vector2(40f, y + 52f), new Vector2(460f, 30f), GamePalette.Grass).fillAmount =
                Stats[slot][i];
        }
        // The first officer takes the big patrol car out; the others the small one.
        string car = slot == 0 ? VehicleSelection.LargeName : VehicleSelection.SmallName;
        GameUi.Label(p, "PatrolCar", "Patrol car: " + car, Vector2.Zero, new Vector2(40f, 648f), new Vector2(460f, 40f), 30, GamePalette.Coin,
            TextAnchor.MiddleLeft, bold: true);
        // Left hidden so that stacked panels do not show together; the controller gets them
        // through cs.stats.
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// The object gets no parent, so position is in world space and marks the middle of the shape.
    /// Nothing is returned, so a piece that needs turning or later changes cannot be made through
    /// this helper.
    /// </summary>
    private static void Part(PrimitiveType kind, string name, Color color, Vector3 position, Vector3 scale)
    {
        GameObject go = Primitives.Create(kind, name, color);
        go.transform.position = position;
        go.transform.localScale = scale;
    }
}
