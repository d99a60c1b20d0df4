/*
 * Fills the LevelManager with the ten levels of the southern environment. Fill copies references
 * from the environment, then calls one builder per level; each creates a root, fills its own
 * objective list and returns the root. The builders share lm and gpm, so order counts: start
 * points are copied before some builders replace them, PatrolLevel sets the car GangsterLevel
 * reuses, and FillAirport creates the lists DeskLevel extends. Positions in the lists act as
 * slots, so inserting or reordering entries changes what an index means.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Characters;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;
using static Gatehouse.Scenes.Levels.CrossingLevels;
using Timer = Gatehouse.Gameplay.Timer;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// The ten levels of environment slot 0: mode 1 at the southern crossing and on the patrol road, mode 2 at the
/// airport and its tower. Each level's root and the objects of its lists start hidden; the loader shows them.
/// </summary>
public static class SouthLevels
{
    /// <summary>Where the gangsters' mounted gun at the crossing fires from, and its heading.</summary>
    public static readonly Vector3 MountedGunMuzzle = new(7.2f, 1.2f, 4.5f);

    /// <summary>
    /// Degrees about the vertical axis, with zero looking along positive z.
    /// </summary>
    public const float MountedGunYaw = 150f;

    /// <summary>
    /// Turns the heading into a unit vector on the ground plane: 150 degrees gives about (0.5, 0,
    /// -0.87), mostly towards negative z and a little towards positive x.
    /// </summary>
    private static Vector3 MountedGunForward => new(MathF.Sin(MountedGunYaw * Mathf.Deg2Rad), 0f, MathF.Cos(MountedGunYaw * Mathf.Deg2Rad));

    /// <summary>The tower yard guard's walk from its post: back along the containers and across.</summary>
    public static readonly Vector3[] TowerYardPatrol = [new(0f, 0f, -7f), new(6.5f, 0f, -7f)];

    /// <summary>
    /// Run it once per environment: it adds components to the environment's own triggers and moves
    /// some of them under level roots, so a second run would work on changed objects.
    /// </summary>
    public static void Fill(LevelManager lm, GamePlayManager gpm, SouthEnvironment env, LevelHud hud)
    {
        Transform t = env.Root.transform;
        FillCrossing(lm, env);
        // ToList gives lists of their own, so builders can swap single entries without touching
        // the environment's. ShooterLevel replaces entry 0 here, and BagLevel and VehicleScanLevel
        // replace entries 2 and 3 of the mode 2 list. Both copies must therefore come before the
        // builders run.
        lm.startingPoints = env.StartingPoints.Select(p => p.gameObject).ToList();
        lm.startingPointsMode2 = env.StartingPointsMode2.Select(p => p.gameObject).ToList();
        lm.terrain = env.Terrain;
        lm.terrain2Mesh = env.Terrain2Mesh;
        lm.objsToHide = env.ObjsToHide;

        // Elements are evaluated from top to bottom, which is what lets GangsterLevel find the car
        // PatrolLevel has just stored in gpm. The index is the level number minus one.
        lm.levels =
        [
            ShooterLevel(lm, env, hud),
            TutorialLevel(lm, env),
            PatrolLevel(lm, gpm, env),
            ThreeCarLevel(lm, env),
            GangsterLevel(lm, gpm, env),
        ];
        AmbientContent.Place(lm.levels, env);
        // Has to precede the mode 2 builders, because DeskLevel appends to lists that are created
        // in here.
        FillAirport(lm, env.Airport);
        lm.levelsMode2 =
        [
            DeskLevel(lm, env.Airport, 1),
            DeskLevel(lm, env.Airport, 2),
            BagLevel(lm, env.Airport),
            VehicleScanLevel(lm, env.Airport),
            TowerLevel(lm, env),
        ];
        // Hiding a root does not change the active flags of its children. Objects that must stay
        // hidden once the level is shown are therefore switched off one by one in the builders.
        foreach (GameObject level in lm.levels.Concat(lm.levelsMode2))
        {
            level.SetActive(false);
        }
        _ = t;
    }

    private static void FillCrossing(LevelManager lm, SouthEnvironment env) => CrossingLevels.Fill(lm, env.Crossing);

    /// <summary>
    /// Sits at the parent's origin, so literal positions in a builder read in the parent's space;
    /// world positions taken from the environment go through InverseTransformPoint first.
    /// </summary>
    private static GameObject Root(string name, Transform parent) => StructureBuilder.Empty(name, parent, Vector3.Zero);

    /// <summary>
    /// Returns the object it was given, so hiding can be written inline inside a list.
    /// </summary>
    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    // ---- Mode 1 --------------------------------------------------------------------------------------------

    private static GameObject ShooterLevel(LevelManager lm, SouthEnvironment env, LevelHud hud)
    {
        GameObject level = Root("Level 1-1 Shooter", env.Root.transform);
        Transform l = level.transform;
        // The shooter starts down the outbound lane looking up at the checkpoint, where the gangsters have stopped.
        lm.startingPoints[0] = StructureBuilder.Anchor("Shooter Start", l, new Vector3(-7f, 0f, -21f), 10f).gameObject;
        // One spot per fighter, in order. The order matters below: index 0 receives the sandbags
        // and the third fighter is tied to the mounted gun.
        Transform[] spots =
        [
            StructureBuilder.Anchor("Gangster Spot 1", l, new Vector3(-6.5f, 0f, -5f), 190f),
            StructureBuilder.Anchor("Gangster Spot 2", l, new Vector3(0.8f, 0f, -1f), 200f),
            StructureBuilder.Anchor("Gangster Spot 3", l, new Vector3(5.5f, 0f, 3f), 215f),
        ];
        // The booth and the island give them some cover; the one in the open lane gets sandbags.
        GameObject gangsters = Hidden(CombatContent.Fighters("Gangsters", l, Mode1Level1.Definition, spots, 40, withCover: i => i == 0));
        // The third keeps a mounted gun hammering the crates by the far lane until he falls.
        Transform g = gangsters.transform;
        MuzzleFire gun = CombatContent.SceneGun("Gangster Mounted Gun", g, MountedGunMuzzle, MountedGunYaw, 13.4f, hitForce: 2500f, flashSize: 0.55f);
        // Steps 14.2 from the muzzle along the firing direction, then takes the muzzle's height
        // off again so the stack stands on the ground: about (14.3, 0, -7.8). Moving the muzzle or
        // changing the yaw moves the crates along with it.
        CombatContent.CrateStack(g, "Gun Target Crates", MountedGunMuzzle + MountedGunForward * 14.2f - new Vector3(0f, MountedGunMuzzle.Y, 0f),
            MountedGunYaw);
        // Depends on the fighters being named after their group and a number starting at 1. A
        // renamed or missing third gangster fails here while the level is being built. After his
        // death the gun object stays and only its firing is switched off.
        g.Find("Gangsters 3")!.GetComponent<CharacterDamage>()!.died += _ => gun.shouldShow = false;
        GameObject dogMarker = LevelProps.Marker("Dog Call Marker", l, l.InverseTransformPoint(env.Crossing.DogSpot.position), GamePalette.StopPaint, 1.6f);
        // The focus is a separate anchor because it is used twice, to aim the camera now and as
        // the centre of the orbit below.
        GameObject intro = StructureBuilder.Empty("Intro Camera", l, new Vector3(-22f, 7f, -24f));
        Transform introFocus = StructureBuilder.Anchor("Intro Focus", l, new Vector3(-3f, 1f, 4f));
        intro.transform.LookAt(introFocus.position);
        intro.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClipPlane = 900f;
        });
        // The opening view drifts slowly round the crossing, and a drag swings it further.
        intro.AddComponent<OrbitCam>(o =>
        {
            o.target = introFocus;
            // Measured from the placement instead of typed in, so moving the camera or its focus
            // keeps the radius in step. With the present positions it comes to about 34.4.
            o.distance = Vector3.Distance(intro.transform.position, introFocus.position);
            o.smoothTime = 0.5f;
            o.velocityX = 0.15f;
        });
        ShooterHelpers(l, gangsters);
        // Built here but kept hidden, since it stands by the gangsters' positions and is shown
        // through its slot in lvl1Obj.
        GameObject van = Hidden(CarFactory.Create(Spec(CarBody.Van, 3, 41) with { Name = "Gangster Van", WithDriver = false },
            new Vector3(0.2f, 0f, 4.5f), 200f, l).root);
        // Slots are 0 gangsters, 1 dog marker, 2 opening camera and 3 van. The marker and the
        // camera are not hidden here, so they appear together with the level root.
        lm.lvl1Obj = [gangsters, dogMarker, intro, van];
        // Borrowed from the HUD, not built under this level, so hiding the level root does not
        // hide it.
        lm.TutorialLevel1 = [hud.shootingTutorial];
        return level;
    }

    /// <summary>
    /// What keeps the shooter company: a partner officer who follows the player into the fight, the arrows to the
    /// nearest gangster still up, and the crossing's camera watching the officer.
    /// </summary>
    private static void ShooterHelpers(Transform l, GameObject gangsters)
    {
        // The corners are converted to world space and span 44 by 48 around the checkpoint. The
        // component sits on the level root and is passed to the companion as its ground, so it has
        // to exist first.
        WalkableGround ground = l.gameObject.AddComponent<WalkableGround>(g =>
        {
            g.min = l.TransformPoint(new Vector3(-24f, 0f, -34f));
            g.max = l.TransformPoint(new Vector3(20f, 0f, 14f));
        });
        // Placed 1.6 to the side of the player's start at (-7, 0, -21) and 1.6 behind it, with the
        // same heading, so the two set out together.
        CompanionFactory.Create(7, l, new Vector3(-5.4f, 0f, -22.6f), 10f, ground);
        // The gangsters are already hidden at this point; without includeInactive the search would
        // find none and the trail would have no targets.
        GuidanceTrail.Build("Gangster Trail", l)
            .AddStage([.. gangsters.GetComponentsInChildren<CharacterDamage>(includeInactive: true).Select(d => d.transform)]);
        SecurityCamera.Build("Crossing Camera", l, new Vector3(-11.5f, 0f, -9f));
        // A traveller caught in the raid cowers by the office wall and keeps turned to the officer. Out of the
        // lines of fire, and with no body to stop a shot or a walk.
        GameObject traveller = TravellerFactory.Create(44, l, new Vector3(-13.5f, 0f, -12.5f), 120f);
        traveller.name = "Cowering Traveller";
        traveller.GetComponent<BoxCollider>()!.enabled = false;
        // Set once at build time, since nothing else in this level drives this figure's animation.
        traveller.GetComponent<Animator>()!.SetBool(TravellerFactory.TerrifiedParameter, true);
        traveller.AddComponent<MyLookAt>();
    }

    /// <summary>
    /// A single car passes through the crossing while the guide markers lead the officer from step
    /// to step.
    /// </summary>
    private static GameObject TutorialLevel(LevelManager lm, SouthEnvironment env)
    {
        LandCrossingParts c = env.Crossing;
        GameObject level = Root("Level 1-2 Tutorial", env.Root.transform);
        Transform l = level.transform;
        Queue(l, c, lm.Tyres, Mode1Level2.Definition, new CarLook(CarBody.Sedan, 1));
        // Both the arrow and the sign are placed from this one point, so they follow the button if
        // the crossing is rearranged.
        Vector3 button = l.InverseTransformPoint(c.BtnPress.transform.position);
        // Slots run in the order of the steps: two guide points, the call button's arrow and sign,
        // then the inspection bay. They all start hidden, so the level opens without any of them
        // until a step shows its own.
        lm.TutorialObjs =
        [
            Hidden(LevelProps.Marker("Guide 1", l, l.InverseTransformPoint(c.GuidePoints[0].position), GamePalette.StopPaint, 1.8f, ring: false)),
            Hidden(LevelProps.Marker("Guide 2", l, l.InverseTransformPoint(c.GuidePoints[1].position), GamePalette.StopPaint, 1.8f, ring: false)),
            Hidden(LevelProps.Marker("Call Button Arrow", l, button, GamePalette.ButtonGreen, 2f)),
            Hidden(LevelProps.HintSign("Call Button Sign", l, button + new Vector3(-0.8f, 0f, 0.6f), 180f, accept: true)),
            Hidden(LevelProps.Marker("Inspection Bay Arrow", l, l.InverseTransformPoint(c.InspectionStop.position) + new Vector3(-1.6f, 0f, 0f),
                GamePalette.ButtonGreen)),
        ];
        lm.lvl2Obj = [ScannerArrow("Scanner Arrow 1-2", l, c)];
        return level;
    }

    /// <summary>The close view of the bomb draws over the officer's and the driver's views.</summary>
    private const float BombCameraDepth = 5f;

    /// <summary>
    /// Builds the suspect's car with its bomb scene, the roadblock, the patrol car and the traffic.
    /// Besides lvl3Obj it sets lm.bombPanel and gpm.playercar, and GangsterLevel relies on the
    /// latter.
    /// </summary>
    private static GameObject PatrolLevel(LevelManager lm, GamePlayManager gpm, SouthEnvironment env)
    {
        PatrolRoadParts p = env.Patrol;
        GameObject level = Root("Level 1-3 Patrol", env.Root.transform);
        Transform l = level.transform;
        // Only the first entry of the definition's line is used; an empty line would fail here.
        LineEntry target = Mode1Level3.Definition.Line[0];
        CarParts suspect = VehicleBuilder.Parked(LineContent.Spec(new CarLook(CarBody.Sedan, 3), target, 31), target.Carnum, l, p.SuspectCarSpot, lm.Tyres);
        Transform trunk = suspect.trunkSocket;
        // The close view of the bomb looks down into the open trunk from behind the car. It stands beside the car,
        // not on it, so it still looks on when the car is blown away.
        Vector3 back = -suspect.root.transform.forward;
        // World position 0.9 behind the trunk socket and 1.5 above it. Aimed at a point 0.25 above
        // the socket, the camera looks down at roughly 54 degrees.
        Vector3 camAt = trunk.position + back * 0.9f + new Vector3(0f, 1.5f, 0f);
        GameObject bombCam = StructureBuilder.Empty("Bomb Camera", l, l.InverseTransformPoint(camAt));
        bombCam.transform.LookAt(trunk.position + new Vector3(0f, 0.25f, 0f));
        bombCam.AddComponent<Camera>(cam =>
        {
            cam.fieldOfView = 40f;
            cam.depth = BombCameraDepth;
        });
        // Parented to the car, so the tags and the hint added to them later go wherever the car
        // goes and disappear with it.
        GameObject wires = StructureBuilder.Empty("Wire Tags", suspect.root.transform, suspect.root.transform.InverseTransformPoint(trunk.position));
        StructureBuilder.Glow(PrimitiveType.Box, "Black Wire Tag", GamePalette.DarkMetal, wires.transform, new Vector3(-0.2f, 0.5f, 0f), new Vector3(0.12f, 0.08f, 0.01f));
        StructureBuilder.Glow(PrimitiveType.Box, "Red Wire Tag", GamePalette.SignRed, wires.transform, new Vector3(0.2f, 0.5f, 0f), new Vector3(0.12f, 0.08f, 0.01f));
        GameObject warning = StructureBuilder.Empty("Bomb Warning Light", suspect.root.transform, new Vector3(0f, 1.8f, -2.4f));
        StructureBuilder.PointLight("Warning Lamp", warning.transform, Vector3.Zero, GamePalette.SignRed, 1.2f, 6f);
        // The trunk's place in the car's own space, shared by the countdown and the bomb so that
        // they stay together.
        Vector3 inTrunk = suspect.root.transform.InverseTransformPoint(trunk.position);
        // Beside the charges, clear of the wires over them.
        GameObject countdown = LevelProps.Countdown("Bomb Countdown", suspect.root.transform, inTrunk + new Vector3(0.5f, 0.02f, 0f));
        // Built before the timer because the timer writes to the panel's countdown text.
        BombPanel panel = BombPanel.Build(lm);
        lm.bombPanel = panel;
        countdown.AddComponent<Timer>(t => t.text = panel.countdown);
        GameObject bomb = LevelProps.Bomb("Bomb", suspect.root.transform, inTrunk);
        // The wires need both the manager and the close-up camera. They are set here because the
        // bomb is created without knowing either.
        bomb.GetComponent<BombWires>()!.lm = lm;
        bomb.GetComponent<BombWires>()!.view = bombCam.GetComponent<Camera>();
        // Parented to the level and not to the car, so it can still play once the car has been
        // hidden.
        GameObject blast = LevelProps.Explosion("Explosion", l, l.InverseTransformPoint(p.SuspectCarSpot.position));
        // The blast seen from up the road, over the close view of the bomb, so the fireball and the smoke show whole.
        Vector3 blastCamAt = suspect.root.transform.TransformPoint(new Vector3(-5f, 4f, -12f));
        // A child of the blast, so this view switches on and off with the explosion and needs no
        // slot of its own.
        GameObject blastCam = StructureBuilder.Empty("Blast Camera", blast.transform, blast.transform.InverseTransformPoint(blastCamAt));
        blastCam.transform.LookAt(p.SuspectCarSpot.position + new Vector3(0f, 2.5f, 0f));
        blastCam.AddComponent<Camera>(cam =>
        {
            cam.fieldOfView = 55f;
            // One above the bomb view, 6 against 5, because the camera with the higher depth is
            // drawn later and covers the other.
            cam.depth = BombCameraDepth + 1f;
        });
        Vector3 spike = l.InverseTransformPoint(p.RoadblockTrigger.transform.position);
        GameObject roadblock = StructureBuilder.Empty("Roadblock Barrier", l, spike + new Vector3(-3f, 0f, 0f));
        // Three blocks across the road at z -2, 0 and 2, coloured red, white, red. Each is 1.8
        // long on a spacing of 2, leaving gaps of 0.2.
        for (int i = 0; i < 3; i++)
        {
            StructureBuilder.Box("Block", i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite, roadblock.transform,
                new Vector3(0f, 0.4f, -2f + i * 2f), new Vector3(0.6f, 0.8f, 1.8f));
        }
        GameObject truck = CarFactory.Create(Spec(CarBody.Truck, 4, 32) with { Name = "Depot Truck", WithDriver = false },
            l.InverseTransformPoint(p.PlayerCarSpawn.position) + new Vector3(-14f, 0f, -2f), -90f, l).root;
        GameObject cones = StructureBuilder.Empty("Lay-by Cones", l, l.InverseTransformPoint(p.SuspectCarSpot.position));
        // The cones stand in a row at x -6, -7.5 and -9 from the suspect's spot.
        for (int i = 0; i < 3; i++)
        {
            StructureBuilder.TrafficCone("Cone", cones.transform, new Vector3(-6f - i * 1.5f, 0f, 2f));
        }
        GameObject search = Hidden(LevelProps.Marker("Search The Car", l, l.InverseTransformPoint(p.SuspectCarSpot.position) + new Vector3(0f, 0f, 2.2f),
            GamePalette.StopPaint));
        // Hangs under the wire tags, so showing the tags shows the hint too and it needs no
        // separate slot.
        GameObject wireHint = StructureBuilder.Empty("Wire Hint", wires.transform, new Vector3(0f, 0.9f, 0f));
        LevelProps.HintSign("Cut The Right Wire", wireHint.transform, Vector3.Zero, 180f, accept: false);
        // Twelve slots, with the suspect's car at 0 and the bomb panel at 11. Slots 1 to 6, the
        // bomb scene, and slot 10, the search marker, start hidden; the roadblock, truck and cones
        // are there from the start.
        lm.lvl3Obj =
        [
            suspect.root, Hidden(bombCam), Hidden(wires), Hidden(warning), Hidden(countdown), Hidden(bomb), Hidden(blast),
            roadblock, truck, cones, search, panel.root,
        ];

        // Belongs to the environment root and not to this level, because level 5 drives the same
        // car and it would otherwise vanish with this level's root. The spawn's world position and
        // yaw are passed as local values, which relies on the environment root standing unrotated
        // at the origin.
        gpm.playercar = Hidden(PatrolCar.Build("Patrol Car", p.PlayerCarSpawn.position, p.PlayerCarSpawn.eulerAngles.Y, env.Root.transform, 2, 33,
            GamePalette.SignBlue));
        DrivableCar.ForPatrol(gpm.playercar);
        // Both triggers belong to the road that levels 3 and 5 share. Moving them under this level
        // keeps their place in the world but makes them respond only while it is active.
        RoadTraffic.PointOf(p.PatrolEndTrigger, l);
        RoadTraffic.PointOf(p.RoadblockTrigger, l);
        // Two lines of two and three cars, starting at road x -150 and -163, then -250, -263 and
        // -276. The seeds run from 340 to 344.
        RoadTraffic.Oncoming("Patrol Traffic", l, p, RoadTraffic.PatrolLines, 340);
        // Starts at road x -40, and its path begins 20 further west at -60, so it pulls away ahead
        // of the patrol.
        RoadTraffic.Smuggler(l, p, -40f, 39);
        return level;
    }

    /// <summary>
    /// The ordinary checkpoint routine with three vehicles, one look for each in line order.
    /// </summary>
    private static GameObject ThreeCarLevel(LevelManager lm, SouthEnvironment env)
    {
        LandCrossingParts c = env.Crossing;
        GameObject level = Root("Level 1-4 Checkpoint", env.Root.transform);
        Transform l = level.transform;
        Queue(l, c, lm.Tyres, Mode1Level4.Definition, new CarLook(CarBody.Sedan, 0), new CarLook(CarBody.Hatchback, 1), new CarLook(CarBody.Van, 2));
        Vector3 button = l.InverseTransformPoint(c.BtnPress.transform.position);
        // None of these is wrapped in Hidden, unlike the guides of the tutorial: the sign and the
        // line marker are up as soon as the level is shown.
        lm.lvl4Obj =
        [
            LevelProps.HintSign("Call Next Car Sign", l, button + new Vector3(-0.8f, 0f, 0.6f), 180f, accept: true),
            LevelProps.Marker("Line Marker", l, l.InverseTransformPoint(c.QueuePositions[0].position) + new Vector3(-2f, LandCrossing.IslandTop, 0f),
                GamePalette.StopPaint, 1.8f),
            ScannerArrow("Scanner Arrow 1-4", l, c),
        ];
        return level;
    }

    /// <summary>
    /// Needs gpm.playercar to be set already, so it can be built only after PatrolLevel.
    /// </summary>
    private static GameObject GangsterLevel(LevelManager lm, GamePlayManager gpm, SouthEnvironment env)
    {
        PatrolRoadParts p = env.Patrol;
        GameObject level = Root("Level 1-5 Gangsters", env.Root.transform);
        Transform l = level.transform;
        GameObject gangsters = Hidden(CompoundContent.Gang(lm, l, p));
        // The one patrol car at the depot drives both patrols: a second one on the same spawn would wedge into it.
        GameObject car = gpm.playercar!;
        RoadTraffic.PointOf(p.CompoundTrigger, l);
        // Three cars starting at road x -190 and two at -330, seeded 540 to 544 so they do not
        // repeat the seeds of the first patrol.
        RoadTraffic.Oncoming("Compound Road Traffic", l, p, RoadTraffic.CompoundLines, 540);
        GameObject route = StructureBuilder.Empty("Drive Markers", l, Vector3.Zero);
        // The first two points of the path get no marker. Each of the others becomes a point that
        // reacts to the passing patrol car; a path of two points or fewer gives an empty group.
        foreach (Vector3 point in p.RoadPath.Skip(2))
        {
            RoadTraffic.PassedMarker(LevelProps.Marker("Route Marker", route.transform, l.InverseTransformPoint(point), GamePalette.StopPaint, 3.5f));
        }
        GameObject vehicles = StructureBuilder.Empty("Gangster Cars", l, l.InverseTransformPoint(p.CompoundSpawn.position) + new Vector3(4f, 0f, -10f));
        CarFactory.Create(Spec(CarBody.Pickup, 3, 52) with { Name = "Gangster Pickup", WithDriver = false }, Vector3.Zero, 30f, vehicles.transform);
        CarFactory.Create(Spec(CarBody.Sedan, 3, 53) with { Name = "Gangster Sedan", WithDriver = false }, new Vector3(-6f, 0f, 1f), -20f, vehicles.transform);
        // Slot 1 is the shared patrol car, the very object in gpm.playercar, so showing or hiding
        // it here affects level 3's car as well. It was already hidden when it was built.
        lm.lvl5Obj = [gangsters, car, Hidden(route), Hidden(vehicles)];

        // Kept outside lvl5Obj in a field of its own, so the ending can be started separately from
        // the level's objects.
        lm.lvl5End = Hidden(CompoundContent.ClosingSequence(l, p));
        lm.compoundFires = CompoundContent.Fires(l, p).ToList();
        return level;
    }

    // ---- Mode 2 --------------------------------------------------------------------------------------------

    private static void FillAirport(LevelManager lm, AirportParts a)
    {
        lm.doorAirport = a.DoorAirport.ToList();
        lm.airportsecurityDoor = a.AirportSecurityDoor;
        lm.rejectCarAirport = a.RejectCarAirport;
        // A single path wrapped in a list, giving passing the same list-of-paths shape as
        // rejection.
        lm.HumanPathPass = [a.HumanPathPass];
        lm.HumanPathRejection = a.HumanPathRejection.ToList();
        lm.exitCarAirport = a.VehicleExitPath;
        // Adds a point to each trigger without checking for an existing one, unlike
        // RoadTraffic.PointOf, so a trigger must appear only once in this chain.
        foreach (GameObject point in a.QueueTriggers.Concat(a.VehicleQueueTriggers).Concat(a.VehicleRemoveTriggers)
                     .Append(a.HintTrigger).Append(a.ScannerZone).Append(a.GlassTrigger).Append(a.DoorOpenTrigger)
                     .Append(a.InteractTrigger).Append(a.RespawnTrigger).Append(a.VehicleGateTrigger))
        {
            point.AddComponent<DestinationPoint>();
        }

        // The desk's own props serve every desk level: the hint signs, the zone lights and the decision buttons.
        Transform h = a.Hall.transform;
        // Hangs under the hall and not under a level, so the props stay available whichever desk
        // level is active.
        GameObject desk = StructureBuilder.Empty("Desk Props", h, Vector3.Zero);
        Transform d = desk.transform;
        Vector3 deskAt = h.InverseTransformPoint(a.Desk.transform.position);
        GameObject Sign(string name, Vector3 at, bool accept) => Hidden(LevelProps.HintSign(name, d, at, 180f, accept));
        // Index 0 allows and index 1 rejects. They stand 1.6 to either side of the desk's centre,
        // and the lane buttons of VehicleScanLevel use the same two action strings.
        lm.AllowRejectBtns =
        [
            Hidden(LevelProps.PressButton("Allow Button", "allowCar", d, deskAt + new Vector3(-0.4f, 0f, 1.6f), 90f, GamePalette.ButtonGreen)),
            Hidden(LevelProps.PressButton("Reject Button", "rejectCar", d, deskAt + new Vector3(-0.4f, 0f, -1.6f), 90f, GamePalette.SignRed)),
        ];
        // Both signs stand on the same spot, so only one should be shown at a time. They take
        // slots 0 and 1, and DeskLevel appends the rest from slot 2.
        lm.lvl1ObjMode2 = [Sign("Accept Sign", deskAt + new Vector3(0.6f, 0f, 2.2f), true), Sign("Decline Sign", deskAt + new Vector3(0.6f, 0f, 2.2f), false)];
        // Slots 0 to 3 of the second desk level; DeskLevel continues at slot 4.
        lm.lvl2ObjMode2 =
        [
            Sign("Accept Sign Gate", new Vector3(1.4f, Airport.FloorTop, 3.8f), true),
            Sign("Decline Sign Gate", new Vector3(1.4f, Airport.FloorTop, 3.8f), false),
            Hidden(StructureBuilder.Glow(PrimitiveType.Box, "Desk Zone Light", GamePalette.ScannerGlow, d, new Vector3(0f, Airport.FloorTop + 0.03f, -1f),
                new Vector3(1.4f, 0.02f, 1.2f), 0.6f)),
            Hidden(StructureBuilder.Glow(PrimitiveType.Box, "Scanner Screen", GamePalette.ScannerGlow, d, deskAt + new Vector3(0.35f, 1.9f, 1.5f),
                new Vector3(0.05f, 0.5f, 0.7f), 0.8f)),
        ];
    }

    /// <summary>
    /// Builds either desk level: 1 picks the first definition and list, and any other number is
    /// treated as level 2. It must run once per level, since each run appends to the shared list.
    /// </summary>
    private static GameObject DeskLevel(LevelManager lm, AirportParts a, int level)
    {
        Transform h = a.Hall.transform;
        GameObject root = Root($"Level 2-{level} Desk", h);
        Transform l = root.transform;
        Transform chief = a.ChiefOfficerSpot;
        LevelProps.ArmedFigure("Chief Officer", 90, l, l.InverseTransformPoint(chief.position), chief.eulerAngles.Y, hostile: false);
        LevelDefinition def = level == 1 ? Mode2Level1.Definition : Mode2Level2.Definition;
        for (int i = 0; i < def.Line.Count; i++)
        {
            // The look is seeded from the entry's Carnum, while the place in the queue comes from
            // the loop index, so the two can be changed independently.
            VehicleBuilder.AtDesk(TravellerPapers.LookSeedFor(2, level, def.Line[i].Carnum), def.Line[i], i, l, a);
        }
        Vector3 desk = l.InverseTransformPoint(a.DeskOfficerSpot.position);
        Vector3 chiefAt = l.InverseTransformPoint(chief.position);
        if (level == 1)
        {
            // Fills slots 2 to 7: desk arrow, chief marker, desk ring, the two respawn anchors and
            // the lamp. Only the chief marker is visible at first, sending the officer there
            // before the desk.
            lm.lvl1ObjMode2.AddRange(
            [
                Hidden(LevelProps.Marker("Desk Arrow", l, desk, GamePalette.ButtonGreen)),
                LevelProps.Marker("Meet The Chief", l, chiefAt + new Vector3(0f, 0f, -1.2f), GamePalette.StopPaint),
                Hidden(LevelProps.Marker("Desk Ring", l, desk + new Vector3(0f, 0f, 0.8f), GamePalette.SignBlue, 1.2f)),
                StructureBuilder.Anchor("Desk Respawn", l, desk, 90f).gameObject,
                StructureBuilder.Anchor("Desk Respawn Route", l, desk, 90f).gameObject,
                Hidden(StructureBuilder.PointLight("Desk Lamp", l, desk + new Vector3(0.8f, 2.6f, 0f), GamePalette.LampCold, 0.8f, 6f).gameObject),
            ]);
        }
        else
        {
            // Fills slots 4 to 7: chief marker, desk arrow, respawn anchor and control screen. As
            // in the first desk level, the chief marker is the one shown from the start.
            lm.lvl2ObjMode2.AddRange(
            [
                LevelProps.Marker("Chief Door Marker", l, chiefAt + new Vector3(0f, 0f, -1.2f), GamePalette.StopPaint),
                Hidden(LevelProps.Marker("Desk Arrow 2", l, desk, GamePalette.ButtonGreen)),
                StructureBuilder.Anchor("Desk Respawn 2", l, desk, 90f).gameObject,
                Hidden(StructureBuilder.Glow(PrimitiveType.Box, "Desk Control Screen", GamePalette.ScannerGlow, l, desk + new Vector3(0.9f, 1.5f, 0.6f),
                    new Vector3(0.05f, 0.35f, 0.5f), 0.8f)),
            ]);
        }
        return root;
    }

    /// <summary>
    /// Lays out the bags of each stage on the same belt spots, one group per stage, so moving on
    /// means hiding one group and showing the next.
    /// </summary>
    private static GameObject BagLevel(LevelManager lm, AirportParts a)
    {
        GameObject root = Root("Level 2-3 Bags", a.Hall.transform);
        Transform l = root.transform;
        IReadOnlyList<IReadOnlyList<CargoItem>> stages = Mode2Level3.Definition.BagStages;
        // The officer starts beside the belt's end, looking along the bags under the screen.
        Vector3 bags = l.InverseTransformPoint(a.BagSpots[1].position);
        // Replaces the start copied from the environment for level 3. A heading of -115 points
        // towards negative x and slightly negative z, back at the bags from the offset of 2.6 and
        // 1.4.
        lm.startingPointsMode2[2] = StructureBuilder.Anchor("Bag Check Start", l, new Vector3(bags.X + 2.6f, Airport.FloorTop, bags.Z + 1.4f), -115f).gameObject;
        lm.lvl3ObjMode2 = new List<GameObject>();
        for (int s = 0; s < stages.Count; s++)
        {
            GameObject stage = StructureBuilder.Empty($"Bag Stage {s + 1}", l, Vector3.Zero);
            for (int i = 0; i < stages[s].Count; i++)
            {
                // Bags turn 20 degrees further each, 90, 110, 130 and so on, so they do not lie in
                // parallel. The airport needs at least as many bag spots as the largest stage has
                // items.
                ItemFactory.Create(LineContent.ItemOf(stages[s][i].Kind), stage.transform, l.InverseTransformPoint(a.BagSpots[i].position), 90f + i * 20f);
            }
            // Only the first stage is visible when the level opens; with no stages at all the list
            // simply stays empty.
            stage.SetActive(s == 0);
            lm.lvl3ObjMode2.Add(stage);
        }
        return root;
    }

    /// <summary>
    /// Combines two queues: vehicles in the lane outside and travellers in the hall, taken from the
    /// definition's Line and SecondLine.
    /// </summary>
    private static GameObject VehicleScanLevel(LevelManager lm, AirportParts a)
    {
        GameObject root = Root("Level 2-4 Vehicle Scan", a.Root.transform);
        Transform l = root.transform;
        GameObject vehicles = StructureBuilder.Empty("Scan Lane Vehicles", l, Vector3.Zero);
        LevelDefinition def = Mode2Level4.Definition;
        CarLook[] looks = [new(CarBody.Sedan, 2), new(CarBody.Suv, 5), new(CarBody.Van, 3), new(CarBody.Hatchback, 4)];
        // Has to come before the loop, which indexes the line by the number of looks. A mismatch
        // then stops with an error naming both counts, not with a bare index failure or vehicles
        // silently left out.
        LineContent.CheckLooks(def, def.Line, looks);
        for (int i = 0; i < looks.Length; i++)
        {
            VehicleBuilder.AtAirportLane(LineContent.Spec(looks[i], def.Line[i], 61 + i), def.Line[i].Carnum, i, vehicles.transform, a, lm.Tyres);
        }
        Transform h = a.Hall.transform;
        // Lives under the hall and not under the level root, so hiding the level does not reach
        // it; it is hidden on its own in the list below.
        GameObject travellers = StructureBuilder.Empty("Scanner Travellers", h, Vector3.Zero);
        for (int i = 0; i < def.SecondLine.Count; i++)
        {
            VehicleBuilder.AtDesk(TravellerPapers.LookSeedFor(2, 4, def.SecondLine[i].Carnum), def.SecondLine[i], i, travellers.transform, a);
        }
        GameObject laneMarker = LevelProps.Marker("Scan Lane Marker", l, l.InverseTransformPoint(a.VehicleScanStop.position) + new Vector3(-3f, 0f, 0f),
            GamePalette.StopPaint);
        // The scanner's screen and the lane's own allow and reject buttons, beside where the officer starts.
        Vector3 stop = l.InverseTransformPoint(a.VehicleScanStop.position);
        // Groups the screen and both buttons under one parent, so a single slot switches the
        // lane's controls together.
        GameObject screen = StructureBuilder.Empty("Scan Lane Controls", l, Vector3.Zero);
        StructureBuilder.Glow(PrimitiveType.Box, "Vehicle Scanner Screen", GamePalette.ScannerGlow, screen.transform, stop + new Vector3(-3.2f, 1.6f, 2f),
            new Vector3(0.05f, 0.5f, 0.8f), 0.8f);
        LevelProps.PressButton("Lane Allow Button", "allowCar", screen.transform, stop + new Vector3(-3.2f, 0f, -6.2f), 0f, GamePalette.ButtonGreen);
        LevelProps.PressButton("Lane Reject Button", "rejectCar", screen.transform, stop + new Vector3(-4.3f, 0f, -6.2f), 0f, GamePalette.SignRed);
        // The officer starts beside the lane, the scanner portal on the left and the waiting vehicles ahead.
        lm.startingPointsMode2[3] = StructureBuilder.Anchor("Vehicle Scan Start", l, stop + new Vector3(-4.5f, 0.15f, -4.5f), 158f).gameObject;
        // Slots are 0 desk respawn, 1 hall travellers, 2 lane marker, 3 lane controls and 4
        // vehicles. The travellers start hidden, so the lane comes first and the hall queue is
        // shown later through slot 1.
        lm.lvl4ObjMode2 =
        [
            StructureBuilder.Anchor("Scanner Step Respawn", h, h.InverseTransformPoint(a.DeskOfficerSpot.position), 90f).gameObject,
            Hidden(travellers), laneMarker, screen, vehicles,
        ];
        return root;
    }

    /// <summary>
    /// Sets up a gated sequence: the rifle is picked up, the way up the stairs is opened, and the
    /// officer is put on the platform to face the targets in the yard.
    /// </summary>
    private static GameObject TowerLevel(LevelManager lm, SouthEnvironment env)
    {
        SniperTowerParts tower = env.Tower;
        GameObject root = Root("Level 2-5 Tower", tower.Root.transform);
        Transform l = root.transform;
        GameObject pickup = Hidden(LevelProps.WeaponPickup("Sniper Rifle Pickup", l, l.InverseTransformPoint(tower.WeaponPickupSpot.position), ItemKind.Rifle));
        // The ring is optional: if the pickup has no child of that name, the level is still built,
        // just without the pulse.
        pickup.transform.Find("Glow Ring")?.gameObject.AddComponent<PulsingHighlight>();
        // Walking into the pickup reports it to the manager, which receives the object itself.
        pickup.AddComponent<BodyZone>(z => z.entered = _ => lm.WeaponPickedUp(pickup));
        // The second walks the yard with its lamp, a moving mark for the rifle, its cone plain from the platform.
        GameObject terrorists = CombatContent.Fighters("Terrorists", l, Mode2Level5.Definition, tower.EnemySpots, 80,
            patrol: i => i == 1 ? TowerYardPatrol : null);
        // The way up opens only with the rifle in hand: the platform spot, the point at the top of the stairs that
        // puts the officer there, and the arrows up the stairs all belong to slot 2.
        GameObject top = Hidden(StructureBuilder.Anchor("Tower Top Respawn", l, l.InverseTransformPoint(tower.TopSpot.position),
            tower.TopSpot.eulerAngles.Y - l.eulerAngles.Y).gameObject);
        // The tower's own trigger keeps its place in the world but now hangs under the hidden slot
        // object, so climbing the stairs does nothing until that slot is shown.
        GameObject point = tower.TopRespawnTrigger;
        point.transform.SetParent(top.transform, true);
        point.AddComponent<BodyZone>(z => z.entered = _ => lm.TowerRespawn(point));
        // The arrow is put 1 below the trigger's centre, in the slot object's own space.
        Vector3 stairTop = top.transform.InverseTransformPoint(point.transform.position);
        LevelProps.Marker("Stairs Top Arrow", top.transform, stairTop - new Vector3(0f, 1f, 0f), GamePalette.ButtonGreen, 2.2f, ring: false)
            .AddComponent<PulsingHighlight>();
        // The extra 1.2 is added after the conversion, so it runs along the platform spot's
        // heading and not along the level's z axis. Turning that spot swings this arrow round the
        // foot of the stairs.
        Vector3 stairFoot = top.transform.InverseTransformPoint(tower.BaseSpawn.position) + new Vector3(0f, 0f, 1.2f);
        LevelProps.Marker("Stairs Foot Arrow", top.transform, stairFoot, GamePalette.ButtonGreen).AddComponent<PulsingHighlight>();
        // Arrows lead to the rifle, then up to the platform; on top the targets are in view and the trail stops.
        GuidanceTrail.Build("Tower Trail", l).AddStage(pickup.transform).AddStage(point.transform);
        // Slot 0 is the rifle, 1 the terrorists and 2 the way up. The rifle and the way up start
        // hidden, while the terrorists are not hidden here.
        lm.lvl5ObjMode2 = [pickup, terrorists, top];
        return root;
    }
}
