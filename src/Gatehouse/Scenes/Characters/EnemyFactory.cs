using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes.Props;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Characters;

/// <summary>
/// Builds armed fighters from the people of <see cref="TravellerFactory"/>: a figure tagged "Flesh" with hit points,
/// a rifle in its right hand that the aim script lifts towards the player, eyes the rifle shoots from, and the
/// fighting behaviour; a guard also gets its patrol loop and a lamp whose light shows its alarm.
/// </summary>
public static class EnemyFactory
{
    /// <summary>Turns the figures' hanging arm so its length, not its side, points at the target.</summary>
    public static readonly Vector3 ArmAimOffset = new(-90f, 0f, 0f);

    public static GameObject Create(int seed, Vector3 feet, float yaw, bool friendly = false, Transform? parent = null)
    {
        GameObject figure = TravellerFactory.Create(seed, parent, feet, yaw, tag: ButtonCodes.FleshTag, kinematicBody: true);
        figure.name = $"{(friendly ? "Friendly" : "Enemy")} {seed}";
        Transform arm = figure.transform.Find(AimScript.RightArmPath)!;
        GameObject rifle = StructureBuilder.Box("Enemy Rifle", GamePalette.GunMetal, arm, new Vector3(0f, -0.55f, 0.06f), new Vector3(0.05f, 0.7f, 0.08f));
        Transform muzzle = StructureBuilder.Anchor("Muzzle", rifle.transform, new Vector3(0f, -0.5f, 0f));
        GameObject flash = StructureBuilder.Glow(PrimitiveType.Sphere, "Muzzle Flash", GamePalette.MuzzleFlash, muzzle, Vector3.Zero,
            new Vector3(2.4f, 0.25f, 1.6f));
        Transform eyes = StructureBuilder.Anchor("Eyes", figure.transform, new Vector3(0f, 1.6f, 0f));
        WeaponBehavior weapon = rifle.AddComponent<WeaponBehavior>(w =>
        {
            w.spec = WeaponSpec.EnemyRifle;
            w.weaponName = WeaponSpec.EnemyRifle.Name;
            w.muzzle = muzzle;
            w.muzzleFlash = flash;
            w.aimFrom = eyes;
        });
        figure.AddComponent<CharacterDamage>(d => d.friendly = friendly);
        figure.AddComponent<AimScript>(a => a.Offset = ArmAimOffset);
        if (!friendly)
        {
            figure.AddComponent<EnemyAI>(ai =>
            {
                ai.weapon = weapon;
                ai.aim = eyes;
                ai.body = figure.transform.Find("Hips");
                ai.hitBox = figure.GetComponent<BoxCollider>();
            });
        }
        return figure;
    }

    /// <summary>
    /// A fighter that walks the loop of <paramref name="waypoints"/> with a lamp, until it spots the player; its
    /// vision cone, <paramref name="viewDistance"/> long and <paramref name="coneAngle"/> degrees wide, lies on the
    /// ground in front of it.
    /// </summary>
    public static GameObject CreateGuard(int seed, IReadOnlyList<Vector3> waypoints, Transform? parent = null, float viewDistance = 28f,
        float coneAngle = 90f)
    {
        GameObject guard = Create(seed, waypoints[0], 0f, parent: parent);
        guard.name = $"Guard {seed}";
        GameObject path = StructureBuilder.Empty($"Guard {seed} Path", parent, Vector3.Zero);
        for (int i = 0; i < waypoints.Count; i++)
        {
            StructureBuilder.Anchor($"Waypoint {i}", path.transform, waypoints[i]);
        }
        Transform head = guard.transform.Find("Hips/Spine/Neck/Head") ?? guard.transform;
        GameObject lamp = StructureBuilder.Glow(PrimitiveType.Cylinder, "Lamp", GamePalette.Hazard, head, new Vector3(0.12f, 0.12f, 0.12f),
            new Vector3(0.07f, 0.03f, 0.07f));
        Light light = guard.AddComponent<Light>(l =>
        {
            // Amber, so the blend towards red reads at once.
            l.color = GamePalette.Hazard;
            l.intensity = 1.2f;
            l.range = 7f;
            l.spotAngle = coneAngle;
        });
        MeshRenderer cone = VisionFan(guard.transform, viewDistance, coneAngle);
        guard.AddComponent<Guard>(g =>
        {
            g.speed = 1.6f;
            g.waitTime = 1f;
            g.turnSpeed = 120f;
            g.timeToSpotPlayer = 0.6f;
            g.spotlight = light;
            g.viewDistance = viewDistance;
            g.viewMask = LayerMask.DefaultRaycastLayers;
            g.eyeHeight = 1.5f;
            g.pathHolder = path.transform;
            g.lampGlass = lamp.GetComponent<MeshRenderer>();
            g.visionCone = cone;
        });
        return guard;
    }

    /// <summary>
    /// A flat see-through cone just above the ground, its tip at the guard's feet and its wide end
    /// <paramref name="length"/> ahead: where the guard can see.
    /// </summary>
    private static MeshRenderer VisionFan(Transform guard, float length, float angle)
    {
        float width = 2f * length * MathF.Tan(angle / 2f * Mathf.Deg2Rad);
        // Pitched back a quarter turn, the cone's tip (+Y) points at the guard and its base lies ahead (+Z);
        // the cone's other radial axis becomes its thin height.
        GameObject fan = StructureBuilder.Part(PrimitiveType.Cone, "Vision Cone", GamePalette.Hazard.WithAlpha(0.35f), guard,
            new Vector3(0f, 0.06f, length / 2f), new Vector3(width, length, 0.02f), new Vector3(-90f, 0f, 0f));
        MeshRenderer renderer = fan.GetComponent<MeshRenderer>()!;
        renderer.castShadows = false;
        return renderer;
    }
}
