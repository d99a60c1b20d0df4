/*
 * Holds the fixed colours that scene, prop and interface code paint with; there are no methods, so
 * callers read the fields directly. The numbers are red, green and blue as fractions from 0 to 1,
 * with a fourth for opacity where one is given. The fields are filled in the order they are
 * written when the type is initialised, which matters because the skin tone array is built from
 * single colours declared above it. The single fields cannot be reassigned afterwards, but the
 * arrays are shared and their elements can still be overwritten.
 */
using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>
/// The game's colours, in one place so that every prop, environment and panel reads as one world: muted, warm,
/// with strong accents only where the player must look.
/// </summary>
public static class GamePalette
{
    // Sky, light and ground
    public static readonly Color Sky = new(0.62f, 0.77f, 0.91f);
    public static readonly Color Haze = new(0.74f, 0.82f, 0.89f);
    /// <summary>
    /// Blue leads here (0.55 against 0.45 red) while Sun leans the other way, from 1 red down to
    /// 0.82 blue, so shaded sides read cooler than lit ones. Shifting one without the other loses
    /// that contrast.
    /// </summary>
    public static readonly Color Ambient = new(0.45f, 0.47f, 0.55f);
    public static readonly Color Sun = new(1f, 0.94f, 0.82f);
    public static readonly Color Sand = new(0.86f, 0.76f, 0.56f);
    public static readonly Color Grass = new(0.43f, 0.62f, 0.35f);
    public static readonly Color Snow = new(0.93f, 0.95f, 0.98f);
    public static readonly Color SnowSky = new(0.78f, 0.83f, 0.88f);
    public static readonly Color Road = new(0.3f, 0.31f, 0.34f);
    public static readonly Color Kerb = new(0.78f, 0.77f, 0.74f);
    public static readonly Color LanePaint = new(0.96f, 0.96f, 0.92f);
    public static readonly Color StopPaint = new(0.96f, 0.82f, 0.3f);

    // Buildings and props
    public static readonly Color Wall = new(0.93f, 0.89f, 0.8f);
    public static readonly Color Roof = new(0.77f, 0.36f, 0.27f);
    public static readonly Color Teal = new(0.22f, 0.55f, 0.6f);
    public static readonly Color Metal = new(0.62f, 0.65f, 0.68f);
    public static readonly Color DarkMetal = new(0.22f, 0.24f, 0.27f);
    /// <summary>
    /// The fourth number is the opacity: at 0.45 a little over half of what lies behind the pane
    /// still shows through when it is blended.
    /// </summary>
    public static readonly Color Glass = new(0.55f, 0.75f, 0.85f, 0.45f);
    /// <summary>
    /// Paler and more opaque than Glass (0.7 against 0.45), which is what tells a broken pane from
    /// an intact one; bringing the two closer makes the damage harder to spot.
    /// </summary>
    public static readonly Color BrokenGlass = new(0.85f, 0.9f, 0.95f, 0.7f);
    public static readonly Color Wood = new(0.45f, 0.31f, 0.2f);
    public static readonly Color Leaves = new(0.22f, 0.46f, 0.27f);
    public static readonly Color BarrierRed = new(0.85f, 0.18f, 0.15f);
    public static readonly Color BarrierWhite = new(0.96f, 0.96f, 0.94f);

    // Vehicles and people
    public static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Skin = new(0.87f, 0.69f, 0.55f);
    public static readonly Color SkinDark = new(0.55f, 0.38f, 0.27f);
    public static readonly Color Uniform = new(0.2f, 0.3f, 0.45f);
    public static readonly Color DogFur = new(0.55f, 0.4f, 0.25f);
    /// <summary>
    /// Six paints, so valid indexes are 0 to 5 and anything else throws. The readonly keyword
    /// protects the reference, not the elements: writing to one entry would change that paint for
    /// every later reader.
    /// </summary>
    public static readonly Color[] CarBodies =
    [
        new(0.84f, 0.22f, 0.18f), new(0.2f, 0.42f, 0.75f), new(0.95f, 0.95f, 0.93f), new(0.18f, 0.2f, 0.22f),
        new(0.95f, 0.75f, 0.2f), new(0.3f, 0.6f, 0.35f),
    ];

