using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// What mode 1 level 5 places at the gangsters' compound at the end of the patrol road: the gang (three in the
/// yard behind the crates, their boss in the stash house at the back) and the closing scene of the arrest, with
/// the backup's cars at the gate and a camera gliding over it. Positions are in the compound's own space.
/// </summary>
public static class CompoundContent
{
    /// <summary>The yard's cover crates the three gangsters in the open hold (of the environment's five).</summary>
    private static readonly int[] YardSpots = [1, 3, 4];

    /// <summary>The stash house at the back of the yard, right of the warehouse: its centre, size and doorway.</summary>
    public static readonly Vector3 StashCentre = new(9f, 0f, -12f);

    public static readonly Vector3 StashSize = new(6f, 3f, 6f);

    public const float DoorwayWidth = 1.6f;

    /// <summary>The door's height: under the lintel hanging 0.6 m into the doorway.</summary>
    public const float DoorHeight = 2.3f;

    /// <summary>Where the boss waits inside, facing the doorway.</summary>
    public static readonly Vector3 BossSpot = new(9f, 0f, -13.4f);

    /// <summary>The compound the environment built, which the environment's gangster spots stand in.</summary>
    public static Transform Compound(PatrolRoadParts p) => p.GangsterSpots[0].parent!;

    /// <summary>The gang of four, hidden until the officer steps out at the gate; and the stash house the boss holds.</summary>
    public static GameObject Gang(LevelManager lm, Transform level, PatrolRoadParts p)
    {
        Transform c = Compound(p);
        StashHouse(lm, level, c);
        var spots = YardSpots.Select(i => p.GangsterSpots[i]).ToList();
        spots.Add(StructureBuilder.Anchor("Boss Spot", level, level.InverseTransformPoint(c.TransformPoint(BossSpot)), c.eulerAngles.Y));
        return CombatContent.Fighters("Compound Gangsters", level, Mode1Level5.Definition, spots, 60);
    }

    /// <summary>The code of the stash house's door.</summary>
    public const string StashCode = keypad.DefaultPassword;

