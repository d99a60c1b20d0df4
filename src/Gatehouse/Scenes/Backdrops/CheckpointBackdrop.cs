/*
 * Builds a static street scene out of coloured primitives and hands back the camera that circles
 * it. Build sets fog and sunlight first, then hangs the scenery under one root at the origin, and
 * adds the camera last. The road runs along Z with its middle at x = 0, and the barrier and canopy
 * are fixed to that layout, while the booth, cars and trees are placed from a ground point. Every
 * shape passes through Part, and only the camera moves afterwards, driven by BackdropOrbit.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Backdrops;

/// <summary>
/// A small checkpoint for the menus to sit over: a road through a striped barrier, the booth, a canopy, crates,
/// cones, a waiting car and a few trees, under a sun, with a camera that orbits it slowly.
/// </summary>
public static class CheckpointBackdrop
{
    /// <summary>Builds the checkpoint and returns its orbiting camera.</summary>
    public static Camera Build(SceneContext context)
    {
        RenderSettings rs = context.RenderSettings;
        rs.skyColor = GamePalette.Sky;
        rs.ambientLight = GamePalette.Ambient;
        rs.fog = true;
        rs.fogColor = GamePalette.Haze;
        // The orbit keeps the camera about 26 m from its centre (24 m out, 9 m up), so the
        // checkpoint stays clear of the fog while the far ends of the road fade into it.
        rs.fogStartDistance = 45f;
        rs.fogEndDistance = 150f;

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(45f, -40f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = GamePalette.Sun;
            l.intensity = 1f;
        });

        Transform root = new GameObject("Checkpoint").transform;
        Part(root, PrimitiveType.Plane, "Ground", GamePalette.Sand, Vector3.Zero, new Vector3(20f, 1f, 20f));
        // Heights are stacked so that faces never share a plane: the road's top is at 0.04, and
        // the paint, centred at 0.05 and 0.02 thick, starts exactly there.
        Part(root, PrimitiveType.Box, "Road", GamePalette.Road, new Vector3(0f, 0.02f, 0f), new Vector3(8f, 0.04f, 200f));
        Part(root, PrimitiveType.Box, "Kerb L", GamePalette.Kerb, new Vector3(-4.2f, 0.12f, 0f), new Vector3(0.4f, 0.24f, 200f));
        Part(root, PrimitiveType.Box, "Kerb R", GamePalette.Kerb, new Vector3(4.2f, 0.12f, 0f), new Vector3(0.4f, 0.24f, 200f));
        for (int i = -10; i <= 10; i++)
        {
            Part(root, PrimitiveType.Box, $"Lane {i}", GamePalette.LanePaint, new Vector3(0f, 0.05f, i * 6f), new Vector3(0.2f, 0.02f, 2.5f));
        }
        Part(root, PrimitiveType.Box, "Stop Line", GamePalette.StopPaint, new Vector3(0f, 0.05f, -2.4f), new Vector3(8f, 0.02f, 0.5f));

        Booth(root, new Vector3(7f, 0f, 0f));
        Barrier(root);
        Canopy(root);

        Part(root, PrimitiveType.Box, "Crate 1", GamePalette.Wood, new Vector3(-7f, 0.5f, 3f), Vector3.One);
        Part(root, PrimitiveType.Box, "Crate 2", GamePalette.Wood, new Vector3(-7.8f, 0.5f, 4.2f), Vector3.One);
        // Rests on the first two crates: their tops are at 1.0, so a one-metre box centred at 1.5
        // sits on them.
        Part(root, PrimitiveType.Box, "Crate 3", GamePalette.Wood, new Vector3(-7.3f, 1.5f, 3.6f), Vector3.One);
        Part(root, PrimitiveType.Box, "Crate 4", GamePalette.Teal, new Vector3(-9f, 0.6f, 2.4f), new Vector3(1.2f, 1.2f, 2.4f));
        for (int i = 0; i < 4; i++)
        {
            Part(root, PrimitiveType.Cone, $"Cone {i}", GamePalette.BarrierRed, new Vector3(-2.2f + i * 1.5f, 0.4f, -5.5f), new Vector3(0.5f, 0.8f, 0.5f));
        }

        Car(root, new Vector3(-1.8f, 0f, -9f), GamePalette.CarBodies[0]);
        Car(root, new Vector3(-1.8f, 0f, -16f), GamePalette.CarBodies[2]);
        Car(root, new Vector3(1.8f, 0f, 12f), GamePalette.CarBodies[1]);

        // Each tree takes three draws in the order x, z, size, so adding or reordering draws
        // changes the whole layout. Sides alternate, and starting at 12 m keeps even the widest
        // crown (about 1.6 m in radius) off the road, booth and crates.
        GameRandom random = context.Engine.Random;
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * random.Range(12f, 30f), 0f, random.Range(-40f, 40f));
            Tree(root, at, random.Range(0.8f, 1.3f));
        }

        var camera = new GameObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<AudioListener>();
        Camera cam = camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 50f;
            // Must stay beyond the fog's end at 150, or distant scenery would be cut off before it
            // has faded.
            c.farClipPlane = 300f;
        });
        // Only the centre is set, so the orbit's defaults apply: a full circle, at 6 degrees a
        // second, takes 60 seconds. The camera has no useful pose until the orbit's Start places
        // it.
        camera.AddComponent<BackdropOrbit>(o => o.centre = new Vector3(1.5f, 0f, 0f));
        return cam;
    }

    private static void Booth(Transform root, Vector3 at)
    {
        Part(root, PrimitiveType.Box, "Booth", GamePalette.Wall, at + new Vector3(0f, 1.4f, 0f), new Vector3(3.2f, 2.8f, 3.2f));
        Part(root, PrimitiveType.Box, "Booth Roof", GamePalette.Roof, at + new Vector3(0f, 2.95f, 0f), new Vector3(3.9f, 0.3f, 3.9f));
        // Centred just outside the wall face at -1.6, so the pane stands 0.05 proud on the road
        // side instead of flickering within the wall.
        Part(root, PrimitiveType.Box, "Booth Window", GamePalette.Glass, at + new Vector3(-1.62f, 1.7f, 0f), new Vector3(0.06f, 1.1f, 2.4f));
        Part(root, PrimitiveType.Box, "Booth Sign", GamePalette.StopPaint, at + new Vector3(-1.7f, 2.5f, 0f), new Vector3(0.08f, 0.4f, 2.2f));
        Part(root, PrimitiveType.Box, "Booth Door", GamePalette.Wood, at + new Vector3(0f, 1.1f, -1.62f), new Vector3(1f, 2.2f, 0.06f));
    }

    private static void Barrier(Transform root)
    {
        Part(root, PrimitiveType.Box, "Barrier Post", GamePalette.DarkMetal, new Vector3(-4.6f, 0.65f, 0f), new Vector3(0.5f, 1.3f, 0.5f));
        Part(root, PrimitiveType.Sphere, "Barrier Lamp", GamePalette.BarrierRed, new Vector3(-4.6f, 1.45f, 0f), new Vector3(0.35f, 0.35f, 0.35f));
        for (int i = 0; i < 8; i++)
        {
            Color stripe = i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite;
            // One-metre boxes laid end to end from x = -4.4, just inside the post, to 3.6; spacing
            // and length must change together or the arm gains gaps.
            Part(root, PrimitiveType.Box, $"Barrier Arm {i}", stripe, new Vector3(-3.9f + i * 1f, 1.1f, 0f), new Vector3(1f, 0.18f, 0.18f));
        }
    }

    private static void Canopy(Transform root)
    {
        foreach (float x in new[] { -5f, 5f })
        {
            foreach (float z in new[] { -4f, 4f })
            {
                Part(root, PrimitiveType.Cylinder, "Canopy Post", GamePalette.Metal, new Vector3(x, 2.5f, z), new Vector3(0.3f, 2.5f, 0.3f));
            }
        }
        Part(root, PrimitiveType.Box, "Canopy", GamePalette.BarrierWhite, new Vector3(0f, 5.1f, 0f), new Vector3(11f, 0.4f, 9.5f));
        Part(root, PrimitiveType.Box, "Canopy Band", GamePalette.Teal, new Vector3(0f, 4.75f, -4.76f), new Vector3(11f, 0.5f, 0.06f));
    }

    private static void Car(Transform root, Vector3 at, Color body)
    {
        Part(root, PrimitiveType.Box, "Car Body", body, at + new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 0.8f, 4.2f));
        Part(root, PrimitiveType.Box, "Car Cabin", GamePalette.Glass, at + new Vector3(0f, 1.4f, -0.2f), new Vector3(1.7f, 0.6f, 2.2f));
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            foreach (float z in new[] { -1.3f, 1.3f })
            {
                GameObject wheel = Part(root, PrimitiveType.Cylinder, "Wheel", GamePalette.Tyre, at + new Vector3(x, 0.35f, z),
                    new Vector3(0.7f, 0.15f, 0.7f));
                // The cylinder stands upright, so its Y scale sets the tyre's width; this quarter
                // turn lays the axle across the car.
                wheel.transform.eulerAngles = new Vector3(0f, 0f, 90f);
            }
        }
    }

    private static void Tree(Transform root, Vector3 at, float size)
    {
        // The offset grows with size as well as the scale, which keeps the trunk's foot on the
        // ground: at 1.3 its centre is 1.3 up and its half height is 1.3.
        Part(root, PrimitiveType.Cylinder, "Trunk", GamePalette.Wood, at + new Vector3(0f, 1f * size, 0f), new Vector3(0.4f, 1f, 0.4f) * size);
        Part(root, PrimitiveType.Sphere, "Crown", GamePalette.Leaves, at + new Vector3(0f, 2.8f * size, 0f), new Vector3(2.4f, 2.6f, 2.4f) * size);
    }

    /// <summary>
    /// Position is the middle of the shape relative to the parent, so callers add half the height
    /// to stand something on the ground.
    /// </summary>
    private static GameObject Part(Transform parent, PrimitiveType kind, string name, Color color, Vector3 position, Vector3 scale)
    {
        GameObject go = Primitives.Create(kind, name, color);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        return go;
    }
}
