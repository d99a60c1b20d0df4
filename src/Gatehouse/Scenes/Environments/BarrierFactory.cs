using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// A red-and-white barrier arm on a post. The root carries the animator: "isOpen" true lifts the arm about 85° in
/// about a second, false lowers it. The arm reaches along the root's +X from the post.
/// </summary>
public static class BarrierFactory
{
    public const string PivotPath = "Pivot";
    public const float OpenAngle = 85f;
    public const float SwingSeconds = 1f;
    public const float PivotHeight = 1.05f;

    private static AnimatorController? _controller;

    /// <summary>One controller serves every barrier: it holds no per-object state.</summary>
    public static AnimatorController Controller => _controller ??= OpenCloseAnimation.Create("Barrier", SwingSeconds,
        new MovingPart(PivotPath, ClipProperty.LocalEulerAngles, Vector3.Zero, new Vector3(0f, 0f, OpenAngle)));

    public static GameObject Create(string name, Transform parent, Vector3 foot, float yaw, float armLength = 4.2f)
    {
        GameObject barrier = StructureBuilder.Empty(name, parent, foot, yaw);
        Transform t = barrier.transform;
        StructureBuilder.Box("Footing", GamePalette.Concrete, t, new Vector3(0f, 0.06f, 0f), new Vector3(0.8f, 0.12f, 0.8f));
        GameObject housing = StructureBuilder.Solid("Housing", GamePalette.BarrierWhite, t, new Vector3(0f, 0.55f, 0f),
            new Vector3(0.45f, 0.9f, 0.45f));
        _ = housing;
        StructureBuilder.Box("Housing Band", GamePalette.BarrierRed, t, new Vector3(0f, 0.92f, 0f), new Vector3(0.47f, 0.14f, 0.47f));
        BlinkingLamp.Build("Warning Lamp", t, new Vector3(0f, 1.08f, -0.12f), new Vector3(0.14f, 0.14f, 0.14f), GamePalette.BarrierRed);

        Transform pivot = StructureBuilder.Anchor(PivotPath, t, new Vector3(0f, PivotHeight, 0.3f));
        const int bands = 7;
        float band = armLength / bands;
        for (int i = 0; i < bands; i++)
        {
            StructureBuilder.Box("Arm Band", i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite, pivot,
                new Vector3(0.2f + band * (i + 0.5f), 0f, 0f), new Vector3(band, 0.13f, 0.1f));
        }
        StructureBuilder.Box("Counterweight", GamePalette.DarkMetal, pivot, new Vector3(-0.3f, 0f, 0f), new Vector3(0.45f, 0.22f, 0.16f));
        StructureBuilder.Glow(PrimitiveType.Box, "Tip Reflector", GamePalette.Hazard, pivot, new Vector3(armLength + 0.18f, 0f, 0f),
            new Vector3(0.08f, 0.16f, 0.12f), 0.5f);

        // The rest the arm lies on when closed, at the far side of the lane.
        StructureBuilder.Post("Arm Rest", GamePalette.BarrierWhite, t, new Vector3(armLength + 0.1f, 0f, 0.3f), 0.1f, PivotHeight - 0.08f);
        StructureBuilder.Box("Arm Rest Fork", GamePalette.BarrierRed, t, new Vector3(armLength + 0.1f, PivotHeight - 0.08f, 0.3f),
            new Vector3(0.2f, 0.05f, 0.2f));

        OpenCloseAnimation.Attach(barrier, Controller);
        return barrier;
    }
}
