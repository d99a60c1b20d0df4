/*
 * Builds the showcase's props as small trees of primitives. A builder makes a root object, then
 * hangs pieces on it through Part, whose positions and scales are local to that root, so moving or
 * turning the root carries the whole prop. Heights are measured from the root, with y = 0 as the
 * ground line. The pieces are sized to meet one another, so changing one measurement usually means
 * changing its neighbours.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Desktop.Showcase;

/// <summary>Places coloured primitives under a parent; every prop in the showcase is made of these.</summary>
public static class PropBuilder
{
    public static GameObject Part(PrimitiveType kind, string name, Color color, Transform? parent, Vector3 position,
        Vector3 scale, Vector3 euler = default)
    {
        GameObject go = Primitives.Create(kind, name, color);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        // Written after parenting, so the values count from the parent; with a null parent they
        // are world values.
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.transform.localEulerAngles = euler;
        return go;
    }

    /// <summary>
    /// Makes the root for booths, lamp posts and trees, placed in world space; yaw is in degrees
    /// about the vertical axis.
    /// </summary>
    public static GameObject Empty(string name, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        return go;
    }

    /// <summary>A small booth: walls, a glass window band, an overhanging roof and a chimney.</summary>
    public static GameObject Booth(string name, Vector3 position, float yaw, Color roof)
    {
        GameObject booth = Empty(name, position, yaw);
        Transform t = booth.transform;
        // Boxes are centred on their position, so the heights stack: base 0 to 0.2, walls 0.2 to
        // 2.4, roof 2.4 to 2.7.
        Part(PrimitiveType.Box, "Base", Palette.Kerb, t, new Vector3(0f, 0.1f, 0f), new Vector3(3.4f, 0.2f, 3.4f));
        Part(PrimitiveType.Box, "Walls", Palette.Wall, t, new Vector3(0f, 1.3f, 0f), new Vector3(3f, 2.2f, 3f));
        // The wall face is at z = -1.5 and this pane spans -1.55 to -1.49, so it stands slightly
        // proud instead of sharing the wall's plane, which would flicker. The door does the same
        // at x = 1.5.
        Part(PrimitiveType.Box, "Window", Palette.Glass, t, new Vector3(0f, 1.6f, -1.52f), new Vector3(2.2f, 0.9f, 0.06f));
        Part(PrimitiveType.Box, "Door", Palette.Teal, t, new Vector3(1.52f, 1.1f, 0.4f), new Vector3(0.06f, 1.8f, 0.9f));
        Part(PrimitiveType.Box, "Roof", roof, t, new Vector3(0f, 2.55f, 0f), new Vector3(3.8f, 0.3f, 3.8f));
        Part(PrimitiveType.Cylinder, "Chimney", Palette.Pole, t, new Vector3(0.9f, 3f, 0.9f), new Vector3(0.35f, 0.3f, 0.35f));
        return booth;
    }

    /// <summary>A lamp post with a glowing head and a point light.</summary>
    public static (GameObject Post, Light Light, MeshRenderer Head) LampPost(string name, Vector3 position, Color glow)
    {
        GameObject post = Empty(name, position);
        Transform t = post.transform;
        Part(PrimitiveType.Cylinder, "Pole", Palette.Pole, t, new Vector3(0f, 2f, 0f), new Vector3(0.18f, 2f, 0.18f));
        Part(PrimitiveType.Box, "Cap", Palette.Pole, t, new Vector3(0f, 4.05f, 0f), new Vector3(0.55f, 0.12f, 0.55f));
        GameObject head = Part(PrimitiveType.Sphere, "Head", glow, t, new Vector3(0f, 4.3f, 0f), new Vector3(0.45f, 0.45f, 0.45f));
        MeshRenderer headRenderer = head.GetComponent<MeshRenderer>()!;
        headRenderer.sharedMaterial.emissionColor = glow * 0.8f;
        var lightObject = new GameObject("Light");
        lightObject.transform.SetParent(t, false);
        lightObject.transform.localPosition = new Vector3(0f, 4f, 0f);
        Light light = lightObject.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = glow;
            l.intensity = 0.8f;
            l.range = 9f;
        });
        // The light and head renderer are returned with the post so a caller can change the lamp
        // without searching for its pieces.
        return (post, light, headRenderer);
    }

    /// <summary>A tree: a trunk and two stacked cones.</summary>
    public static GameObject Tree(string name, Vector3 position, float height)
    {
        GameObject tree = Empty(name, position);
        Transform t = tree.transform;
        // The measurements below are for a tree of height 5, and k scales them evenly: a height of
        // 10 gives k = 2 and puts the trunk's centre at 1.6 instead of 0.8.
        float k = height / 5f;
        Part(PrimitiveType.Cylinder, "Trunk", Palette.Trunk, t, new Vector3(0f, 0.8f * k, 0f), new Vector3(0.35f * k, 0.8f * k, 0.35f * k));
        Part(PrimitiveType.Cone, "Lower", Palette.Leaves, t, new Vector3(0f, 2.4f * k, 0f), new Vector3(2.6f * k, 2.6f * k, 2.6f * k));
        Part(PrimitiveType.Cone, "Upper", Palette.LeavesLight, t, new Vector3(0f, 3.7f * k, 0f), new Vector3(1.8f * k, 2f * k, 1.8f * k));
        return tree;
    }

    /// <summary>A box car: body, cabin, four wheels, lights; a kinematic body and box collider on the root.</summary>
    public static GameObject Car(string name, Color body)
    {
        var car = new GameObject(name);
        Transform t = car.transform;
        // Kinematic and without gravity, the car is moved by code and not by forces, while its
        // collider still takes part in physics.
        car.AddComponent<Rigidbody>(rb =>
        {
            rb.isKinematic = true;
            rb.useGravity = false;
        });
        car.AddComponent<BoxCollider>(c =>
        {
            // Centre 0.85 with height 1.7 makes the collider reach from the ground to 1.7, about
            // the cabin's top at 1.725; its width and length match the body.
            c.center = new Vector3(0f, 0.85f, 0f);
            c.size = new Vector3(2f, 1.7f, 4.2f);
        });
        Part(PrimitiveType.Box, "Body", body, t, new Vector3(0f, 0.75f, 0f), new Vector3(2f, 0.7f, 4.2f));
        Part(PrimitiveType.Box, "Cabin", Palette.CarCabin, t, new Vector3(0f, 1.4f, -0.3f), new Vector3(1.75f, 0.65f, 2.1f));
        Part(PrimitiveType.Box, "Windscreen", Palette.Glass, t, new Vector3(0f, 1.4f, 0.76f), new Vector3(1.6f, 0.5f, 0.05f));
        foreach ((float x, float z) in new[] { (-1f, 1.35f), (1f, 1.35f), (-1f, -1.35f), (1f, -1.35f) })
        {
            // The 90 degree turn about z lays the cylinder's upright axis along x, as an axle. A
            // centre height of 0.38 is half the 0.76 diameter, so the tyre just touches y = 0.
            Part(PrimitiveType.Cylinder, "Wheel", Palette.Tyre, t, new Vector3(x, 0.38f, z), new Vector3(0.76f, 0.14f, 0.76f), new Vector3(0f, 0f, 90f));
        }
        foreach (float x in new[] { -0.65f, 0.65f })
        {
            // The body's front face is at z = 2.1, so a lamp centred on 2.11 shows just ahead of
            // it; the car faces positive z.
            GameObject lamp = Part(PrimitiveType.Box, "Headlight", Palette.LampWarm, t, new Vector3(x, 0.8f, 2.11f), new Vector3(0.4f, 0.18f, 0.04f));
            lamp.GetComponent<MeshRenderer>()!.sharedMaterial.emissionColor = Palette.LampWarm;
        }
        car.AddComponent<Outline>(o =>
        {
            o.color = Palette.LampGo;
            o.width = 0.08f;
            // The outline starts hidden; whoever wants the car highlighted enables this component.
            o.enabled = false;
        });
        return car;
    }
}