    // Vehicle details
    public static readonly Color CarTrim = new(0.16f, 0.17f, 0.19f);
    public static readonly Color Chrome = new(0.8f, 0.82f, 0.84f);
    public static readonly Color CarInterior = new(0.26f, 0.24f, 0.23f);
    public static readonly Color Headlight = new(1f, 0.95f, 0.78f);
    public static readonly Color Taillight = new(0.85f, 0.1f, 0.08f);
    public static readonly Color Indicator = new(1f, 0.6f, 0.12f);
    public static readonly Color Plate = new(0.97f, 0.95f, 0.86f);
    public static readonly Color Engine = new(0.38f, 0.4f, 0.43f);
    public static readonly Color Crack = new(0.97f, 0.98f, 1f);
    /// <summary>
    /// Strong red (0.92 against 0.16 green) keeps the mark visible over both the near-white Crack
    /// and the pale blue Glass.
    /// </summary>
    public static readonly Color WindowMark = new(0.92f, 0.16f, 0.12f);

    // Traveller looks: skin tones, clothes and hair, picked by a traveller's number
    public static readonly Color SkinPale = new(0.96f, 0.8f, 0.7f);
    public static readonly Color SkinOlive = new(0.76f, 0.58f, 0.42f);
    public static readonly Color SkinDeep = new(0.38f, 0.25f, 0.18f);
    /// <summary>
    /// Ordered from lightest to darkest; red falls 0.96, 0.87, 0.76, 0.55, 0.38. The five fields
    /// must stay declared above this line, because static initialisers run from top to bottom and a
    /// colour declared later would be copied in before its value was set.
    /// </summary>
    public static readonly Color[] SkinTones = [SkinPale, Skin, SkinOlive, SkinDark, SkinDeep];
    /// <summary>
    /// Eight entries, while skin tones, trousers and hair have five each. An index therefore has to
    /// be limited by the length of the array it is used on: 7 is the last shirt but is out of range
    /// for the other three.
    /// </summary>
    public static readonly Color[] Shirts =
    [
        new(0.85f, 0.33f, 0.27f), new(0.27f, 0.5f, 0.75f), new(0.95f, 0.93f, 0.88f), new(0.36f, 0.6f, 0.4f),
        new(0.95f, 0.77f, 0.3f), new(0.55f, 0.35f, 0.6f), new(0.3f, 0.32f, 0.36f), new(0.2f, 0.6f, 0.65f),
    ];
    /// <summary>
    /// Five entries, indexes 0 to 4. Reordering them changes which colour a given index yields, so
    /// a new colour disturbs the existing picks least at the end, though a pick that depends on the
    /// length shifts even then.
    /// </summary>
    public static readonly Color[] Trousers =
    [
        new(0.2f, 0.25f, 0.38f), new(0.18f, 0.18f, 0.2f), new(0.5f, 0.42f, 0.3f), new(0.35f, 0.38f, 0.42f),
        new(0.3f, 0.36f, 0.55f),
    ];
    /// <summary>
    /// Runs from near black through browns to fair, then ends with a grey whose three channels are
    /// equal at 0.7; index 4 is thus the grey one.
    /// </summary>
    public static readonly Color[] Hair =
    [
        new(0.12f, 0.09f, 0.07f), new(0.33f, 0.2f, 0.11f), new(0.62f, 0.44f, 0.22f), new(0.85f, 0.72f, 0.45f),
        new(0.7f, 0.7f, 0.7f),
    ];
    public static readonly Color Shoes = new(0.15f, 0.12f, 0.1f);
    public static readonly Color Eyes = new(0.08f, 0.08f, 0.1f);
    public static readonly Color EyeWhite = new(0.98f, 0.98f, 0.97f);
    public static readonly Color Lips = new(0.55f, 0.22f, 0.2f);

    // The dog
    public static readonly Color DogFurDark = new(0.2f, 0.15f, 0.11f);
    public static readonly Color DogFurLight = new(0.82f, 0.68f, 0.48f);
    public static readonly Color DogNose = new(0.07f, 0.06f, 0.06f);
    public static readonly Color DogTongue = new(0.9f, 0.42f, 0.45f);
    /// <summary>
    /// Has the same numbers as Uniform but is written out separately, so recolouring the uniform
    /// leaves the harness behind unless both are edited.
    /// </summary>
    public static readonly Color DogHarness = new(0.2f, 0.3f, 0.45f);

    // Contraband and weapons
    public static readonly Color Cardboard = new(0.72f, 0.55f, 0.36f);
    public static readonly Color PackingTape = new(0.86f, 0.78f, 0.55f);
    public static readonly Color DuffelBag = new(0.22f, 0.3f, 0.22f);
    public static readonly Color WrappedPackage = new(0.92f, 0.92f, 0.88f);
    public static readonly Color GunMetal = new(0.15f, 0.16f, 0.18f);
    public static readonly Color GunGrip = new(0.3f, 0.22f, 0.16f);

