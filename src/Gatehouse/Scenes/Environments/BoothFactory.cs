using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// The checkpoint booth: a small glazed cabin on a plinth with corner posts, a serving hatch towards the lane
/// (the root's +X), a desk with a glowing screen inside, an overhanging flat roof with a "checkpoint" board and an
/// amber beacon. About 2.8 m square and 3.4 m to the beacon, so it reads as a booth next to a 4.5 m car.
/// </summary>
public static class BoothFactory
{
    public const float Size = 2.8f;

    public static GameObject Create(string name, Transform parent, Vector3 foot, float yaw, Color roof)
    {
        GameObject booth = StructureBuilder.Empty(name, parent, foot, yaw);
        Transform t = booth.transform;
        float half = Size / 2f;
        StructureBuilder.Box("Plinth", GamePalette.Kerb, t, new Vector3(0f, 0.1f, 0f), new Vector3(Size + 0.4f, 0.2f, Size + 0.4f));
        StructureBuilder.Box("Lower Walls", GamePalette.Wall, t, new Vector3(0f, 0.7f, 0f), new Vector3(Size, 1f, Size));
        StructureBuilder.Box("Windows", GamePalette.Glass, t, new Vector3(0f, 1.85f, 0f), new Vector3(Size - 0.1f, 1.3f, Size - 0.1f));
        foreach ((float x, float z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            StructureBuilder.Box("Corner Post", roof, t, new Vector3(x * (half - 0.06f), 1.85f, z * (half - 0.06f)),
                new Vector3(0.14f, 1.3f, 0.14f));
        }
        StructureBuilder.Box("Sill", GamePalette.BarrierWhite, t, new Vector3(0f, 1.22f, 0f), new Vector3(Size + 0.06f, 0.06f, Size + 0.06f));
        // Serving hatch and ledge towards the lane, where the documents change hands.
        StructureBuilder.Box("Hatch Ledge", GamePalette.Metal, t, new Vector3(half + 0.15f, 1.25f, 0f), new Vector3(0.35f, 0.05f, 0.9f));
        StructureBuilder.Box("Door", roof, t, new Vector3(-half - 0.01f, 1.15f, 0.5f), new Vector3(0.04f, 2f, 0.85f));
        StructureBuilder.Box("Desk", GamePalette.DeskWood, t, new Vector3(half - 0.45f, 1.3f, 0f), new Vector3(0.6f, 0.06f, 1.8f));
        StructureBuilder.Glow(PrimitiveType.Box, "Screen", GamePalette.ScannerGlow, t, new Vector3(half - 0.6f, 1.55f, -0.4f),
            new Vector3(0.05f, 0.3f, 0.45f), 0.6f);
        StructureBuilder.Box("Chair", GamePalette.DarkMetal, t, new Vector3(-0.1f, 1.25f, 0f), new Vector3(0.5f, 0.08f, 0.5f));

        StructureBuilder.Box("Roof", roof, t, new Vector3(0f, 2.62f, 0f), new Vector3(Size + 0.9f, 0.24f, Size + 0.9f));
        StructureBuilder.Box("Roof Trim", GamePalette.BarrierWhite, t, new Vector3(0f, 2.47f, 0f), new Vector3(Size + 0.95f, 0.08f, Size + 0.95f));
        StructureBuilder.Box("Name Board", GamePalette.SignBlue, t, new Vector3(0f, 3f, 0f), new Vector3(0.12f, 0.5f, 2.4f));
        foreach (float side in new[] { -1f, 1f })
        {
            StructureBuilder.Box("Name Lettering", GamePalette.BarrierWhite, t, new Vector3(side * 0.07f, 3f, 0f),
                new Vector3(0.01f, 0.14f, 1.8f));
        }
        BlinkingLamp.Build("Beacon", t, new Vector3(0f, 3.38f, 0f), new Vector3(0.26f, 0.26f, 0.26f), GamePalette.Hazard);

        // One box keeps the player out of the cabin walls.
        booth.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, 1.3f, 0f);
            c.size = new Vector3(Size, 2.6f, Size);
        });
        return booth;
    }
}
