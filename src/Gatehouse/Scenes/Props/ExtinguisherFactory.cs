using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// Puts a red fire extinguisher in the player's hands, in front of the first-person camera where the weapon sits,
/// and takes it away again. While it is held the weapons are put away, so "Fire" sprays instead of shooting.
/// A level either hands it over (<see cref="Give"/>) or stands one in the world for the officer to walk up to
/// (<see cref="Pickup"/>).
/// </summary>
public static class ExtinguisherFactory
{
    public const string ModelName = "Extinguisher";
    public const string SprayName = "Extinguisher Spray";

    private static readonly Color Red = new(0.8f, 0.1f, 0.08f);
    private static readonly Color Foam = new(0.95f, 0.97f, 1f, 0.75f);
    private static readonly Color FoamEnd = new(0.85f, 0.9f, 0.95f, 0f);

    /// <summary>Where the nozzle sits in the camera's space.</summary>
    public static readonly Vector3 Nozzle = new(0.12f, -0.16f, 0.62f);

    /// <summary>How far ahead of the eye the jet crosses the line of sight, metres.</summary>
    public const float AimDistance = 5f;

    /// <summary>Gives <paramref name="player"/> (built by <see cref="PlayerFactory"/>) the extinguisher; returns it.</summary>
    public static Extinguisher Give(GameObject player)
    {
        Transform camera = PlayerFactory.CameraOf(player)?.transform
            ?? throw new ArgumentException($"'{player.name}' has no first-person camera to hold an extinguisher in front of.", nameof(player));
        if (camera.GetComponentInChildren<Extinguisher>(includeInactive: true) is { } held)
        {
            held.gameObject.SetActive(true);
            PutAwayWeapons(player, true);
            return held;
        }
        int layer = PlayerFactory.FirstPersonLayer;
        GameObject model = StructureBuilder.Empty(ModelName, camera, new Vector3(0.2f, -0.32f, 0.45f), new Vector3(8f, -6f, 0f));
        Transform m = model.transform;
        StructureBuilder.Part(PrimitiveType.Cylinder, "Cylinder", Red, m, Vector3.Zero, new Vector3(0.11f, 0.14f, 0.11f));
        StructureBuilder.Part(PrimitiveType.Sphere, "Dome", Red, m, new Vector3(0f, 0.14f, 0f), new Vector3(0.11f, 0.06f, 0.11f));
        StructureBuilder.Box("Valve", GamePalette.Chrome, m, new Vector3(0f, 0.19f, 0f), new Vector3(0.035f, 0.05f, 0.035f));
        StructureBuilder.Box("Handle", GamePalette.DarkMetal, m, new Vector3(0f, 0.22f, -0.03f), new Vector3(0.03f, 0.015f, 0.1f));
        StructureBuilder.Box("Hose", GamePalette.DarkMetal, m, new Vector3(-0.03f, 0.2f, 0.09f), new Vector3(0.025f, 0.025f, 0.18f));
        StructureBuilder.Part(PrimitiveType.Cone, "Horn", GamePalette.DarkMetal, m, new Vector3(-0.03f, 0.2f, 0.2f), new Vector3(0.05f, 0.08f, 0.05f),
            new Vector3(90f, 0f, 0f));
        StructureBuilder.Box("Label", GamePalette.BarrierWhite, m, new Vector3(0f, 0.02f, -0.056f), new Vector3(0.07f, 0.08f, 0.005f));
        foreach (Transform part in model.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            part.gameObject.layer = layer;
        }

        // The spray is drawn with the world (not on the arms' layer), so it is seen reaching the fire.
        GameObject nozzle = StructureBuilder.Empty(SprayName, camera, Nozzle);
        // The jet leaves the horn low and to the right and meets the line of sight a few metres out, under the crosshair.
        nozzle.transform.localRotation = QuaternionMath.LookRotation(new Vector3(0f, 0f, AimDistance) - Nozzle);
        ParticleSystem spray = nozzle.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.shape = ParticleShape.Cone;
            p.shapeRadius = 0.03f;
            p.shapeAngle = 6f;
            p.startSpeed = 12f;
            p.startLifetime = 0.75f;
            p.startSize = 0.07f;
            p.emissionRate = 40f;
            p.maxParticles = 120;
            p.gravityModifier = 0.25f;
            p.startColor = Foam;
            p.endColor = FoamEnd;
            p.colorOverLifetime = true;
            p.collisionEnabled = true;
            p.bounce = 0f;
        });
        AudioSource hiss = nozzle.AddComponent<AudioSource>(a =>
        {
            a.clip = Extinguisher.HissClip;
            a.loop = true;
            a.playOnAwake = false;
            a.volume = 0.6f;
        });
        Extinguisher extinguisher = model.AddComponent<Extinguisher>(e =>
        {
            e.spray = spray;
            e.hiss = hiss;
            e.player = player;
        });
        PutAwayWeapons(player, true);
        return extinguisher;
    }

    /// <summary>
    /// An extinguisher standing on <paramref name="foot"/> (parent's space) in a trigger volume: the officer walking
    /// up to it takes it, as <see cref="Give"/> does.
    /// </summary>
    public static ExtinguisherPickup Pickup(string name, Transform parent, Vector3 foot)
    {
        GameObject root = StructureBuilder.Trigger(name, "Untagged", parent, foot + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 2f, 1.4f));
        Transform t = root.transform;
        StructureBuilder.Part(PrimitiveType.Cylinder, "Cylinder", Red, t, new Vector3(0f, -0.7f, 0f), new Vector3(0.2f, 0.28f, 0.2f));
        StructureBuilder.Part(PrimitiveType.Sphere, "Dome", Red, t, new Vector3(0f, -0.42f, 0f), new Vector3(0.2f, 0.1f, 0.2f));
        StructureBuilder.Box("Valve", GamePalette.Chrome, t, new Vector3(0f, -0.32f, 0f), new Vector3(0.06f, 0.08f, 0.06f));
        StructureBuilder.Glow(PrimitiveType.Cylinder, "Glow Ring", GamePalette.StopPaint, t, new Vector3(0f, -0.97f, 0f), new Vector3(0.9f, 0.02f, 0.9f), 0.6f);
        return root.AddComponent<ExtinguisherPickup>(p => p.give = player => Give(player));
    }

    /// <summary>Puts the extinguisher down and the weapons back in the player's hands.</summary>
    public static void TakeAway(GameObject player)
    {
        if (PlayerFactory.CameraOf(player)?.GetComponentInChildren<Extinguisher>() is { } held)
        {
            held.gameObject.SetActive(false);
        }
        PutAwayWeapons(player, false);
    }

    private static void PutAwayWeapons(GameObject player, bool away)
    {
        if (player.GetComponent<PlayerWeapons>() is { } hands)
        {
            hands.enabled = !away;
        }
        if (PlayerFactory.CameraOf(player)?.transform.Find(PlayerFactory.WeaponHolderName) is { } holder)
        {
            holder.gameObject.SetActive(!away);
        }
        if (player.GetComponent<PlayerConfig>() is { } config)
        {
            WeaponBehavior? drawn = null;
            foreach (WeaponBehavior? w in config.weaponOrder)
            {
                if (w is not null && w.gameObject.activeSelf)
                {
                    drawn = w;
                }
            }
            if (away && drawn is not null)
            {
                drawn.gameObject.SetActive(false);
                Stowed.AddOrUpdate(player, drawn);
            }
            else if (!away && Stowed.TryGetValue(player, out WeaponBehavior? back))
            {
                Stowed.Remove(player);
                if (!back.IsDestroyed)
                {
                    back.gameObject.SetActive(true);
                }
            }
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, WeaponBehavior> Stowed = new();
}
