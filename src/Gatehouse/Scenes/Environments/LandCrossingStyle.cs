/*
 * An immutable set of colours plus a snow flag, handed to the crossing builder so that one layout
 * can be dressed in two ways. South and North are shared instances, and the init-only properties
 * keep callers from changing them for everyone else.
 */
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>What tells the southern and northern crossings apart when the layout is the same.</summary>
public sealed record LandCrossingStyle
{
    public required Color Road { get; init; }
    public required Color Verge { get; init; }
    public required Color BoothRoof { get; init; }
    public required Color CanopyFascia { get; init; }
    public required Color LampGlow { get; init; }
    public required Color Flag { get; init; }
    /// <summary>
    /// Unlike the colours it is not required, so a style that omits it, as South does, gets false.
    /// </summary>
    public bool Snowy { get; init; }

    public static readonly LandCrossingStyle South = new()
    {
        Road = GamePalette.Road,
        Verge = GamePalette.Pavement,
        BoothRoof = GamePalette.Teal,
        CanopyFascia = GamePalette.Teal,
        LampGlow = GamePalette.LampGlow,
        Flag = GamePalette.Roof,
    };

    public static readonly LandCrossingStyle North = new()
    {
        Road = GamePalette.SlushRoad,
        Verge = GamePalette.SnowBank,
        BoothRoof = GamePalette.Roof,
        CanopyFascia = GamePalette.SignBlue,
        LampGlow = GamePalette.LampCold,
        Flag = GamePalette.SignBlue,
        Snowy = true,
    };
}
