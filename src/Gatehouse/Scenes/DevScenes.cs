using Gatehouse.Engine;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Props;

namespace Gatehouse.Scenes;

/// <summary>
/// Scenes for looking at one piece of the game on its own (the desktop head's --scene option): sandboxes,
/// galleries and previews. They sit at build indices from 20 up, clear of the game's own scenes.
/// </summary>
public static class DevScenes
{
    public const int FirstIndex = 20;

    private static IEnumerable<IScene> Scenes() =>
    [
        new PlayerSandboxScene(),
        new CombatSandboxScene(),
        new OnlineServicesPreviewScene(),
        .. PropGalleryScene.All(),
        .. EnvironmentPreviews.All,
        new DocumentPanelPreviewScene(),
        new LevelReportPreviewScene(),
        new DriveSandboxScene(),
        new AmbientSandboxScene(),
    ];

    public static IEnumerable<string> Names => Scenes().Select(scene => scene.Name);

    public static void RegisterAll(SceneLoader loader)
    {
        int index = FirstIndex;
        foreach (IScene scene in Scenes())
        {
            loader.Register(index++, scene);
        }
    }
}
