using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>The preview scenes of the environments, by name ("Env.South", "Env.Airport", …).</summary>
public static class EnvironmentPreviews
{
    /// <summary>Build indices for the previews, clear of the game's own scenes.</summary>
    public const int FirstBuildIndex = 200;

    public static readonly IReadOnlyList<EnvironmentPreviewScene> All =
    [
        new("Env.South", South, new Vector3(14f, 9f, -24f), new Vector3(-2f, 1f, 2f)),
        new("Env.Airport", AirportHall, SouthernCrossing.AirportOrigin + new Vector3(9f, 4.2f, -9.5f), SouthernCrossing.AirportOrigin + new Vector3(-1.5f, 1f, 1.5f)),
        new("Env.North", North, new Vector3(14f, 9f, -24f), new Vector3(-2f, 1f, 2f)),
        new("Env.Tower", AirportHall, SouthernCrossing.TowerOrigin + new Vector3(-26f, 14f, 24f), SouthernCrossing.TowerOrigin + new Vector3(8f, 5f, 0f)),
        new("Env.Patrol", South, SouthernCrossing.PatrolOrigin + new Vector3(-230f, 7f, -22f), SouthernCrossing.PatrolOrigin + new Vector3(-262f, 0f, -3f)),
    ];

    public static bool Contains(string sceneName) => All.Any(s => s.Name == sceneName);

    /// <summary>Registers every preview with the loader.</summary>
    public static void Register(SceneLoader scenes)
    {
        for (int i = 0; i < All.Count; i++)
        {
            scenes.Register(FirstBuildIndex + i, All[i]);
        }
    }

    private static (Light, EnvironmentLook) South()
    {
        SouthEnvironment env = SouthernCrossing.Build();
        return (env.Sun, env.CrossingLook);
    }

    private static (Light, EnvironmentLook) AirportHall()
    {
        SouthEnvironment env = SouthernCrossing.Build();
        return (env.Sun, env.AirportLook);
    }

    private static (Light, EnvironmentLook) North()
    {
        NorthEnvironment env = NorthernCrossing.Build();
        return (env.Sun, env.Look);
    }
}
