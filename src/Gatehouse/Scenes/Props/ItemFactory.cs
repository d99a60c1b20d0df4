/*
 * Assembles small searchable props from primitives, with Create as the entry point. It takes the
 * dimensions from SizeOf and the tag from TagOf, puts one box collider on a root object, then
 * hands the root's transform to the builder for that kind, which adds the visible parts. Builders
 * work in the root's local space with y = 0 as the underside, so moving or turning the root
 * carries everything along.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// Contraband and weapons for hiding in vehicles and bags. Each item's root carries the tag the aim ray reports
/// ("illegal" or "guns") and a box collider around the whole item; its origin is its underside, so it stands on
/// whatever it is placed on.
/// </summary>
public static class ItemFactory
{
    public const string IllegalTag = "illegal";
    public const string GunsTag = "guns";

    /// <summary>
    /// Kinds other than the two guns fall through to the illegal tag, so a new weapon has to be
    /// listed here.
    /// </summary>
    public static string TagOf(ItemKind kind) => kind is ItemKind.Pistol or ItemKind.Rifle ? GunsTag : IllegalTag;

    /// <summary>The item's footprint and height (x, y, z) before any turn.</summary>
    public static Vector3 SizeOf(ItemKind kind) => kind switch
    {
        ItemKind.ContrabandBox => new Vector3(0.45f, 0.32f, 0.38f),
        ItemKind.ContrabandBag => new Vector3(0.6f, 0.3f, 0.32f),
        ItemKind.ContrabandPackage => new Vector3(0.36f, 0.2f, 0.26f),
        ItemKind.Pistol => new Vector3(0.22f, 0.05f, 0.16f),
        ItemKind.Rifle => new Vector3(0.9f, 0.07f, 0.22f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "There is no such item."),
    };

    public static GameObject Create(ItemKind kind, Transform? parent, Vector3 localPosition, float yaw = 0f)
    {
        // Looked up first, so an undefined kind throws before any object has been created.
        Vector3 size = SizeOf(kind);
        GameObject item = StructureBuilder.Empty(kind.ToString(), parent, localPosition, new Vector3(0f, yaw, 0f));
        item.tag = TagOf(kind);
        item.AddComponent<BoxCollider>(c =>
        {
            // Raising the centre by half the height makes the box run from y = 0 to size.Y, for
            // the carton 0 to 0.32.
            c.center = new Vector3(0f, size.Y / 2f, 0f);
            c.size = size;
        });
        Transform t = item.transform;
        // With no default case, a kind given a size but no builder would become a tagged collider
        // without visible parts.
        switch (kind)
        {
            case ItemKind.ContrabandBox:
                BuildBox(t, size);
                break;
            case ItemKind.ContrabandBag:
                BuildBag(t, size);
                break;
            case ItemKind.ContrabandPackage:
                BuildPackage(t);
                break;
            case ItemKind.Pistol:
                BuildPistol(t);
                break;
            case ItemKind.Rifle:
                BuildRifle(t);
                break;
        }
        return item;
    }

    private static void BuildBox(Transform t, Vector3 size)
    {
        StructureBuilder.Box("Carton", GamePalette.Cardboard, t, new Vector3(0f, size.Y / 2f, 0f), size);
        StructureBuilder.Box("Tape", GamePalette.PackingTape, t, new Vector3(0f, size.Y + 0.003f, 0f), new Vector3(0.09f, 0.01f, size.Z + 0.01f));
        StructureBuilder.Box("Tape Band", GamePalette.PackingTape, t, new Vector3(0f, size.Y / 2f, 0f), new Vector3(size.X + 0.01f, 0.07f, size.Z + 0.01f));
        // A red warning label makes a box read as "something" from across the lane.
        StructureBuilder.Box("Label", GamePalette.BarrierRed, t, new Vector3(0.08f, size.Y * 0.6f, size.Z / 2f + 0.006f), new Vector3(0.14f, 0.09f, 0.01f));
    }

    private static void BuildBag(Transform t, Vector3 size)
    {
        // The 90 degree roll lays the capsule's long Y axis along X, so the scale holds the height
        // in x and the length in y. The length is halved for a capsule two units tall: 0.3 gives
        // 0.6.
        StructureBuilder.Part(PrimitiveType.Capsule, "Bag", GamePalette.DuffelBag, t, new Vector3(0f, size.Y / 2f, 0f),
            new Vector3(size.Y, size.X / 2f, size.Z), new Vector3(0f, 0f, 90f));
        StructureBuilder.Box("Zip", GamePalette.DarkMetal, t, new Vector3(0f, size.Y - 0.005f, 0f), new Vector3(size.X * 0.7f, 0.02f, 0.03f));
        StructureBuilder.Box("Handle", GamePalette.CarTrim, t, new Vector3(0f, size.Y + 0.03f, 0f), new Vector3(0.2f, 0.04f, 0.04f));
    }

    private static void BuildPackage(Transform t)
    {
        // Odd or even i picks the side and i < 2 the layer: 0 and 1 lie at y 0.05, 2 and 3 at
        // 0.15. The numbers are fixed, so a change to SizeOf must be repeated here.
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.09f : 0.09f;
            float y = i < 2 ? 0.05f : 0.15f;
            StructureBuilder.Box("Brick", GamePalette.WrappedPackage, t, new Vector3(x, y, 0f), new Vector3(0.17f, 0.095f, 0.26f));
        }
        StructureBuilder.Box("Strap", GamePalette.PackingTape, t, new Vector3(0f, 0.1f, 0f), new Vector3(0.37f, 0.21f, 0.05f));
    }

    private static void BuildPistol(Transform t)
    {
        // Lying on its side it reads as a gun from above: barrel along X, grip angled back.
        StructureBuilder.Box("Slide", GamePalette.GunMetal, t, new Vector3(0.02f, 0.02f, 0.04f), new Vector3(0.18f, 0.04f, 0.05f));
        // A little thinner than the slide, 0.038 against 0.04, so their top faces don't coincide
        // where the two overlap.
        StructureBuilder.Box("Grip", GamePalette.GunGrip, t, new Vector3(-0.05f, 0.02f, -0.03f), new Vector3(0.06f, 0.038f, 0.11f), new Vector3(0f, -20f, 0f));
    }

    private static void BuildRifle(Transform t)
    {
        // The stock starts at x = -0.45 and the barrel ends at 0.45, filling the 0.9 length in
        // SizeOf.
        StructureBuilder.Box("Stock", GamePalette.GunGrip, t, new Vector3(-0.33f, 0.035f, -0.02f), new Vector3(0.24f, 0.06f, 0.1f));
        StructureBuilder.Box("Body", GamePalette.GunMetal, t, new Vector3(-0.05f, 0.035f, 0f), new Vector3(0.34f, 0.07f, 0.08f));
        StructureBuilder.Part(PrimitiveType.Cylinder, "Barrel", GamePalette.GunMetal, t, new Vector3(0.3f, 0.04f, 0f),
            new Vector3(0.03f, 0.15f, 0.03f), new Vector3(0f, 0f, 90f));
        StructureBuilder.Box("Magazine", GamePalette.GunMetal, t, new Vector3(0f, 0.035f, -0.08f), new Vector3(0.06f, 0.05f, 0.12f));
    }
}
