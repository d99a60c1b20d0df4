using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// Every prop on one lot, for looking at: each body type in two paints (the near row opened up and loaded, the
/// far row closed with broken glass and turning wheels), travellers walking and reacting, and the dog barking.
/// Number keys move the camera between the overview and close views; each view is also a scene of its own so a
/// screenshot run can open it directly.
/// </summary>
public sealed class PropGalleryScene(int view = 0) : IScene
{
    public const string SceneName = "PropGallery";

    /// <summary>Camera positions and the points they look at: overview, small cars, big vehicles, people, dogs, a car seen from the booth, and the backs of the far row.</summary>
    internal static readonly (string Suffix, Vector3 Eye, Vector3 Target)[] Views =
    [
        ("", new Vector3(18f, 13f, -22.5f), new Vector3(18f, 0f, 4.5f)),
        (".Cars", new Vector3(0.5f, 3.6f, -8.5f), new Vector3(6.5f, 0.9f, 0.5f)),
        (".Trucks", new Vector3(23f, 4.5f, -10f), new Vector3(27.5f, 1.2f, 1f)),
        (".People", new Vector3(13f, 2.2f, -6.5f), new Vector3(16.5f, 0.9f, 1.5f)),
        (".Dogs", new Vector3(13.1f, 0.95f, -3.7f), new Vector3(13.5f, 0.35f, -1.2f)),
        (".Booth", new Vector3(1.2f, 1.7f, -4.8f), new Vector3(2.4f, 0.9f, 0f)),
        (".Rear", new Vector3(12.5f, 2.1f, 3.6f), new Vector3(8.2f, 0.9f, 8f)),
    ];

    private static readonly CarBody[] Bodies = Enum.GetValues<CarBody>();

    public string Name => SceneName + Views[Math.Clamp(view, 0, Views.Length - 1)].Suffix;

    /// <summary>One scene per camera view, the overview first.</summary>
    public static IReadOnlyList<PropGalleryScene> All() => Enumerable.Range(0, Views.Length).Select(i => new PropGalleryScene(i)).ToArray();

