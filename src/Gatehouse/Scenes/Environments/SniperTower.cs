/*
 * Assembles a tower and the yard it overlooks in one call, keeping no state between calls. The
 * structure hangs under a Tower node and the cover under a Yard node 35 units ahead, both below
 * one root, so the origin and yaw given to Build move everything together. Sizes flow from
 * PlatformTop and half to the platform, parapet and roof, and from run to the ramp and the spawns
 * at its foot. The trigger, anchors and enemy spots come back in a SniperTowerParts, so callers
 * need not search for them by name.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// A steel watchtower with a roofed lookout platform, reached by a stair ramp, over a fenced yard with crates and
/// containers for the attackers to hide behind. The platform faces the root's +Z.
/// </summary>
public static class SniperTower
{
    /// <summary>
    /// Height of the walking surface above the root. Legs, parapet, roof, ramp and top anchors
    /// follow it, but the cross braces use fixed heights and must be refitted by hand.
    /// </summary>
    public const float PlatformTop = 9f;

    public static SniperTowerParts Build(Transform parent, Vector3 origin, float yaw)
    {
        GameObject root = StructureBuilder.Empty("Sniper Tower", parent, origin, yaw);
        Transform t = root.transform;
        GameObject tower = StructureBuilder.Empty("Tower", t, Vector3.Zero);
        Transform w = tower.transform;
        // Distance of the leg centres from the tower's axis; the platform comes out at 2 × 2.2 + 1
        // = 5.4 wide.
        const float half = 2.2f;
        foreach ((float x, float z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            StructureBuilder.Solid("Leg", GamePalette.DarkMetal, w, new Vector3(x * half, PlatformTop / 2f, z * half), new Vector3(0.3f, PlatformTop, 0.3f));
        }
        // Cross braces on each side.
        foreach (float side in new[] { -half, half })
        {
            for (int i = 0; i < 2; i++)
            {
                // At 45 degrees a brace 5.8 long covers about 4.1 in height and width, so the two
                // levels span roughly 0.25 to 4.35 and 4.45 to 8.55, between the legs and below
                // the platform.
                float y = 2.3f + i * 4.2f;
                // Tilting about X keeps this brace in the plane of a left or right side; the next
                // one tilts about Z for the front and back.
                StructureBuilder.Part(PrimitiveType.Box, "Brace", GamePalette.DarkMetal, w, new Vector3(side, y, 0f), new Vector3(0.12f, 5.8f, 0.12f), new Vector3(45f, 0f, 0f));
                StructureBuilder.Part(PrimitiveType.Box, "Brace", GamePalette.DarkMetal, w, new Vector3(0f, y, side), new Vector3(0.12f, 5.8f, 0.12f), new Vector3(0f, 0f, 45f));
            }
        }
        // Centred half its thickness lower, so that the upper face lies exactly at PlatformTop.
        StructureBuilder.Solid("Platform", GamePalette.Wood, w, new Vector3(0f, PlatformTop - 0.15f, 0f), new Vector3(2f * half + 1f, 0.3f, 2f * half + 1f));
        // Puts the parapet and roof posts at 2.65, just inside the platform's edge at 2.7.
        float rim = half + 0.45f;
        foreach ((Vector3 pos, Vector3 size) in new[]
        {
            (new Vector3(0f, PlatformTop + 0.5f, rim), new Vector3(2f * rim, 1f, 0.12f)),
            (new Vector3(-rim, PlatformTop + 0.5f, 0f), new Vector3(0.12f, 1f, 2f * rim)),
            (new Vector3(rim, PlatformTop + 0.5f, 0f), new Vector3(0.12f, 1f, 2f * rim)),
            (new Vector3(0.7f, PlatformTop + 0.5f, -rim), new Vector3(2f * rim - 1.4f, 1f, 0.12f)),
        })
        {
            StructureBuilder.Solid("Parapet", GamePalette.Wood, w, pos, size);
        }
        foreach ((float x, float z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            // The posts reach 2.6 above the floor and the roof's underside is at 2.575, so they
            // end inside the slab without a visible gap.
            StructureBuilder.Box("Roof Post", GamePalette.DarkMetal, w, new Vector3(x * rim, PlatformTop + 1.3f, z * rim), new Vector3(0.12f, 2.6f, 0.12f));
        }
        GameObject roof = StructureBuilder.Box("Tower Roof", GamePalette.Roof, w, new Vector3(0f, PlatformTop + 2.7f, 0f), new Vector3(2f * rim + 0.8f, 0.25f, 2f * rim + 0.8f));
        _ = roof;
        // A red beacon on the roof blinks over the yard, so the tower is found from anywhere below.
        BlinkingLamp.Build("Tower Beacon", w, new Vector3(0f, PlatformTop + 3f, 0f), new Vector3(0.32f, 0.32f, 0.32f), GamePalette.SignRed);
        StructureBuilder.Glow(PrimitiveType.Box, "Searchlight", GamePalette.LampGlow, w, new Vector3(1.4f, PlatformTop + 1.2f, rim - 0.2f), new Vector3(0.5f, 0.4f, 0.5f), 0.8f);
        StructureBuilder.Box("Sandbags", GamePalette.Sand, w, new Vector3(0f, PlatformTop + 0.25f, rim - 0.4f), new Vector3(2.6f, 0.5f, 0.5f));

        // Stair ramp up the back side to the platform gap.
        float run = 15f;
        float rise = PlatformTop;
        // With run 15 and rise 9 the ramp is about 17.5 long and climbs at about 31 degrees.
        float length = MathF.Sqrt(run * run + rise * rise);
        float slope = MathF.Atan2(rise, run) * Mathf.Rad2Deg;
        // Halfway along the climb: the upper end meets the platform edge at z −2.7 and the foot is
        // at −17.7. The 0.15 drop lets for the ramp's thickness, so its surface arrives level with
        // the floor.
        Vector3 rampMid = new(-0.9f, rise / 2f - 0.15f, -half - 0.5f - run / 2f);
        // The pitch is negative because a positive turn about X would lower the +Z end, which is
        // the one at the tower.
        StructureBuilder.Solid("Stair Ramp", GamePalette.Metal, w, rampMid, new Vector3(1.4f, 0.2f, length))
            .transform.localEulerAngles = new Vector3(-slope, 0f, 0f);
        // Runs from 1 to 13 because fractions 0 and 1 are the ground and the platform edge. Step 7
        // has f = 0.5 and so lies at the ramp's middle, y 4.48 and z −10.2.
        for (int i = 1; i < 14; i++)
        {
            float f = i / 14f;
            StructureBuilder.Part(PrimitiveType.Box, "Step", GamePalette.DarkMetal, w,
                new Vector3(-0.9f, f * rise - 0.02f, -half - 0.5f - run * (1f - f)), new Vector3(1.4f, 0.06f, 0.2f));
        }
        // Shares the ramp's length and pitch, so it runs parallel to it, 0.9 above and just
        // outside its left edge.
        StructureBuilder.Part(PrimitiveType.Box, "Handrail", GamePalette.DarkMetal, w, rampMid + new Vector3(-0.75f, 0.9f, 0f),
            new Vector3(0.06f, 0.06f, length), new Vector3(-slope, 0f, 0f));

        // Covers the strip where the ramp meets the platform, z −2.7 to −1.9 and from the floor to
        // 2 above it, as wide as the ramp. Whoever steps off the ramp enters it, while the top
        // spot at z 0.8 lies outside.
        GameObject topTrigger = StructureBuilder.Trigger("Tower Top Point", RouteTags.PlayerRespawn, w,
            new Vector3(-0.9f, PlatformTop + 1f, -half - 0.1f), new Vector3(1.4f, 2f, 0.8f));
        Transform topSpot = StructureBuilder.Anchor("Tower Top Spot", w, new Vector3(0f, PlatformTop, 0.8f));

        // The yard below: a fence line, containers and crates for cover.
        GameObject yard = StructureBuilder.Empty("Yard", t, new Vector3(0f, 0f, 35f));
        Transform yd = yard.transform;
        StructureBuilder.Fence("Yard Fence", yd, new Vector3(-30f, 0f, 20f), new Vector3(30f, 0f, 20f), 2.6f, 5f);
        Color[] containers = [GamePalette.Roof, GamePalette.Teal, GamePalette.SignBlue, GamePalette.Hazard];
        var enemySpots = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            // Containers stand 12 apart in two staggered rows. For i = 0 the container is at (−18,
            // −2) and its enemy spot at (−14.5, −7.5) in the yard's space, facing 180 degrees,
            // back towards the tower.
            float x = -18f + i * 12f;
            float z = (i % 2 == 0) ? -2f : 6f;
            StructureBuilder.Solid("Container", containers[i], yd, new Vector3(x, 1.3f, z), new Vector3(2.5f, 2.6f, 6f), 90f + i * 7f);
            StructureBuilder.Solid("Crate", GamePalette.Wood, yd, new Vector3(x + 3.5f, 0.6f, z - 4f), new Vector3(1.2f, 1.2f, 1.2f));
            enemySpots.Add(StructureBuilder.Anchor($"Enemy Spot {i + 1}", yd, new Vector3(x + 3.5f, 0f, z - 5.5f), 180f));
        }
        // Both ground anchors are measured from run, so they move with the ramp's foot: the base
        // spawn is at z −20.2, 2.5 behind the foot and facing up the ramp, and the weapon spot is
        // 2 nearer, to its right.
        return new SniperTowerParts
        {
            Root = root,
            Tower = tower,
            BaseSpawn = StructureBuilder.Anchor("Tower Base Spawn", t, new Vector3(-0.9f, 0f, -half - run - 3f), 0f),
            WeaponPickupSpot = StructureBuilder.Anchor("Weapon Pickup Spot", t, new Vector3(0.8f, 0f, -half - run - 1f)),
            TopRespawnTrigger = topTrigger,
            TopSpot = topSpot,
            EnemySpots = enemySpots,
        };
    }
}
