/*
 * Holds the shared colours as static values set once, with red, green and blue as fractions from 0
 * to 1 and, on some entries, a fourth value for alpha. Code picks a colour by name, as
 * SouthernCrossing does for its ground, containers and pool, so changing one entry recolours
 * everything that reads it. Nothing is computed here and no call order is needed.
 */
using Gatehouse.Engine;

namespace Gatehouse.Scenes;

/// <summary>
/// The game's colours, in one place so that every prop, environment and panel reads as one world: muted, warm,
/// with strong accents only where the player must look.
/// </summary>
public static class GamePalette
{
    // Sky, light and ground
    public static readonly Color Sky = new(0.62f, 0.77f, 0.91f);
    public static readonly Color Haze = new(0.74f, 0.82f, 0.89f);
    public static readonly Color Ambient = new(0.45f, 0.47f, 0.55f);
    public static readonly Color Sun = new(1f, 0.94f, 0.82f);
    /// <summary>
    /// SouthernCrossing paints its whole ground plane with this, so a change shifts the look of the
    /// entire southern map.
    /// </summary>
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
    /// <summary>
    /// Shared by unlike things: in SouthernCrossing alone it colours both a site container and the
    /// oasis pool.
    /// </summary>
    public static readonly Color Teal = new(0.22f, 0.55f, 0.6f);
    public static readonly Color Metal = new(0.62f, 0.65f, 0.68f);
    public static readonly Color DarkMetal = new(0.22f, 0.24f, 0.27f);
    /// <summary>
    /// Alpha 0.45 lets more than half of what lies behind show through under ordinary blending.
    /// </summary>
    public static readonly Color Glass = new(0.55f, 0.75f, 0.85f, 0.45f);
    /// <summary>
    /// Paler and more opaque than Glass, 0.7 against 0.45, so a broken pane stands out from an
    /// intact one.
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
    /// Entries are reached by position, from 0 to 5, so reordering them repaints whatever holds an
    /// index; append new paints at the end. The array is shared by its readers, so treat its
    /// elements as fixed.
    /// </summary>
    public static readonly Color[] CarBodies =
    [
        new(0.84f, 0.22f, 0.18f), new(0.2f, 0.42f, 0.75f), new(0.95f, 0.95f, 0.93f), new(0.18f, 0.2f, 0.22f),
        new(0.95f, 0.75f, 0.2f), new(0.3f, 0.6f, 0.35f),
    ];

    // Verdict and result lines
    public static readonly Color Good = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// The long fractions are byte values over 255: 235 / 255 for green and 4 / 255 for blue.
    /// </summary>
    public static readonly Color Fair = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Bad = new(1f, 0f, 0f, 1f);

    // Interface
    public static readonly Color PanelBackground = new(0.1f, 0.13f, 0.17f, 0.9f);
    /// <summary>
    /// Black at alpha 0.55 leaves 45% of the brightness behind it under ordinary blending.
    /// </summary>
    public static readonly Color PanelDim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color TextPrimary = new(1f, 1f, 1f);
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
    /// Darker cover than PanelDim: at alpha 0.72 only 28% of what is behind comes through.
    /// </summary>
    public static readonly Color LockShade = new(0.03f, 0.04f, 0.06f, 0.72f);
    public static readonly Color Highlight = new(0.98f, 0.82f, 0.3f);
    public static readonly Color Runway = new(0.36f, 0.37f, 0.4f);
    public static readonly Color Pine = new(0.16f, 0.36f, 0.27f);
    public static readonly Color Vest = new(0.98f, 0.72f, 0.12f);
}
