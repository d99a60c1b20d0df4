using System.Collections.Concurrent;
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// The building blocks every prop and structure is made of: coloured primitives and empty pivots placed under a
/// parent in its local space, hinged parts, named anchors, trigger volumes, road strips with paint, fences. Materials
/// are shared per colour (a part that changes colour later takes its own copy through the renderer's
/// <c>material</c>) and meshes are the engine's shared primitives, so repeated parts batch into one instanced draw.
/// </summary>
public static class StructureBuilder
{
    /// <summary>Top of a road strip above the ground.</summary>
    public const float RoadTop = 0.03f;

    /// <summary>Top of painted markings; far enough above the road that they never flicker into it.</summary>
    public const float PaintTop = 0.05f;

    /// <summary>Trigger volumes sit on "Ignore Raycast" so the interaction ray and ground probes pass through them.</summary>
    public const int TriggerLayer = LayerMask.IgnoreRaycast;

    /// <summary>How long a door, hood or trunk takes to swing fully open or shut.</summary>
    public const float SwingSeconds = 0.6f;

    private static readonly ConcurrentDictionary<(Color Color, Color Glow), Material> Materials = new();

    /// <summary>The shared material of a colour (and glow); never change it, ask a renderer for its own copy instead.</summary>
    public static Material Paint(Color color, Color? glow = null)
    {
        Color emission = glow ?? Color.black;
        return Materials.GetOrAdd((color, emission), key => new Material(key.Color)
        {
            name = $"Paint {key.Color.r:0.00} {key.Color.g:0.00} {key.Color.b:0.00}",
            emissionColor = key.Glow,
        });
    }

    public static GameObject Empty(string name, Transform? parent, Vector3 localPosition, float yaw = 0f) =>
        Empty(name, parent, localPosition, new Vector3(0f, yaw, 0f));

    public static GameObject Empty(string name, Transform? parent, Vector3 localPosition, Vector3 euler)
    {
        var go = new GameObject(name);
        Place(go, parent, localPosition, euler);
        return go;
    }

    /// <summary>A named empty transform the level code reads a position and heading from.</summary>
    public static Transform Anchor(string name, Transform parent, Vector3 localPosition, float yaw = 0f) =>
        Empty(name, parent, localPosition, yaw).transform;

    public static GameObject Part(PrimitiveType kind, string name, Color color, Transform? parent, Vector3 position,
        Vector3 scale, Vector3 euler = default, Color? glow = null)
    {
        GameObject go = Primitives.Create(kind, name, Paint(color, glow));
        Place(go, parent, position, euler);
        go.transform.localScale = scale;
        return go;
    }

    public static GameObject Box(string name, Color color, Transform? parent, Vector3 position, Vector3 size, float yaw = 0f) =>
        Part(PrimitiveType.Box, name, color, parent, position, size, new Vector3(0f, yaw, 0f));

    public static GameObject Box(string name, Color color, Transform? parent, Vector3 position, Vector3 size, Vector3 euler) =>
        Part(PrimitiveType.Box, name, color, parent, position, size, euler);

    /// <summary>
    /// A box laid along the line from <paramref name="from"/> to <paramref name="to"/> (each given as (y, z) in the
    /// parent's space) at height-plane <paramref name="x"/>: pillars, windscreens, slanted glass.
    /// </summary>
    public static GameObject Strut(string name, Color color, Transform parent, float x, Vector2 from, Vector2 to, float width, float thickness)
    {
        Vector2 d = to - from;
        // Pitching about X turns the box's +Y towards +Z, so this angle lays +Y along the line.
        float pitch = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        Vector2 mid = (from + to) * 0.5f;
        return Box(name, color, parent, new Vector3(x, mid.X, mid.Y), new Vector3(width, d.Length(), thickness), new Vector3(pitch, 0f, 0f));
    }

    /// <summary>Makes a part glow in its own colour (lamps, lit screens).</summary>
    public static GameObject Glow(GameObject part, float strength = 1f)
    {
        MeshRenderer renderer = part.GetComponent<MeshRenderer>()!;
        Color color = renderer.sharedMaterial.color;
        renderer.sharedMaterial = Paint(color, color * strength);
        return part;
    }

