/*
 * Gathers the showcase's colours under names for what they paint. Most are taken straight from
 * GamePalette, so a colour changed there changes here too, and the literal values belong to the
 * showcase alone. The fields are read-only and set once when the type is initialized.
 */
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Showcase;

/// <summary>The showcase's colours: the game's own palette, plus the few the showcase alone uses.</summary>
public static class Palette
{
    public static readonly Color Sky = GamePalette.Sky;
    public static readonly Color Haze = GamePalette.Haze;
    public static readonly Color Ambient = GamePalette.Ambient;
    public static readonly Color Sun = GamePalette.Sun;
    public static readonly Color Grass = GamePalette.Grass;
    public static readonly Color Road = GamePalette.Road;
    public static readonly Color Paint = GamePalette.StopPaint;
    public static readonly Color Wall = GamePalette.Wall;
    public static readonly Color Roof = GamePalette.Roof;
    public static readonly Color Teal = GamePalette.Teal;
    /// <summary>
    /// Channels run from 0 to 1, so this is a strong red.
    /// </summary>
    public static readonly Color CarBody = new(0.84f, 0.22f, 0.18f);
    public static readonly Color Trunk = GamePalette.Wood;
    public static readonly Color Pole = GamePalette.DarkMetal;
    public static readonly Color LampWarm = new(1f, 0.82f, 0.5f);
    /// <summary>
    /// The lamp and the HUD's gate status both use this and LampGo, so the text always matches the
    /// colour of the light.
    /// </summary>
    public static readonly Color LampStop = new(1f, 0.25f, 0.2f);
    public static readonly Color LampGo = new(0.3f, 1f, 0.4f);
    /// <summary>
    /// The fourth number is opacity: at 0.55 the scene shows through.
    /// </summary>
    public static readonly Color Smoke = new(0.85f, 0.85f, 0.86f, 0.55f);
    public static readonly Color HudCard = new(0.1f, 0.13f, 0.17f, 0.82f);
    public static readonly Color HudMuted = GamePalette.TextMuted;
    public static readonly Color HudButton = GamePalette.ButtonPrimary;
}
