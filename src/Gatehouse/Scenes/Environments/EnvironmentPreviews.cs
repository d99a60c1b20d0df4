using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>The preview scenes of the environments, by name ("Env.South", "Env.Airport", …).</summary>
public static class EnvironmentPreviews
{
    /// <summary>
    /// Entries hold the builders as delegates, so creating this list builds no environment. That
    /// matters for order too: `Ghost` is initialised after this field, and a builder run from here
    /// would still see its default colour.
    /// </summary>
    public static readonly IReadOnlyList<EnvironmentPreviewScene> All =
    [
        new("Env.South", South, new Vector3(14f, 9f, -24f), new Vector3(-2f, 1f, 2f)),
        new("Env.Airport", AirportHall, SouthernCrossing.AirportOrigin + new Vector3(9f, 4.2f, -9.5f), SouthernCrossing.AirportOrigin + new Vector3(-1.5f, 1f, 1.5f)),
        new("Env.North", North, new Vector3(14f, 9f, -24f), new Vector3(-2f, 1f, 2f)),
        new("Env.Tower", AirportHall, SouthernCrossing.TowerOrigin + new Vector3(-26f, 14f, 24f), SouthernCrossing.TowerOrigin + new Vector3(8f, 5f, 0f)),
        new("Env.Patrol", South, SouthernCrossing.PatrolOrigin + new Vector3(-230f, 7f, -22f), SouthernCrossing.PatrolOrigin + new Vector3(-262f, 0f, -3f)),
        // Closer looks: the booth, barrier and button at eye height, and the terminal from the drop-off road.
        new("Env.South.Booth", South, new Vector3(4.5f, 2.4f, -15f), new Vector3(-2.5f, 1.2f, -3f)),
        new("Env.North.Booth", North, new Vector3(4.5f, 2.4f, -15f), new Vector3(-2.5f, 1.2f, -3f)),
        new("Env.South.Scanner", South, new Vector3(-12.9f, 2.9f, 5.4f), new Vector3(-18.5f, 0.9f, 1.2f)),
        new("Env.Airport.Front", AirportHall, SouthernCrossing.AirportOrigin + new Vector3(-24f, 9f, -40f), SouthernCrossing.AirportOrigin + new Vector3(0f, 3f, 0f)),
    ];

    /// <summary>
    /// The match is exact and case-sensitive, so "env.south" is not found.
    /// </summary>
    public static bool Contains(string sceneName) => All.Any(s => s.Name == sceneName);

    private static (Light, EnvironmentLook) South()
    {
        SouthEnvironment env = SouthernCrossing.Build();
        StandIns(env.Crossing);
        return (env.Sun, env.CrossingLook);
    }

    /// <summary>
    /// Same build as `South`, since the airport belongs to the southern environment, but it returns
    /// the airport's look and also fills the hall and the vehicle scanner. The tower view uses it
    /// for that light.
    /// </summary>
    private static (Light, EnvironmentLook) AirportHall()
    {
        SouthEnvironment env = SouthernCrossing.Build();
        StandIns(env.Crossing);
        // Up to three travellers from the desk end of the line, plus the officer; `Take` accepts a
        // shorter line.
        foreach (Transform spot in env.Airport.QueuePositions.Take(3).Append(env.Airport.DeskOfficerSpot))
        {
            PersonStandIn(spot.position);
        }
        CarStandIn(env.Airport.VehicleScanStop.position);
        return (env.Sun, env.AirportLook);
    }

    private static (Light, EnvironmentLook) North()
    {
        NorthEnvironment env = NorthernCrossing.Build();
        StandIns(env.Crossing);
        return (env.Sun, env.Look);
    }

    /// <summary>
    /// Ghostly car- and person-sized blocks where vehicles wait and people stand, so a preview shows the scale
    /// (4.5 m cars, 1.75 m people) without the real props.
    /// </summary>
    private static void StandIns(LandCrossingParts crossing)
    {
        foreach (Transform spot in crossing.QueuePositions.Take(3).Append(crossing.InspectionStop))
        {
            CarStandIn(spot.position);
        }
        PersonStandIn(crossing.PlayerSpawn.position);
        PersonStandIn(crossing.TravellerOutside.position);
        // Gives the cycler the animators of the three gates and the call button, so they must
        // already be built with their animators attached.
        new GameObject("Preview Cycler").AddComponent<PreviewCycler>(c =>
        {
            c.openers.AddRange(new[] { crossing.SecurityDoor, crossing.ExitGateSecurityDoor, crossing.RejectGateSecurityDoor }
                .Select(g => g.GetComponent<Animator>()!));
            c.button = crossing.BtnPress.GetComponent<Animator>();
        });
    }

    private static readonly Color Ghost = GamePalette.Metal.WithAlpha(0.55f);

    /// <summary>
    /// `at` is the ground point. The body spans heights 0.2 to 1.0 and the cabin 1.0 to 1.6, so the
    /// two meet without a gap.
    /// </summary>
    private static void CarStandIn(Vector3 at)
    {
        GameObject car = StructureBuilder.Empty("Car Stand-in", null, at);
        StructureBuilder.Box("Body", Ghost, car.transform, new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.8f, 4.5f));
        StructureBuilder.Box("Cabin", Ghost, car.transform, new Vector3(0f, 1.3f, -0.3f), new Vector3(1.6f, 0.6f, 2.3f));
    }

    /// <summary>
    /// Raises the centre by 0.875, half of the 1.75 m height, so the feet rest at `at`.
    /// </summary>
    private static void PersonStandIn(Vector3 at) =>
        StructureBuilder.Part(PrimitiveType.Capsule, "Person Stand-in", Ghost, null, at + new Vector3(0f, 0.875f, 0f),
            new Vector3(0.45f, 0.875f, 0.45f));
}
