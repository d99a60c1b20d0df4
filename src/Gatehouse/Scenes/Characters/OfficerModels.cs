/*
 * Turns a table of looks into standing figures made of coloured primitives. BuildAll calls Build
 * once per officer; Build picks a row of the table, makes a root with a scaled body under it, and
 * hangs the shapes on that body through Part, with Hat adding the headgear last. Measurements are
 * written for a figure of build 1 and height 1, and the body's scale adapts them to each officer.
 * The only shared state is the static table, so each call yields a fresh, independent set of
 * objects.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Characters;

/// <summary>
/// The four playable officers built from primitives, about 1.8 units tall with their feet at the origin, facing +z.
/// Each differs at a glance: uniform colour, hat, vest and build.
/// </summary>
public static class OfficerModels
{
    /// <summary>
    /// Must equal the number of rows in Looks: Build clamps to it before indexing, so a larger
    /// value would let an index run past the table and a smaller one would leave the last rows
    /// unreachable.
    /// </summary>
    public const int Count = 4;

    /// <summary>
    /// Row order is the officer numbering: row 0 is character 1. The last two numbers of a row are
    /// bulk and height, multipliers on the common figure, and a null before them means no vest.
    /// </summary>
    public static readonly OfficerLook[] Looks =
    [
        new("Officer Reyes", "Border Patrol", GamePalette.Uniform, new Color(0.15f, 0.19f, 0.28f), GamePalette.Skin, OfficerHat.PeakedCap,
            new Color(0.13f, 0.17f, 0.26f), null, 1f, 1f),
        new("Sergeant Novak", "Tactical Unit", new Color(0.2f, 0.21f, 0.22f), new Color(0.14f, 0.15f, 0.16f), new Color(0.93f, 0.78f, 0.66f),
            OfficerHat.Helmet, new Color(0.12f, 0.13f, 0.14f), new Color(0.36f, 0.4f, 0.25f), 1.22f, 1.04f),
        new("Officer Amara", "Traffic Control", new Color(0.55f, 0.72f, 0.88f), new Color(0.18f, 0.2f, 0.26f), GamePalette.SkinDark,
            OfficerHat.BallCap, GamePalette.BarrierWhite, GamePalette.Vest, 0.88f, 0.97f),
        new("Chief Walker", "Station Chief", new Color(0.7f, 0.6f, 0.42f), new Color(0.42f, 0.33f, 0.22f), new Color(0.8f, 0.6f, 0.47f),
            OfficerHat.RangerHat, new Color(0.5f, 0.38f, 0.24f), null, 1.12f, 1.06f),
    ];

    /// <summary>All four officers, hidden, standing at <paramref name="at"/> turned <paramref name="yaw"/> degrees; slot i is officer i + 1.</summary>
    public static GameObject?[] BuildAll(Vector3 at, float yaw)
    {
        var models = new GameObject?[Count];
        for (int i = 0; i < Count; i++)
        {
            GameObject model = Build(i + 1);
            // Placing the root moves the whole figure, since every shape hangs below it.
            model.transform.position = at;
            model.transform.eulerAngles = new Vector3(0f, yaw, 0f);
            // All the figures share one spot, so they start hidden; whoever shows one should hide
            // the one shown before, or they overlap.
            model.SetActive(false);
            models[i] = model;
        }
        return models;
    }

    /// <summary>Builds officer <paramref name="character"/> (1 to 4) as a root object named after them.</summary>
    public static GameObject Build(int character)
    {
        // Numbers outside the range fall back to the nearest officer instead of throwing: 0 gives
        // row 0, and 9 gives row 3.
        OfficerLook look = Looks[Math.Clamp(character, 1, Count) - 1];
        var root = new GameObject(look.Name);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        // The scale sits on the body, not the root, so the root keeps scale 1 for its caller.
        // Heights grow from y = 0, which keeps the feet on the ground: at height 1.04 the head's
        // centre rises from 1.66 to about 1.73.
        body.transform.localScale = new Vector3(look.Bulk, look.Height, look.Bulk);
        Transform t = body.transform;

        // Legs and boots.
        foreach (float x in new[] { -0.13f, 0.13f })
        {
            Part(t, PrimitiveType.Capsule, "Leg", look.Trousers, new Vector3(x, 0.48f, 0f), new Vector3(0.2f, 0.42f, 0.22f));
            Part(t, PrimitiveType.Box, "Boot", GamePalette.Tyre, new Vector3(x, 0.06f, 0.04f), new Vector3(0.2f, 0.12f, 0.32f));
        }
        // Torso, belt and collar.
        Part(t, PrimitiveType.Box, "Torso", look.Shirt, new Vector3(0f, 1.18f, 0f), new Vector3(0.52f, 0.6f, 0.3f));
        Part(t, PrimitiveType.Box, "Belt", GamePalette.Tyre, new Vector3(0f, 0.9f, 0f), new Vector3(0.54f, 0.08f, 0.32f));
        Part(t, PrimitiveType.Box, "Buckle", GamePalette.Metal, new Vector3(0f, 0.9f, 0.165f), new Vector3(0.08f, 0.06f, 0.02f));
        // The pattern matches only when a vest colour is set, and unwraps it. The vest is 0.36
        // deep against the torso's 0.3, so it encloses the shirt front; the badge and pocket,
        // which it would cover, go only on officers without one.
        if (look.Vest is Color vest)
        {
            Part(t, PrimitiveType.Box, "Vest", vest, new Vector3(0f, 1.2f, 0f), new Vector3(0.58f, 0.5f, 0.36f));
            Part(t, PrimitiveType.Box, "Vest Stripe", GamePalette.BarrierWhite, new Vector3(0f, 1.08f, 0.185f), new Vector3(0.58f, 0.05f, 0.01f));
            Part(t, PrimitiveType.Box, "Vest Pocket", Shade(vest, 0.8f), new Vector3(-0.14f, 1.28f, 0.19f), new Vector3(0.14f, 0.12f, 0.03f));
        }
        else
        {
            Part(t, PrimitiveType.Box, "Badge", GamePalette.Coin, new Vector3(-0.13f, 1.3f, 0.155f), new Vector3(0.08f, 0.1f, 0.02f));
            Part(t, PrimitiveType.Box, "Pocket", Shade(look.Shirt, 0.85f), new Vector3(0.13f, 1.28f, 0.155f), new Vector3(0.12f, 0.1f, 0.02f));
        }
        // Arms, hands.
        foreach (float x in new[] { -0.34f, 0.34f })
        {
            Part(t, PrimitiveType.Capsule, "Arm", look.Shirt, new Vector3(x, 1.13f, 0f), new Vector3(0.15f, 0.3f, 0.15f));
            Part(t, PrimitiveType.Sphere, "Hand", look.Skin, new Vector3(x, 0.8f, 0f), new Vector3(0.13f, 0.13f, 0.13f));
        }
        // Neck, head, eyes.
        Part(t, PrimitiveType.Cylinder, "Neck", look.Skin, new Vector3(0f, 1.52f, 0f), new Vector3(0.14f, 0.05f, 0.14f));
        Part(t, PrimitiveType.Sphere, "Head", look.Skin, new Vector3(0f, 1.66f, 0f), new Vector3(0.28f, 0.3f, 0.28f));
        foreach (float x in new[] { -0.055f, 0.055f })
        {
            Part(t, PrimitiveType.Sphere, "Eye", GamePalette.Tyre, new Vector3(x, 1.68f, 0.128f), new Vector3(0.035f, 0.035f, 0.02f));
        }
        Hat(t, look);
        return root;
    }

    /// <summary>
    /// Positions are in body space, so the hat scales with the head it sits on. There is no default
    /// case: a new hat kind without a case here leaves the officer bareheaded.
    /// </summary>
    private static void Hat(Transform t, OfficerLook look)
    {
        switch (look.Hat)
        {
            case OfficerHat.PeakedCap:
                Part(t, PrimitiveType.Cylinder, "Cap", look.HatColor, new Vector3(0f, 1.82f, 0f), new Vector3(0.33f, 0.05f, 0.33f));
                Part(t, PrimitiveType.Box, "Cap Band", GamePalette.Coin, new Vector3(0f, 1.79f, 0.14f), new Vector3(0.12f, 0.04f, 0.04f));
                Part(t, PrimitiveType.Box, "Visor", GamePalette.Tyre, new Vector3(0f, 1.77f, 0.17f), new Vector3(0.24f, 0.02f, 0.12f));
                break;
            case OfficerHat.Helmet:
                Part(t, PrimitiveType.Sphere, "Helmet", look.HatColor, new Vector3(0f, 1.74f, -0.01f), new Vector3(0.33f, 0.26f, 0.34f));
                Part(t, PrimitiveType.Box, "Goggles", GamePalette.Teal, new Vector3(0f, 1.74f, 0.15f), new Vector3(0.22f, 0.05f, 0.03f));
                break;
            case OfficerHat.BallCap:
                Part(t, PrimitiveType.Sphere, "Ball Cap", look.HatColor, new Vector3(0f, 1.76f, 0f), new Vector3(0.3f, 0.18f, 0.3f));
                Part(t, PrimitiveType.Box, "Peak", look.HatColor, new Vector3(0f, 1.75f, 0.17f), new Vector3(0.2f, 0.02f, 0.14f));
                break;
            case OfficerHat.RangerHat:
                Part(t, PrimitiveType.Cylinder, "Brim", look.HatColor, new Vector3(0f, 1.78f, 0f), new Vector3(0.52f, 0.012f, 0.52f));
                Part(t, PrimitiveType.Cylinder, "Crown", look.HatColor, new Vector3(0f, 1.85f, 0f), new Vector3(0.27f, 0.07f, 0.27f));
                Part(t, PrimitiveType.Box, "Hat Band", GamePalette.Tyre, new Vector3(0f, 1.8f, 0f), new Vector3(0.28f, 0.025f, 0.28f));
                Part(t, PrimitiveType.Box, "Sunglasses", GamePalette.Tyre, new Vector3(0f, 1.68f, 0.135f), new Vector3(0.2f, 0.045f, 0.02f));
                break;
        }
    }

    /// <summary>
    /// Scales red, green and blue and keeps alpha, so a factor below 1 darkens: 0.8 turns (0.36,
    /// 0.4, 0.25) into (0.288, 0.32, 0.2). Nothing is clamped.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Position and scale are relative to the parent, whose own scale multiplies both. Rotation is
    /// left alone, and names may repeat, as with the two legs, so a name alone doesn't identify a
    /// part.
    /// </summary>
    private static void Part(Transform parent, PrimitiveType kind, string name, Color color, Vector3 position, Vector3 scale)
    {
        GameObject go = Primitives.Create(kind, name, color);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
    }
}
