using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// The dirt-edged patrol road that runs west from a depot along the border fence, past watch posts and a spike
/// strip, to a lay-by where a suspect car waits and on to an abandoned compound. The road runs along the root's −X.
/// </summary>
public static class PatrolRoad
{
    public const float Length = 380f;

    /// <summary>The middle line of the footpath beside the road; the boulders leave it clear.</summary>
    public const float FootpathZ = -8.6f;
    private const float FenceZ = 8f;

    public static PatrolRoadParts Build(Transform parent, Vector3 origin, Color road, Color verge)
    {
        GameObject root = StructureBuilder.Empty("Patrol Road", parent, origin);
        Transform t = root.transform;
        StructureBuilder.Road("Patrol Road Surface", road, t, new Vector3(0f, 0f, 0f), new Vector3(-Length, 0f, 0f), 6f);
        StructureBuilder.Road("Patrol Shoulder", verge, t, new Vector3(0f, 0f, 3.6f), new Vector3(-Length, 0f, 3.6f), 1.2f);
        StructureBuilder.DashedLine("Patrol Centre", GamePalette.LanePaint, t, new Vector3(-2f, 0f, 0f), new Vector3(-Length + 2f, 0f, 0f), 0.12f, 3f, 9f);
        StructureBuilder.Fence("Border Fence", t, new Vector3(10f, 0f, FenceZ), new Vector3(-Length - 20f, 0f, FenceZ), 3f, 8f);
        // The fence holds a car that runs into it: its wire is a picture, so a thick wall stands in it, thick enough
        // that a car at full speed cannot pass through it between two physics steps.
        GameObject fenceWall = StructureBuilder.Empty("Border Fence Wall", t, new Vector3((10f - Length - 20f) / 2f, 1.5f, FenceZ + 0.5f));
        fenceWall.AddComponent<BoxCollider>(c => c.size = new Vector3(Length + 30f, 3f, 1f));

        // Depot: a shed with a roller door and a parking bay for the patrol car.
        GameObject depot = StructureBuilder.Empty("Depot", t, new Vector3(-6f, 0f, -9f));
        Transform d = depot.transform;
        StructureBuilder.Solid("Shed", GamePalette.Wall, d, new Vector3(0f, 2f, -3f), new Vector3(10f, 4f, 6f));
        StructureBuilder.Box("Shed Roof", GamePalette.Roof, d, new Vector3(0f, 4.15f, -3f), new Vector3(10.6f, 0.3f, 6.6f));
        StructureBuilder.Box("Roller Door", GamePalette.Metal, d, new Vector3(-2f, 1.6f, 0.02f), new Vector3(3.4f, 3.2f, 0.06f));
        StructureBuilder.Box("Depot Sign", GamePalette.SignBlue, d, new Vector3(2.5f, 3.3f, 0.03f), new Vector3(3.4f, 0.6f, 0.04f));
        // The yard stops short of the road so the two surfaces never overlap.
        StructureBuilder.Road("Depot Yard", GamePalette.Concrete, d, new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0f, 5.8f), 12f);
        Transform carSpawn = StructureBuilder.Anchor("Patrol Car Spawn", t, new Vector3(-6f, 0f, -4f), -90f);