    public void Build(SceneContext context)
    {
        RenderSettings rs = context.RenderSettings;
        rs.skyColor = GamePalette.Sky;
        rs.ambientLight = GamePalette.Ambient;
        rs.fog = true;
        rs.fogColor = GamePalette.Haze;
        rs.fogStartDistance = 45f;
        rs.fogEndDistance = 160f;

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = GamePalette.Sun;
            l.intensity = 0.9f;
        });

        GameObject camera = StructureBuilder.Empty("Main Camera", null, Vector3.Zero);
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.nearClipPlane = 0.2f;
            c.farClipPlane = 300f;
        });
        camera.AddComponent<GalleryViews>(g => g.view = view);

        BuildLot();
        float[] slots = CarSlots();
        for (int i = 0; i < Bodies.Length; i++)
        {
            BuildOpenCar(Bodies[i], i, slots[i]);
            BuildClosedCar(Bodies[i], i, slots[i]);
        }
        BuildPeople(context.Engine.Random);
    }

    /// <summary>Where each body's centre stands along the rows, leaving a gap between bumpers.</summary>
    internal static float[] CarSlots()
    {
        var slots = new float[Bodies.Length];
        float x = 0f;
        for (int i = 0; i < Bodies.Length; i++)
        {
            float length = CarBodyLayout.For(Bodies[i]).Length;
            slots[i] = x + length / 2f;
            x += length + 1.6f;
        }
        return slots;
    }

    private static void BuildLot()
    {
        StructureBuilder.Part(PrimitiveType.Plane, "Ground", GamePalette.Grass, null, new Vector3(15f, 0f, 5f), new Vector3(9f, 1f, 9f));
        StructureBuilder.Part(PrimitiveType.Box, "Lot", GamePalette.Road, null, new Vector3(15f, 0.01f, 4f), new Vector3(42f, 0.02f, 16f));
        for (int i = 0; i < 12; i++)
        {
            StructureBuilder.Part(PrimitiveType.Box, "Lane Paint", GamePalette.LanePaint, null, new Vector3(-3f + i * 3.4f, 0.025f, 4f), new Vector3(1.6f, 0.01f, 0.15f));
        }
        StructureBuilder.Part(PrimitiveType.Box, "Kerb Near", GamePalette.Kerb, null, new Vector3(15f, 0.08f, -4.1f), new Vector3(42f, 0.16f, 0.3f));
        StructureBuilder.Part(PrimitiveType.Box, "Kerb Far", GamePalette.Kerb, null, new Vector3(15f, 0.08f, 12.1f), new Vector3(42f, 0.16f, 0.3f));
    }

    /// <summary>The near row: parts swinging open, items in the sockets, a driver at the wheel.</summary>
    private static void BuildOpenCar(CarBody body, int index, float x)
    {
        Color paint = GamePalette.CarBodies[index % GamePalette.CarBodies.Length];
        CarCargo[] cargo = body switch
        {
            CarBody.Sedan => [new(ItemKind.ContrabandBox, CarSocket.Trunk), new(ItemKind.ContrabandPackage, CarSocket.Trunk)],
            CarBody.Hatchback => [new(ItemKind.Pistol, CarSocket.UnderHood), new(ItemKind.ContrabandBag, CarSocket.Trunk)],
            CarBody.Pickup => [new(ItemKind.ContrabandBag, CarSocket.Trunk), new(ItemKind.ContrabandBox, CarSocket.Trunk)],
            CarBody.Van => [new(ItemKind.ContrabandBox, CarSocket.Trunk), new(ItemKind.ContrabandBox, CarSocket.Trunk), new(ItemKind.Rifle, CarSocket.BackSeat)],
            CarBody.Suv => [new(ItemKind.Rifle, CarSocket.BackSeat), new(ItemKind.ContrabandPackage, CarSocket.Trunk)],
            _ => [new(ItemKind.ContrabandBox, CarSocket.Trunk), new(ItemKind.ContrabandBox, CarSocket.Trunk), new(ItemKind.ContrabandBag, CarSocket.Trunk)],
        };
        // Facing -X, so the driver's side faces the camera.
        CarParts car = CarFactory.Create(new CarSpec(body, paint) { Name = $"{body} open", Cargo = cargo, DriverSeed = 10 + index },
            new Vector3(x, 0f, 0f), -90f);
        string[] open = body switch
        {
            CarBody.Sedan => ["FDL", CarParts.TrunkParameter],
            CarBody.Hatchback => [CarParts.HoodParameter, CarParts.TrunkParameter],
            CarBody.Pickup => ["FDL", CarParts.TrunkParameter],
            CarBody.Van => ["RDL", CarParts.TrunkParameter],
            CarBody.Suv => ["FDL", "RDL", CarParts.HoodParameter],
            _ => [CarParts.TrunkParameter, CarParts.HoodParameter],
        };
        foreach (string parameter in open)
        {
            car.PartFor(parameter)!.SetBool(parameter, true);
        }
    }

    /// <summary>The far row: closed, a cracked pane or two, wheels turning.</summary>
    private static void BuildClosedCar(CarBody body, int index, float x)
    {
        Color paint = GamePalette.CarBodies[(index + 3) % GamePalette.CarBodies.Length];
        CarWindowSlot[] broken = index % 2 == 0 ? [CarWindowSlot.Windshield, CarWindowSlot.FrontLeft] : [CarWindowSlot.RearWindow, CarWindowSlot.FrontLeft];
        CarParts car = CarFactory.Create(new CarSpec(body, paint) { Name = $"{body} closed", BrokenWindows = broken, DriverSeed = 30 + index },
            new Vector3(x, 0f, 8f), -90f);
        car.SetWheelsTurning(true);
        if (index % 2 == 1)
        {
            // One pane as it looks once the officer has marked it.
            car.Window(CarWindowSlot.FrontLeft)!.marker!.SetActive(true);
        }
    }

    private static void BuildPeople(GameRandom random)
    {
        // A loop between the rows for walkers.
        Vector3[] loop = [new(1f, 0f, 3f), new(33f, 0f, 3f), new(33f, 0f, 5f), new(1f, 0f, 5f)];
        for (int i = 0; i < 6; i++)
        {
            GameObject walker = TravellerFactory.Create(100 + i, null, loop[0], 90f, TravellerPose.Walking, i % 3 == 0 ? "red" : "green");
            walker.AddComponent<PathMover>(m =>
            {
                m.SetPath(loop, 0);
                m.loopType = PathLoopType.Loop;
                m.speed = 1.3f + random.Range(0f, 0.3f);
                m.moveToPathOnStart = true;
                m.playOnStart = true;
            });
            // Spread them round the loop.
            walker.transform.position = Vector3.Lerp(loop[0], loop[1], i / 6f);
        }

        (int seed, Vector3 at, float yaw, string? pose)[] standing =
        [
            (201, new Vector3(16.2f, 0f, -2.6f), 200f, null),
            (202, new Vector3(17.6f, 0f, -2.8f), 160f, TravellerFactory.HandsUpParameter),
            (203, new Vector3(19f, 0f, -2.5f), 190f, TravellerFactory.TerrifiedParameter),
        ];
        foreach ((int seed, Vector3 at, float yaw, string? pose) in standing)
        {
            GameObject person = TravellerFactory.Create(seed, null, at, yaw);
            if (pose is not null)
            {
                person.GetComponent<Animator>()!.SetBool(pose, true);
            }
        }

        GameObject barker = DogFactory.Create(null, new Vector3(14.2f, 0f, -1.1f), 250f, "Dog Barking");
        barker.GetComponent<Animator>()!.SetTrigger(DogFactory.BarkTrigger);
        DogFactory.Create(null, new Vector3(12.6f, 0f, -1.5f), 160f, "Dog Sitting");
        GameObject trotter = DogFactory.Create(null, new Vector3(2f, 0f, -2.2f), 90f, "Dog Walking");
        trotter.GetComponent<Animator>()!.SetTrigger(DogFactory.WalkTrigger);
        trotter.AddComponent<PathMover>(m =>
        {
            m.SetPath([new Vector3(2f, 0f, -2.2f), new Vector3(30f, 0f, -2.2f)], 0);
            m.loopType = PathLoopType.PingPong;
            m.speed = 1.6f;
            m.playOnStart = true;
        });
    }
}
