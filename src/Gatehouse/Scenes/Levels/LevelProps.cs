using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// The props the levels place besides vehicles: guidance arrows and floor rings, hint signs, armed figures, the
/// bomb with its countdown and blast, weapon pickups, and 3D press buttons. Every prop's origin is its foot.
/// </summary>
public static class LevelProps
{
    public const string FleshTag = "Flesh";
    public const string UsableTag = "Usable";

    /// <summary>A glowing arrow hanging over <paramref name="foot"/>, pointing down at it, over a ring on the ground unless that spot has one.</summary>
    public static GameObject Marker(string name, Transform parent, Vector3 foot, Color color, float height = 2.6f, bool ring = true)
    {
        GameObject marker = StructureBuilder.Empty(name, parent, foot);
        Transform t = marker.transform;
        if (ring)
        {
            StructureBuilder.Glow(PrimitiveType.Cylinder, "Ring", color, t, new Vector3(0f, 0.06f, 0f), new Vector3(1.1f, 0.02f, 1.1f), 0.6f);
        }
        StructureBuilder.Glow(PrimitiveType.Box, "Arrow Shaft", color, t, new Vector3(0f, height + 0.35f, 0f), new Vector3(0.14f, 0.5f, 0.14f));
        StructureBuilder.Part(PrimitiveType.Cone, "Arrow Head", color, t, new Vector3(0f, height, 0f), new Vector3(0.45f, 0.35f, 0.45f),
            new Vector3(180f, 0f, 0f), color * 0.9f);
        return marker;
    }

    /// <summary>A glowing ring on the ground: a place to walk to.</summary>
    public static GameObject FloorRing(string name, Transform parent, Vector3 foot, Color color) =>
        StructureBuilder.Glow(PrimitiveType.Cylinder, name, color, parent, foot + new Vector3(0f, 0.06f, 0f), new Vector3(0.9f, 0.02f, 0.9f), 0.6f);

    /// <summary>A board on a post with a glowing face: a green tick sign or a red cross sign.</summary>
    public static GameObject HintSign(string name, Transform parent, Vector3 foot, float yaw, bool accept)
    {
        Color face = accept ? GamePalette.ButtonGreen : GamePalette.SignRed;
        GameObject sign = StructureBuilder.Empty(name, parent, foot, yaw);
        Transform t = sign.transform;
        StructureBuilder.Post("Post", GamePalette.Metal, t, Vector3.Zero, 0.06f, 1.6f);
        StructureBuilder.Glow(PrimitiveType.Box, "Face", face, t, new Vector3(0f, 1.9f, 0f), new Vector3(0.8f, 0.6f, 0.05f), 0.7f);
        if (accept)
        {
            StructureBuilder.Part(PrimitiveType.Box, "Tick Short", GamePalette.BarrierWhite, t, new Vector3(-0.12f, 1.84f, -0.04f),
                new Vector3(0.2f, 0.07f, 0.01f), new Vector3(0f, 0f, -45f));
            StructureBuilder.Part(PrimitiveType.Box, "Tick Long", GamePalette.BarrierWhite, t, new Vector3(0.07f, 1.92f, -0.04f),
                new Vector3(0.36f, 0.07f, 0.01f), new Vector3(0f, 0f, 50f));
        }
        else
        {
            foreach (float z in new[] { 45f, -45f })
            {
                StructureBuilder.Part(PrimitiveType.Box, "Cross", GamePalette.BarrierWhite, t, new Vector3(0f, 1.9f, -0.04f),
                    new Vector3(0.42f, 0.07f, 0.01f), new Vector3(0f, 0f, z));
            }
        }
        return sign;
    }

