using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes;

/// <summary>
/// A small checkpoint yard for the gameplay scene until the level loader builds the real levels: ground, a road
/// through a barrier, a booth, a sun and a camera looking at the gate.
/// </summary>
public static class PlaceholderYard
{
    /// <summary>Builds the yard and returns its camera.</summary>
    public static GameObject Build(SceneContext context)
    {
        RenderSettings rs = context.RenderSettings;
        rs.skyColor = GamePalette.Sky;
        rs.ambientLight = GamePalette.Ambient;
        rs.fog = true;
        rs.fogColor = GamePalette.Haze;
        // Fog ends at 160, well inside the camera's far plane of 300, so distant geometry fades
        // out before it would be clipped.
        rs.fogStartDistance = 40f;
        rs.fogEndDistance = 160f;

        var camera = new GameObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.position = new Vector3(-7f, 5.5f, -14f);
        // Must follow the position, because the aim is worked out from where the camera stands at
        // this moment.
        camera.transform.LookAt(new Vector3(0f, 1f, 1f));
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClipPlane = 300f;
        });
        camera.AddComponent<AudioListener>();

        var sun = new GameObject("Sun");
        // A directional light shines the same way everywhere, so only its rotation is set.
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = GamePalette.Sun;
            l.intensity = 0.9f;
        });

        var yard = new GameObject("Yard");
        Transform t = yard.transform;
        Part(PrimitiveType.Plane, "Ground", GamePalette.Sand, t, Vector3.Zero, new Vector3(12f, 1f, 12f));
        // Half the thickness is used as the height, so the slab spans 0 to 0.04 and its top clears
        // the ground. The stop line then spans 0.04 to 0.06, resting on the road without sharing a
        // visible face.
        Part(PrimitiveType.Box, "Road", GamePalette.Road, t, new Vector3(0f, 0.02f, 0f), new Vector3(7f, 0.04f, 120f));
        Part(PrimitiveType.Box, "Stop Line", GamePalette.StopPaint, t, new Vector3(0f, 0.05f, -2.2f), new Vector3(7f, 0.02f, 0.4f));
        // The inner edge is at 3.7 - 0.2 = 3.5, exactly half the road's width of 7, so a wider
        // road needs both kerbs moved.
        Part(PrimitiveType.Box, "Kerb Left", GamePalette.Kerb, t, new Vector3(-3.7f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 120f));
        Part(PrimitiveType.Box, "Kerb Right", GamePalette.Kerb, t, new Vector3(3.7f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 120f));

        // The booth beside the lane, with its window facing the road.
        Part(PrimitiveType.Box, "Booth", GamePalette.Wall, t, new Vector3(6f, 1.3f, 0f), new Vector3(3f, 2.6f, 3f));
        // Starts at 2.75 - 0.15 = 2.6, the top of the walls, and overhangs them by 0.3 on each
        // side.
        Part(PrimitiveType.Box, "Booth Roof", GamePalette.Roof, t, new Vector3(6f, 2.75f, 0f), new Vector3(3.6f, 0.3f, 3.6f));
        // The wall facing the road is at x = 6 - 1.5 = 4.5. The pane spans 4.45 to 4.51, so it
        // stands proud of the wall yet leaves no gap behind it.
        Part(PrimitiveType.Box, "Booth Window", GamePalette.Glass, t, new Vector3(4.48f, 1.6f, 0f), new Vector3(0.06f, 1f, 2.2f));

        // The barrier arm across the lane, striped red and white.
        Part(PrimitiveType.Box, "Barrier Post", GamePalette.DarkMetal, t, new Vector3(-3.9f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 0.4f));
        // Seven segments, each 1 long and 1 apart, join into an arm from x = -3.8 to 3.2. The near
        // end sinks 0.1 into the post, and even indices are red, so both ends are red.
        for (int i = 0; i < 7; i++)
        {
            Color stripe = i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite;
            Part(PrimitiveType.Box, $"Barrier Arm {i}", stripe, t, new Vector3(-3.3f + i * 1f, 1.05f, 0f), new Vector3(1f, 0.16f, 0.16f));
        }
        // The front is at z = -6 + 2.1 = -3.9, short of the stop line's near edge at -2.4. The
        // colour index needs at least two entries in CarBodies.
        Part(PrimitiveType.Box, "Waiting Car", GamePalette.CarBodies[1], t, new Vector3(0f, 0.7f, -6f), new Vector3(1.9f, 0.9f, 4.2f));
        Part(PrimitiveType.Box, "Waiting Car Cabin", GamePalette.Glass, t, new Vector3(0f, 1.4f, -6.2f), new Vector3(1.7f, 0.6f, 2.2f));
        return camera;
    }

    /// <summary>
    /// Position is the part's centre in the parent's space, and for a box the scale is its full
    /// size. Parenting comes first so the local values written afterwards are relative to that
    /// parent.
    /// </summary>
    private static void Part(PrimitiveType kind, string name, Color color, Transform parent, Vector3 position, Vector3 scale)
    {
        GameObject go = Primitives.Create(kind, name, color);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
    }
}
