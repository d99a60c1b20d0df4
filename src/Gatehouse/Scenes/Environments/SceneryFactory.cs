/*
 * Builds background pieces from coloured primitives, sized by formula from a foot point and a few
 * dimensions. Nothing here is random, so variety has to come from the caller's arguments. Pieces
 * made of several primitives hang under an empty root at the foot, while shrubs, rocks and dunes
 * are a single primitive. The proportions rely on spheres, boxes and cones being one unit high and
 * cylinders two, each centred on its origin.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>Trees, rocks, dunes and mountains: the background that says where on the map a level is.</summary>
public static class SceneryFactory
{
    /// <summary>A date palm: a leaning trunk and a crown of drooping fronds.</summary>
    public static GameObject Palm(string name, Transform parent, Vector3 foot, float height, float turn)
    {
        GameObject palm = StructureBuilder.Empty(name, parent, foot, turn);
        Transform t = palm.transform;
        // The cylinder is two units high, so a scale of height / 2 gives the full height. The 4
        // degree tilt about X moves the top towards +Z.
        StructureBuilder.Part(PrimitiveType.Cylinder, "Trunk", GamePalette.Wood, t, new Vector3(0f, height / 2f, 0f),
            new Vector3(0.32f, height / 2f, 0.32f), new Vector3(4f, 0f, 0f));
        // The 0.35 follows the leaning trunk: its top shifts by height / 2 × sin 4°, which is 0.35
        // for a palm 10 high.
        Vector3 crown = new(0f, height, 0.35f);
        for (int i = 0; i < 6; i++)
        {
            // Each frond starts at the crown and droops outwards.
            Vector3 outwards = Vector3.Transform(new Vector3(0f, -0.45f, 1.4f), QuaternionMath.Euler(new Vector3(0f, i * 60f, 0f)));
            // The same yaw turns both the offset and the frond; if they differed, fronds would no
            // longer point away from the trunk. The 22 degree pitch lowers the outer end, and with
            // the centre 1.4 out, the inner end of the 3.2 long frond lands at the crown.
            StructureBuilder.Part(PrimitiveType.Box, "Frond", GamePalette.PalmLeaves, t, crown + outwards,
                new Vector3(0.5f, 0.06f, 3.2f), new Vector3(22f, i * 60f, 0f));
        }
        StructureBuilder.Part(PrimitiveType.Sphere, "Dates", GamePalette.Mesa, t, crown + new Vector3(0f, -0.2f, 0f),
            new Vector3(0.6f, 0.45f, 0.6f));
        return palm;
    }

    /// <summary>A low desert shrub.</summary>
    public static GameObject Shrub(string name, Transform parent, Vector3 foot, float size) =>
        StructureBuilder.Part(PrimitiveType.Sphere, name, GamePalette.DryShrub, parent, foot + new Vector3(0f, size * 0.3f, 0f),
            new Vector3(size, size * 0.6f, size));

    /// <summary>A pine: a trunk and three stacked cones, snow-tipped when <paramref name="snowy"/>.</summary>
    public static GameObject Pine(string name, Transform parent, Vector3 foot, float height, bool snowy)
    {
        GameObject pine = StructureBuilder.Empty(name, parent, foot);
        Transform t = pine.transform;
        // All proportions are written for a pine 8 units high and scaled by k, so height 12 gives
        // k = 1.5.
        float k = height / 8f;
        StructureBuilder.Part(PrimitiveType.Cylinder, "Trunk", GamePalette.Wood, t, new Vector3(0f, 0.8f * k, 0f),
            new Vector3(0.45f * k, 0.8f * k, 0.45f * k));
        for (int i = 0; i < 3; i++)
        {
            // Cones narrow from 3.8 to 2.8 to 1.8 (times k) as they rise. Each is 3 high but only
            // 1.8 above the last, so they overlap by 1.2 and show no trunk between them.
            float w = (3.8f - i * 1f) * k;
            float y = (2.6f + i * 1.8f) * k;
            StructureBuilder.Part(PrimitiveType.Cone, "Needles", GamePalette.Pine, t, new Vector3(0f, y, 0f), new Vector3(w, 3f * k, w));
        }
        if (snowy)
        {
            // The cap spans about 6.95 to 8.05 (times k), covering the top needle cone's tip at
            // 7.7 and bringing the tree to its nominal height.
            StructureBuilder.Part(PrimitiveType.Cone, "Snow Cap", GamePalette.Snow, t, new Vector3(0f, 7.5f * k, 0f),
                new Vector3(1.3f * k, 1.1f * k, 1.3f * k));
        }
        return pine;
    }

    /// <summary>
    /// A flattened sphere, partly sunk so that it does not seem to balance on the ground: at size 2
    /// the centre is 0.4 up and the half height 0.7, which buries about 0.3. The fixed 8 degree
    /// roll keeps it from looking level.
    /// </summary>
    public static GameObject Rock(string name, Transform parent, Vector3 foot, float size, float turn, Color color) =>
        StructureBuilder.Part(PrimitiveType.Sphere, name, color, parent, foot + new Vector3(0f, size * 0.2f, 0f),
            new Vector3(size * 1.3f, size * 0.7f, size), new Vector3(0f, turn, 8f));

    /// <summary>A long low sand dune far off.</summary>
    public static GameObject Dune(string name, Transform parent, Vector3 foot, float length, float height, float turn)
    {
        // The sphere is centred on the foot, so half is buried and the doubled height makes the
        // visible crest equal to the height asked for.
        GameObject dune = StructureBuilder.Part(PrimitiveType.Sphere, name, GamePalette.Dune, parent, foot,
            new Vector3(length, height * 2f, length * 0.35f), new Vector3(0f, turn, 0f));
        dune.GetComponent<MeshRenderer>()!.castShadows = false;
        return dune;
    }

    /// <summary>A long red rock ridge on the horizon, with a sand apron at its foot.</summary>
    public static GameObject Ridge(string name, Transform parent, Vector3 foot, float length, float height, float turn)
    {
        GameObject ridge = StructureBuilder.Empty(name, parent, foot, turn);
        Transform t = ridge.transform;
        StructureBuilder.Part(PrimitiveType.Sphere, "Rock Face", GamePalette.Mesa, t, Vector3.Zero,
            new Vector3(length, height * 2f, length * 0.22f)).GetComponent<MeshRenderer>()!.castShadows = false;
        // The apron shows on the local −Z side only, so turn must bring that side towards the
        // viewer. At length 200 the rock face reaches from z −22 to 22 and the apron from −42 to
        // 18.
        StructureBuilder.Part(PrimitiveType.Sphere, "Sand Apron", GamePalette.Dune, t, new Vector3(0f, 0f, -length * 0.06f),
            new Vector3(length * 1.15f, height * 0.7f, length * 0.3f)).GetComponent<MeshRenderer>()!.castShadows = false;
        return ridge;
    }

    /// <summary>A mountain with a snow cap.</summary>
    public static GameObject Mountain(string name, Transform parent, Vector3 foot, float width, float height)
    {
        GameObject mountain = StructureBuilder.Empty(name, parent, foot);
        Transform t = mountain.transform;
        StructureBuilder.Part(PrimitiveType.Cone, "Slope", GamePalette.Mountain, t, new Vector3(0f, height / 2f, 0f),
            new Vector3(width, height, width * 0.8f)).GetComponent<MeshRenderer>()!.castShadows = false;
        // The cap matches the slope's own tip: it starts at 0.64 of the height, where the cone has
        // narrowed to 0.36 of its width, and ends at the same peak. Changing one factor alone
        // makes it float or sink into the slope.
        StructureBuilder.Part(PrimitiveType.Cone, "Snow Cap", GamePalette.Snow, t, new Vector3(0f, height * 0.82f, 0f),
            new Vector3(width * 0.36f, height * 0.36f, width * 0.29f)).GetComponent<MeshRenderer>()!.castShadows = false;
        return mountain;
    }
}
