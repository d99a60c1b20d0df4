/*
 * Draws a head-and-shoulders portrait out of flat boxes and circles, with shape and colours taken
 * from a TravellerLook. Build lays a fixed-size backdrop and adds the parts as its children from
 * back to front, so the order of the calls decides what covers what. Piece makes each part, Ring
 * stacks two of them into a lens, and Darker derives shades for brows and nose. Nothing is kept
 * between calls.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Inspection;

/// <summary>
/// A document photo drawn from a traveller's look: the same skin, hair, glasses and moustache as the figure at
/// the wheel, head and shoulders on a pale backdrop.
/// </summary>
public static class FacePhoto
{
    /// <summary>
    /// Only the backdrop follows this size; the parts in Build sit at literal coordinates worked
    /// out for 230 by 290, so a change here means moving them too.
    /// </summary>
    public static readonly Vector2 Size = new(230f, 290f);

    public static RectTransform Build(Transform parent, string name, Vector2 position, TravellerLook look)
    {
        Image backdrop = GameUi.Box(parent, name, Vector2.Zero, position, Size, GamePalette.PhotoBackdrop, 6f);
        backdrop.raycastTarget = false;
        Transform t = backdrop.transform;
        // Half the width of 230. Positions are a part's top-left corner with y growing downwards,
        // so the head covers x 53 to 177 and y 58 to 208.
        const float cx = 115f;
        const float headW = 124f;
        const float headH = 150f;
        const float headTop = 58f;

        // Behind the head: long hair falls to the shoulders.
        if (look.Style == HairStyle.Long)
        {
            Piece(t, "HairBack", new Vector2(cx - 78f, headTop - 10f), new Vector2(156f, 200f), look.Hair, 60f);
        }
        Piece(t, "Shoulders", new Vector2(cx - 100f, 226f), new Vector2(200f, 64f), look.Shirt, 30f);
        // Runs from y 190 to 240, overlapping the shoulders, which start at 226, and the head,
        // which ends at 208, so no backdrop shows between them.
        Piece(t, "Neck", new Vector2(cx - 24f, 190f), new Vector2(48f, 50f), look.Skin, 10f);
        Piece(t, "Head", new Vector2(cx - headW / 2f, headTop), new Vector2(headW, headH), look.Skin, 58f);
        Piece(t, "EarLeft", new Vector2(cx - headW / 2f - 10f, headTop + 62f), new Vector2(22f, 34f), look.Skin, 10f);
        // Subtracts 12 where the left ear subtracts 10 because the position is the left edge: both
        // ears, 22 wide, stick out 10 and overlap the head by 12.
        Piece(t, "EarRight", new Vector2(cx + headW / 2f - 12f, headTop + 62f), new Vector2(22f, 34f), look.Skin, 10f);

        switch (look.Style)
        {
            case HairStyle.Short:
            case HairStyle.Long:
                Piece(t, "Hair", new Vector2(cx - 66f, headTop - 10f), new Vector2(132f, 54f), look.Hair, 26f);
                break;
            case HairStyle.Bun:
                Piece(t, "Bun", new Vector2(cx - 26f, headTop - 40f), new Vector2(52f, 48f), look.Hair, 24f);
                Piece(t, "Hair", new Vector2(cx - 66f, headTop - 10f), new Vector2(132f, 50f), look.Hair, 26f);
                break;
            case HairStyle.Cap:
                // Headgear takes the trousers' colour; under a cap or hat the hair colour shows
                // only in the brows and any moustache.
                Piece(t, "Cap", new Vector2(cx - 68f, headTop - 16f), new Vector2(136f, 56f), look.Trousers, 26f);
                Piece(t, "Brim", new Vector2(cx - 80f, headTop + 28f), new Vector2(160f, 14f), look.Trousers, 6f);
                break;
            case HairStyle.Hat:
                Piece(t, "HatCrown", new Vector2(cx - 56f, headTop - 34f), new Vector2(112f, 62f), look.Trousers, 14f);
                Piece(t, "HatBrim", new Vector2(cx - 96f, headTop + 20f), new Vector2(192f, 16f), look.Trousers, 8f);
                break;
            case HairStyle.Bald:
                break;
        }

        float eyeY = headTop + 72f;
        if (look.Glasses)
        {
            // Spans x 105 to 125, while the lenses end at 107 and begin at 123; drawn first, its
            // ends are covered by their rims.
            Piece(t, "GlassesBridge", new Vector2(cx - 10f, eyeY + 6f), new Vector2(20f, 5f), GamePalette.Ink, 2f);
            Ring(t, "LensLeft", new Vector2(cx - 28f, eyeY + 9f), 20f);
            Ring(t, "LensRight", new Vector2(cx + 28f, eyeY + 9f), 20f);
        }
        // Drawn after the lenses, whose glass is opaque and would hide it. Its centre, (87, 139),
        // is also the left lens's centre, so the two must move together.
        Piece(t, "EyeLeft", new Vector2(cx - 34f, eyeY + 3f), new Vector2(12f, 12f), GamePalette.Eyes, 6f).sprite = Sprite.Circle;
        Piece(t, "EyeRight", new Vector2(cx + 22f, eyeY + 3f), new Vector2(12f, 12f), GamePalette.Eyes, 6f).sprite = Sprite.Circle;
        Piece(t, "BrowLeft", new Vector2(cx - 42f, eyeY - 14f), new Vector2(28f, 6f), Darker(look.Hair), 3f);
        Piece(t, "BrowRight", new Vector2(cx + 14f, eyeY - 14f), new Vector2(28f, 6f), Darker(look.Hair), 3f);
        Piece(t, "Nose", new Vector2(cx - 6f, eyeY + 18f), new Vector2(12f, 30f), Darker(look.Skin), 6f);
        if (look.Moustache)
        {
            Piece(t, "Moustache", new Vector2(cx - 26f, eyeY + 50f), new Vector2(52f, 12f), look.Hair, 6f);
        }
        Piece(t, "Mouth", new Vector2(cx - 18f, eyeY + 66f), new Vector2(36f, 8f), GamePalette.Lips, 4f);
        return backdrop.rectTransform;
    }

    private static Image Piece(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius)
    {
        Image image = GameUi.Box(parent, name, Vector2.Zero, position, size, color, radius);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A spectacle lens: a dark rim round a pale glass, centred on <paramref name="centre"/>.</summary>
    private static void Ring(Transform parent, string name, Vector2 centre, float radius)
    {
        // The full disc comes first and a disc 4 smaller in radius covers its middle, leaving a
        // rim 4 wide.
        Piece(parent, name, centre - new Vector2(radius), new Vector2(radius * 2f), GamePalette.Ink, radius).sprite = Sprite.Circle;
        float inner = radius - 4f;
        Piece(parent, name + "Glass", centre - new Vector2(inner), new Vector2(inner * 2f), new Color(0.85f, 0.92f, 0.97f), inner).sprite =
            Sprite.Circle;
    }

    /// <summary>
    /// Scales the colour channels to 70 percent, 0.5 becoming 0.35, and keeps alpha.
    /// </summary>
    private static Color Darker(Color c) => new(c.r * 0.7f, c.g * 0.7f, c.b * 0.7f, c.a);
}