    /// <summary>
    /// Gives <paramref name="part"/> an animator that swings it from its rest rotation to <paramref name="openEuler"/>
    /// while the bool <paramref name="parameter"/> is true, and back while it is false.
    /// </summary>
    public static Animator Hinge(GameObject part, string parameter, Vector3 openEuler)
    {
        Vector3 shut = part.transform.localEulerAngles;
        Vector3 open = shut + openEuler;
        var controller = new AnimatorController(part.name + " hinge");
        controller.AddBool(parameter);
        // Open and Close each hold their end pose once the swing is over, so no resting states are needed. A swing
        // always finishes before the part turns back: reversing mid-way would snap it to the far end first.
        controller.AddState("Shut", new AnimationClip("Shut", SwingSeconds).LocalEulerAngles("", (0f, shut)))
            .AddTransition("Open").WhenTrue(parameter).WithDuration(0f);
        controller.AddState("Open", new AnimationClip("Open", SwingSeconds).LocalEulerAngles("", (0f, shut), (SwingSeconds, open)))
            .AddTransition("Close").WhenFalse(parameter).WithExitTime(1f).WithDuration(0f);
        controller.AddState("Close", new AnimationClip("Close", SwingSeconds).LocalEulerAngles("", (0f, open), (SwingSeconds, shut)))
            .AddTransition("Open").WhenTrue(parameter).WithExitTime(1f).WithDuration(0f);
        controller.defaultState = "Shut";
        return part.AddComponent<Animator>(a => a.controller = controller);
    }

    private static void Place(GameObject go, Transform? parent, Vector3 position, Vector3 euler)
    {
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
    }

