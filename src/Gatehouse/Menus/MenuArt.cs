/*
 * Builds a checkpoint picture as a stack of simple UI shapes under a given frame. Environment
 * works out the frame's scale, wraps it with the parent in a Sheet and picks one of three scenes.
 * The scenes and their helpers (road, booth, barrier, car, plants) speak only in sheet units, and
 * Sheet turns those into frame units. The drawing order matters throughout: later shapes cover
 * earlier ones, so each scene goes from sky to ground to objects.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>
/// Flat pictures of the three checkpoints drawn from boxes and circles: the mode cards, the splash and the
/// loading screen use them. Shapes are laid out on a 600×340 sheet and scaled to the rect they fill.
/// </summary>
public static class MenuArt
{
    public const float SheetWidth = 600f;
    public const float SheetHeight = 340f;

    /// <summary>Draws mode <paramref name="mode"/>'s checkpoint into <paramref name="frame"/> (filling it).</summary>
    public static void Environment(RectTransform frame, int mode)
    {
        // The scale comes from sizeDelta, so the frame needs its size before this call. A 300×170
        // frame gives 0.5 on both axes; another shape of frame gives two different factors.
        var sheet = new Sheet(frame.transform, frame.sizeDelta.X / SheetWidth, frame.sizeDelta.Y / SheetHeight);
        switch (mode)
        {
            case 2:
                Airport(sheet);
                break;
            case 3:
                NorthBorder(sheet);
                break;
            // Mode 1 and any number outside 2 and 3 get this picture, so an unexpected mode still
            // draws something.
            default:
                SouthBorder(sheet);
                break;
        }
    }

    private static void SouthBorder(Sheet s)
    {
        // The sky reaches down to 210 while the sand starts at 200, so the overlap leaves no gap
        // at the horizon.
        s.Sky(new Color(0.42f, 0.66f, 0.9f), GamePalette.Haze, 210f);
        s.Circle(540f, 50f, 64f, new Color(1f, 0.9f, 0.55f));
        // A radius of half the height rounds the ends fully into a hill. Its lower part, down to
        // 260, is hidden by the sand drawn after it.
        s.Box(0f, 150f, 320f, 110f, new Color(0.8f, 0.64f, 0.44f), 55f);
        s.Box(260f, 165f, 340f, 90f, new Color(0.76f, 0.6f, 0.42f), 45f);
        s.Box(0f, 200f, 600f, 140f, GamePalette.Sand);
        Road(s, 255f);
        // Booth and barrier heights are chosen to stand on the road's top edge at 255: the booth
        // ends at 110 + 145, the barrier post at 205 + 50. Moving the road means moving both.
        Booth(s, 70f, 110f, GamePalette.Roof, snow: false);
        Barrier(s, 240f, 205f);
        Cactus(s, 520f, 170f);
        Cactus(s, 30f, 215f);
        Car(s, 400f, 262f, GamePalette.CarBodies[0]);
    }

    private static void Airport(Sheet s)
    {
        s.Sky(new Color(0.5f, 0.72f, 0.93f), new Color(0.85f, 0.9f, 0.95f), 230f);
        s.Circle(90f, 30f, 60f, new Color(1f, 0.95f, 0.75f));
        // Terminal with its glass band, and the control tower.
        s.Box(20f, 120f, 330f, 110f, GamePalette.Wall);
        s.Box(20f, 110f, 330f, 14f, GamePalette.Metal);
        s.Box(34f, 140f, 302f, 40f, GamePalette.Teal);
        // Bars 5 wide every 44 split the glass band into panes of 39. The last bar starts at 298,
        // inside the band's right edge at 336.
        for (int i = 0; i < 7; i++)
        {
            s.Box(34f + i * 44f, 140f, 5f, 40f, GamePalette.Wall);
        }
        s.Box(150f, 190f, 70f, 40f, GamePalette.Glass);
        s.Box(440f, 70f, 28f, 160f, GamePalette.Metal);
        s.Box(418f, 44f, 72f, 34f, GamePalette.Teal, 6f);
        s.Box(412f, 34f, 84f, 12f, GamePalette.DarkMetal, 4f);
        s.Box(0f, 230f, 600f, 110f, GamePalette.Runway);
        for (int i = 0; i < 6; i++)
        {
            s.Box(20f + i * 105f, 316f, 60f, 8f, GamePalette.LanePaint);
        }
        // A jet at the gate.
        s.Box(150f, 252f, 300f, 42f, GamePalette.BarrierWhite, 20f);
        s.Box(410f, 208f, 36f, 56f, GamePalette.BarrierRed, 6f);
        s.Box(250f, 280f, 130f, 14f, GamePalette.Metal, 6f);
        s.Box(300f, 292f, 40f, 16f, GamePalette.DarkMetal, 6f);
        // Nine windows run from 190 to 382, which keeps them within the fuselage and clear of the
        // tail fin that starts at 410.
        for (int i = 0; i < 9; i++)
        {
            s.Circle(190f + i * 24f, 262f, 9f, GamePalette.Teal);
        }
        s.Circle(210f, 300f, 14f, GamePalette.Tyre);
        s.Circle(360f, 300f, 14f, GamePalette.Tyre);
    }

    private static void NorthBorder(Sheet s)
    {
        s.Sky(new Color(0.55f, 0.66f, 0.8f), GamePalette.SnowSky, 210f);
        s.Box(0f, 120f, 300f, 120f, new Color(0.7f, 0.76f, 0.84f), 60f);
        s.Box(230f, 95f, 370f, 150f, new Color(0.8f, 0.85f, 0.9f), 75f);
        // Shares its top edge, 95, with the hill behind it, so it reads as a snow cap.
        s.Box(330f, 95f, 170f, 34f, GamePalette.Snow, 17f);
        s.Box(0f, 205f, 600f, 135f, GamePalette.Snow);
        Road(s, 258f);
        Pine(s, 500f, 120f, 1.1f);
        Pine(s, 560f, 150f, 0.8f);
        Pine(s, 18f, 160f, 0.9f);
        Booth(s, 80f, 112f, GamePalette.Teal, snow: true);
        Barrier(s, 250f, 208f);
        Car(s, 400f, 265f, GamePalette.CarBodies[1]);
    }

    private static void Road(Sheet s, float y)
    {
        s.Box(0f, y, 600f, 50f, GamePalette.Road);
        // The kerb overlaps the road by one unit, so no line of ground shows between them after
        // scaling.
        s.Box(0f, y - 4f, 600f, 5f, GamePalette.Kerb);
        for (int i = 0; i < 8; i++)
        {
            // Dashes of 40 every 78 leave gaps of 38; the eighth ends at 596, just inside the
            // 600-wide sheet.
            s.Box(10f + i * 78f, y + 22f, 40f, 5f, GamePalette.LanePaint);
        }
    }

    private static void Booth(Sheet s, float x, float y, Color roof, bool snow)
    {
        s.Box(x, y + 18f, 120f, 127f, GamePalette.Wall);
        s.Box(x + 14f, y + 40f, 92f, 46f, GamePalette.Teal);
        s.Box(x + 14f, y + 40f, 92f, 4f, GamePalette.Metal);
        s.Box(x + 40f, y + 96f, 40f, 49f, GamePalette.Wood);
        // The roof overhangs the wall by 12 on each side and covers its top 4 units, hiding the
        // seam. The wall and door both end at y + 145, the booth's ground line.
        s.Box(x - 12f, y, 144f, 22f, roof, 4f);
        if (snow)
        {
            s.Box(x - 14f, y - 8f, 148f, 12f, GamePalette.Snow, 6f);
        }
        s.Box(x + 20f, y + 4f, 80f, 12f, GamePalette.StopPaint, 3f);
    }

    private static void Barrier(Sheet s, float x, float y)
    {
        s.Box(x, y - 6f, 16f, 56f, GamePalette.DarkMetal, 3f);
        for (int i = 0; i < 7; i++)
        {
            // Even stripes are red, so the seven give four red and three white, with red at both
            // ends.
            s.Box(x + 16f + i * 22f, y, 22f, 12f, i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite);
        }
        s.Circle(x + 8f, y - 10f, 14f, GamePalette.Good);
    }

    private static void Car(Sheet s, float x, float y, Color body)
    {
        s.Box(x + 26f, y - 26f, 82f, 32f, body, 10f);
        s.Box(x + 34f, y - 20f, 30f, 20f, GamePalette.Glass, 4f);
        s.Box(x + 70f, y - 20f, 30f, 20f, GamePalette.Glass, 4f);
        // Drawn after the cabin so it covers the cabin's lowest 6 units and their rounded corners.
        // The windows end exactly at y, where this body begins.
        s.Box(x, y, 150f, 34f, body, 10f);
        s.Box(x + 138f, y + 8f, 12f, 8f, GamePalette.StopPaint, 2f);
        // Wheels are centred on the body's bottom edge, so half of each shows below it. The hubs
        // must follow the tyres or they would be hidden.
        s.Circle(x + 32f, y + 34f, 28f, GamePalette.Tyre);
        s.Circle(x + 118f, y + 34f, 28f, GamePalette.Tyre);
        s.Circle(x + 32f, y + 34f, 12f, GamePalette.Metal);
        s.Circle(x + 118f, y + 34f, 12f, GamePalette.Metal);
    }

    private static void Cactus(Sheet s, float x, float y)
    {
        s.Box(x, y, 16f, 60f, GamePalette.Leaves, 8f);
        s.Box(x - 14f, y + 18f, 12f, 26f, GamePalette.Leaves, 6f);
        s.Box(x + 18f, y + 10f, 12f, 24f, GamePalette.Leaves, 6f);
    }

    private static void Pine(Sheet s, float x, float y, float k)
    {
        s.Box(x - 5f * k, y + 80f * k, 10f * k, 24f * k, GamePalette.Wood);
        for (int i = 0; i < 4; i++)
        {
            // Tiers go from the bottom up and narrow by 14: at k = 1 the widths are 70, 56, 42 and
            // 28. They rise by 20 but are 22 tall, so neighbours overlap by 2. Here x is the
            // tree's centre, not its left edge.
            float w = (70f - i * 14f) * k;
            s.Box(x - w / 2f, y + (62f - i * 20f) * k, w, 22f * k, GamePalette.Pine, 8f * k);
            // The inset of 4 per side doesn't scale with k, so k must stay above about 0.29, or
            // the top tier's snow (28k - 8) would have no width.
            s.Box(x - w / 2f + 4f, y + (62f - i * 20f) * k, w - 8f, 5f * k, GamePalette.Snow, 3f);
        }
    }

    /// <summary>Sheet coordinates to the frame's: every shape is placed from the frame's top-left corner.</summary>
    private readonly struct Sheet(Transform parent, float kx, float ky)
    {
        /// <summary>
        /// Position and size stretch with each axis, but the corner radius follows the smaller
        /// factor. With factors 0.5 and 1, a 100×40 box with radius 10 becomes 50×40 with radius 5.
        /// Turning off raycastTarget keeps the art from catching clicks meant for a control.
        /// </summary>
        public void Box(float x, float y, float w, float h, Color color, float radius = 0f) =>
            GameUi.Box(parent, "Art", Vector2.Zero, new Vector2(x * kx, y * ky), new Vector2(w * kx, h * ky), color, radius * Math.Min(kx, ky))
                .raycastTarget = false;

        /// <summary>
        /// Takes the centre, unlike Box, and uses one factor for the diameter so it stays round in
        /// a stretched frame. With factors 0.5 and 1, a circle of 64 at x 540 becomes 32 wide with
        /// its left edge at 270 - 16 = 254.
        /// </summary>
        public void Circle(float cx, float cy, float d, Color color)
        {
            float k = Math.Min(kx, ky);
            Image c = GameUi.Box(parent, "Art", Vector2.Zero, new Vector2(cx * kx - d * k / 2f, cy * ky - d * k / 2f), new Vector2(d * k, d * k), color);
            c.sprite = Sprite.Circle;
            c.raycastTarget = false;
        }

        /// <summary>
        /// Starts at the top-left corner and spans the full sheet width, so a scene only chooses
        /// how far down it reaches.
        /// </summary>
        public void Sky(Color top, Color bottom, float height) =>
            GameUi.Gradient(parent, "Sky", Vector2.Zero, new Vector2(SheetWidth * kx, height * ky), top, bottom, 24);
    }
}
