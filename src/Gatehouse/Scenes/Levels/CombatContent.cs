using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes.Characters;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// The fighters of the on-foot action levels: armed enemies that notice, take cover and shoot back, each with a
/// low piece of cover beside its post when the scenery gives it none, so the fight has something to hide behind.
/// </summary>
public static class CombatContent
{
    /// <summary>Height of the sandbag walls placed by a post; below a standing figure's chest, above a crouched one.</summary>
    public const float CoverHeight = 1.15f;

    /// <summary>
    /// The enemies <paramref name="def"/> places, one at each of the first of <paramref name="spots"/>, in a group
    /// under <paramref name="parent"/>. Where <paramref name="withCover"/> says so, a sandbag wall stands
    /// <see cref="CoverOffset"/> metres to the side of the post.
    /// </summary>
    /// <param name="patrol">
    /// For the posts whose fighter is a patrol guard instead, the rest of the loop it walks from its post, as
    /// offsets from the post; null for a fighter that stands.
    /// </param>
    public static GameObject Fighters(string name, Transform parent, LevelDefinition def, IReadOnlyList<Transform> spots, int seed,
        Func<int, bool>? withCover = null, Func<int, IReadOnlyList<Vector3>?>? patrol = null)
    {
        GameObject squad = StructureBuilder.Empty(name, parent, Vector3.Zero);
        IReadOnlyList<Transform> posts = LevelProps.Spots(def, spots);
        for (int i = 0; i < posts.Count; i++)
        {
            Vector3 local = squad.transform.InverseTransformPoint(posts[i].position);
            float yaw = posts[i].eulerAngles.Y - squad.transform.eulerAngles.Y;
            GameObject enemy = patrol?.Invoke(i) is { } loop
                ? PatrolGuard(seed + i, [local, .. loop.Select(offset => local + offset)], squad.transform)
                : EnemyFactory.Create(seed + i, local, yaw, parent: squad.transform);
            enemy.name = $"{name} {i + 1}";
            if (withCover?.Invoke(i) == true)
            {
                Vector3 side = Vector3.Transform(new Vector3(CoverOffset, 0f, 0f), Quaternion.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, 0f, 0f));
                StructureBuilder.Solid($"{name} {i + 1} Sandbags", GamePalette.Sand, squad.transform,
                    local + side + new Vector3(0f, CoverHeight / 2f, 0f), new Vector3(2.4f, CoverHeight, 0.8f), yaw);
            }
        }
        return squad;
    }

    /// <summary>How far beside its post an enemy's own sandbag wall stands.</summary>
    public const float CoverOffset = 2.5f;

    /// <summary>How far a level's patrol guard sees, and the width of its cone: short enough to be walked round.</summary>
    public const float GuardViewDistance = 16f;

    public const float GuardConeAngle = 70f;

    /// <summary>
    /// A patrol guard for a level: it walks <paramref name="loop"/> with its lamp and its cone on the ground. Until
    /// the fight reaches it, only its cone spots the player (the cone on the ground is the truth), and only shots
    /// close by make it turn; once it spots the player it puts the fighters near it on alert.
    /// </summary>
    public static GameObject PatrolGuard(int seed, IReadOnlyList<Vector3> loop, Transform squad)
    {
        GameObject guard = EnemyFactory.CreateGuard(seed, loop, squad, GuardViewDistance, GuardConeAngle);
        EnemyAI ai = guard.GetComponent<EnemyAI>()!;
        ai.viewDistance = GuardViewDistance;
        ai.viewAngle = GuardConeAngle;
        ai.hearingRange = 18f;
        return guard;
    }

    /// <summary>Seconds from a grenade's throw to its blast.</summary>
    public const float GrenadeFuse = 3f;

    /// <summary>Damage at the centre of an enemy grenade: a hard blow, not a kill from full health.</summary>
    public const float GrenadeDamage = 70f;

    /// <summary>
    /// Gives <paramref name="enemy"/> grenades to throw: a hidden template under <paramref name="squad"/> that
    /// the enemy copies for each throw.
    /// </summary>
    public static GrenadeThrower Grenadier(GameObject enemy, Transform squad)
    {
        GameObject template = GrenadeTemplate($"{enemy.name} Grenade Template", squad);
        return enemy.AddComponent<GrenadeThrower>(t => t.grenade = template);
    }

    /// <summary>
    /// A grenade ready to throw, hidden: a dark ball with a blinking red lamp, beeping, a red ring on the ground
    /// that shows the blast's reach once it lands, and a fireball for the blast.
    /// </summary>
    public static GameObject GrenadeTemplate(string name, Transform parent)
    {
        GameObject root = StructureBuilder.Empty(name, parent, Vector3.Zero);
        Transform t = root.transform;
        StructureBuilder.Part(PrimitiveType.Sphere, "Grenade Body", GamePalette.DarkMetal, t, new Vector3(0f, 0.08f, 0f), new Vector3(0.16f, 0.2f, 0.16f));
        StructureBuilder.Glow(PrimitiveType.Sphere, "Grenade Lamp", GamePalette.Bad, t, new Vector3(0f, 0.2f, 0f), new Vector3(0.07f, 0.07f, 0.07f), 1f)
            .AddComponent<PulsingHighlight>(p =>
            {
                p.rate = 4f;
                p.amount = 0.5f;
            });
        StructureBuilder.PointLight("Grenade Warning Light", t, new Vector3(0f, 0.4f, 0f), GamePalette.Bad, 1.4f, 4f).blinkInterval = 0.25f;
        const float radius = 5f;
        GameObject ring = StructureBuilder.Part(PrimitiveType.Cylinder, "Blast Reach", GamePalette.Bad.WithAlpha(0.2f), t, new Vector3(0f, 0.03f, 0f),
            new Vector3(radius * 2f, 0.01f, radius * 2f), glow: GamePalette.Bad * 0.5f);
        ring.GetComponent<MeshRenderer>()!.castShadows = false;
        ring.AddComponent<PulsingHighlight>(p =>
        {
            p.rate = 2f;
            p.amount = 0.04f;
        });
        GameObject blast = GrenadeFireball("Grenade Fireball", t);
        root.AddComponent<AudioSource>(a => a.playOnAwake = false);
        root.AddComponent<Grenade>(g =>
        {
            g.delayTime = GrenadeFuse;
            g.blastRadius = radius;
            g.blastDamage = GrenadeDamage;
            g.blastEffect = blast;
        });
        root.AddComponent<ThrownGrenade>(f => f.landedMarker = ring);
        root.SetActive(false);
        return root;
    }

    /// <summary>A grenade's blast, hidden: a low burst of fire with a white-hot core, sparks and a thin grey puff.</summary>
    private static GameObject GrenadeFireball(string name, Transform parent)
    {
        GameObject blast = StructureBuilder.Empty(name, parent, Vector3.Zero);
        Transform b = blast.transform;
        StructureBuilder.Glow(PrimitiveType.Sphere, "Fire", GamePalette.Fireball.WithAlpha(0.85f), b, new Vector3(0f, 0.9f, 0f), new Vector3(3.2f, 2f, 3.2f), 1f);
        StructureBuilder.Glow(PrimitiveType.Sphere, "Core", GamePalette.LampGlow, b, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 1.2f, 1.6f), 1f);
        StructureBuilder.Part(PrimitiveType.Sphere, "Puff", GamePalette.Concrete.WithAlpha(0.45f), b, new Vector3(0.2f, 2.2f, 0.1f), new Vector3(2.6f, 1.4f, 2.6f))
            .GetComponent<MeshRenderer>()!.castShadows = false;
        blast.AddComponent<ParticleSystem>(p =>
        {
            p.startSpeed = 8f;
            p.startLifetime = 0.9f;
            p.startSize = 0.18f;
            p.emissionRate = 160f;
            p.maxParticles = 200;
            p.startColor = GamePalette.Hazard;
            p.endColor = GamePalette.Fireball.WithAlpha(0f);
            p.colorOverLifetime = true;
        });
        blast.SetActive(false);
        return blast;
    }

    /// <summary>
    /// A mounted gun on a post with its muzzle at <paramref name="muzzle"/>, firing along <paramref name="yaw"/> in
    /// its rhythm: a flash, a shot, a tracer <paramref name="tracerLength"/> long, and a push on what it hits.
    /// </summary>
    public static MuzzleFire SceneGun(string name, Transform parent, Vector3 muzzle, float yaw, float tracerLength, float hitForce = 900f,
        float flashSize = 0.3f)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, 0f, 0f));
        Vector3 worldMuzzle = parent.TransformPoint(muzzle);
        Vector3 worldForward = parent.TransformDirection(forward);
        StructureBuilder.Post($"{name} Post", GamePalette.DarkMetal, parent, muzzle - forward * 0.6f - new Vector3(0f, muzzle.Y, 0f), 0.2f, muzzle.Y - 0.05f);
        GameObject gun = StructureBuilder.Box(name, GamePalette.GunMetal, parent, muzzle - forward * 0.6f, new Vector3(0.14f, 0.14f, 1.2f), yaw);
        GameObject flash = StructureBuilder.Glow(PrimitiveType.Sphere, $"{name} Flash", GamePalette.MuzzleFlash, parent, muzzle, Vector3.One * flashSize);
        gun.AddComponent<AudioSource>(a => a.playOnAwake = false);
        gun.AddComponent<LineRenderer>(l =>
        {
            l.positionCount = 2;
            l.SetPosition(0, worldMuzzle);
            l.SetPosition(1, worldMuzzle + worldForward * tracerLength);
            l.width = 0.1f * flashSize;
            l.color = GamePalette.Tracer;
            l.enabled = false;
        });
        var aim = new GameObject($"{name} Aim");
        aim.transform.SetParent(parent, false);
        aim.transform.SetPositionAndRotation(worldMuzzle, QuaternionMath.LookRotation(worldForward));
        return gun.AddComponent<MuzzleFire>(m =>
        {
            m.muzzleFire = flash;
            m.shouldShow = true;
            m.interval = 0.5f;
            m.fireRate = 0.25f;
            m.hitForce = hitForce;
            m.fpsCam = aim;
        });
    }

    /// <summary>A pyramid of loose crates, three at the foot, that shots and blasts knock about.</summary>
    public static void CrateStack(Transform parent, string name, Vector3 foot, float yaw = 0f)
    {
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, 0f, 0f);
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 3 - row; i++)
            {
                Vector3 offset = Vector3.Transform(new Vector3(0f, 0.4f + row * 0.8f, (i - (2 - row) / 2f) * 0.85f), turn);
                GameObject crate = StructureBuilder.Solid($"{name} Crate {row}.{i}", GamePalette.Wood, parent, foot + offset, new Vector3(0.8f, 0.8f, 0.8f), yaw);
                crate.AddComponent<Rigidbody>(b => b.mass = 15f);
            }
        }
    }
}
