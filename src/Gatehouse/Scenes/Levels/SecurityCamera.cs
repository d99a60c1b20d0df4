/*
 * Builds a surveillance camera from simple shapes in two tiers: a fixed root holding the pole, and
 * a head on top holding the housing, hood, lens, lamp and the MyLookAt component. Since that
 * component sits on the head alone, the pole stays still while the parts fixed to the head swing
 * as one.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes.Environments;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>A surveillance camera on a pole whose head keeps turned to the officer wherever they go, its red lamp blinking.</summary>
public static class SecurityCamera
{
    public const float PoleHeight = 3.6f;

    public static GameObject Build(string name, Transform parent, Vector3 foot)
    {
        GameObject root = StructureBuilder.Empty(name, parent, foot);
        Transform t = root.transform;
        StructureBuilder.Post("Pole", GamePalette.Metal, t, Vector3.Zero, 0.12f, PoleHeight);
        // The pivot sits 3.75 above the foot, 0.15 clear of the pole's top.
        GameObject head = StructureBuilder.Empty("Camera Head", t, new Vector3(0f, PoleHeight + 0.15f, 0f));
        Transform h = head.transform;
        StructureBuilder.Box("Housing", GamePalette.BarrierWhite, h, new Vector3(0f, 0f, 0.1f), new Vector3(0.22f, 0.2f, 0.5f));
        StructureBuilder.Box("Hood", GamePalette.DarkMetal, h, new Vector3(0f, 0.12f, 0.14f), new Vector3(0.26f, 0.03f, 0.58f));
        // The quarter turn about X lays the upright cylinder along the head's forward axis; at
        // 0.36 it just pokes out of the housing, whose front face is at 0.35.
        StructureBuilder.Part(PrimitiveType.Cylinder, "Lens", GamePalette.Tyre, h, new Vector3(0f, 0f, 0.36f), new Vector3(0.12f, 0.02f, 0.12f),
            new Vector3(90f, 0f, 0f));
        BlinkingLamp.Build("Record Lamp", h, new Vector3(0.08f, 0.06f, 0.35f), new Vector3(0.04f, 0.04f, 0.04f), GamePalette.SignRed);
        head.AddComponent<MyLookAt>();
        return root;
    }
}
