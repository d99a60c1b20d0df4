using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// Puts real vehicles and travellers into a level: each with its inspection record filled from what the prop
/// factories built, the traveller outside, in the car again and in the cell, an arrest team, a licence, and a
/// path mover holding the way on to the checkpoint.
/// </summary>
public static class VehicleBuilder
{
    public const float DriveSpeed = 5f;
    public const float WalkSpeed = 1.3f;

    /// <summary>Fills an inspection record from a built vehicle.</summary>
    public static CarInspect Record(CarParts parts, int carnum)
    {
        return parts.root.AddComponent<CarInspect>(ci =>
        {
            ci.enabled = false;
            ci.FDL = parts.FDL;
            ci.FDR = parts.FDR;
            ci.RDL = parts.RDL;
            ci.RDR = parts.RDR;
            ci.HOOD = parts.HOOD;
            ci.Trunk = parts.Trunk;
            ci.CarMain = parts.root;
            ci.Human = parts.Human;
            ci.CarEnterHuman = parts.Human;
            ci.doors = parts.doors.ToList();
            ci.brokenWindow = parts.brokenWindow.ToList();
            ci.Tyres = parts.Tyres.ToList();
            ci.cargo = parts.items.ToList();
            ci.Carnum = carnum;
        });
    }

    /// <summary>
    /// A vehicle waiting in the line of a land crossing at <paramref name="queueSlot"/>, closed to inspection until
    /// the dog has been round it, with the traveller's other figures placed at the crossing and hidden.
    /// </summary>
    public static CarParts AtCrossing(CarSpec spec, int carnum, int queueSlot, Transform parent, LandCrossingParts crossing, List<GameObject> tyres)
    {
        Transform spot = crossing.QueuePositions[queueSlot];
        CarParts parts = Place(spec with { Name = $"Car {carnum}" }, parent, spot);
        parts.SetInspectable(false);
        CarInspect record = Record(parts, carnum);
        Vector3 stop = crossing.InspectionStop.position;
        // Up the line through every position ahead to the inspection bay; the line positions stop it on the way.
        List<Vector3> way = [];
        for (int i = queueSlot; i >= 0; i--)
        {
            way.Add(crossing.QueuePositions[i].position);
        }
        way.Add(stop);
        AddMover(parts.root, way, DriveSpeed);
        parts.root.AddComponent<LineArrival>(a => a.order = queueSlot);
        Transform cell = crossing.CellSpot;
        record.CarExitHuman = Figure($"Car {carnum} Traveller Outside", spec.DriverSeed, parent, crossing.TravellerOutside, crossing.ScannerWalkPath);
        record.CarJailedHuman = Figure($"Car {carnum} Traveller Jailed", spec.DriverSeed, parent, cell, null);
        record.swat = ArrestTeam($"Car {carnum} Arrest Team", parent, cell.position + new Vector3(2.2f, 0f, -1.2f), carnum);
        record.licenseDocument = LicenceCard($"Car {carnum} Licence", parts);
        tyres.AddRange(parts.Tyres);
        return parts;
    }

    /// <summary>A parked vehicle open to inspection from the start (the patrol's suspect car).</summary>
    public static CarParts Parked(CarSpec spec, int carnum, Transform parent, Transform spot, List<GameObject> tyres)
    {
        CarParts parts = Place(spec, parent, spot);
        parts.SetInspectable(true);
        Record(parts, carnum);
        tyres.AddRange(parts.Tyres);
        return parts;
    }

    /// <summary>A vehicle waiting at the airport's scanning lane.</summary>
    public static CarParts AtAirportLane(CarSpec spec, int carnum, int queueSlot, Transform parent, AirportParts airport, List<GameObject> tyres)
    {
        Transform spot = airport.VehicleQueuePositions[queueSlot];
        CarParts parts = Place(spec with { Name = $"Car {carnum}" }, parent, spot);
        parts.SetInspectable(false);
        CarInspect record = Record(parts, carnum);
        // Up the lane through every position ahead to the scanner; the line positions stop it on the way.
        List<Vector3> way = [];
        for (int i = queueSlot; i >= 0; i--)
        {
            way.Add(airport.VehicleQueuePositions[i].position);
        }
        way.Add(airport.VehicleScanStop.position);
        AddMover(parts.root, way, DriveSpeed);
        parts.root.AddComponent<LineArrival>(a => a.order = queueSlot);
        record.licenseDocument = LicenceCard($"Car {carnum} Licence", parts);
        tyres.AddRange(parts.Tyres);
        return parts;
    }

    /// <summary>Metres between one arriving traveller and the next.</summary>
    public const float TravellerSpacing = 1.8f;