    /// <summary>A pedestal with a big push button on top, tagged for the aim ray.</summary>
    public static GameObject PressButton(string name, string tag, Transform parent, Vector3 foot, float yaw, Color color)
    {
        GameObject stand = StructureBuilder.Empty(name, parent, foot, yaw);
        Transform t = stand.transform;
        StructureBuilder.Box("Pedestal", GamePalette.DarkMetal, t, new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 1f, 0.35f));
        GameObject cap = StructureBuilder.Glow(PrimitiveType.Cylinder, "Button", color, t, new Vector3(0f, 1.06f, 0f), new Vector3(0.26f, 0.06f, 0.26f), 0.6f);
        stand.tag = tag;
        stand.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, 0.55f, 0f);
            c.size = new Vector3(0.4f, 1.1f, 0.4f);
        });
        _ = cap;
        return stand;
    }

    /// <summary>A standing armed figure: a traveller in dark clothes holding a rifle, its body tagged "Flesh" for the shooting code.</summary>
    public static GameObject ArmedFigure(string name, int seed, Transform parent, Vector3 foot, float yaw, bool hostile)
    {
        GameObject figure = TravellerFactory.Create(seed, parent, foot, yaw, tag: hostile ? FleshTag : null);
        figure.name = name;
        GameObject rifle = ItemFactory.Create(ItemKind.Rifle, figure.transform, new Vector3(0.05f, 1.15f, 0.3f), -90f);
        rifle.tag = GameObject.Untagged;
        // The rifle is carried, not found: it must not take the aim ray away from its bearer.
        rifle.GetComponent<BoxCollider>()!.enabled = false;
        if (!hostile)
        {
            StructureBuilder.Box("Vest", GamePalette.Uniform, figure.transform, new Vector3(0f, 1.25f, 0f), new Vector3(0.48f, 0.42f, 0.3f));
        }
        return figure;
    }

    /// <summary>A group of armed figures standing at <paramref name="spots"/>.</summary>
    public static GameObject Squad(string name, Transform parent, IReadOnlyList<Transform> spots, int seed, bool hostile)
    {
        GameObject squad = StructureBuilder.Empty(name, parent, Vector3.Zero);
        for (int i = 0; i < spots.Count; i++)
        {
            Vector3 local = squad.transform.InverseTransformPoint(spots[i].position);
            ArmedFigure($"{name} {i + 1}", seed + i, squad.transform, local, spots[i].eulerAngles.Y - squad.transform.eulerAngles.Y, hostile);
        }
        return squad;
    }

    /// <summary>The first of <paramref name="spots"/> for the enemies <paramref name="def"/> places; too few spots are a content error.</summary>
    public static IReadOnlyList<Transform> Spots(LevelDefinition def, IReadOnlyList<Transform> spots)
    {
        if (spots.Count < def.Enemies)
        {
            throw new LevelDefinitionException([$"{def}: {def.Enemies} enemies but only {spots.Count} spots to stand them on"]);
        }
        return spots.Take(def.Enemies).ToList();
    }

    /// <summary>The bomb: a case of red charges with a black and a red wire and a timer face; animator triggers "Black" and "Red".</summary>
    public static GameObject Bomb(string name, Transform parent, Vector3 foot)
    {
        GameObject bomb = StructureBuilder.Empty(name, parent, foot);
        Transform t = bomb.transform;
        // A pale case, so the black wire shows against it.
        StructureBuilder.Box("Case", GamePalette.Metal, t, new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.2f, 0.4f));
        for (int i = 0; i < 3; i++)
        {
            StructureBuilder.Part(PrimitiveType.Cylinder, "Charge", GamePalette.BarrierRed, t, new Vector3(-0.18f + i * 0.18f, 0.26f, 0.08f),
                new Vector3(0.14f, 0.06f, 0.14f));
        }
        // The wires lie on the pale case in front of the charges, where the view from behind the car sees both.
        const float WireHeight = 0.215f;
        var controller = new AnimatorController(name);
        controller.AddState("Armed", new AnimationClip($"{name} Idle", 1f));
        BombWires clickable = bomb.AddComponent<BombWires>();
        // Each wire in two halves that spring apart and splay when it is cut.
        foreach ((string wire, Color color, float z) in new[] { ("Black", GamePalette.Tyre, -0.05f), ("Red", GamePalette.SignRed, -0.13f) })
        {
            string left = $"{wire} Wire Left", right = $"{wire} Wire Right";
            List<MeshRenderer> parts = wire == "Black" ? clickable.black : clickable.red;
            foreach ((string half, float x) in new[] { (left, -0.125f), (right, 0.125f) })
            {
                GameObject piece = StructureBuilder.Box(half, color, t, new Vector3(x, WireHeight, z), new Vector3(0.25f, 0.03f, 0.03f));
                // Rimmed while the pointer is on it.
                piece.AddComponent<Outline>(o =>
                {
                    o.width = 0.012f;
                    o.enabled = false;
                });
                parts.Add(piece.GetComponent<MeshRenderer>()!);
            }
            var cut = new AnimationClip($"{name} {wire} Cut", 0.3f)
                .LocalPosition(left, (0f, new Vector3(-0.125f, WireHeight, z)), (0.3f, new Vector3(-0.17f, WireHeight, z)))
                .LocalEulerAngles(left, (0f, Vector3.Zero), (0.3f, new Vector3(0f, -25f, 0f)))
                .LocalPosition(right, (0f, new Vector3(0.125f, WireHeight, z)), (0.3f, new Vector3(0.17f, WireHeight, z)))
                .LocalEulerAngles(right, (0f, Vector3.Zero), (0.3f, new Vector3(0f, 25f, 0f)));
            controller.AddTrigger(wire);
            controller.AddState($"{wire} Cut", cut);
            controller.AddAnyStateTransition($"{wire} Cut").When(wire, AnimatorConditionMode.If).WithDuration(0f);
        }
        bomb.AddComponent<Animator>(a => a.controller = controller);
        return bomb;
    }

    /// <summary>The countdown display: a dark box with a glowing red face.</summary>
    public static GameObject Countdown(string name, Transform parent, Vector3 foot)
    {
        GameObject display = StructureBuilder.Empty(name, parent, foot);
        Transform t = display.transform;
        StructureBuilder.Box("Display Case", GamePalette.DarkMetal, t, new Vector3(0f, 0.08f, 0f), new Vector3(0.32f, 0.16f, 0.12f));
        for (int i = 0; i < 4; i++)
        {
            StructureBuilder.Glow(PrimitiveType.Box, "Digit", GamePalette.SignRed, t, new Vector3(-0.105f + i * 0.07f, 0.08f, -0.062f),
                new Vector3(0.05f, 0.09f, 0.005f));
        }
        return display;
    }

    /// <summary>
    /// A fireball of glowing spheres under a smoke cloud, a burst of sparks and flung debris, and a flash of light,
    /// all played (with the bang) each time it is shown.
    /// </summary>
    public static GameObject Explosion(string name, Transform parent, Vector3 foot)
    {
        GameObject blast = StructureBuilder.Empty(name, parent, foot);
        Transform t = blast.transform;
        GameObject fire = StructureBuilder.Empty("Fire", t, Vector3.Zero);
        StructureBuilder.Glow(PrimitiveType.Sphere, "Fireball", GamePalette.Hazard, fire.transform, new Vector3(0f, 1.6f, 0f), new Vector3(3.6f, 3f, 3.6f), 1f);
        StructureBuilder.Glow(PrimitiveType.Sphere, "Core", GamePalette.LampGlow, fire.transform, new Vector3(0f, 1.4f, 0f), new Vector3(2.2f, 2f, 2.2f), 1f);
        GameObject smoke = StructureBuilder.Empty("Smoke Cloud", t, new Vector3(0.4f, 3.8f, 0.2f));
        StructureBuilder.Part(PrimitiveType.Sphere, "Smoke", GamePalette.DarkMetal, smoke.transform, Vector3.Zero, new Vector3(4.4f, 2.6f, 4.4f));
        StructureBuilder.Part(PrimitiveType.Sphere, "Smoke Puff", GamePalette.Metal, smoke.transform, new Vector3(-1.2f, 0.9f, 0.8f), new Vector3(2.6f, 1.8f, 2.6f));
        Light flash = StructureBuilder.PointLight("Flash", t, new Vector3(0f, 2f, 0f), GamePalette.LampGlow, 8f, 40f);
        // Thrown up and out, falling back under gravity.
        GameObject debris = StructureBuilder.Empty("Debris", t, new Vector3(0f, 1f, 0f), new Vector3(-90f, 0f, 0f));
        debris.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.duration = 4f;
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 55f;
            p.shapeRadius = 0.8f;
            p.startSpeed = 11f;
            p.startLifetime = 2.6f;
            p.startSize = 0.35f;
            p.gravityModifier = 1f;
            p.emissionRate = 0f;
            p.bursts = [new ParticleBurst(0f, 60)];
            p.maxParticles = 60;
            p.startColor = GamePalette.DarkMetal;
            p.endColor = GamePalette.Tyre;
        });
        AudioSource bang = blast.AddComponent<AudioSource>(a =>
        {
            a.clip = SoundBank.Explosion;
            a.playOnAwake = false;
        });
        blast.AddComponent<BlastEffect>(e =>
        {
            e.flash = flash;
            e.fireball = fire.transform;
            e.smoke = smoke.transform;
            e.bang = bang;
        });
        blast.AddComponent<ParticleSystem>(p =>
        {
            p.startSpeed = 9f;
            p.startLifetime = 1.2f;
            p.startSize = 0.25f;
            p.emissionRate = 120f;
            p.maxParticles = 300;
            p.startColor = GamePalette.Hazard;
            p.endColor = GamePalette.SignRed.WithAlpha(0f);
            p.colorOverLifetime = true;
        });
        return blast;
    }

    /// <summary>A rifle lying on a crate inside a "Usable" trigger, ready to be picked up.</summary>
    public static GameObject WeaponPickup(string name, Transform parent, Vector3 foot, ItemKind kind)
    {
        GameObject pickup = StructureBuilder.Trigger(name, UsableTag, parent, foot + new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 1.6f));
        Transform t = pickup.transform;
        StructureBuilder.Solid("Crate", GamePalette.Wood, t, new Vector3(0f, -0.65f, 0f), new Vector3(1f, 0.7f, 0.6f));
        GameObject gun = ItemFactory.Create(kind, t, new Vector3(0f, -0.3f, 0f), 10f);
        gun.GetComponent<BoxCollider>()!.enabled = false;
        StructureBuilder.Glow(PrimitiveType.Cylinder, "Glow Ring", GamePalette.StopPaint, t, new Vector3(0f, -0.97f, 0f), new Vector3(1.5f, 0.02f, 1.5f), 0.6f);
        return pickup;
    }

    /// <summary>A named empty standing in for a slot whose content belongs to a place this scene did not build.</summary>
    public static GameObject StandIn(string name, Transform? parent)
    {
        GameObject go = StructureBuilder.Empty(name, parent, Vector3.Zero);
        go.SetActive(false);
        return go;
    }
}
