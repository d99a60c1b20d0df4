using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// Gates that open on the animator bool "isOpen": a steel sliding gate that rolls sideways behind its post
/// (exit and reject gates), and a pair of glass doors that part in the middle (airport doors).
/// </summary>
public static class GateFactory
{
    public const string LeafPath = "Leaf";
    public const string LeftPanelPath = "Left Panel";
    public const string RightPanelPath = "Right Panel";
    public const float GateSeconds = 1.2f;
    public const float DoorSeconds = 0.8f;

    /// <summary>
    /// A sliding gate spanning <paramref name="width"/> metres along the root's +X from its foot; it opens by rolling
    /// the leaf its own width further along +X.
    /// </summary>
    public static GameObject Sliding(string name, Transform parent, Vector3 foot, float yaw, float width, Color accent,
        float height = 2f)
    {
        GameObject gate = StructureBuilder.Empty(name, parent, foot, yaw);
        Transform t = gate.transform;
        foreach (float x in new[] { -0.15f, width + 0.15f, 2f * width + 0.3f })
        {
            StructureBuilder.Box("Gate Post", GamePalette.DarkMetal, t, new Vector3(x, (height + 0.4f) / 2f, 0f),
                new Vector3(0.22f, height + 0.4f, 0.22f));
        }
        StructureBuilder.Box("Track", GamePalette.DarkMetal, t, new Vector3(width, 0.02f, 0f), new Vector3(2f * width + 0.3f, 0.04f, 0.12f));

        Transform leaf = StructureBuilder.Anchor(LeafPath, t, Vector3.Zero);
        StructureBuilder.Box("Top Rail", accent, leaf, new Vector3(width / 2f, height, 0f), new Vector3(width, 0.12f, 0.1f));
        StructureBuilder.Box("Bottom Rail", accent, leaf, new Vector3(width / 2f, 0.2f, 0f), new Vector3(width, 0.12f, 0.1f));
        int bars = Math.Max(3, (int)(width / 0.35f));
        for (int i = 0; i <= bars; i++)
        {
            StructureBuilder.Box("Bar", accent, leaf, new Vector3(width * i / bars, height / 2f + 0.1f, 0f),
                new Vector3(0.06f, height - 0.2f, 0.06f));
        }
        // A hazard plate in the middle makes the gate read as closed from a distance.
        StructureBuilder.Box("Hazard Plate", GamePalette.Hazard, leaf, new Vector3(width / 2f, height * 0.55f, -0.06f),
            new Vector3(width * 0.5f, 0.35f, 0.03f));
        for (int i = 0; i < 4; i++)
        {
            StructureBuilder.Box("Hazard Stripe", GamePalette.DarkMetal, leaf,
                new Vector3(width * (0.32f + 0.12f * i), height * 0.55f, -0.08f), new Vector3(0.12f, 0.35f, 0.01f));
        }
        StructureBuilder.Box("Wheel Housing", GamePalette.DarkMetal, leaf, new Vector3(0.2f, 0.08f, 0f), new Vector3(0.3f, 0.16f, 0.16f));
        StructureBuilder.Box("Wheel Housing", GamePalette.DarkMetal, leaf, new Vector3(width - 0.2f, 0.08f, 0f), new Vector3(0.3f, 0.16f, 0.16f));

        OpenCloseAnimation.Attach(gate, OpenCloseAnimation.Create($"{name} Gate", GateSeconds,
            new MovingPart(LeafPath, ClipProperty.LocalPosition, Vector3.Zero, new Vector3(width + 0.3f, 0f, 0f))));
        return gate;
    }

    /// <summary>Two glass panels in a frame, centred on the foot and facing the root's ±Z; each slides away sideways.</summary>
    public static GameObject GlassDoors(string name, Transform parent, Vector3 foot, float yaw, float width = 3f, float height = 2.6f)
    {
        GameObject doors = StructureBuilder.Empty(name, parent, foot, yaw);
        Transform t = doors.transform;
        float half = width / 2f;
        StructureBuilder.Box("Door Header", GamePalette.DarkMetal, t, new Vector3(0f, height + 0.15f, 0f), new Vector3(width + 0.4f, 0.3f, 0.25f));
        StructureBuilder.Glow(PrimitiveType.Box, "Door Sensor", GamePalette.ButtonGreen, t, new Vector3(0f, height + 0.15f, -0.14f),
            new Vector3(0.3f, 0.08f, 0.02f));
        foreach (float side in new[] { -1f, 1f })
        {
            string path = side < 0f ? LeftPanelPath : RightPanelPath;
            Transform panel = StructureBuilder.Anchor(path, t, new Vector3(side * half / 2f, 0f, 0f));
            StructureBuilder.Box("Glass", GamePalette.Glass, panel, new Vector3(0f, height / 2f, 0f), new Vector3(half - 0.04f, height, 0.04f));
            StructureBuilder.Box("Frame", GamePalette.Metal, panel, new Vector3(-side * (half / 2f - 0.03f), height / 2f, 0f),
                new Vector3(0.06f, height, 0.07f));
            StructureBuilder.Box("Handle Bar", GamePalette.Metal, panel, new Vector3(-side * (half / 2f - 0.2f), 1.05f, -0.05f),
                new Vector3(0.04f, 0.6f, 0.04f));
        }
        OpenCloseAnimation.Attach(doors, OpenCloseAnimation.Create($"{name} Doors", DoorSeconds,
            new MovingPart(LeftPanelPath, ClipProperty.LocalPosition, new Vector3(-half / 2f, 0f, 0f), new Vector3(-half * 1.45f, 0f, 0f)),
            new MovingPart(RightPanelPath, ClipProperty.LocalPosition, new Vector3(half / 2f, 0f, 0f), new Vector3(half * 1.45f, 0f, 0f))));
        return doors;
    }
}