    // Environments: desert south, airport hall, snowy north
    public static readonly Color DesertSky = new(0.68f, 0.8f, 0.92f);
    /// <summary>
    /// Warm where the general Haze is cool: red 0.9 exceeds blue 0.76 here, against 0.74 and 0.89
    /// there.
    /// </summary>
    public static readonly Color DesertHaze = new(0.9f, 0.85f, 0.76f);
    public static readonly Color DesertAmbient = new(0.5f, 0.46f, 0.42f);
    public static readonly Color DesertSun = new(1f, 0.9f, 0.74f);
    public static readonly Color Dune = new(0.9f, 0.74f, 0.5f);
    public static readonly Color Mesa = new(0.76f, 0.48f, 0.32f);
    public static readonly Color DryShrub = new(0.52f, 0.55f, 0.3f);
    public static readonly Color PalmLeaves = new(0.3f, 0.55f, 0.25f);
    public static readonly Color Concrete = new(0.72f, 0.71f, 0.68f);
    public static readonly Color Pavement = new(0.8f, 0.78f, 0.73f);
    public static readonly Color Fence = new(0.5f, 0.53f, 0.56f);
    /// <summary>
    /// Opacity of 0.35 lets about two thirds of the background through, so a flat surface can pass
    /// for open mesh.
    /// </summary>
    public static readonly Color FenceMesh = new(0.55f, 0.58f, 0.6f, 0.35f);
    public static readonly Color LampGlow = new(1f, 0.88f, 0.62f);
    public static readonly Color LampCold = new(0.82f, 0.9f, 1f);
    public static readonly Color SignGreen = new(0.1f, 0.45f, 0.3f);
    public static readonly Color SignBlue = new(0.15f, 0.35f, 0.7f);
    public static readonly Color SignRed = new(0.82f, 0.12f, 0.12f);
    public static readonly Color Hazard = new(0.98f, 0.78f, 0.1f);
    public static readonly Color Fireball = new(1f, 0.42f, 0.08f);
    public static readonly Color ConeOrange = new(0.97f, 0.45f, 0.1f);
    public static readonly Color JailBars = new(0.3f, 0.32f, 0.35f);
    public static readonly Color JailFloor = new(0.6f, 0.25f, 0.22f);
    public static readonly Color ScannerArch = new(0.85f, 0.87f, 0.9f);
    public static readonly Color ScannerGlow = new(0.3f, 0.85f, 1f);
    public static readonly Color ButtonGreen = new(0.15f, 0.75f, 0.3f);
    public static readonly Color HallFloor = new(0.74f, 0.73f, 0.7f);
    public static readonly Color HallWall = new(0.95f, 0.95f, 0.96f);
    /// <summary>
    /// Close to neutral: the channels differ by only 0.04, against 0.08 in DesertAmbient and 0.12
    /// in NorthAmbient, so indoor shade carries little tint.
    /// </summary>
    public static readonly Color HallAmbient = new(0.46f, 0.47f, 0.5f);
    public static readonly Color HallSun = new(1f, 0.97f, 0.92f);
    public static readonly Color DeskWood = new(0.62f, 0.45f, 0.3f);
    public static readonly Color QueueRope = new(0.75f, 0.12f, 0.16f);
    /// <summary>
    /// Equal to CarTrim number for number, yet independent of it; a change to one does not reach
    /// the other.
    /// </summary>
    public static readonly Color BeltRubber = new(0.16f, 0.17f, 0.19f);
    public static readonly Color Carpet = new(0.25f, 0.33f, 0.5f);
    public static readonly Color SeatBlue = new(0.2f, 0.45f, 0.75f);
    public static readonly Color Runway = new(0.24f, 0.25f, 0.27f);
    public static readonly Color NorthSky = new(0.66f, 0.72f, 0.8f);
    public static readonly Color NorthFog = new(0.78f, 0.82f, 0.87f);
    public static readonly Color NorthAmbient = new(0.52f, 0.56f, 0.64f);
    /// <summary>
    /// Blue is the strongest channel (0.98 against 0.78 red), the reverse of DesertSun, where blue
    /// is the weakest at 0.74. This gives the north a cold light even on white snow.
    /// </summary>
    public static readonly Color NorthSun = new(0.78f, 0.85f, 0.98f);
    public static readonly Color SnowBank = new(0.88f, 0.91f, 0.96f);
    public static readonly Color SlushRoad = new(0.36f, 0.38f, 0.42f);
    public static readonly Color Pine = new(0.14f, 0.33f, 0.26f);
    public static readonly Color Rock = new(0.48f, 0.48f, 0.5f);
    public static readonly Color Mountain = new(0.46f, 0.5f, 0.56f);
    public static readonly Color Snowflake = new(1f, 1f, 1f, 0.85f);