    /// <summary>
    /// A traveller <paramref name="queueSlot"/> places back in the arriving line outside the entrance, tagged "green"
    /// (clean) or "red" (carrying contraband), with a suitcase and its own inspection record; they walk in along the
    /// roped lane when their level starts, and the line positions stop them. Their first child is their usual look
    /// and their second the look the walk-through scanner shows.
    /// </summary>
    public static GameObject AtDesk(int seed, LineEntry entry, int queueSlot, Transform parent, AirportParts airport)
    {
        int carnum = entry.Carnum;
        bool carriesContraband = entry.CarriesContraband;
        IReadOnlyList<Vector3> arrival = airport.TravellerArrivalPath;
        Vector3 back = Vector3.Normalize(arrival[0] - arrival[1]);
        Vector3 start = arrival[0] + back * (TravellerSpacing * queueSlot);
        Vector3 local = parent.InverseTransformPoint(start);
        GameObject traveller = TravellerFactory.Create(seed, parent, local, 0f, TravellerPose.Standing, carriesContraband ? "red" : "green",
            walkWhileFlagClear: true, kinematicBody: true);
        traveller.name = $"Traveller {carnum}";
        Suitcase(traveller, seed);
        // The scanner look: a see-through silhouette, with the hidden goods showing as a red block.
        GameObject scan = StructureBuilder.Empty("Scanner Look", traveller.transform, Vector3.Zero);
        StructureBuilder.Glow(PrimitiveType.Capsule, "Silhouette", GamePalette.ScannerGlow, scan.transform, new Vector3(0f, 0.9f, 0f),
            new Vector3(0.45f, 0.9f, 0.3f), 0.8f);
        List<GameObject> goods = [];
        foreach (CargoItem _ in entry.Cargo)
        {
            goods.Add(StructureBuilder.Glow(PrimitiveType.Box, "Hidden Goods", GamePalette.SignRed, scan.transform, new Vector3(0f, 1f + goods.Count * 0.28f, 0.05f),
                new Vector3(0.2f, 0.25f, 0.12f), 1f));
        }
        scan.transform.SetSiblingIndex(1);
        scan.SetActive(false);
        traveller.AddComponent<CarInspect>(ci =>
        {
            ci.enabled = false;
            ci.CarMain = traveller;
            ci.Human = traveller;
            ci.Carnum = carnum;
            ci.cargo = goods;
        });
        traveller.AddComponent<PathMover>(m =>
        {
            m.speed = WalkSpeed;
            m.SetPath([start, .. arrival]);
            m.playOnStart = true;
        });
        return traveller;
    }

    /// <summary>A suitcase in the traveller's right hand, swinging with the arm; it hides with the body in the scanner.</summary>
    private static void Suitcase(GameObject traveller, int seed)
    {
        Transform? hand = traveller.transform.Find("Hips/Spine/ArmR");
        if (hand is null)
        {
            return;
        }
        Color colour = GamePalette.CarBodies[seed % GamePalette.CarBodies.Length];
        GameObject bag = StructureBuilder.Empty("Suitcase", hand, new Vector3(0.04f, -0.86f, 0f));
        StructureBuilder.Box("Case", colour, bag.transform, Vector3.Zero, new Vector3(0.14f, 0.42f, 0.5f));
        StructureBuilder.Box("Handle", GamePalette.DarkMetal, bag.transform, new Vector3(0f, 0.25f, 0f), new Vector3(0.03f, 0.05f, 0.14f));
    }

    /// <summary>Builds a vehicle under <paramref name="parent"/> standing where <paramref name="spot"/> is in the world.</summary>
    private static CarParts Place(CarSpec spec, Transform parent, Transform spot) =>
        CarFactory.Create(spec, parent.InverseTransformPoint(spot.position), spot.eulerAngles.Y - parent.eulerAngles.Y, parent);

    private static void AddMover(GameObject mover, IReadOnlyList<Vector3> path, float speed)
    {
        mover.AddComponent<PathMover>(m =>
        {
            m.speed = speed;
            m.SetPath(path);
        });
    }

    private static GameObject Figure(string name, int seed, Transform parent, Transform spot, IReadOnlyList<Vector3>? walk)
    {
        GameObject figure = TravellerFactory.Create(seed, parent, parent.InverseTransformPoint(spot.position), spot.eulerAngles.Y,
            kinematicBody: walk is not null);
        figure.name = name;
        figure.tag = CarParts.HumanTag;
        TravellerFigure.Equip(figure);
        if (walk is not null)
        {
            AddMover(figure, walk, WalkSpeed);
        }
        figure.SetActive(false);
        return figure;
    }

    private static GameObject ArrestTeam(string name, Transform parent, Vector3 foot, int seed)
    {
        GameObject team = StructureBuilder.Empty(name, parent, parent.InverseTransformPoint(foot));
        for (int i = 0; i < 2; i++)
        {
            LevelProps.ArmedFigure($"Officer {i + 1}", 300 + seed * 2 + i, team.transform, new Vector3(i * 0.9f, 0f, 0f), -90f, hostile: false);
        }
        team.SetActive(false);
        return team;
    }

    private static GameObject LicenceCard(string name, CarParts parts)
    {
        // The driver holds the licence out of the window when asked for the papers: a card with a photo box and
        // text lines, turned to the officer standing on the driver's side.
        CarBodyLayout l = parts.layout;
        GameObject card = StructureBuilder.Empty(name, parts.root.transform, new Vector3(-l.Width / 2f - 0.14f, l.BeltHeight + 0.08f, l.FrontDoorMiddle));
        card.transform.localEulerAngles = new Vector3(0f, 90f, 8f);
        Transform t = card.transform;
        StructureBuilder.Box("Card", GamePalette.BarrierWhite, t, Vector3.Zero, new Vector3(0.34f, 0.22f, 0.01f));
        StructureBuilder.Box("Photo", GamePalette.SignBlue, t, new Vector3(-0.1f, 0f, -0.007f), new Vector3(0.08f, 0.1f, 0.005f));
        for (int i = 0; i < 3; i++)
        {
            StructureBuilder.Box("Line", GamePalette.DarkMetal, t, new Vector3(0.05f, 0.05f - i * 0.04f, -0.007f),
                new Vector3(0.15f, 0.015f, 0.005f));
        }
        card.SetActive(false);
        return card;
    }
}