    /// <summary>A box the player and rays collide with (walls, counters, floors).</summary>
    public static GameObject Solid(string name, Color color, Transform? parent, Vector3 position, Vector3 size, float yaw = 0f)
    {
        GameObject go = Box(name, color, parent, position, size, yaw);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A vertical cylinder standing on <paramref name="foot"/>, <paramref name="height"/> tall.</summary>
    public static GameObject Post(string name, Color color, Transform parent, Vector3 foot, float diameter, float height) =>
        Part(PrimitiveType.Cylinder, name, color, parent, foot + new Vector3(0f, height / 2f, 0f),
            new Vector3(diameter, height / 2f, diameter));

    /// <summary>A part that lights itself (lamp heads, screens, signal lights).</summary>
    public static GameObject Glow(PrimitiveType kind, string name, Color color, Transform parent, Vector3 position, Vector3 scale,
        float strength = 0.9f) =>
        Part(kind, name, color, parent, position, scale, default, color * strength);

    /// <summary>
    /// A trigger volume with a tag: an invisible box collider marked as trigger, on the trigger layer. The route and
    /// zone rules dispatch on <paramref name="tag"/>.
    /// </summary>
    public static GameObject Trigger(string name, string tag, Transform parent, Vector3 center, Vector3 size, float yaw = 0f)
    {
        GameObject go = Empty(name, parent, center, yaw);
        go.tag = tag;
        go.layer = TriggerLayer;
        go.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = size;
        });
        return go;
    }

    /// <summary>Yaw in degrees that turns +Z towards the direction from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float YawBetween(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    /// <summary>
    /// Longest piece a strip or the ground is drawn in. Fog is worked out at the corners of each box, so one box
    /// hundreds of metres long would take on the haze of its far ends all along its length.
    /// </summary>
    public const float MaxPiece = 50f;

    /// <summary>
    /// A flat strip on the ground from one point to another (road, path, paint), thickness below its top. Long strips
    /// are laid in pieces of at most <see cref="MaxPiece"/> metres under one parent, which is returned.
    /// </summary>
    public static GameObject Strip(string name, Color color, Transform parent, Vector3 from, Vector3 to, float width, float top,
        float thickness)
    {
        Vector3 flatFrom = new(from.X, 0f, from.Z);
        Vector3 flatTo = new(to.X, 0f, to.Z);
        float length = Vector3.Distance(flatFrom, flatTo);
        float yaw = YawBetween(from, to);
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / MaxPiece - 1e-3f));
        GameObject strip = pieces == 1 ? null! : Empty(name, parent, Vector3.Zero);
        for (int i = 0; i < pieces; i++)
        {
            Vector3 a = Vector3.Lerp(flatFrom, flatTo, i / (float)pieces);
            Vector3 b = Vector3.Lerp(flatFrom, flatTo, (i + 1) / (float)pieces);
            Vector3 mid = (a + b) / 2f;
            GameObject piece = Box(name, color, pieces == 1 ? parent : strip.transform, new Vector3(mid.X, top - thickness / 2f, mid.Z),
                new Vector3(width, thickness, length / pieces), yaw);
            piece.GetComponent<MeshRenderer>()!.castShadows = false;
            if (pieces == 1)
            {
                strip = piece;
            }
        }
        return strip;
    }

    /// <summary>A raised kerb, island or pavement strip the player can stand on: drawn in pieces, one collider.</summary>
    public static GameObject Kerb(string name, Color color, Transform parent, Vector3 from, Vector3 to, float width, float top)
    {
        GameObject kerb = Strip(name, color, parent, from, to, width, top, top);
        float length = Vector3.Distance(new Vector3(from.X, 0f, from.Z), new Vector3(to.X, 0f, to.Z));
        GameObject body = Empty(name + " Collider", parent, new Vector3((from.X + to.X) / 2f, top / 2f, (from.Z + to.Z) / 2f), YawBetween(from, to));
        body.AddComponent<BoxCollider>(c => c.size = new Vector3(width, top, length));
        return kerb;
    }

    /// <summary>
    /// Flat ground with its top at y = 0: drawn as tiles of <paramref name="tile"/> metres (so fog falls off
    /// smoothly across it), with one box collider under the whole of it.
    /// </summary>
    public static GameObject Ground(string name, Color color, Transform parent, Vector3 center, Vector2 size, float tile)
    {
        GameObject ground = Empty(name, parent, new Vector3(center.X, 0f, center.Z));
        Transform g = ground.transform;
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X / tile));
        int nz = Math.Max(1, (int)MathF.Ceiling(size.Y / tile));
        float wx = size.X / nx;
        float wz = size.Y / nz;
        for (int ix = 0; ix < nx; ix++)
        {
            for (int iz = 0; iz < nz; iz++)
            {
                Box("Ground Tile", color, g, new Vector3(-size.X / 2f + wx * (ix + 0.5f), -0.5f, -size.Y / 2f + wz * (iz + 0.5f)),
                    new Vector3(wx, 1f, wz)).GetComponent<MeshRenderer>()!.castShadows = false;
            }
        }
        GameObject body = Empty("Ground Collider", g, new Vector3(0f, -0.5f, 0f));
        body.AddComponent<BoxCollider>(c => c.size = new Vector3(size.X, 1f, size.Y));
        return ground;
    }

    public static GameObject Road(string name, Color color, Transform parent, Vector3 from, Vector3 to, float width) =>
        Strip(name, color, parent, from, to, width, RoadTop, RoadTop);

    public static GameObject PaintLine(string name, Color color, Transform parent, Vector3 from, Vector3 to, float width) =>
        Strip(name, color, parent, from, to, width, PaintTop, 0.02f);

    /// <summary>A dashed line of paint: <paramref name="dash"/> metres of paint, then <paramref name="gap"/> of road.</summary>
    public static void DashedLine(string name, Color color, Transform parent, Vector3 from, Vector3 to, float width, float dash,
        float gap)
    {
        Vector3 along = to - from;
        float length = along.Length();
        Vector3 dir = along / length;
        for (float s = 0f; s + dash <= length; s += dash + gap)
        {
            PaintLine(name, color, parent, from + dir * s, from + dir * (s + dash), width);
        }
    }

    /// <summary>
    /// A chain-link fence: posts every <paramref name="spacing"/> metres, a top and bottom rail and a see-through
    /// mesh panel per run, so a long fence costs few renderers.
    /// </summary>
    public static GameObject Fence(string name, Transform parent, Vector3 from, Vector3 to, float height = 2.4f, float spacing = 4f)
    {
        GameObject fence = Empty(name, parent, Vector3.Zero);
        Transform t = fence.transform;
        Vector3 along = to - from;
        float length = along.Length();
        int posts = Math.Max(1, (int)MathF.Round(length / spacing));
        for (int i = 0; i <= posts; i++)
        {
            Post("Post", GamePalette.Fence, t, from + along * (i / (float)posts), 0.1f, height + 0.15f);
        }
        float yaw = YawBetween(from, to);
        Vector3 mid = (from + to) / 2f;
        Box("Top Rail", GamePalette.Fence, t, mid + new Vector3(0f, height, 0f), new Vector3(0.06f, 0.06f, length), yaw);
        Box("Bottom Rail", GamePalette.Fence, t, mid + new Vector3(0f, 0.12f, 0f), new Vector3(0.05f, 0.05f, length), yaw);
        GameObject mesh = Box("Mesh", GamePalette.FenceMesh, t, mid + new Vector3(0f, height / 2f + 0.06f, 0f),
            new Vector3(0.02f, height - 0.1f, length), yaw);
        mesh.GetComponent<MeshRenderer>()!.castShadows = false;
        // Razor wire along the top, read as the border from far off.
        Part(PrimitiveType.Cylinder, "Wire", GamePalette.DarkMetal, t, mid + new Vector3(0f, height + 0.25f, 0f),
            new Vector3(0.3f, length / 2f, 0.3f), new Vector3(90f, yaw, 0f));
        return fence;
    }

    /// <summary>A point light on an empty child, for lamps and rooms.</summary>
    public static Light PointLight(string name, Transform parent, Vector3 position, Color color, float intensity, float range) =>
        Empty(name, parent, position).AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = color;
            l.intensity = intensity;
            l.range = range;
        });

    /// <summary>A street lamp: pole, arm and glowing head; only lamps near play get a real light.</summary>
    public static GameObject Lamp(string name, Transform parent, Vector3 foot, float yaw, Color glow, bool lit, float height = 6f)
    {
        GameObject lamp = Empty(name, parent, foot, yaw);
        Transform t = lamp.transform;
        Post("Pole", GamePalette.DarkMetal, t, Vector3.Zero, 0.16f, height);
        Box("Arm", GamePalette.DarkMetal, t, new Vector3(0f, height - 0.1f, 0.6f), new Vector3(0.1f, 0.1f, 1.3f));
        Glow(PrimitiveType.Box, "Head", glow, t, new Vector3(0f, height - 0.22f, 1.15f), new Vector3(0.35f, 0.14f, 0.6f));
        if (lit)
        {
            PointLight("Light", t, new Vector3(0f, height - 0.5f, 1.15f), glow, 0.7f, height * 2.2f);
        }
        return lamp;
    }

    /// <summary>A road sign: a coloured board on two posts, with a white border strip so it reads as a sign.</summary>
    public static GameObject Sign(string name, Transform parent, Vector3 foot, float yaw, Color board, float width = 2.4f,
        float boardHeight = 1.2f, float clearance = 2f)
    {
        GameObject sign = Empty(name, parent, foot, yaw);
        Transform t = sign.transform;
        float y = clearance + boardHeight / 2f;
        foreach (float x in new[] { -width * 0.35f, width * 0.35f })
        {
            Post("Sign Post", GamePalette.Metal, t, new Vector3(x, 0f, 0.06f), 0.09f, clearance + boardHeight);
        }
        Box("Border", GamePalette.BarrierWhite, t, new Vector3(0f, y, 0f), new Vector3(width + 0.12f, boardHeight + 0.12f, 0.04f));
        Box("Board", board, t, new Vector3(0f, y, -0.025f), new Vector3(width, boardHeight, 0.04f));
        // Stripes standing in for lettering.
        for (int i = 0; i < 2; i++)
        {
            Box("Lettering", GamePalette.BarrierWhite, t, new Vector3(-width * 0.08f * i, y + boardHeight * (0.18f - 0.36f * i), -0.05f),
                new Vector3(width * (0.7f - 0.16f * i), boardHeight * 0.14f, 0.01f));
        }
        return sign;
    }

    /// <summary>A round sign on one pole: a red stop disc, a speed-limit ring.</summary>
    public static GameObject DiscSign(string name, Transform parent, Vector3 foot, float yaw, Color face, Color ring, float height = 2.2f)
    {
        GameObject sign = Empty(name, parent, foot, yaw);
        Transform t = sign.transform;
        Post("Pole", GamePalette.Metal, t, Vector3.Zero, 0.08f, height);
        Part(PrimitiveType.Cylinder, "Ring", ring, t, new Vector3(0f, height + 0.35f, -0.05f), new Vector3(0.8f, 0.02f, 0.8f),
            new Vector3(90f, 0f, 0f));
        Part(PrimitiveType.Cylinder, "Face", face, t, new Vector3(0f, height + 0.35f, -0.08f), new Vector3(0.64f, 0.02f, 0.64f),
            new Vector3(90f, 0f, 0f));
        Box("Bar", GamePalette.BarrierWhite, t, new Vector3(0f, height + 0.35f, -0.11f), new Vector3(0.4f, 0.1f, 0.01f));
        return sign;
    }

    /// <summary>A traffic cone with a white band.</summary>
    public static GameObject TrafficCone(string name, Transform parent, Vector3 foot)
    {
        GameObject cone = Empty(name, parent, foot);
        Transform t = cone.transform;
        Box("Cone Base", GamePalette.ConeOrange, t, new Vector3(0f, 0.02f, 0f), new Vector3(0.4f, 0.04f, 0.4f));
        Part(PrimitiveType.Cone, "Cone", GamePalette.ConeOrange, t, new Vector3(0f, 0.36f, 0f), new Vector3(0.32f, 0.68f, 0.32f));
        Part(PrimitiveType.Cylinder, "Cone Band", GamePalette.BarrierWhite, t, new Vector3(0f, 0.4f, 0f), new Vector3(0.19f, 0.05f, 0.19f));
        return cone;
    }
}
