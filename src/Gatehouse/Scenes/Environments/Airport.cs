/*
 * Builds the airport level's geometry, along with the anchors, trigger volumes and walking or
 * driving routes that gameplay needs from it. Build is the single entry point: it puts up the hall
 * first, since the desk, ropes, scanner, belt, office and seating hang under it, then the vehicle
 * lane, forecourt and apron under the airport's root. The helpers pass back what must be found
 * again later through out parameters or a tuple, and Build gathers it into one AirportParts. No
 * state is kept between calls; the helpers share only the dimension constants. Positions are local
 * to the parent, but the finished routes are world points.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// The airport: a bright terminal hall (glass front, immigration desk, roped lane, walk-through scanner, bag belt,
/// glass gate, chief officer's office, airside seating), the drop-off road in front, the vehicle scanning lane
/// beside it and a parked airliner on the apron behind. Local +Z runs from landside to airside.
/// </summary>
public static class Airport
{
    /// <summary>
    /// Height of the hall floor's top above the ground outside. The floor slab is centred at half
    /// this value and is this thick, so it fills 0 to 0.1. Hall objects are raised by it, while
    /// outdoor ones stand on 0 or on the 0.15 kerb height.
    /// </summary>
    public const float FloorTop = 0.1f;
    /// <summary>
    /// The hall runs from x -20 to 20. The walls, roof, fascias and parts of the forecourt follow
    /// this value, but the office at x 15, the planters at 18.5 and the ceiling light spacing are
    /// literals and have to be moved by hand.
    /// </summary>
    private const float HalfWidth = 20f;
    /// <summary>
    /// The front stands at z -12 and the airside wall at z 12. The forecourt, the apron and the
    /// outdoor ends of the traveller routes are offset from it; the desk, scanner and glass gate
    /// depths are not.
    /// </summary>
    private const float HalfDepth = 12f;
    /// <summary>
    /// Floor to roof underside. The front and back walls reach it through literals, 4.2 of wall or
    /// glass plus 2.8 of fascia making 7, so a new height needs those changed too.
    /// </summary>
    private const float Height = 7f;
    /// <summary>
    /// Centre line of the scan lane, 12 m west of the hall's west wall. The portal, queue, gate,
    /// return lane and vehicle routes are offsets from it, so the whole lane shifts sideways with
    /// this one number.
    /// </summary>
    private const float LaneX = -32f;

    /// <summary>
    /// Returns live objects and transforms for anchors and triggers, but plain world positions for
    /// the routes. Those positions are worked out once here, so moving or turning the root
    /// afterwards carries the anchors along and leaves the routes behind. Place the parent before
    /// calling.
    /// </summary>
    public static AirportParts Build(Transform parent, Vector3 origin)
    {
        // The hall is added to this root with no offset, so t and h describe the same local
        // coordinates. The choice between them decides ownership: what hangs under h moves or is
        // deactivated with the hall, what hangs under t only with the whole airport.
        GameObject root = StructureBuilder.Empty("Airport", parent, origin);
        Transform t = root.transform;
        GameObject hall = BuildHall(t, out GameObject entrance, out GameObject airside);
        Transform h = hall.transform;
        float y = FloorTop;

        // Immigration desk on the left of the lane, the officer behind it facing +X.
        GameObject desk = StructureBuilder.Empty("Immigration Desk", h, new Vector3(-1.7f, y, -1f));
        Transform d = desk.transform;
        // Low enough for the officer behind it to see the traveller over it; the monitor stands at its far end.
        StructureBuilder.Solid("Counter", GamePalette.DeskWood, d, new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.9f, 2.4f));
        // The counter ends at 0.9 and this slab is centred at 0.93 with a thickness of 0.06, so it
        // rests exactly on top. It is also wider than the counter, which gives it a lip.
        StructureBuilder.Box("Counter Top", GamePalette.BarrierWhite, d, new Vector3(0.05f, 0.93f, 0f), new Vector3(0.95f, 0.06f, 2.5f));
        StructureBuilder.Box("Screen", GamePalette.Glass, d, new Vector3(0.35f, 1.6f, 0f), new Vector3(0.04f, 1.1f, 2.2f));
        StructureBuilder.Glow(PrimitiveType.Box, "Monitor", GamePalette.ScannerGlow, d, new Vector3(-0.2f, 1.15f, 1f), new Vector3(0.05f, 0.3f, 0.4f), 0.6f);
        // The sign's pole stands at the counter's far end, out of the line between the officer and the traveller.
        StructureBuilder.Box("Booth Sign", GamePalette.SignBlue, d, new Vector3(0f, 2.6f, 0.6f), new Vector3(0.12f, 0.4f, 1.6f));
        StructureBuilder.Box("Booth Sign Lettering", GamePalette.BarrierWhite, d, new Vector3(0.07f, 2.6f, 0.6f), new Vector3(0.01f, 0.12f, 1.2f));
        StructureBuilder.Post("Booth Sign Pole", GamePalette.Metal, d, new Vector3(0f, 0.95f, 1.15f), 0.06f, 1.5f);

        // Roped lane up to the desk: stanchions every 1.4 m on both sides and a closed second lane beside it.
        GameObject ropes = StructureBuilder.Empty("Queue Ropes", h, Vector3.Zero);
        foreach (float laneX in new[] { 0f, 3.2f })
        {
            foreach (float side in new[] { -0.85f, 0.85f })
            {
                BuildRopeLine(ropes.transform, new Vector3(laneX + side, y, -9f), new Vector3(laneX + side, y, -2.4f), 1.4f);
            }
        }
        // Runs across the lane instead of along it: from 3.2 - 0.85 to 3.2 + 0.85 at the landside
        // end, shutting the mouth of the second lane. With length and spacing both 1.7 it gets a
        // single gap between two stanchions.
        BuildRopeLine(ropes.transform, new Vector3(2.35f, y, -9f), new Vector3(4.05f, y, -9f), 1.7f);

        GameObject scanner = BuildWalkThroughScanner(h, new Vector3(0f, y, 1.6f));
        // The belt is 6 m long and centred at z 0.6, so it begins at z -2.4, just where the ropes
        // end, and stops at 3.6, short of the glass gate at 4.2.
        GameObject belt = BuildBagBelt(h, new Vector3(2.2f, y, 0.6f), out Transform bagCheck, out List<Transform> bagSpots);

        // Glass gate to airside: low glass panels either side of the lane.
        foreach (float x in new[] { -2.6f, 2.6f })
        {
            // Each panel is 4 m wide around x 2.6 or -2.6, so its inner edge is at 0.6, where the
            // gate posts stand. Between the posts about 1.05 m stays open for the traveller route
            // along x 0.
            StructureBuilder.Box("Glass Gate Panel", GamePalette.Glass, h, new Vector3(x, y + 0.6f, 4.2f), new Vector3(4f, 1.2f, 0.05f));
            StructureBuilder.Box("Glass Gate Rail", GamePalette.Metal, h, new Vector3(x, y + 1.22f, 4.2f), new Vector3(4f, 0.05f, 0.08f));
        }
        StructureBuilder.Box("Glass Gate Post", GamePalette.Metal, h, new Vector3(-0.6f, y + 0.6f, 4.2f), new Vector3(0.15f, 1.2f, 0.3f));
        StructureBuilder.Box("Glass Gate Post", GamePalette.Metal, h, new Vector3(0.6f, y + 0.6f, 4.2f), new Vector3(0.15f, 1.2f, 0.3f));

        BuildOffice(h, out Transform chief, out GameObject interact, out GameObject respawn);
        BuildSeating(h);

        // Both lists are filled in the same pass and must stay in step: entry i of each belongs to
        // the same place in the queue, with place 0 at the desk.
        var queue = new List<Transform>();
        var queueTriggers = new List<GameObject>();
        for (int i = 0; i < RouteTags.Queue.Length; i++)
        {
            // Places run back from the desk towards the entrance: z -1, -2.4, -3.8 and so on.
            // RouteTags.Queue sets how many there are, so adding a tag lengthens the queue by 1.4
            // m.
            float z = -1f - i * 1.4f;
            queue.Add(StructureBuilder.Anchor($"Desk Queue {i + 1}", h, new Vector3(0f, y, z)));
            // The volume is centred 0.25 past the standing spot and is 0.3 deep, so for the first
            // place it covers z -0.9 to -0.6. Someone walking up the lane therefore reaches the
            // spot at -1 before entering the trigger.
            queueTriggers.Add(StructureBuilder.Trigger($"Desk Queue Point {RouteTags.Queue[i]}", RouteTags.Queue[i], h,
                new Vector3(0f, y + 1f, z + 0.25f), new Vector3(1.4f, 2f, 0.3f)));
        }
        // Lies at z -9.6, just outside the roped mouth at -9, so it is crossed before anyone is
        // between the ropes.
        GameObject hint = StructureBuilder.Trigger("Lane Hint Point", RouteTags.Stop, h, new Vector3(0f, y + 1f, -9.6f), new Vector3(1.6f, 2f, 0.4f));
        // Same centre as the scanner arch, and as wide and deep as its opening: the sides stand at
        // 0.55 and are 0.2 thick, leaving 0.9 between them. Move the scanner and this zone
        // together.
        GameObject scanZone = StructureBuilder.Trigger("Scanner Zone", RouteTags.Invisible, h, new Vector3(0f, y + 1f, 1.6f), new Vector3(0.9f, 2f, 0.6f));
        // Sits 0.8 m beyond the glass gate, so it is entered only after passing between the gate
        // posts when coming from the desk.
        GameObject glass = StructureBuilder.Trigger("Glass Gate Point", RouteTags.Glass, h, new Vector3(0f, y + 1f, 5f), new Vector3(1.2f, 2f, 0.4f));
        // Covers z -16 to -13, the stretch under the canopy just before the doors at -12. The
        // arrival route passes through it on the way in, and its 6 m width also catches people who
        // approach at an angle.
        GameObject doorOpen = StructureBuilder.Trigger("Entrance Door Point", RouteTags.DoorOpen, t, new Vector3(0f, 1f, -HalfDepth - 2.5f),
            new Vector3(6f, 2f, 3f));

        (GameObject gate, GameObject vScanner, Transform vStop, List<Transform> vQueue, List<GameObject> vTriggers,
            GameObject vGateTrigger, List<GameObject> vRemove) = BuildVehicleLane(t);
        BuildForecourt(t);
        BuildApron(t);

        // Turns a point in the given space into a world position for the routes. It must run after
        // that space has been placed, as the result does not follow later moves.
        Vector3 W(Transform space, float x, float yy, float z) => space.TransformPoint(new Vector3(x, yy, z));
        // Each route relies on matching places above. Both arrival routes start at their spawn
        // anchor, so change the two together. The traveller's arrival ends at z -0.6, the far edge
        // of the first queue trigger. The two rejection legs share the point (1.6, -3.2): the
        // first leaves the lane, the second walks back between the roped lanes and out through the
        // doorway. The rejected car swings round at z -20.5, short of the gate line at -20, after
        // crossing the gate trigger at -25 as an admitted car does.
        return new AirportParts
        {
            Root = root,
            Hall = hall,
            DoorAirport = [entrance, airside],
            Desk = desk,
            WalkThroughScanner = scanner,
            BagBelt = belt,
            QueuePositions = queue,
            QueueTriggers = queueTriggers,
            HintTrigger = hint,
            ScannerZone = scanZone,
            GlassTrigger = glass,
            DoorOpenTrigger = doorOpen,
            InteractTrigger = interact,
            RespawnTrigger = respawn,
            DeskOfficerSpot = StructureBuilder.Anchor("Desk Officer Spot", h, new Vector3(-2.5f, y, -1f), 90f),
            ChiefOfficerSpot = chief,
            BagCheckSpot = bagCheck,
            BagSpots = bagSpots,
            EntranceSpawn = StructureBuilder.Anchor("Entrance Spawn", t, new Vector3(-3f, 0.15f, -HalfDepth - 5f), 0f),
            ImmigrationSpawn = StructureBuilder.Anchor("Immigration Spawn", h, new Vector3(4.5f, y, -1.5f), -60f),
            CarScanSpawn = StructureBuilder.Anchor("Car Scan Spawn", t, new Vector3(LaneX - 3.6f, 0.15f, -31f), 90f),
            TravellerSpawn = StructureBuilder.Anchor("Traveller Spawn", t, new Vector3(0f, 0.15f, -HalfDepth - 9f)),
            TravellerArrivalPath =
            [
                W(t, 0f, 0.15f, -HalfDepth - 9f), W(t, 0f, 0.15f, -HalfDepth - 1f), W(h, 0f, y, -HalfDepth + 1.5f), W(h, 0f, y, -9.8f), W(h, 0f, y, -0.6f),
            ],
            HumanPathPass = [W(h, 0f, y, -1f), W(h, 0f, y, 1.6f), W(h, 0f, y, 6f), W(h, 0f, y, HalfDepth - 1f), W(h, 0f, y, HalfDepth + 4f)],
            HumanPathRejection =
            [
                [W(h, 0f, y, -1f), W(h, 0.3f, y, -2f), W(h, 1.6f, y, -3.2f)],
                [W(h, 1.6f, y, -3.2f), W(h, 1.6f, y, -8.5f), W(h, 1.8f, y, -10f), W(h, 1.5f, y, -HalfDepth + 1f), W(t, 1.5f, 0.15f, -HalfDepth - 8f)],
            ],
            AirportSecurityDoor = gate,
            VehicleScanner = vScanner,
            VehicleScanStop = vStop,
            VehicleQueuePositions = vQueue,
            VehicleQueueTriggers = vTriggers,
            VehicleGateTrigger = vGateTrigger,
            VehicleRemoveTriggers = vRemove,
            VehicleSpawn = StructureBuilder.Anchor("Vehicle Spawn", t, new Vector3(LaneX, 0f, -120f)),
            VehicleArrivalPath = [W(t, LaneX, 0f, -120f), W(t, LaneX, 0f, -60f), vStop.position],
            VehicleExitPath = [vStop.position, W(t, LaneX, 0f, -14f), W(t, LaneX, 0f, 12f)],
            RejectCarAirport =
            [
                vStop.position, W(t, LaneX + 0.5f, 0f, -24f), W(t, LaneX - 2f, 0f, -20.5f), W(t, LaneX - 5.5f, 0f, -21.5f),
                W(t, LaneX - 6.5f, 0f, -26f), W(t, LaneX - 6.5f, 0f, -60f), W(t, LaneX - 6.5f, 0f, -115f),
            ],
        };
    }

    /// <summary>
    /// Puts up the shell, lights and signs and hands back both door sets, which Build returns in
    /// the order entrance, airside. All of it hangs under the returned hall object.
    /// </summary>
    private static GameObject BuildHall(Transform t, out GameObject entrance, out GameObject airside)
    {
        GameObject hall = StructureBuilder.Empty("Terminal Hall", t, Vector3.Zero);
        Transform h = hall.transform;
        StructureBuilder.Solid("Hall Floor", GamePalette.HallFloor, h, new Vector3(0f, FloorTop / 2f, 0f),
            new Vector3(HalfWidth * 2f, FloorTop, HalfDepth * 2f));
        // A darker walkway marks the traveller lane through the hall.
        StructureBuilder.Box("Lane Carpet", GamePalette.Carpet, h, new Vector3(0f, FloorTop + 0.01f, -5f), new Vector3(1.6f, 0.02f, 10f));
        StructureBuilder.Box("Airside Carpet", GamePalette.Carpet, h, new Vector3(0f, FloorTop + 0.01f, 8.5f), new Vector3(3f, 0.02f, 7f));

        float wallY = FloorTop + Height / 2f;
        StructureBuilder.Solid("West Wall", GamePalette.HallWall, h, new Vector3(-HalfWidth, wallY, 0f), new Vector3(0.3f, Height, HalfDepth * 2f));
        StructureBuilder.Solid("East Wall", GamePalette.HallWall, h, new Vector3(HalfWidth, wallY, 0f), new Vector3(0.3f, Height, HalfDepth * 2f));
        foreach (float z in new[] { -HalfDepth, HalfDepth })
        {
            bool front = z < 0f;
            // Each long wall has a 3.6 m doorway in the middle; the front is glass above a low sill.
            foreach (float side in new[] { -1f, 1f })
            {
                // Centre and width of one wall half. With HalfWidth 20 the centre is 10.9 and the
                // width 18.2, so the half runs from 1.8 to 20 and the two halves leave 3.6 m for
                // the 3.4 m doors.
                float cx = side * (HalfWidth + 1.8f) / 2f;
                float w = HalfWidth - 1.8f;
                if (front)
                {
                    // The front stacks up without gaps: sill from 0 to 0.6 above the floor, glass
                    // from 0.6 to 4.2, fascia from 4.2 to 7.
                    StructureBuilder.Solid("Front Sill", GamePalette.Concrete, h, new Vector3(cx, FloorTop + 0.3f, z), new Vector3(w, 0.6f, 0.3f));
                    StructureBuilder.Box("Front Glass", GamePalette.Glass, h, new Vector3(cx, FloorTop + 2.4f, z), new Vector3(w, 3.6f, 0.08f));
                    // Seven mullions cut the glass into six bays of about 3 m, the first and last
                    // on its ends. They stand 0.05 m further out than the glass so that they show
                    // on the outside.
                    for (int i = 0; i <= 6; i++)
                    {
                        StructureBuilder.Box("Mullion", GamePalette.DarkMetal, h, new Vector3(cx - w / 2f + w * i / 6f, FloorTop + 2.4f, z - 0.05f),
                            new Vector3(0.12f, 3.6f, 0.12f));
                    }
                }
                else
                {
                    StructureBuilder.Solid("Back Wall", GamePalette.HallWall, h, new Vector3(cx, FloorTop + 2.1f, z), new Vector3(w, 4.2f, 0.3f));
                }
            }
            // Spans the full width, doorway included, so it also closes the wall above the doors.
            StructureBuilder.Box(front ? "Front Fascia" : "Back Fascia", front ? GamePalette.SignBlue : GamePalette.HallWall, h,
                new Vector3(0f, FloorTop + 5.6f, z), new Vector3(HalfWidth * 2f, 2.8f, 0.3f));
        }
        StructureBuilder.Box("Terminal Sign", GamePalette.BarrierWhite, h, new Vector3(0f, FloorTop + 5.8f, -HalfDepth - 0.2f), new Vector3(9f, 0.9f, 0.06f));
        StructureBuilder.Box("Terminal Sign Mark", GamePalette.SignBlue, h, new Vector3(-3.8f, FloorTop + 5.8f, -HalfDepth - 0.24f), new Vector3(0.7f, 0.7f, 0.02f));
        entrance = GateFactory.GlassDoors("Entrance Doors", h, new Vector3(0f, FloorTop, -HalfDepth), 0f, 3.4f);
        airside = GateFactory.GlassDoors("Airside Doors", h, new Vector3(0f, FloorTop, HalfDepth), 0f, 3.4f);
        // Canopy over the entrance.
        StructureBuilder.Box("Entrance Canopy", GamePalette.BarrierWhite, h, new Vector3(0f, FloorTop + 4.3f, -HalfDepth - 2f), new Vector3(9f, 0.25f, 4f));

        GameObject roof = StructureBuilder.Box("Roof", GamePalette.Concrete, h, new Vector3(0f, FloorTop + Height + 0.2f, 0f),
            new Vector3(HalfWidth * 2f + 1f, 0.4f, HalfDepth * 2f + 1f));
        // Keeps the roof from shading the hall, so daylight from above still reaches the interior.
        // The null-forgiving access relies on Box having added a MeshRenderer; without one this
        // line throws.
        roof.GetComponent<MeshRenderer>()!.castShadows = false;
        for (int ix = -2; ix <= 2; ix++)
        {
            for (int iz = -1; iz <= 1; iz++)
            {
                StructureBuilder.Glow(PrimitiveType.Box, "Ceiling Light", GamePalette.BarrierWhite, h,
                    new Vector3(ix * 7.5f, FloorTop + Height - 0.05f, iz * 7f), new Vector3(3f, 0.08f, 0.8f), 0.8f);
            }
        }
        // Five point lights, one near each corner and one in the middle, serve the fifteen ceiling
        // panels above; the panels are placed on their own grid and do not line up with them.
        foreach ((float x, float z) in new[] { (-9f, -6f), (9f, -6f), (-9f, 6f), (9f, 6f), (0f, 0f) })
        {
            StructureBuilder.PointLight("Hall Light", h, new Vector3(x, FloorTop + Height - 1f, z), GamePalette.LampCold, 0.55f, 13f);
        }
        // A teal band round the walls and signs hung over the lane and the airside doors, so the hall reads as a terminal.
        StructureBuilder.Box("Wall Band", GamePalette.Teal, h, new Vector3(-HalfWidth + 0.17f, FloorTop + 1.1f, 0f), new Vector3(0.04f, 0.5f, HalfDepth * 2f - 0.4f));
        StructureBuilder.Box("Wall Band", GamePalette.Teal, h, new Vector3(HalfWidth - 0.17f, FloorTop + 1.1f, 0f), new Vector3(0.04f, 0.5f, HalfDepth * 2f - 0.4f));
        // The sign's name is also its key: the comparisons with "Airside Sign" below pick dark
        // lettering for the Hazard board and white for the other. Renaming the sign here without
        // changing them would turn its lettering white.
        foreach ((string sign, float z, Color board) in new[] { ("Immigration Sign", -3.5f, GamePalette.SignBlue), ("Airside Sign", HalfDepth - 2f, GamePalette.Hazard) })
        {
            StructureBuilder.Box(sign, board, h, new Vector3(0f, FloorTop + 4.4f, z), new Vector3(4.2f, 0.9f, 0.1f));
            StructureBuilder.Box(sign + " Lettering", sign == "Airside Sign" ? GamePalette.DarkMetal : GamePalette.BarrierWhite, h,
                new Vector3(0.3f, FloorTop + 4.4f, z - 0.06f), new Vector3(2.8f, 0.22f, 0.02f));
            StructureBuilder.Box(sign + " Symbol", sign == "Airside Sign" ? GamePalette.DarkMetal : GamePalette.BarrierWhite, h,
                new Vector3(-1.55f, FloorTop + 4.4f, z - 0.06f), new Vector3(0.5f, 0.5f, 0.02f));
            foreach (float x in new[] { -1.8f, 1.8f })
            {
                // Centred at 5.9 and 2.1 long, the hanger starts at the sign's top edge at 4.85
                // and ends at 6.95, just under the roof. A change of sign height or Height needs a
                // new length.
                StructureBuilder.Box(sign + " Hanger", GamePalette.DarkMetal, h, new Vector3(x, FloorTop + 5.9f, z), new Vector3(0.03f, 2.1f, 0.03f));
            }
        }
        // Departure board on the back wall.
        StructureBuilder.Box("Departure Board", GamePalette.DarkMetal, h, new Vector3(-9f, FloorTop + 3.6f, HalfDepth - 0.2f), new Vector3(6f, 1.8f, 0.1f));
        for (int i = 0; i < 5; i++)
        {
            // Odd rows are 1.2 shorter and shifted by half of that, 0.6, so every row ends at x
            // -7.5 and only the other end is ragged. Row 0 spans -11.7 to -7.5, row 1 spans -10.5
            // to -7.5.
            StructureBuilder.Glow(PrimitiveType.Box, "Board Row", i % 2 == 0 ? GamePalette.Hazard : GamePalette.BarrierWhite, h,
                new Vector3(-9.6f + (i % 2) * 0.6f, FloorTop + 4.2f - i * 0.3f, HalfDepth - 0.26f), new Vector3(4.2f - (i % 2) * 1.2f, 0.12f, 0.02f), 0.8f);
        }
        return hall;
    }

    /// <summary>
    /// Sets stanchions from one end to the other, both ends included, and hangs one straight rope
    /// between them. The rope is only turned about the vertical axis, so both ends must be at the
    /// same height.
    /// </summary>
    private static void BuildRopeLine(Transform parent, Vector3 from, Vector3 to, float spacing)
    {
        Vector3 along = to - from;
        // The spacing is a wish, not a promise: the length is divided into a whole number of equal
        // gaps. The 6.6 m lane at 1.4 gives 4.71, rounded to 5 gaps of 1.32 m and so 6 stanchions.
        // The minimum of 1 prevents a division by zero below for very short lines.
        int count = Math.Max(1, (int)MathF.Round(along.Length() / spacing));
        for (int i = 0; i <= count; i++)
        {
            Vector3 p = from + along * (i / (float)count);
            StructureBuilder.Part(PrimitiveType.Cylinder, "Stanchion Base", GamePalette.DarkMetal, parent, p + new Vector3(0f, 0.02f, 0f),
                new Vector3(0.32f, 0.02f, 0.32f));
            StructureBuilder.Post("Stanchion", GamePalette.Metal, parent, p, 0.06f, 0.95f);
        }
        Vector3 mid = (from + to) / 2f;
        // The box is made as long as the line along its own Z axis and then turned to face from
        // one end to the other, so it fits lines in either direction.
        StructureBuilder.Box("Rope", GamePalette.QueueRope, parent, mid + new Vector3(0f, 0.85f, 0f),
            new Vector3(0.05f, 0.05f, along.Length()), StructureBuilder.YawBetween(from, to));
    }

    private static GameObject BuildWalkThroughScanner(Transform h, Vector3 foot)
    {
        GameObject scanner = StructureBuilder.Empty("Walk-Through Scanner", h, foot);
        Transform s = scanner.transform;
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            StructureBuilder.Box("Scanner Side", GamePalette.ScannerArch, s, new Vector3(x, 1.05f, 0f), new Vector3(0.2f, 2.1f, 0.6f));
            // Scaling x by 0.8 puts the strip at the inner edge of each side, and z -0.31 puts it
            // just in front of the landside face, where the approaching traveller sees it.
            StructureBuilder.Glow(PrimitiveType.Box, "Scanner Lights", GamePalette.ButtonGreen, s, new Vector3(x * 0.8f, 1.2f, -0.31f),
                new Vector3(0.05f, 1.4f, 0.02f), 0.7f);
        }
        StructureBuilder.Box("Scanner Top", GamePalette.ScannerArch, s, new Vector3(0f, 2.2f, 0f), new Vector3(1.3f, 0.25f, 0.65f));
        StructureBuilder.Glow(PrimitiveType.Box, "Scanner Panel", GamePalette.ScannerGlow, s, new Vector3(0f, 2.2f, -0.33f), new Vector3(0.6f, 0.12f, 0.02f));
        return scanner;
    }

    /// <summary>
    /// Foot is the middle of the belt at floor level. The officer's spot stands to the +X side,
    /// turned -90 degrees to face back across the belt.
    /// </summary>
    private static GameObject BuildBagBelt(Transform h, Vector3 foot, out Transform checkSpot, out List<Transform> bagSpots)
    {
        GameObject belt = StructureBuilder.Empty("Bag Belt", h, foot);
        Transform b = belt.transform;
        StructureBuilder.Solid("Belt Frame", GamePalette.Metal, b, new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.8f, 6f));
        StructureBuilder.Box("Belt", GamePalette.BeltRubber, b, new Vector3(0f, 0.82f, 0f), new Vector3(0.75f, 0.04f, 6.02f));
        for (int i = 0; i < 10; i++)
        {
            // Ten slats spaced 0.62 apart run from -2.8 to 2.78, inside the belt's ends. Their
            // underside is at 0.84, the top of the belt, so they lie on it.
            StructureBuilder.Box("Belt Slat", GamePalette.DarkMetal, b, new Vector3(0f, 0.845f, -2.8f + i * 0.62f), new Vector3(0.74f, 0.01f, 0.05f));
        }
        StructureBuilder.Box("X-Ray Tunnel", GamePalette.ScannerArch, b, new Vector3(0f, 1.3f, 0.4f), new Vector3(1.1f, 1f, 1.8f));
        StructureBuilder.Box("Tunnel Curtain", GamePalette.BeltRubber, b, new Vector3(0f, 1.15f, -0.52f), new Vector3(0.8f, 0.6f, 0.02f));
        StructureBuilder.Glow(PrimitiveType.Box, "Tunnel Light", GamePalette.SignRed, b, new Vector3(0f, 1.82f, -0.3f), new Vector3(0.2f, 0.05f, 0.2f));
        StructureBuilder.Post("Screen Stand", GamePalette.DarkMetal, b, new Vector3(1f, 0f, 2f), 0.08f, 1.3f);
        StructureBuilder.Glow(PrimitiveType.Box, "Bag Screen", GamePalette.ScannerGlow, b, new Vector3(1f, 1.5f, 2f), new Vector3(0.05f, 0.4f, 0.6f), 0.7f);
        checkSpot = StructureBuilder.Anchor("Bag Check Spot", b, new Vector3(1.6f, 0f, 1.8f), -90f);
        bagSpots = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            // The spots are at z 1.6, 2.2 and 2.8, all past the tunnel's airside end at 1.3, so
            // bags rest where they have already come through. Height 0.85 is the top of the slats.
            bagSpots.Add(StructureBuilder.Anchor($"Bag Spot {i + 1}", b, new Vector3(0f, 0.85f, 1.6f + i * 0.6f)));
        }
        return belt;
    }

    /// <summary>
    /// The office fills the hall's airside east corner, its origin being 15 m east of the hall's
    /// centre. Its walls are 2.8 high, well below the roof, so it is open at the top.
    /// </summary>
    private static void BuildOffice(Transform h, out Transform chief, out GameObject interact, out GameObject respawn)
    {
        GameObject office = StructureBuilder.Empty("Chief Office", h, new Vector3(15f, FloorTop, 6.5f));
        Transform o = office.transform;
        StructureBuilder.Solid("Office Wall", GamePalette.Teal, o, new Vector3(-5f, 1.4f, -0.5f), new Vector3(0.2f, 2.8f, 10f));
        // Reaches from the side wall at local x -5 to 2.8. The hall's east wall is at local x 5,
        // so roughly 2 m beside it stays open as a way through.
        StructureBuilder.Solid("Office Front", GamePalette.Teal, o, new Vector3(-1.1f, 1.4f, -5.5f), new Vector3(7.8f, 2.8f, 0.2f));
        StructureBuilder.Box("Office Window", GamePalette.Glass, o, new Vector3(-1.5f, 1.6f, -5.62f), new Vector3(4f, 1.2f, 0.04f));
        StructureBuilder.Box("Office Sign", GamePalette.BarrierWhite, o, new Vector3(-4.1f, 2.4f, -5.62f), new Vector3(1f, 0.3f, 0.03f));
        StructureBuilder.Solid("Chief Desk", GamePalette.DeskWood, o, new Vector3(0.5f, 0.4f, 0f), new Vector3(2.4f, 0.8f, 1f));
        StructureBuilder.Glow(PrimitiveType.Box, "Chief Monitor", GamePalette.ScannerGlow, o, new Vector3(0.5f, 1.05f, 0.2f), new Vector3(0.6f, 0.4f, 0.04f), 0.6f);
        StructureBuilder.Box("Chief Chair", GamePalette.DarkMetal, o, new Vector3(0.5f, 0.5f, 0.9f), new Vector3(0.6f, 0.1f, 0.6f));
        StructureBuilder.Box("Filing Cabinet", GamePalette.Metal, o, new Vector3(4.2f, 0.7f, 3.5f), new Vector3(0.6f, 1.4f, 1.2f));
        chief = StructureBuilder.Anchor("Chief Officer Spot", o, new Vector3(0.5f, 0f, 0.9f), 180f);
        // Lies on the visitor's side of the desk, from z -1.9 to -0.7 with the desk's edge at
        // -0.5. The chief sits on the other side, turned 180 degrees towards it.
        interact = StructureBuilder.Trigger("Chief Desk Point", RouteTags.Interact, o, new Vector3(0.5f, 1f, -1.3f), new Vector3(2.4f, 2f, 1.2f));
        // Stepping out of the office puts the officer at the desk.
        respawn = StructureBuilder.Trigger("Office Door Point", RouteTags.PlayerRespawn, o, new Vector3(-5.6f, 1f, -3.2f), new Vector3(1.2f, 2f, 3.4f));
    }

    private static void BuildSeating(Transform h)
    {
        GameObject seats = StructureBuilder.Empty("Seating", h, Vector3.Zero);
        foreach (float cx in new[] { -13f, -6.5f })
        {
            for (int row = 0; row < 3; row++)
            {
                float z = 6.5f + row * 1.8f;
                StructureBuilder.Box("Seat Beam", GamePalette.Metal, seats.transform, new Vector3(cx, FloorTop + 0.3f, z), new Vector3(4.6f, 0.08f, 0.1f));
                // One cushion and one back per row, split by an armrest: few renderers for a long row.
                StructureBuilder.Box("Seats", GamePalette.SeatBlue, seats.transform, new Vector3(cx, FloorTop + 0.45f, z), new Vector3(4.7f, 0.08f, 0.55f));
                StructureBuilder.Box("Seat Backs", GamePalette.SeatBlue, seats.transform, new Vector3(cx, FloorTop + 0.75f, z + 0.28f), new Vector3(4.7f, 0.6f, 0.06f));
                StructureBuilder.Box("Armrest", GamePalette.DarkMetal, seats.transform, new Vector3(cx, FloorTop + 0.62f, z + 0.05f), new Vector3(0.05f, 0.3f, 0.5f));
            }
        }
        // Three corners only: the fourth, airside east, is taken up by the chief's office.
        foreach ((float x, float z) in new[] { (-18.5f, -10.5f), (18.5f, -10.5f), (-18.5f, 10.5f) })
        {
            StructureBuilder.Box("Planter", GamePalette.Wood, seats.transform, new Vector3(x, FloorTop + 0.3f, z), new Vector3(1f, 0.6f, 1f));
            StructureBuilder.Part(PrimitiveType.Sphere, "Plant", GamePalette.Leaves, seats.transform, new Vector3(x, FloorTop + 1.1f, z), new Vector3(1.2f, 1.3f, 1.2f));
        }
    }

    /// <summary>
    /// Returns its pieces as a tuple that Build unpacks by position, so any change to the order
    /// here must be made there too.
    /// </summary>
    private static (GameObject Gate, GameObject Scanner, Transform Stop, List<Transform> Queue, List<GameObject> Triggers,
        GameObject GateTrigger, List<GameObject> Remove) BuildVehicleLane(Transform t)
    {
        GameObject lane = StructureBuilder.Empty("Vehicle Scan Lane", t, Vector3.Zero);
        Transform l = lane.transform;
        StructureBuilder.Road("Scan Lane", GamePalette.Road, l, new Vector3(LaneX, 0f, -130f), new Vector3(LaneX, 0f, 14f), 3.8f);
        StructureBuilder.Road("Return Lane", GamePalette.Road, l, new Vector3(LaneX - 6.5f, 0f, -130f), new Vector3(LaneX - 6.5f, 0f, -19f), 3.8f);
        // At 10.3 m wide it covers x -40.4 to -30.1, the outer edges of the return and scan lanes,
        // joining the two where the island has ended.
        StructureBuilder.Road("Turn Loop", GamePalette.Road, l, new Vector3(LaneX - 3.25f, 0f, -23.5f), new Vector3(LaneX - 3.25f, 0f, -18.5f), 10.3f);
        // The lanes are 6.5 m apart and 3.8 m wide, which leaves 2.7 m between them, and the
        // island fills exactly that. The car inspector's spawn stands on it, hence its height of
        // 0.15.
        StructureBuilder.Kerb("Lane Island", GamePalette.Kerb, l, new Vector3(LaneX - 3.25f, 0f, -132f), new Vector3(LaneX - 3.25f, 0f, -24f), 2.7f, 0.15f);
        StructureBuilder.Kerb("Lane Pavement", GamePalette.Pavement, l, new Vector3(LaneX + 4f, 0f, -70f), new Vector3(LaneX + 4f, 0f, -10f), 4f, 0.15f);
        StructureBuilder.DashedLine("Lane Edge", GamePalette.LanePaint, l, new Vector3(LaneX + 1.75f, 0f, -130f), new Vector3(LaneX + 1.75f, 0f, 14f), 0.12f, 4f, 4f);

        // Drive-through scanner portal with amber lamps, and the stop line under it.
        const float stopZ = -30f;
        GameObject scanner = StructureBuilder.Empty("Vehicle Scanner", l, new Vector3(LaneX, 0f, stopZ));
        Transform s = scanner.transform;
        foreach (float x in new[] { -2.4f, 2.4f })
        {
            StructureBuilder.Box("Portal Leg", GamePalette.ScannerArch, s, new Vector3(x, 2.2f, 0f), new Vector3(0.6f, 4.4f, 1.6f));
            StructureBuilder.Glow(PrimitiveType.Box, "Portal Strip", GamePalette.ScannerGlow, s, new Vector3(x * 0.86f, 2.2f, 0f), new Vector3(0.04f, 3.6f, 0.2f));
        }
        StructureBuilder.Box("Portal Beam", GamePalette.ScannerArch, s, new Vector3(0f, 4.7f, 0f), new Vector3(5.4f, 0.7f, 1.6f));
        StructureBuilder.Box("Portal Sign", GamePalette.Hazard, s, new Vector3(0f, 4.7f, -0.82f), new Vector3(3f, 0.4f, 0.04f));
        StructureBuilder.Glow(PrimitiveType.Sphere, "Portal Lamp", GamePalette.Hazard, s, new Vector3(-2.4f, 4.6f, -0.85f), new Vector3(0.25f, 0.25f, 0.1f));
        StructureBuilder.Glow(PrimitiveType.Sphere, "Portal Lamp", GamePalette.Hazard, s, new Vector3(2.4f, 4.6f, -0.85f), new Vector3(0.25f, 0.25f, 0.1f));
        StructureBuilder.PaintLine("Scan Stop Line", GamePalette.LanePaint, l, new Vector3(LaneX - 1.7f, 0f, stopZ + 2.6f), new Vector3(LaneX + 1.7f, 0f, stopZ + 2.6f), 0.4f);
        // The arrival route ends here and both departure routes start here, so cars change routes
        // without a jump. The painted line is 2.3 m further on.
        Transform stop = StructureBuilder.Anchor("Vehicle Scan Stop", l, new Vector3(LaneX, 0f, stopZ + 0.3f));
        StructureBuilder.Solid("Scan Kiosk", GamePalette.Wall, l, new Vector3(LaneX + 4f, 1.25f, stopZ - 2f), new Vector3(2f, 2.2f, 2f));
        StructureBuilder.Box("Scan Kiosk Roof", GamePalette.Teal, l, new Vector3(LaneX + 4f, 2.5f, stopZ - 2f), new Vector3(2.6f, 0.2f, 2.6f));
        StructureBuilder.Box("Scan Kiosk Window", GamePalette.Glass, l, new Vector3(LaneX + 2.98f, 1.7f, stopZ - 2f), new Vector3(0.04f, 0.8f, 1.5f));

        GameObject gate = GateFactory.Sliding("Airport Gate", l, new Vector3(LaneX - 1.9f, 0f, -20f), 0f, 3.8f, GamePalette.Teal);
        StructureBuilder.Fence("Perimeter Fence", l, new Vector3(LaneX + 6.3f, 0f, -20f), new Vector3(-HalfWidth - 2f, 0f, -20f), 2.6f, 4f);

        var queue = new List<Transform>();
        var triggers = new List<GameObject>();
        // Unlike the desk queue, the count is fixed at 4, so RouteTags.Queue needs at least four
        // entries or the indexing throws. Both queues use the same tags, so a tag alone does not
        // tell a vehicle place from a traveller's.
        for (int i = 0; i < 4; i++)
        {
            // Places lie at z -37.5, -44, -50.5 and -57. Each trigger sits 2.75 m ahead of its
            // place.
            float z = stopZ - 7.5f - i * 6.5f;
            queue.Add(StructureBuilder.Anchor($"Vehicle Queue {i + 1}", l, new Vector3(LaneX, 0f, z)));
            triggers.Add(StructureBuilder.Trigger($"Vehicle Queue Point {RouteTags.Queue[i]}", RouteTags.Queue[i], l,
                new Vector3(LaneX, 1f, z + 2.75f), new Vector3(3.2f, 2f, 1f)));
        }
        GameObject gateTrigger = StructureBuilder.Trigger("Airport Gate Point", RouteTags.Metal, l, new Vector3(LaneX, 1f, -25f), new Vector3(3.2f, 2f, 1f));
        // Each volume lies a few metres before the end of a route: z 8 against the exit's 12, and
        // z -110 against the rejection route's -115. A car therefore crosses it before running out
        // of points. Keep that margin when changing either.
        var remove = new List<GameObject>
        {
            StructureBuilder.Trigger("Car Park End", RouteTags.Wood, l, new Vector3(LaneX, 1f, 8f), new Vector3(3.8f, 2f, 1f)),
            StructureBuilder.Trigger("Return Lane End", RouteTags.Wood, l, new Vector3(LaneX - 6.5f, 1f, -110f), new Vector3(3.8f, 2f, 1f)),
        };
        return (gate, scanner, stop, queue, triggers, gateTrigger, remove);
    }

    private static void BuildForecourt(Transform t)
    {
        GameObject forecourt = StructureBuilder.Empty("Forecourt", t, Vector3.Zero);
        Transform f = forecourt.transform;
        // Centred at 0.075 and 0.15 thick, so its top is at 0.15, the height used for the entrance
        // spawn, lamps and palms.
        StructureBuilder.Solid("Kerbside", GamePalette.Pavement, f, new Vector3(0f, 0.075f, -HalfDepth - 4f), new Vector3(HalfWidth * 2f + 4f, 0.15f, 8f));
        StructureBuilder.Road("Drop-off Road", GamePalette.Road, f, new Vector3(LaneX + 6.5f, 0f, -HalfDepth - 12f), new Vector3(HalfWidth + 30f, 0f, -HalfDepth - 12f), 12f);
        // The centre line stops either side of the zebra crossing so the paint never overlaps.
        StructureBuilder.DashedLine("Drop-off Centre", GamePalette.LanePaint, f, new Vector3(LaneX + 8f, 0f, -HalfDepth - 12f),
            new Vector3(-4f, 0f, -HalfDepth - 12f), 0.15f, 3f, 4f);
        StructureBuilder.DashedLine("Drop-off Centre", GamePalette.LanePaint, f, new Vector3(4f, 0f, -HalfDepth - 12f),
            new Vector3(HalfWidth + 30f, 0f, -HalfDepth - 12f), 0.15f, 3f, 4f);
        // Zebra crossing from the kerb to the far side of the drop-off road.
        for (int i = 0; i < 8; i++)
        {
            // Eight stripes 0.4 wide with 0.4 between them cover x -3 to 3, inside the 8 m gap
            // left in the centre line.
            float x = -2.8f + i * 0.8f;
            StructureBuilder.PaintLine("Zebra", GamePalette.LanePaint, f, new Vector3(x, 0f, -HalfDepth - 6.6f), new Vector3(x, 0f, -HalfDepth - 17.4f), 0.4f);
        }
        // Gives five lamps, from -20 to 20. Steps of 10 are exact in a float, so the last one is
        // not lost to rounding.
        for (float x = -HalfWidth; x <= HalfWidth; x += 10f)
        {
            StructureBuilder.Lamp("Forecourt Lamp", f, new Vector3(x, 0.15f, -HalfDepth - 7.6f), 180f, GamePalette.LampGlow, lit: false, 7f);
        }
        foreach (float x in new[] { -14f, -8f, 8f, 14f })
        {
            SceneryFactory.Palm("Palm", f, new Vector3(x, 0.15f, -HalfDepth - 2.5f), 6f, x * 7f);
        }
    }

    private static void BuildApron(Transform t)
    {
        // The apron's origin is 30 m behind the airside wall, so the slab's near edge at local z
        // -26 begins 4 m from the building.
        GameObject apron = StructureBuilder.Empty("Apron", t, new Vector3(0f, 0f, HalfDepth + 30f));
        Transform a = apron.transform;
        StructureBuilder.Road("Apron Slab", GamePalette.Concrete, a, new Vector3(0f, 0f, -26f), new Vector3(0f, 0f, 30f), 90f);
        StructureBuilder.Road("Runway", GamePalette.Runway, a, new Vector3(-200f, 0f, 50f), new Vector3(200f, 0f, 50f), 30f);
        StructureBuilder.DashedLine("Runway Centre", GamePalette.LanePaint, a, new Vector3(-200f, 0f, 50f), new Vector3(200f, 0f, 50f), 0.6f, 12f, 10f);
        StructureBuilder.PaintLine("Taxi Line", GamePalette.StopPaint, a, new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 30f), 0.3f);

        // A parked airliner: fuselage, nose, wings, engines and tail.
        GameObject plane = StructureBuilder.Empty("Airliner", a, new Vector3(0f, 0f, 2f), 90f);
        Transform p = plane.transform;
        // A capsule stands upright by default; the 90 degree pitch lays it along the airliner's Z
        // axis, with its long Y scale becoming the length.
        StructureBuilder.Part(PrimitiveType.Capsule, "Fuselage", GamePalette.BarrierWhite, p, new Vector3(0f, 3.2f, 0f), new Vector3(4f, 16f, 4f), new Vector3(90f, 0f, 0f));
        StructureBuilder.Box("Cheat Line", GamePalette.SignBlue, p, new Vector3(0f, 3.4f, 0f), new Vector3(4.05f, 0.4f, 24f));
        StructureBuilder.Box("Wing", GamePalette.Metal, p, new Vector3(0f, 2.2f, 1f), new Vector3(34f, 0.35f, 5f), 0f);
        foreach (float x in new[] { -7f, 7f })
        {
            StructureBuilder.Part(PrimitiveType.Cylinder, "Engine", GamePalette.Metal, p, new Vector3(x, 1.4f, 2.5f), new Vector3(1.6f, 1.6f, 1.6f), new Vector3(90f, 0f, 0f));
        }
        StructureBuilder.Box("Tail Fin", GamePalette.SignBlue, p, new Vector3(0f, 7f, -14f), new Vector3(0.4f, 6f, 4f));
        StructureBuilder.Box("Tail Plane", GamePalette.Metal, p, new Vector3(0f, 4.2f, -14.5f), new Vector3(11f, 0.3f, 3f));
        foreach (float z in new[] { 9f, -1f })
        {
            StructureBuilder.Post("Gear", GamePalette.DarkMetal, p, new Vector3(0f, 0f, z), 0.5f, 1.4f);
        }
        StructureBuilder.Box("Jet Bridge", GamePalette.Concrete, a, new Vector3(-8f, 3.4f, -17f), new Vector3(3f, 3f, 14f));
    }
}
