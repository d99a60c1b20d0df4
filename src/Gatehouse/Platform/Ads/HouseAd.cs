using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// What the simulated networks advertise: the game's own three modes, each with a headline, a line of copy and
/// the colours of its scene, so an ad break still looks like part of the game.
/// </summary>
public sealed record HouseAd(string Id, string Headline, string Body, string CallToAction, Color Sky, Color Ground, Color Accent)
{
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("mode1-south",
            "The Southern Crossing",
            "Dust, heat and a queue of cars at the barrier. Scan the papers, send the dog round, make the call.",
            "Play mode 1",
            GamePalette.Sky, GamePalette.Sand, GamePalette.BarrierRed),
        new("mode2-airport",
            "Airport Duty",
            "Passports, scanners and one suspicious suitcase. Wave the honest travellers through the desk.",
            "Play mode 2",
            GamePalette.Haze, GamePalette.Kerb, GamePalette.Teal),
        new("mode3-north",
            "The Northern Crossing",
            "Snow on the booth roof and trouble in the trunk. Keep the north border tight through the storm.",
            "Play mode 3",
            GamePalette.SnowSky, GamePalette.Snow, GamePalette.Uniform),
    ];
}
