/*
 * Turns a seed into a traveller's colours, hair, proportions and face details by drawing them from
 * a generator started on that seed, so papers can carry just the number and rebuild the look from
 * it.
 */
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Inspection;

/// <summary>One traveller's appearance; the same number always gives the same person.</summary>
public sealed record TravellerLook(Color Skin, Color Shirt, Color Trousers, Color Hair, HairStyle Style, float Height, float Build, bool Moustache, bool Glasses)
{
    public static TravellerLook For(int seed)
    {
        // The order of draws is part of the result: adding, removing or moving one changes the
        // later features of existing seeds.
        var random = new GameRandom(seed);
        Color Pick(Color[] colours) => colours[random.Range(0, colours.Length)];
        Color skin = Pick(GamePalette.SkinTones);
        Color shirt = Pick(GamePalette.Shirts);
        Color trousers = Pick(GamePalette.Trousers);
        Color hair = Pick(GamePalette.Hair);
        var style = (HairStyle)random.Range(0, Enum.GetValues<HairStyle>().Length);
        float height = random.Range(0.93f, 1.05f);
        float build = random.Range(0.9f, 1.15f);
        bool moustache = random.value < 0.25f;
        bool glasses = random.value < 0.25f;
        return new TravellerLook(skin, shirt, trousers, hair, style, height, build, moustache, glasses);
    }
}