    /// <summary>
    /// A small block-built house with one steel door towards the yard, locked by a keypad beside it, and an arrow
    /// over the door shown when the boss is the last one standing.
    /// </summary>
    private static void StashHouse(LevelManager lm, Transform level, Transform c)
    {
        GameObject house = StructureBuilder.Empty("Stash House", level, level.InverseTransformPoint(c.TransformPoint(StashCentre)), c.eulerAngles.Y);
        Transform h = house.transform;
        float w = StashSize.X, height = StashSize.Y, d = StashSize.Z;
        const float wall = 0.3f;
        StructureBuilder.Solid("Back Wall", GamePalette.Wall, h, new Vector3(0f, height / 2f, -d / 2f), new Vector3(w, height, wall));
        StructureBuilder.Solid("Left Wall", GamePalette.Wall, h, new Vector3(-w / 2f, height / 2f, 0f), new Vector3(wall, height, d));
        StructureBuilder.Solid("Right Wall", GamePalette.Wall, h, new Vector3(w / 2f, height / 2f, 0f), new Vector3(wall, height, d));
        float side = (w - DoorwayWidth) / 2f;
        foreach (float sign in new[] { -1f, 1f })
        {
            StructureBuilder.Solid("Front Wall", GamePalette.Wall, h, new Vector3(sign * (DoorwayWidth + side) / 2f, height / 2f, d / 2f),
                new Vector3(side, height, wall));
        }
        StructureBuilder.Solid("Lintel", GamePalette.Wall, h, new Vector3(0f, height - 0.3f, d / 2f), new Vector3(DoorwayWidth, 0.6f, wall));
        // The door with its frame fills the doorway; the keypad sits on the wall to its right, seen from the yard.
        const float frames = 0.32f;
        GameObject door = KeypadFactory.Door("Stash Door", h, new Vector3(0f, 0f, d / 2f), 0f, DoorwayWidth - frames, DoorHeight);
        lm.stashKeypad = KeypadFactory.Create("Stash Keypad", h, new Vector3(DoorwayWidth / 2f + 0.45f, 1.35f, d / 2f + wall / 2f + 0.03f), 0f, door, StashCode);
        GameObject marker = LevelProps.Marker("Stash Door Arrow", h, new Vector3(0f, 0f, d / 2f + 1.2f), GamePalette.StopPaint, 3.4f);
        marker.AddComponent<PulsingHighlight>();
        marker.SetActive(false);
        lm.stashMarker = marker;
        StructureBuilder.Box("Stash Roof", GamePalette.Roof, h, new Vector3(0f, height + 0.1f, 0f), new Vector3(w + 0.4f, 0.2f, d + 0.4f));
        StructureBuilder.PointLight("Stash Lamp", h, new Vector3(0f, height - 0.4f, 0f), GamePalette.LampGlow, 0.8f, 6f);
        // What the gang was guarding: crates of the goods, two stacked chest high mid-room for the boss to hide
        // behind, and a low one by the back wall.
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            StructureBuilder.Solid("Stash Crates", GamePalette.Wood, h, new Vector3(x, CombatContent.CoverHeight / 2f, 0.2f),
                new Vector3(1.4f, CombatContent.CoverHeight, 0.8f));
        }
        StructureBuilder.Solid("Stash Crate", GamePalette.Wood, h, new Vector3(-1.8f, 0.4f, -d / 2f + 0.7f), new Vector3(1.1f, 0.8f, 0.8f));
    }

    /// <summary>Where the gang's pickup stands by the compound wall, in the compound's space; it burns once the fight is won.</summary>
    public static readonly Vector3 BurningCarSpot = new(15f, 0f, 2.5f);

    /// <summary>The city shop across the track from the compound gate, facing the road.</summary>
    public static readonly Vector3 ShopSpot = new(34f, 0f, 8f);

    /// <summary>
    /// The two fires the gang leaves, hidden until the fight is won: their pickup, set alight beside the wall, and
    /// the city shop by the road.
    /// </summary>
    public static IReadOnlyList<MyParticleSystem> Fires(Transform level, PatrolRoadParts p)
    {
        Transform c = Compound(p);
        Vector3 At(Vector3 local) => level.InverseTransformPoint(c.TransformPoint(local));
        CarParts pickup = CarFactory.Create(CrossingLevels.Spec(CarBody.Pickup, 0, 57) with { Name = "Torched Pickup", WithDriver = false },
            At(BurningCarSpot), c.eulerAngles.Y + 75f, level);
        MyParticleSystem car = FireFactory.Create("Burning Car Fire", pickup.root.transform, new Vector3(0f, 0.3f, 0f), 3.4f);
        GameObject shop = CityShop(level, At(ShopSpot), c.eulerAngles.Y);
        MyParticleSystem shopFire = FireFactory.Create("City Shop Fire", shop.transform, new Vector3(0f, 0f, ShopDepth / 2f + 1.2f), 3f);
        car.gameObject.SetActive(false);
        shopFire.gameObject.SetActive(false);
        return [car, shopFire];
    }

    private const float ShopDepth = 5f;

    /// <summary>A small corner shop: a painted block with a striped awning, a shop window and a sign board.</summary>
    private static GameObject CityShop(Transform level, Vector3 foot, float yaw)
    {
        GameObject shop = StructureBuilder.Empty("City Shop", level, foot, yaw);
        Transform s = shop.transform;
        const float width = 7f, height = 3.6f;
        StructureBuilder.Solid("Shop Walls", GamePalette.Wall, s, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, ShopDepth));
        StructureBuilder.Box("Shop Roof", GamePalette.Roof, s, new Vector3(0f, height + 0.1f, 0f), new Vector3(width + 0.3f, 0.2f, ShopDepth + 0.3f));
        StructureBuilder.Box("Shop Window", GamePalette.Glass, s, new Vector3(-1.6f, 1.4f, ShopDepth / 2f + 0.02f), new Vector3(3f, 1.6f, 0.04f));
        StructureBuilder.Box("Shop Door", GamePalette.Wood, s, new Vector3(2f, 1.1f, ShopDepth / 2f + 0.02f), new Vector3(1.1f, 2.2f, 0.04f));
        for (int i = 0; i < 7; i++)
        {
            StructureBuilder.Box("Awning Stripe", i % 2 == 0 ? GamePalette.SignRed : GamePalette.BarrierWhite, s,
                new Vector3(-width / 2f + 0.5f + i, 2.6f, ShopDepth / 2f + 0.6f), new Vector3(1f, 0.08f, 1.2f), new Vector3(-15f, 0f, 0f));
        }
        StructureBuilder.Glow(PrimitiveType.Box, "Shop Sign", GamePalette.StopPaint, s, new Vector3(0f, 3.2f, ShopDepth / 2f + 0.05f),
            new Vector3(4f, 0.6f, 0.06f), 0.6f);
        return shop;
    }

    /// <summary>
    /// The closing scene, hidden until the fight is won: the backup's two cars and van at the gate, two gang
    /// members walked out of the yard with their hands up between officers, and its own camera gliding in.
    /// </summary>
    public static GameObject ClosingSequence(Transform level, PatrolRoadParts p)
    {
        Transform c = Compound(p);
        GameObject end = StructureBuilder.Empty("Closing Sequence", level, level.InverseTransformPoint(c.position), c.eulerAngles.Y);
        Transform e = end.transform;
        PoliceCar("Backup Car 1", e, new Vector3(-13f, 0f, 12f), 60f, GamePalette.SignBlue, 71);
        PoliceCar("Backup Car 2", e, new Vector3(7f, 0f, 13f), -70f, GamePalette.SignRed, 73);
        CarFactory.Create(CrossingLevels.Spec(CarBody.Van, 2, 75) with { Name = "Prison Van", WithDriver = false }, new Vector3(-3.5f, 0f, 11.5f), 90f, e);

        // Each prisoner walks from the yard to the van's side with an officer two steps behind.
        (Vector3 From, Vector3 To)[] walks = [(new Vector3(-5f, 0f, 2.5f), new Vector3(-5f, 0f, 9.6f)), (new Vector3(-2f, 0f, 3.5f), new Vector3(-2f, 0f, 9.8f))];
        for (int i = 0; i < walks.Length; i++)
        {
            (Vector3 from, Vector3 to) = walks[i];
            GameObject prisoner = TravellerFactory.Create(90 + i, e, from);
            prisoner.name = $"Arrested Gangster {i + 1}";
            Walk(prisoner, e, from, to, handsUp: true);
            Vector3 behind = new(0f, 0f, -1.6f);
            GameObject officer = LevelProps.ArmedFigure($"Arresting Officer {i + 1}", 80 + i, e, from + behind, 0f, hostile: false);
            Walk(officer, e, from + behind, to + behind, handsUp: false);
        }

        // From inside the yard, across the gap in the wall: the prisoners walked out, the van and the backup beyond.
        GameObject camera = StructureBuilder.Empty("Closing Camera", e, new Vector3(3f, 4.5f, -1f));
        Vector3 lookAt = c.TransformPoint(new Vector3(-3.5f, 1f, 8f));
        camera.transform.LookAt(lookAt);
        camera.AddComponent<Camera>(cam =>
        {
            cam.fieldOfView = 50f;
            cam.farClipPlane = 600f;
            cam.depth = 5f;
        });
        camera.AddComponent<DollyShot>(d =>
        {
            d.end = new Vector3(-1.5f, 3.4f, 2f);
            d.target = lookAt;
            d.seconds = Gameplay.LevelManager.ClosingSeconds;
        });
        return end;
    }

    private static void PoliceCar(string name, Transform parent, Vector3 at, float yaw, Color lightBar, int seed)
    {
        CarParts car = CarFactory.Create(CrossingLevels.Spec(CarBody.Sedan, 2, seed) with { Name = name, WithDriver = false }, at, yaw, parent);
        StructureBuilder.Glow(PrimitiveType.Box, "Light Bar", lightBar, car.root.transform,
            new Vector3(0f, car.layout.RoofHeight + 0.06f, -0.2f), new Vector3(0.9f, 0.12f, 0.25f), 1f);
    }

    /// <summary>Sends <paramref name="figure"/> walking from <paramref name="from"/> to <paramref name="to"/> once it is shown.</summary>
    private static void Walk(GameObject figure, Transform parent, Vector3 from, Vector3 to, bool handsUp)
    {
        Vector3[] path = [parent.TransformPoint(from), parent.TransformPoint(to)];
        PathMover mover = figure.AddComponent<PathMover>(m =>
        {
            m.speed = 1.3f;
            m.playOnStart = true;
            m.SetPath(path);
        });
        if (figure.GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(TravellerFactory.WalkParameter, true);
            animator.SetBool(TravellerFactory.HandsUpParameter, handsUp);
            mover.PathCompleted += () => animator.SetBool(TravellerFactory.WalkParameter, false);
        }
    }
}
