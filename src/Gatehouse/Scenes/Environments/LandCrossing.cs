/*
 * Assembles the whole checkpoint from fixed coordinates under one root and hands back the handles
 * and routes that level code needs. Build is the entry point: it calls the private builders for
 * roads, canopy, fence, scanner room and street furniture, asks the booth, barrier, button and
 * gate factories for the working parts, then lays out waiting slots, trigger volumes and paths.
 * Builders agree through shared constants and repeated literals, so moving one piece can mean
 * edits in several methods. The scanner room must exist before the paths are made, since one ends
 * inside it.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// The land checkpoint both borders share: an inbound inspection lane with its waiting line, barrier, booth on an
/// island, inspection bay under a canopy, exit gate in the border fence and a reject road back; an outbound lane;
/// a scanner room with a cell across the road. Local +Z points across the border.
/// </summary>
public static class LandCrossing
{
    /// <summary>
    /// Lane edges lie half of this either side of a centre: -1.8 to 1.8 inbound, -8.8 to -5.2
    /// outbound. The island and the median are sized by literals to fill the space up to those
    /// edges, so a new width means resizing them too.
    /// </summary>
    public const float LaneWidth = 3.6f;
    /// <summary>
    /// Walking height of the island, median, pavement and scanner room floor. Anchors standing on
    /// those use it as their y; anchors at road level use 0.
    /// </summary>
    public const float IslandTop = 0.15f;
    /// <summary>
    /// The waiting slots, their trigger volumes, the painted queue bars and the Stone volume are
    /// offsets from this, so they move with the barrier. The guide points and the call button are
    /// literals and do not.
    /// </summary>
    public const float BarrierZ = -6f;
    /// <summary>
    /// The front bumper of an inspected car rests here, which puts the car's centre at 4 - 2.25 =
    /// 1.75. The bay paint is measured back from the same value.
    /// </summary>
    public const float StopLineZ = 4f;
    public const float BorderZ = 16f;
    /// <summary>
    /// Distance between the centres of neighbouring waiting cars. With a car of 4.5 m (twice
    /// HalfCar) it leaves 2 m from bumper to bumper.
    /// </summary>
    public const float QueueSpacing = 6.5f;
    /// <summary>
    /// Roads run from minus this to plus this. Spawn point, path ends and removal volumes are set
    /// in from it by 15, 5 and 10 m, an order that matters: a car must reach the removal volume
    /// before its path runs out.
    /// </summary>
    public const float RoadEnd = 150f;

    /// <summary>The border fence runs this far west of the road; each environment carries it on from there.</summary>
    public const float WestFenceEnd = 24f;

    /// <summary>Half a car length: a waiting car's centre sits this far behind the volume that stopped it.</summary>
    private const float HalfCar = 2.25f;
    public const float OutboundX = -7f;
    private const float RejectX = 8f;
    private const float BoothX = -3.5f;

    /// <summary>
    /// Positions here are local to the new root. Anchors and triggers are created under that root,
    /// but the paths are turned into world points once, during this call, so moving the root
    /// afterwards would leave the paths behind. No state is kept, and each call makes another
    /// complete crossing.
    /// </summary>
    public static LandCrossingParts Build(Transform parent, Vector3 origin, LandCrossingStyle style)
    {
        GameObject root = StructureBuilder.Empty("Land Crossing", parent, origin);
        Transform t = root.transform;

        BuildRoads(t, style);
        GameObject booth = BoothFactory.Create("Booth", t, new Vector3(BoothX, IslandTop, 0f), 0f, style.BoothRoof);
        BuildCanopy(t, style);
        GameObject barrier = BarrierFactory.Create("Security Door", t, new Vector3(-2.3f, IslandTop, BarrierZ), 0f);
        GameObject button = CallButtonFactory.Create("btnPress", t, new Vector3(-2.35f, IslandTop, -2.4f), 0f);
        // The foot is the left end of the leaf, not its centre: 3.8 m from x = -1.9 closes the
        // lane up to 1.9. Opening shifts the leaf by its width plus 0.3, to 2.2 to 6.0, so that
        // stretch has to stay free; the eastern fence begins at 6.6.
        GameObject exitGate = GateFactory.Sliding("Exit Gate", t, new Vector3(-1.9f, 0f, BorderZ), 0f, 3.8f, GamePalette.Metal);
        // The foot is RejectX minus half the width, 8 - 2 = 6, written as a literal that must
        // follow RejectX. Opened, the leaf rests between x = 10.3 and 14.3, clear of the road.
        GameObject rejectGate = GateFactory.Sliding("Reject Gate", t, new Vector3(6f, 0f, 0f), 0f, 4f, GamePalette.BarrierRed);
        // The outbound lane's own barrier stands open: only the inbound side is checked here.
        GameObject outBarrier = BarrierFactory.Create("Outbound Barrier", t, new Vector3(-9.3f, 0f, BorderZ + 1.5f), 0f, 4.4f);
        // The pivot is looked up by the path the barrier factory publishes, and a null result
        // would throw here, so the path and the child's name have to match.
        outBarrier.transform.Find(BarrierFactory.PivotPath)!.localEulerAngles = new Vector3(0f, 0f, BarrierFactory.OpenAngle);
        // With the animator off, no clip drives the arm any more and the angle set by hand stays.
        outBarrier.GetComponent<Animator>()!.enabled = false;
        BuildBorderFence(t);
        (GameObject scannerRoom, Transform scannerSpot, Transform cellSpot, GameObject jailed) = BuildScannerRoom(t);
        if (style.Snowy)
        {
            BuildRoofSnow(t);
        }
        BuildStreetFurniture(t, style);

        // The anchor marks the car's centre, so half a car is taken off the stop line to bring the
        // bumper, not the middle, onto it.
        Transform stop = StructureBuilder.Anchor("Inspection Stop", t, new Vector3(0f, 0f, StopLineZ - HalfCar));
        var queue = new List<Transform>();
        var queueTriggers = new List<GameObject>();
        for (int i = 0; i < RouteTags.Queue.Length; i++)
        {
            // Slot centres count back from the barrier: 1.25 m of clearance, half a car, then one
            // spacing per place. Slot 0 is at -6 - 1.25 - 2.25 = -9.5, slot 1 at -16. The number
            // of slots comes from RouteTags.Queue, so adding a tag adds a place.
            float z = BarrierZ - 1.25f - HalfCar - i * QueueSpacing;
            queue.Add(StructureBuilder.Anchor($"Queue {i + 1}", t, new Vector3(0f, 0f, z)));
            // The volume is 1 m deep and centred 0.5 m ahead of the bumper, so its near face is
            // exactly where the nose of a car in this slot rests. For slot 0 it spans z = -7.25 to
            // -6.25. Index i ties slot, tag and volume together, so both lists must keep the same
            // order.
            queueTriggers.Add(StructureBuilder.Trigger($"Queue Point {RouteTags.Queue[i]}", RouteTags.Queue[i], t,
                new Vector3(0f, 1f, z + HalfCar + 0.5f), new Vector3(LaneWidth - 0.4f, 2f, 1f)));
        }
        // Centred 1 m past the barrier, at z = -5, so it spans -5.5 to -4.5. It does not overlap
        // the first queue volume, which ends at -6.25, and a car waiting in slot 0 does not touch
        // it.
        GameObject stone = StructureBuilder.Trigger("Barrier Point", RouteTags.Stone, t, new Vector3(0f, 1f, BarrierZ + 1f),
            new Vector3(LaneWidth - 0.4f, 2f, 1f));
        // Each volume lies ahead of its gate in the direction of travel. Leaving cars meet z = 9
        // before the gate at 16; rejected cars drive back towards -Z and meet 6.5 before the gate
        // at 0. Moving a gate means checking that its volume still comes first.
        var gateTriggers = new List<GameObject>
        {
            StructureBuilder.Trigger("Exit Gate Point", RouteTags.Metal, t, new Vector3(0f, 1f, 9f), new Vector3(LaneWidth - 0.4f, 2f, 1f)),
            StructureBuilder.Trigger("Reject Gate Point", RouteTags.Metal, t, new Vector3(RejectX, 1f, 6.5f), new Vector3(3.6f, 2f, 1f)),
        };
        // These stand 10 m inside the road ends while the exit and reject paths finish 5 m inside,
        // so a car crosses z = 140 or -140 before its last waypoint at 145 or -145.
        var removeTriggers = new List<GameObject>
        {
            StructureBuilder.Trigger("Exit Road End", RouteTags.Wood, t, new Vector3(0f, 1f, RoadEnd - 10f), new Vector3(LaneWidth, 2f, 1f)),
            StructureBuilder.Trigger("Reject Road End", RouteTags.Wood, t, new Vector3(RejectX, 1f, -RoadEnd + 10f), new Vector3(4f, 2f, 1f)),
            StructureBuilder.Trigger("Outbound Road End", RouteTags.Wood, t, new Vector3(OutboundX, 1f, -RoadEnd + 10f), new Vector3(LaneWidth, 2f, 1f)),
        };

        // Converts a point local to the crossing into world space, as the path lists require. The
        // scanner spot's position is already a world value and must not go through it a second
        // time.
        Vector3 W(float x, float y, float z) => t.TransformPoint(new Vector3(x, y, z));
        float stopZ = StopLineZ - HalfCar;
        // The paths have to join up: arrival begins at the vehicle spawn (z = -135) and ends at
        // the stop (1.75), where both exit and reject begin. The dog's route is a closed loop from
        // its spot and back, passing at x = ±1.5 or so and z = 5 and -1.6 around a car that covers
        // z = -0.5 to 4. The scanner walk keeps to z = 2.5 from the island onwards, which takes it
        // over the zebra crossing and through the doorway.
        return new LandCrossingParts
        {
            Root = root,
            Booth = booth,
            SecurityDoor = barrier,
            BtnPress = button,
            ExitGateSecurityDoor = exitGate,
            RejectGateSecurityDoor = rejectGate,
            InspectionStop = stop,
            QueuePositions = queue,
            QueueTriggers = queueTriggers,
            BarrierTrigger = stone,
            GateTriggers = gateTriggers,
            RemoveTriggers = removeTriggers,
            ScannerRoom = scannerRoom,
            JailedZone = jailed,
            ScannerSpot = scannerSpot,
            CellSpot = cellSpot,
            TravellerOutside = StructureBuilder.Anchor("Traveller Outside", t, new Vector3(-1.4f, 0f, stopZ + 1.6f), -90f),
            DogSpot = StructureBuilder.Anchor("Dog Spot", t, new Vector3(-2.6f, IslandTop, 6f), 180f),
            PlayerSpawn = StructureBuilder.Anchor("Player Spawn", t, new Vector3(-3.4f, IslandTop, -10f), 10f),
            GuidePoints =
            [
                StructureBuilder.Anchor("Guide Point 1", t, new Vector3(-3.3f, IslandTop, -6.5f)),
                StructureBuilder.Anchor("Guide Point 2", t, new Vector3(-2.9f, IslandTop, -3.2f)),
            ],
            VehicleSpawn = StructureBuilder.Anchor("Vehicle Spawn", t, new Vector3(0f, 0f, -RoadEnd + 15f)),
            ArrivalPath = [W(0f, 0f, -RoadEnd + 15f), W(0f, 0f, -60f), W(0f, 0f, stopZ)],
            ExitPath = [W(0f, 0f, stopZ), W(0f, 0f, 30f), W(0f, 0f, RoadEnd - 5f)],
            RejectPath =
            [
                W(0f, 0f, stopZ), W(0.4f, 0f, 6f), W(2.4f, 0f, 10f), W(5.4f, 0f, 11.6f), W(RejectX, 0f, 9.5f),
                W(RejectX, 0f, 5f), W(RejectX, 0f, -40f), W(RejectX, 0f, -RoadEnd + 5f),
            ],
            ScannerWalkPath =
            [
                W(-1.4f, 0f, stopZ + 1.6f), W(-1.6f, IslandTop, 2.5f), W(-5.4f, IslandTop, 2.5f), W(-8.8f, 0f, 2.5f),
                W(-11.6f, IslandTop, 2.5f), W(-14f, IslandTop, 2.5f), scannerSpot.position,
            ],
            DogSniffPath =
            [
                W(-2.6f, IslandTop, 6f), W(-1.5f, 0f, 5f), W(1.5f, 0f, 5f), W(1.6f, 0f, -1.6f), W(-1.5f, 0f, -1.6f),
                W(-1.5f, 0f, 3.5f), W(-2.6f, IslandTop, 6f),
            ],
        };
    }

    /// <summary>
    /// Lays the road surfaces first by lane, then the paint, then the raised parts. The kerbs fill
    /// the strips between lanes, so widths and centres here depend on one another.
    /// </summary>
    private static void BuildRoads(Transform t, LandCrossingStyle style)
    {
        GameObject roads = StructureBuilder.Empty("Roads", t, Vector3.Zero);
        Transform r = roads.transform;
        Color paint = GamePalette.LanePaint;
        float laneHalf = LaneWidth / 2f;
        // Inbound lane all the way through, the outbound lane beside it, the reject road back on the right.
        StructureBuilder.Road("Inbound Lane", style.Road, r, new Vector3(0f, 0f, -RoadEnd), new Vector3(0f, 0f, RoadEnd), LaneWidth);
        StructureBuilder.Road("Outbound Lane", style.Road, r, new Vector3(OutboundX, 0f, -RoadEnd), new Vector3(OutboundX, 0f, RoadEnd), LaneWidth);
        StructureBuilder.Road("Reject Road", style.Road, r, new Vector3(RejectX, 0f, -RoadEnd), new Vector3(RejectX, 0f, 13f), 4f);
        // Spans x = -1.8 to 10, from the inbound lane's left edge to the reject road's right edge,
        // and z = 4 to 13. The turn in the reject path peaks at z = 11.6 and has to stay within
        // it.
        StructureBuilder.Road("Turning Area", style.Road, r, new Vector3(4.1f, 0f, 4f), new Vector3(4.1f, 0f, 13f), 11.8f);
        // Beyond the checkpoint the two carriageways share one wide road surface.
        StructureBuilder.Road("Gap Inbound", style.Road, r, new Vector3(-3.5f, 0f, BorderZ + 1f), new Vector3(-3.5f, 0f, RoadEnd), 3.4f);
        // The strip is 3.4 m wide around x = -3.5, filling -5.2 to -1.8 exactly between the two
        // lanes. It stops at -44, short of the booth island, which begins at -38.
        StructureBuilder.Road("Gap Outbound", style.Road, r, new Vector3(-3.5f, 0f, -RoadEnd), new Vector3(-3.5f, 0f, -44f), 3.4f);

        // Edge lines and the centre line.
        StructureBuilder.PaintLine("Edge Line", paint, r, new Vector3(laneHalf - 0.15f, 0f, -RoadEnd), new Vector3(laneHalf - 0.15f, 0f, -44f), 0.15f);
        StructureBuilder.PaintLine("Edge Line", paint, r, new Vector3(OutboundX - laneHalf + 0.15f, 0f, -RoadEnd),
            new Vector3(OutboundX - laneHalf + 0.15f, 0f, RoadEnd), 0.15f);
        StructureBuilder.DashedLine("Centre Line", paint, r, new Vector3(-3.5f, 0f, -RoadEnd), new Vector3(-3.5f, 0f, -46f), 0.15f, 3f, 6f);
        StructureBuilder.DashedLine("Centre Line", paint, r, new Vector3(-3.5f, 0f, BorderZ + 4f), new Vector3(-3.5f, 0f, RoadEnd), 0.15f, 3f, 6f);
        StructureBuilder.PaintLine("Edge Line", paint, r, new Vector3(laneHalf - 0.15f, 0f, BorderZ + 1f), new Vector3(laneHalf - 0.15f, 0f, RoadEnd), 0.15f);

        // Stop line, the yellow box of the inspection bay, and "wait here" bars on the waiting line.
        StructureBuilder.PaintLine("Stop Line", GamePalette.LanePaint, r, new Vector3(-laneHalf + 0.1f, 0f, StopLineZ + 0.2f),
            new Vector3(laneHalf - 0.1f, 0f, StopLineZ + 0.2f), 0.4f);
        Color bay = GamePalette.StopPaint;
        // The bay box is 6.4 m long, from z = -2.4 to 4. A stopped car of 4.5 m fills -0.5 to 4
        // and leaves the spare length behind it.
        float bayBack = StopLineZ - 6.4f;
        StructureBuilder.PaintLine("Bay Line", bay, r, new Vector3(-laneHalf + 0.2f, 0f, bayBack), new Vector3(-laneHalf + 0.2f, 0f, StopLineZ), 0.15f);
        StructureBuilder.PaintLine("Bay Line", bay, r, new Vector3(laneHalf - 0.2f, 0f, bayBack), new Vector3(laneHalf - 0.2f, 0f, StopLineZ), 0.15f);
        StructureBuilder.PaintLine("Bay Line", bay, r, new Vector3(-laneHalf + 0.2f, 0f, bayBack), new Vector3(laneHalf - 0.2f, 0f, bayBack), 0.15f);
        for (int i = 0; i < 4; i++)
        {
            // Four hatches start at z = -1.2, 0.1, 1.4 and 2.7; each rises 0.6, so the last ends
            // at 3.3, inside the box. They keep to the sides and leave the middle 1.8 m unpainted.
            float z = bayBack + 1.2f + i * 1.3f;
            StructureBuilder.PaintLine("Bay Hatch", bay, r, new Vector3(-laneHalf + 0.25f, 0f, z), new Vector3(-laneHalf + 0.9f, 0f, z + 0.6f), 0.12f);
            StructureBuilder.PaintLine("Bay Hatch", bay, r, new Vector3(laneHalf - 0.9f, 0f, z), new Vector3(laneHalf - 0.25f, 0f, z + 0.6f), 0.12f);
        }
        StructureBuilder.PaintLine("Barrier Line", GamePalette.LanePaint, r, new Vector3(-laneHalf + 0.1f, 0f, BarrierZ - 0.6f),
            new Vector3(laneHalf - 0.1f, 0f, BarrierZ - 0.6f), 0.3f);
        // Starts at 1 because the Barrier Line just above already serves the first car.
        for (int i = 1; i < RouteTags.Queue.Length; i++)
        {
            // Slot 1 gets its bar at -6 - 0.6 - 6.5 = -13.1, 0.65 m ahead of that car's bumper at
            // -13.75.
            float z = BarrierZ - 0.6f - i * QueueSpacing;
            StructureBuilder.PaintLine("Queue Bar", GamePalette.LanePaint, r, new Vector3(-0.8f, 0f, z), new Vector3(0.8f, 0f, z), 0.2f);
        }
        // Zebra crossing from the island to the scanner room.
        for (int i = 0; i < 6; i++)
        {
            // Six stripes from x = -8.3 to -5.7, symmetrical about the outbound centre. They cover
            // z = 1.3 to 3.7, around the z = 2.5 that the walk to the scanner follows.
            float x = OutboundX - 1.3f + i * 0.52f;
            StructureBuilder.PaintLine("Zebra", GamePalette.LanePaint, r, new Vector3(x, 0f, 1.3f), new Vector3(x, 0f, 3.7f), 0.35f);
        }

        // Raised island with the booth, the median between the lanes and the reject road, and pavements.
        StructureBuilder.Kerb("Booth Island", GamePalette.Kerb, r, new Vector3(-3.5f, 0f, -38f), new Vector3(-3.5f, 0f, 8f), 3.4f, IslandTop);
        // Fills x = 1.8 to 6.0, between the inbound lane and the reject road, and ends at z = 4
        // where the turning area opens. Its -150 repeats -RoadEnd and has to be changed with it.
        StructureBuilder.Kerb("Median", GamePalette.Kerb, r, new Vector3(3.9f, 0f, -150f), new Vector3(3.9f, 0f, 4f), 4.2f, IslandTop);
        StructureBuilder.Solid("Left Pavement", style.Verge, r, new Vector3(-12.8f, IslandTop / 2f, 0f), new Vector3(8f, IslandTop, 24f));
        // The nose is raised by 1 cm and is 2 cm wider than the kerb, so its faces do not coincide
        // with the kerb's and flicker.
        StructureBuilder.Box("Island Nose", GamePalette.Hazard, r, new Vector3(-3.5f, IslandTop / 2f + 0.01f, -38.2f), new Vector3(3.42f, IslandTop, 0.6f));
        StructureBuilder.Box("Median Nose", GamePalette.Hazard, r, new Vector3(3.9f, IslandTop / 2f + 0.01f, 3.7f), new Vector3(4.22f, IslandTop, 0.6f));
        StructureBuilder.Box("Island Nose", GamePalette.Hazard, r, new Vector3(-3.5f, IslandTop / 2f + 0.01f, 7.7f), new Vector3(3.42f, IslandTop, 0.6f));
    }

    private static void BuildCanopy(Transform t, LandCrossingStyle style)
    {
        GameObject canopy = StructureBuilder.Empty("Canopy", t, Vector3.Zero);
        Transform c = canopy.transform;
        const float height = 6.2f;
        // The three pillar rows stand on the pavement, the island and the median, leaving both
        // lanes clear.
        foreach (float x in new[] { -9.6f, -3.5f, 3.9f })
        {
            foreach (float z in new[] { -4.6f, 3.3f })
            {
                StructureBuilder.Solid("Pillar", GamePalette.Concrete, c, new Vector3(x, height / 2f, z), new Vector3(0.5f, height, 0.5f));
            }
        }
        GameObject roof = StructureBuilder.Box("Canopy Roof", GamePalette.BarrierWhite, c, new Vector3(-2.9f, height + 0.3f, -0.65f),
            new Vector3(15f, 0.6f, 9.9f));
        // Without this the 15 by 9.9 m slab overhead would cast its shadow on the booth and the
        // bay.
        roof.GetComponent<MeshRenderer>()!.castShadows = false;
        StructureBuilder.Box("Canopy Fascia", style.CanopyFascia, c, new Vector3(-2.9f, height + 0.35f, -5.65f), new Vector3(15.1f, 0.9f, 0.12f));
        StructureBuilder.Box("Canopy Fascia", style.CanopyFascia, c, new Vector3(-2.9f, height + 0.35f, 4.35f), new Vector3(15.1f, 0.9f, 0.12f));
        foreach (float x in new[] { -7f, 0f })
        {
            StructureBuilder.Box("Fascia Board", GamePalette.BarrierWhite, c, new Vector3(x, height + 0.35f, -5.73f), new Vector3(3.6f, 0.5f, 0.04f));
        }
        // Lane signals on the fascia: green arrows over the open lanes, seen by drivers from far down the road.
        foreach (float x in new[] { OutboundX, 0f })
        {
            // The housing's top is at 5.75 + 0.45 = 6.2, touching the underside of the roof. The
            // arrow parts sit at z = -5.67, just in front of its face at -5.65, or they would be
            // hidden inside it.
            StructureBuilder.Box("Lane Signal", GamePalette.DarkMetal, c, new Vector3(x, height - 0.45f, -5.55f), new Vector3(0.9f, 0.9f, 0.2f));
            StructureBuilder.Glow(PrimitiveType.Box, "Signal Arrow", GamePalette.ButtonGreen, c, new Vector3(x, height - 0.5f, -5.67f),
                new Vector3(0.16f, 0.5f, 0.02f));
            StructureBuilder.Part(PrimitiveType.Cone, "Signal Arrow Head", GamePalette.ButtonGreen, c, new Vector3(x, height - 0.15f, -5.67f),
                new Vector3(0.4f, 0.25f, 0.04f), default, GamePalette.ButtonGreen * 0.9f);
        }
        foreach (float x in new[] { -7f, 0f })
        {
            foreach (float z in new[] { -3.5f, -0.6f, 2.3f })
            {
                StructureBuilder.Glow(PrimitiveType.Box, "Canopy Light", style.LampGlow, c, new Vector3(x, height - 0.02f, z),
                    new Vector3(1.6f, 0.06f, 0.5f));
            }
        }
        StructureBuilder.PointLight("Canopy Lamp", c, new Vector3(0f, height - 0.6f, -0.6f), style.LampGlow, 0.6f, 12f);
    }

    /// <summary>Snow lying on the roofs of the booth, the canopy and the scanner room.</summary>
    private static void BuildRoofSnow(Transform t)
    {
        // The slabs are placed in crossing coordinates, not under the roofs they cover, so a
        // change to the height or position of a roof has to be repeated here.
        GameObject snow = StructureBuilder.Empty("Roof Snow", t, Vector3.Zero);
        Transform s = snow.transform;
        StructureBuilder.Box("Booth Roof Snow", GamePalette.Snow, s, new Vector3(BoothX, IslandTop + 2.78f, 0f), new Vector3(BoothFactory.Size + 0.7f, 0.1f, BoothFactory.Size + 0.7f));
        // The roof's top is at 6.2 + 0.6 = 6.8; this slab starts at 6.79, so it sinks in by 1 cm
        // and shows no gap. It is 0.2 m short of the roof on each side.
        StructureBuilder.Box("Canopy Snow", GamePalette.Snow, s, new Vector3(-2.9f, 6.85f, -0.65f), new Vector3(14.6f, 0.12f, 9.5f));
        // Repeats the room's origin (-16, 1.5). The roof's top is 3.7 above the room floor and the
        // slab reaches from 3.67 to 3.79.
        StructureBuilder.Box("Scanner Roof Snow", GamePalette.Snow, s, new Vector3(-16f, IslandTop + 3.73f, 1.5f), new Vector3(8.3f, 0.12f, 9.3f));
    }

    /// <summary>
    /// Three fence runs leave two openings: x = -9.6 to -5 for the outbound lane, where only the
    /// raised barrier stands, and -2.3 to 6.6 for the exit gate together with the space its leaf
    /// rolls into.
    /// </summary>
    private static void BuildBorderFence(Transform t)
    {
        GameObject border = StructureBuilder.Empty("Border Fence", t, Vector3.Zero);
        Transform b = border.transform;
        StructureBuilder.Fence("Fence West", b, new Vector3(-WestFenceEnd, 0f, BorderZ), new Vector3(-9.6f, 0f, BorderZ), 2.6f, 6f);
        StructureBuilder.Fence("Fence Island", b, new Vector3(-5f, 0f, BorderZ), new Vector3(-2.3f, 0f, BorderZ), 2.6f, 3f);
        StructureBuilder.Fence("Fence East", b, new Vector3(6.6f, 0f, BorderZ), new Vector3(120f, 0f, BorderZ), 2.6f, 6f);
        // Posts with red and white bands either side of the gates mark the border line itself.
        foreach (float x in new[] { -10.3f, 7.2f })
        {
            // Four blocks of 0.8 m centred at 0.4, 1.2, 2.0 and 2.8 stack without gaps to 3.2 m,
            // red at the bottom and alternating upwards.
            for (int i = 0; i < 4; i++)
            {
                StructureBuilder.Box("Border Post", i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite, b,
                    new Vector3(x, 0.4f + i * 0.8f, BorderZ - 0.6f), new Vector3(0.4f, 0.8f, 0.4f));
            }
        }
    }

    /// <summary>
    /// Everything inside is local to the room, whose origin is the middle of its floor; +X faces
    /// the road. The two spots and the trigger go back to Build, which needs the scanner spot for
    /// the walking route.
    /// </summary>
    private static (GameObject Room, Transform ScannerSpot, Transform CellSpot, GameObject Jailed) BuildScannerRoom(Transform t)
    {
        GameObject room = StructureBuilder.Empty("Scanner Room", t, new Vector3(-16f, IslandTop, 1.5f));
        Transform r = room.transform;
        const float w = 8f;
        const float d = 9f;
        const float h = 3.4f;
        StructureBuilder.Box("Floor", GamePalette.HallFloor, r, new Vector3(0f, 0.02f, 0f), new Vector3(w, 0.04f, d));
        StructureBuilder.Solid("Back Wall", GamePalette.Wall, r, new Vector3(-w / 2f, h / 2f, 0f), new Vector3(0.25f, h, d));
        StructureBuilder.Solid("South Wall", GamePalette.Wall, r, new Vector3(0f, h / 2f, -d / 2f), new Vector3(w, h, 0.25f));
        StructureBuilder.Solid("North Wall", GamePalette.Wall, r, new Vector3(0f, h / 2f, d / 2f), new Vector3(w, h, 0.25f));
        // Front wall towards the road with a doorway and a wide window, so the scanner can be seen from the booth.
        StructureBuilder.Solid("Front Wall", GamePalette.Wall, r, new Vector3(w / 2f, h / 2f, -2.75f), new Vector3(0.25f, h, 3.5f));
        // The front wall sections cover z = -4.5 to -1 and 2 to 4.5. The doorway left between them
        // is z = 0.5 to 3.5 in crossing coordinates and must keep the walking line at 2.5 inside
        // it.
        StructureBuilder.Solid("Front Wall", GamePalette.Wall, r, new Vector3(w / 2f, h / 2f, 3.25f), new Vector3(0.25f, h, 2.5f));
        // Fills the top 0.8 m of the doorway, leaving it 2.6 m high.
        StructureBuilder.Box("Front Lintel", GamePalette.Wall, r, new Vector3(w / 2f, h - 0.4f, 0.5f), new Vector3(0.25f, 0.8f, 3f));
        StructureBuilder.Box("Window", GamePalette.Glass, r, new Vector3(w / 2f + 0.14f, 1.8f, -2.75f), new Vector3(0.04f, 1.2f, 2.6f));
        GameObject roof = StructureBuilder.Box("Roof", GamePalette.Concrete, r, new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.6f, 0.3f, d + 0.6f));
        roof.GetComponent<MeshRenderer>()!.castShadows = false;
        StructureBuilder.Box("Roof Trim", GamePalette.SignBlue, r, new Vector3(0f, h + 0.05f, 0f), new Vector3(w + 0.65f, 0.12f, d + 0.65f));
        StructureBuilder.Box("Ceiling", GamePalette.HallWall, r, new Vector3(0f, h - 0.03f, 0f), new Vector3(w - 0.3f, 0.04f, d - 0.3f));
        StructureBuilder.Box("Sign", GamePalette.SignBlue, r, new Vector3(w / 2f + 0.2f, h + 0.75f, 0.5f), new Vector3(0.1f, 0.8f, 3.4f));
        StructureBuilder.Box("Sign Lettering", GamePalette.BarrierWhite, r, new Vector3(w / 2f + 0.26f, h + 0.75f, 0.5f), new Vector3(0.01f, 0.2f, 2.6f));

        // Walk-through body scanner: two uprights and a lintel with a glowing strip.
        Transform scannerSpot = StructureBuilder.Anchor("Scanner Spot", r, new Vector3(0.5f, 0f, 1f), 90f);
        // Uprights at 0.35 and 1.65 are centred on the scanner spot's z = 1, with about 1 m clear
        // between them for the traveller.
        foreach (float z in new[] { 0.35f, 1.65f })
        {
            StructureBuilder.Box("Scanner Upright", GamePalette.ScannerArch, r, new Vector3(0.5f, 1.1f, z), new Vector3(0.5f, 2.2f, 0.25f));
        }
        StructureBuilder.Box("Scanner Lintel", GamePalette.ScannerArch, r, new Vector3(0.5f, 2.3f, 1f), new Vector3(0.5f, 0.25f, 1.55f));
        StructureBuilder.Glow(PrimitiveType.Box, "Scanner Light", GamePalette.ScannerGlow, r, new Vector3(0.5f, 2.16f, 1f),
            new Vector3(0.1f, 0.04f, 1.1f));
        StructureBuilder.Solid("Operator Desk", GamePalette.DeskWood, r, new Vector3(2f, 0.5f, -2.6f), new Vector3(1.8f, 1f, 0.7f));
        StructureBuilder.Glow(PrimitiveType.Box, "Operator Screen", GamePalette.ScannerGlow, r, new Vector3(2f, 1.3f, -2.7f),
            new Vector3(0.7f, 0.45f, 0.05f), 0.6f);

        // The cell at the back: a red floor and a wall of bars with a door gap.
        Transform cellSpot = StructureBuilder.Anchor("Cell Spot", r, new Vector3(-2.9f, 0f, 2f), 90f);
        StructureBuilder.Box("Cell Floor", GamePalette.JailFloor, r, new Vector3(-2.9f, 0.05f, 2f), new Vector3(2f, 0.02f, 4.2f));
        for (int i = 0; i <= 12; i++)
        {
            float z = -0.1f + i * 0.35f;
            // Leaving out bars 5 and 6 (z = 1.65 and 2.0) opens the door gap between the bars at
            // 1.3 and 2.35, about 1 m wide.
            if (i is 5 or 6)
            {
                continue;
            }
            StructureBuilder.Post("Bar", GamePalette.JailBars, r, new Vector3(-1.8f, 0f, z), 0.06f, 2.6f);
        }
        StructureBuilder.Box("Bar Rail", GamePalette.JailBars, r, new Vector3(-1.8f, 2.6f, 2f), new Vector3(0.1f, 0.1f, 4.3f));
        StructureBuilder.Box("Bar Rail", GamePalette.JailBars, r, new Vector3(-1.8f, 0.1f, 2f), new Vector3(0.1f, 0.1f, 4.3f));
        StructureBuilder.PointLight("Room Lamp", r, new Vector3(0f, h - 0.4f, 0f), GamePalette.LampCold, 0.7f, 7f);

        // Covers x = -1.8 to 2.8, from the cell bars to 1.2 m short of the front wall, so standing
        // in the doorway does not yet reach it.
        GameObject jailed = StructureBuilder.Trigger("Jailed Zone", RouteTags.Jailed, r, new Vector3(0.5f, 1.2f, -0.5f),
            new Vector3(4.6f, 2.4f, 7f));
        return (room, scannerSpot, cellSpot, jailed);
    }

    private static void BuildStreetFurniture(Transform t, LandCrossingStyle style)
    {
        GameObject furniture = StructureBuilder.Empty("Street Furniture", t, Vector3.Zero);
        Transform f = furniture.transform;
        // The steps are whole numbers, which floats hold exactly, so the loop does reach 130 and
        // makes 11 pairs. The right-hand lamps are shifted by half a step to stagger the rows.
        for (float z = -130f; z <= 130f; z += 26f)
        {
            // Near holds for z = -26, 0 and 26, and the z < 0 test below leaves just the left lamp
            // at -26 lit.
            bool near = MathF.Abs(z) < 30f;
            StructureBuilder.Lamp("Lamp", f, new Vector3(-9.8f, 0f, z), 90f, style.LampGlow, lit: near && z < 0f);
            StructureBuilder.Lamp("Lamp", f, new Vector3(10.8f, 0f, z + 13f), -90f, style.LampGlow, lit: false);
        }

        // Gantry over the approach: green board over the inspection lane, blue over the outbound lane.
        const float gantryZ = -48f;
        foreach (float x in new[] { -9.4f, 2.2f })
        {
            StructureBuilder.Box("Gantry Post", GamePalette.Metal, f, new Vector3(x, 3.3f, gantryZ), new Vector3(0.3f, 6.6f, 0.3f));
        }
        StructureBuilder.Box("Gantry Beam", GamePalette.Metal, f, new Vector3(-3.6f, 6.5f, gantryZ), new Vector3(12f, 0.3f, 0.3f));
        StructureBuilder.Sign("Gantry Sign Inbound", f, new Vector3(0f, 4.9f, gantryZ - 0.2f), 0f, GamePalette.SignGreen, 3.2f, 1.4f, 0f);
        StructureBuilder.Sign("Gantry Sign Outbound", f, new Vector3(OutboundX, 4.9f, gantryZ - 0.2f), 0f, GamePalette.SignBlue, 3.2f, 1.4f, 0f);

        StructureBuilder.DiscSign("Stop Sign", f, new Vector3(2.3f, IslandTop, StopLineZ - 0.5f), 0f, GamePalette.SignRed, GamePalette.BarrierWhite);
        StructureBuilder.DiscSign("Speed Sign", f, new Vector3(2.6f, IslandTop, -70f), 0f, GamePalette.BarrierWhite, GamePalette.SignRed);
        StructureBuilder.DiscSign("Speed Sign", f, new Vector3(2.6f, IslandTop, -30f), 0f, GamePalette.BarrierWhite, GamePalette.SignRed);
        StructureBuilder.Sign("Customs Sign", f, new Vector3(12.5f, 0f, -24f), -20f, GamePalette.SignBlue);
        StructureBuilder.Sign("Border Sign", f, new Vector3(-11.5f, 0f, BorderZ - 4f), 20f, GamePalette.SignGreen, 2.6f, 1.3f, 2.2f);

        // Concrete blocks along the median keep the waiting line in its lane; cones mark the nose of the bay.
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -40 to -18; with blocks 4.2 m long, a step of 5.5 leaves gaps of
            // 1.3 m.
            float z = -40f + i * 5.5f;
            StructureBuilder.Box("Median Block", i % 2 == 0 ? GamePalette.BarrierWhite : GamePalette.BarrierRed, f,
                new Vector3(2.45f, IslandTop + 0.35f, z), new Vector3(0.5f, 0.7f, 4.2f));
        }
        for (int i = 0; i < 3; i++)
        {
            StructureBuilder.TrafficCone("Cone", f, new Vector3(2.3f, IslandTop, -3f + i * 2.5f));
        }
        for (int i = 0; i < 4; i++)
        {
            // A row across the end of the reject road, x = 9.9 down to 6.6, set 1 m beyond the
            // furthest point of the reject path.
            StructureBuilder.TrafficCone("Cone", f, new Vector3(9.9f - i * 1.1f, 0f, 12.6f));
        }

        // Flag pole by the scanner room.
        StructureBuilder.Post("Flag Pole", GamePalette.Metal, f, new Vector3(-10.4f, IslandTop, 9.5f), 0.1f, 8f);
        // The two flag boxes meet at y = 7.15, the style's colour above white, and begin beside
        // the pole at x = -10.35.
        StructureBuilder.Box("Flag", style.Flag, f, new Vector3(-9.6f, 7.4f, 9.5f), new Vector3(1.5f, 0.5f, 0.03f));
        StructureBuilder.Box("Flag", GamePalette.BarrierWhite, f, new Vector3(-9.6f, 6.9f, 9.5f), new Vector3(1.5f, 0.5f, 0.03f));
    }
}
