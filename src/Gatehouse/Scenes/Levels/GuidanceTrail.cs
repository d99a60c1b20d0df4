using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// The arrow trail of a level: glowing green chevrons that stream from the officer's feet to the next goal. Give
/// the returned trail its goals stage by stage (<see cref="ObjectiveTrail.AddStage"/>).
/// </summary>
public static class GuidanceTrail
{
    /// <summary>Metres per second of each chevron, and seconds between two.</summary>
    public const float ArrowSpeed = 7f;
    public const float ArrowEvery = 0.6f;

    public static ObjectiveTrail Build(string name, Transform parent)
    {
        GameObject root = StructureBuilder.Empty(name, parent, Vector3.Zero);
        Transform start = StructureBuilder.Anchor("Trail Start", root.transform, Vector3.Zero);
        GameObject arrow = Chevron("Trail Arrow", root.transform);
        arrow.AddComponent<MovingArrow>(a => a.speed = ArrowSpeed);
        arrow.SetActive(false);
        LookAtTargetController trail = root.AddComponent<LookAtTargetController>(c =>
        {
            c.frequency = ArrowEvery;
            c.movingArrow = arrow;
            c.movingArrowSP = start;
            c.arrowParent = root.transform;
            c.enabled = false;
        });
        return root.AddComponent<ObjectiveTrail>(t =>
        {
            t.trail = trail;
            t.start = start;
        });
    }

    /// <summary>A flat chevron pointing along +Z, lit so it reads in shade and snow alike.</summary>
    private static GameObject Chevron(string name, Transform parent)
    {
        GameObject arrow = StructureBuilder.Empty(name, parent, Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            StructureBuilder.Glow(StructureBuilder.Box("Chevron Arm", GamePalette.ButtonGreen, arrow.transform, new Vector3(side * 0.14f, 0f, -0.12f),
                new Vector3(0.07f, 0.04f, 0.4f), new Vector3(0f, side * -40f, 0f)), 0.9f);
        }
        return arrow;
    }
}
