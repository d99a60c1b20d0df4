using Gatehouse.Engine;

namespace Gatehouse.Scenes;

/// <summary>
/// Scenes for looking at one piece of the game on its own (the desktop head's --scene option): sandboxes,
/// galleries and previews. They sit at build indices from 20 up, clear of the game's own scenes.
/// </summary>
public static class DevScenes
{
    public const int FirstIndex = 20;

    private static readonly Func<IScene>[] Scenes =
    [
        () => new PlayerSandboxScene(),
        () => new OnlineServicesPreviewScene(),
    ];

    public static IEnumerable<string> Names => Scenes.Select(make => make().Name);

    public static void RegisterAll(SceneLoader loader)
    {
        for (int i = 0; i < Scenes.Length; i++)
        {
            loader.Register(FirstIndex + i, Scenes[i]());
        }
    }
}