        // Watch posts along the fence, and desert boulders.
        for (int i = 0; i < 3; i++)
        {
            float x = -70f - i * 110f;
            GameObject post = StructureBuilder.Empty("Watch Post", t, new Vector3(x, 0f, FenceZ - 4f));
            Transform p = post.transform;
            foreach ((float lx, float lz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                StructureBuilder.Box("Post Leg", GamePalette.Wood, p, new Vector3(lx * 1f, 2.5f, lz * 1f), new Vector3(0.2f, 5f, 0.2f));
            }
            StructureBuilder.Box("Post Cabin", GamePalette.Wall, p, new Vector3(0f, 5.8f, 0f), new Vector3(2.6f, 1.6f, 2.6f));
            StructureBuilder.Box("Post Window", GamePalette.Glass, p, new Vector3(0f, 6f, 1.32f), new Vector3(2f, 0.6f, 0.04f));
            StructureBuilder.Box("Post Roof", GamePalette.Roof, p, new Vector3(0f, 6.75f, 0f), new Vector3(3.2f, 0.25f, 3.2f));
        }
        for (int i = 0; i < 18; i++)
        {
            float x = -30f - i * 19f;
            float z = (i % 3 == 0) ? -9f - (i % 4) : -6.5f - (i % 5) * 1.5f;
            if (MathF.Abs(z - FootpathZ) < 2.8f)
            {
                z = FootpathZ - 3.4f - (i % 3) * 1.1f;
            }
            SceneryFactory.Rock("Boulder", t, new Vector3(x, 0f, z), 1.2f + (i % 3) * 0.7f, i * 37f, GamePalette.Rock);
        }

        // Spike strip across the road with warning boards.
        const float spikeX = -150f;
        StructureBuilder.Box("Spike Strip", GamePalette.DarkMetal, t, new Vector3(spikeX, 0.06f, 0f), new Vector3(0.5f, 0.06f, 5.6f));
        foreach (float z in new[] { -3.6f, 3.6f })
        {
            StructureBuilder.DiscSign("Roadblock Sign", t, new Vector3(spikeX + 6f, 0f, z), 90f, GamePalette.SignRed, GamePalette.BarrierWhite, 1.6f);
        }
        GameObject roadblock = StructureBuilder.Trigger("Roadblock Point", RouteTags.Stop, t, new Vector3(spikeX + 1f, 1f, 0f), new Vector3(1f, 2f, 6f));

        // Lay-by with the suspect car and the end of the patrol.
        const float laybyX = -260f;
        StructureBuilder.Road("Lay-by", road, t, new Vector3(laybyX + 10f, 0f, -5f), new Vector3(laybyX - 10f, 0f, -5f), 4f);
        Transform suspect = StructureBuilder.Anchor("Suspect Car Spot", t, new Vector3(laybyX, 0f, -5.2f), -90f);
        Transform stepOut = StructureBuilder.Anchor("Patrol Step Out Spawn", t, new Vector3(laybyX + 9f, 0f, -1.5f), -100f);
        // Across the road, its verge and the lay-by, so the patrol cannot slip past it.
        GameObject patrolEnd = StructureBuilder.Trigger("Patrol End Point", RouteTags.Dirt, t, new Vector3(laybyX + 12f, 1f, -2.5f), new Vector3(1f, 2f, 13f));
        for (int i = 0; i < 4; i++)
        {
            StructureBuilder.TrafficCone("Cone", t, new Vector3(laybyX + 8f - i * 5f, 0f, -2.6f));
        }

        // The compound: a broken wall, a warehouse and cover.
        GameObject compound = StructureBuilder.Empty("Compound", t, new Vector3(-Length + 10f, 0f, -22f));
        Transform c = compound.transform;
        StructureBuilder.Solid("Warehouse", GamePalette.Concrete, c, new Vector3(-6f, 3f, -10f), new Vector3(18f, 6f, 10f));
        StructureBuilder.Box("Warehouse Roof", GamePalette.Metal, c, new Vector3(-6f, 6.2f, -10f), new Vector3(18.6f, 0.4f, 10.6f));
        StructureBuilder.Box("Warehouse Door", GamePalette.DarkMetal, c, new Vector3(-6f, 2f, -4.97f), new Vector3(5f, 4f, 0.06f));
        foreach ((float x, float len) in new[] { (-14f, 8f), (4f, 6f) })
        {
            StructureBuilder.Solid("Compound Wall", GamePalette.Wall, c, new Vector3(x, 1.1f, 6f), new Vector3(len, 2.2f, 0.4f));
        }
        var gangsters = new List<Transform>();
        for (int i = 0; i < 5; i++)
        {
            float x = -14f + i * 5f;
            float z = -2f + (i % 2) * 3f;
            StructureBuilder.Solid("Cover Crate", GamePalette.Wood, c, new Vector3(x, 0.6f, z), new Vector3(1.4f, 1.2f, 1.4f));
            gangsters.Add(StructureBuilder.Anchor($"Gangster Spot {i + 1}", c, new Vector3(x, 0f, z - 1.5f), 0f));
        }
        StructureBuilder.Solid("Barrels", GamePalette.Roof, c, new Vector3(8f, 0.6f, -3f), new Vector3(1.2f, 1.2f, 2.4f));
        GameObject compoundGate = StructureBuilder.Trigger("Compound Point", RouteTags.LevelStart, t, new Vector3(-Length + 12f, 1f, -2.5f), new Vector3(1f, 2f, 13f));
        Transform compoundSpawn = StructureBuilder.Anchor("Compound Spawn", t, new Vector3(-Length + 12f, 0f, -6f), 180f);

        Vector3 W(float x, float z) => t.TransformPoint(new Vector3(x, 0f, z));
        return new PatrolRoadParts
        {
            Root = root,
            PlayerCarSpawn = carSpawn,
            RoadPath = [W(-6f, -4f), W(-12f, -1.5f), W(-40f, -1.5f), W(spikeX - 20f, -1.5f), W(laybyX + 20f, -1.5f), W(-Length + 5f, -1.5f)],
            PatrolEndTrigger = patrolEnd,
            SuspectCarSpot = suspect,
            PatrolStepOutSpawn = stepOut,
            RoadblockTrigger = roadblock,
            CompoundTrigger = compoundGate,
            CompoundSpawn = compoundSpawn,
            GangsterSpots = gangsters,
        };
    }
}