    // Verdict and result lines
    public static readonly Color Good = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// The long fractions are byte values divided by 255: 235 / 255 = 0.92156863 and 4 / 255 =
    /// 0.015686275. Rounding them to two places would move the colour slightly off those bytes.
    /// </summary>
    public static readonly Color Fair = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Bad = new(1f, 0f, 0f, 1f);

    // Interface
    public static readonly Color PanelBackground = new(0.1f, 0.13f, 0.17f, 0.9f);
    /// <summary>
    /// Black at 0.55 opacity leaves 45% of whatever is beneath, so a white pixel blends to 0.45.
    /// Raising the opacity hides more of the scene behind a panel.
    /// </summary>
    public static readonly Color PanelDim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color TextPrimary = new(1f, 1f, 1f);
    /// <summary>
    /// Shares its numbers with NorthFog, so this text nearly disappears if drawn straight over fog
    /// of that colour; it needs a darker backing such as PanelCard.
    /// </summary>
    public static readonly Color TextMuted = new(0.78f, 0.82f, 0.87f);
    public static readonly Color ButtonPrimary = new(0.16f, 0.45f, 0.52f);
    public static readonly Color ButtonDanger = new(0.7f, 0.22f, 0.2f);
    public static readonly Color ButtonNeutral = new(0.3f, 0.34f, 0.4f);
    public static readonly Color PanelCard = new(0.12f, 0.15f, 0.2f);

    // Menus
    public static readonly Color Coin = new(0.98f, 0.78f, 0.2f);
    public static readonly Color CoinDark = new(0.85f, 0.6f, 0.1f);
    public static readonly Color MenuNight = new(0.07f, 0.09f, 0.12f);
    public static readonly Color MenuDusk = new(0.16f, 0.22f, 0.32f);
    /// <summary>
    /// Blends to leave 28% of the picture below: white ends near 0.3 in red (0.28 + 0.72 × 0.03),
    /// dark but still recognisable.
    /// </summary>
    public static readonly Color LockShade = new(0.03f, 0.04f, 0.06f, 0.72f);
    public static readonly Color Highlight = new(0.98f, 0.82f, 0.3f);
    public static readonly Color Vest = new(0.98f, 0.72f, 0.12f);
    // Travellers' papers
    public static readonly Color Paper = new(0.96f, 0.94f, 0.87f);
    public static readonly Color Ink = new(0.1f, 0.12f, 0.18f);
    public static readonly Color InkMuted = new(0.38f, 0.4f, 0.46f);
    public static readonly Color PhotoBackdrop = new(0.72f, 0.82f, 0.9f);
    public static readonly Color PassportRed = new(0.5f, 0.1f, 0.14f);
    public static readonly Color IdCardBlue = new(0.16f, 0.3f, 0.58f);
    public static readonly Color FormGrey = new(0.34f, 0.38f, 0.36f);
    public static readonly Color LicencePink = new(0.62f, 0.24f, 0.42f);
    public static readonly Color RegistrationTeal = new(0.1f, 0.42f, 0.45f);
    public static readonly Color InsuranceGreen = new(0.2f, 0.45f, 0.2f);
    /// <summary>
    /// Darker than Good (green 0.6 instead of 1) so that it keeps its contrast on the light Paper
    /// colour, where a full-strength green would glare.
    /// </summary>
    public static readonly Color StampGreen = new(0.08f, 0.6f, 0.2f);
    public static readonly Color StampRed = new(0.82f, 0.08f, 0.08f);
    public static readonly Color HighlightGreen = new(0.2f, 0.85f, 0.35f);

    // The end-of-level report's finding chips
    public static readonly Color ChipDocuments = new(0.62f, 0.2f, 0.42f);
    /// <summary>
    /// Orange, set against a magenta for documents and a blue for windows; the chips differ in hue
    /// rather than only in brightness, and a new one should keep that distance.
    /// </summary>
    public static readonly Color ChipContraband = new(0.78f, 0.4f, 0.08f);
    public static readonly Color ChipWindows = new(0.2f, 0.42f, 0.66f);

    // Combat: shots, hits and the scope
    public static readonly Color Tracer = new(1f, 0.86f, 0.45f);
    public static readonly Color MuzzleFlash = new(1f, 0.78f, 0.3f);
    public static readonly Color ImpactMark = new(0.08f, 0.07f, 0.06f);
    /// <summary>
    /// Opacity is 0, so drawing this value as it stands shows nothing. It supplies the red only,
    /// and whoever uses it has to raise the opacity for the flash to appear.
    /// </summary>
    public static readonly Color HitFlash = new(0.85f, 0.05f, 0.05f, 0f);
    public static readonly Color ScopeMask = new(0.02f, 0.02f, 0.02f);
    public static readonly Color EnemyClothes = new(0.22f, 0.24f, 0.2f);
}
