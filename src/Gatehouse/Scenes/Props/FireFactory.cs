using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// Builds a fire the player can put out: a root carrying <see cref="MyParticleSystem"/> and the box the spray hits,
/// and under it three sizes ("Fire High", "Fire Medium", "Fire Low"), each with rising flames, smoke, glowing
/// cores on a charred patch and a flickering orange light, smaller and dimmer size by size.
/// <code>
/// MyParticleSystem fire = FireFactory.Create("Burning Car Fire", parent, foot);
/// fire.extinguished += _ => OpenTheGate();          // optional: learn that it is out
/// fire.ending = FireEnding.Notify;                  // optional: the level decides what follows
/// </code>
/// </summary>
public static class FireFactory
{
    public const string HighName = "Fire High";
    public const string MediumName = "Fire Medium";
    public const string LowName = "Fire Low";

    /// <summary>Height of the large flames' box the spray hits, metres.</summary>
    public const float HitHeight = 2.6f;

    private static readonly Color FlameYellow = new(1f, 0.86f, 0.3f, 0.95f);
    private static readonly Color FlameRed = new(0.9f, 0.18f, 0.05f, 0f);
    private static readonly Color FlameCore = new(1f, 0.55f, 0.12f);
    private static readonly Color SmokeStart = new(0.25f, 0.25f, 0.27f, 0.32f);
    private static readonly Color SmokeEnd = new(0.45f, 0.45f, 0.48f, 0f);
    private static readonly Color Char = new(0.1f, 0.09f, 0.08f);
    private static readonly Color FireLight = new(1f, 0.55f, 0.2f);

    /// <summary>A fire of <paramref name="width"/> metres standing on <paramref name="foot"/> (in the parent's space).</summary>
    public static MyParticleSystem Create(string name, Transform? parent, Vector3 foot, float width = 2.2f)
    {
        GameObject root = StructureBuilder.Empty(name, parent, foot);
        root.AddComponent<BoxCollider>(c =>
        {
            c.size = new Vector3(width, HitHeight, width);
            c.center = new Vector3(0f, HitHeight / 2f, 0f);
        });
        StructureBuilder.Part(PrimitiveType.Cylinder, "Scorch", Char, root.transform, new Vector3(0f, 0.02f, 0f), new Vector3(width * 1.2f, 0.01f, width * 1.2f));
        GameObject high = Size(HighName, root.transform, width, 1f, 0.1f);
        GameObject medium = Size(MediumName, root.transform, width, 0.62f, 0.4f);
        GameObject low = Size(LowName, root.transform, width, 0.32f, 0.8f);
        medium.SetActive(false);
        low.SetActive(false);
        AudioSource roar = root.AddComponent<AudioSource>(a =>
        {
            a.clip = AmbientSounds.FireRoar;
            a.loop = true;
            a.spatialBlend = 1f;
            a.maxDistance = 30f;
            a.volume = 0.7f;
        });
        AudioSource sizzle = root.AddComponent<AudioSource>(a =>
        {
            a.clip = AmbientSounds.FireOut;
            a.playOnAwake = false;
            a.spatialBlend = 1f;
            a.maxDistance = 30f;
        });
        return root.AddComponent<MyParticleSystem>(f =>
        {
            f.burningSound = roar;
            f.outSound = sizzle;
            f.fireHigh = high;
            f.fireMedium = medium;
            f.fireLow = low;
        });
    }

    private static GameObject Size(string name, Transform parent, float width, float scale, float phase)
    {
        GameObject size = StructureBuilder.Empty(name, parent, Vector3.Zero);
        Transform t = size.transform;
        float radius = width * 0.45f * MathF.Max(scale, 0.45f);
        var cores = new List<Transform>();
        // Glowing cones of flame, a tall one in the middle and lower ones round it.
        cores.Add(Core(t, "Flame Core", Vector3.Zero, new Vector3(radius * 1.1f, 1.5f * scale, radius * 1.1f), 1f));
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f + 0.4f;
            var at = new Vector3(MathF.Cos(a) * radius * 0.55f, 0f, MathF.Sin(a) * radius * 0.55f);
            cores.Add(Core(t, $"Flame Tongue {i + 1}", at, new Vector3(radius * 0.6f, (0.9f + 0.2f * i) * scale, radius * 0.6f), 0.9f));
        }
        StructureBuilder.Glow(PrimitiveType.Sphere, "Embers", FlameCore, t, new Vector3(0f, 0.08f, 0f), new Vector3(radius * 1.8f, 0.18f, radius * 1.8f), 0.8f);

        GameObject flames = StructureBuilder.Empty("Flames", t, new Vector3(0f, 0.1f, 0f), new Vector3(-90f, 0f, 0f));
        flames.AddComponent<ParticleSystem>(p =>
        {
            p.shape = ParticleShape.Cone;
            p.shapeRadius = radius;
            p.shapeAngle = 12f;
            p.startSpeed = 1.4f + 1.6f * scale;
            p.startLifetime = 0.55f + 0.35f * scale;
            p.startSize = 0.35f + 0.4f * scale;
            p.emissionRate = 25f + 55f * scale;
            p.maxParticles = 160;
            p.gravityModifier = -0.05f;
            p.startColor = FlameYellow;
            p.endColor = FlameRed;
            p.colorOverLifetime = true;
        });
        GameObject smoke = StructureBuilder.Empty("Smoke", t, new Vector3(0f, 1.2f * scale + 0.4f, 0f), new Vector3(-90f, 0f, 0f));
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.shape = ParticleShape.Cone;
            p.shapeRadius = radius * 0.6f;
            p.shapeAngle = 18f;
            p.startSpeed = 1.2f + scale;
            p.startLifetime = 2.8f;
            p.startSize = 0.5f + 0.7f * scale;
            p.emissionRate = 4f + 8f * scale;
            p.maxParticles = 90;
            p.startColor = SmokeStart;
            p.endColor = SmokeEnd;
            p.colorOverLifetime = true;
        });
        GameObject lamp = StructureBuilder.Empty("Fire Light", t, new Vector3(0f, 1f * scale + 0.3f, 0f));
        Light light = lamp.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = FireLight;
            l.range = 5f + 7f * scale;
            l.intensity = 0.8f + 1.6f * scale;
        });
        size.AddComponent<FireFlicker>(f =>
        {
            f.glow = light;
            f.intensity = light.intensity;
            f.cores = cores;
            f.phase = phase;
        });
        return size;
    }

    private static Transform Core(Transform parent, string name, Vector3 foot, Vector3 size, float strength) =>
        StructureBuilder.Glow(PrimitiveType.Cone, name, FlameCore, parent, foot + new Vector3(0f, size.Y / 2f, 0f), size, strength).transform;
}
