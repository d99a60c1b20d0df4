/*
 * Holds the showcase's colours as shared read-only values, so a change here reaches each prop that
 * uses the name. Components are fractions from 0 to 1 in red, green, blue order, with an optional
 * fourth for opacity. PropBuilder reads many of them directly, while roof, lamp glow and car body
 * colours are handed to it by its caller.
 */
using Gatehouse.Engine;

namespace Gatehouse.Desktop.Showcase;

/// <summary>The showcase's colours: muted, warm, and few enough to read at a glance.</summary>
public static class Palette
{
    public static readonly Color Sky = new(0.62f, 0.77f, 0.91f);
    public static readonly Color Haze = new(0.74f, 0.82f, 0.89f);
    public static readonly Color Ambient = new(0.45f, 0.47f, 0.55f);
    public static readonly Color Sun = new(1f, 0.94f, 0.82f);
    public static readonly Color Grass = new(0.43f, 0.62f, 0.35f);
    public static readonly Color Road = new(0.3f, 0.31f, 0.34f);
    public static readonly Color Kerb = new(0.78f, 0.77f, 0.74f);
    public static readonly Color Paint = new(0.96f, 0.82f, 0.3f);
    public static readonly Color Wall = new(0.93f, 0.89f, 0.8f);
    public static readonly Color Roof = new(0.77f, 0.36f, 0.27f);
    public static readonly Color Teal = new(0.22f, 0.55f, 0.6f);
    /// <summary>
    /// The opacity of 0.45 lets what lies behind show through; the booth's window and the car's
    /// windscreen share it.
    /// </summary>
    public static readonly Color Glass = new(0.55f, 0.75f, 0.85f, 0.45f);
    public static readonly Color CarBody = new(0.84f, 0.22f, 0.18f);
    public static readonly Color CarCabin = new(0.92f, 0.92f, 0.9f);
    public static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Trunk = new(0.45f, 0.31f, 0.2f);
    public static readonly Color Leaves = new(0.22f, 0.46f, 0.27f);
    public static readonly Color LeavesLight = new(0.3f, 0.55f, 0.3f);
    /// <summary>
    /// Also colours the booth's chimney, not just the lamp post's pole and cap.
    /// </summary>
    public static readonly Color Pole = new(0.22f, 0.24f, 0.27f);
    public static readonly Color LampWarm = new(1f, 0.82f, 0.5f);
    public static readonly Color LampStop = new(1f, 0.25f, 0.2f);
    /// <summary>
    /// Doubles as the car's outline colour.
    /// </summary>
    public static readonly Color LampGo = new(0.3f, 1f, 0.4f);
    public static readonly Color Smoke = new(0.85f, 0.85f, 0.86f, 0.55f);
    public static readonly Color HudCard = new(0.1f, 0.13f, 0.17f, 0.82f);
    public static readonly Color HudMuted = new(0.78f, 0.82f, 0.87f);
    public static readonly Color HudButton = new(0.16f, 0.45f, 0.52f);
}
