using Gatehouse.Engine;
using Gatehouse.Menus;

namespace Gatehouse.Scenes;

/// <summary>Every scene of the game with its build index; index 0 is where the game starts.</summary>
public static class GameScenes
{
    public const int FirstScene = 0;

    public static void RegisterAll(SceneLoader scenes)
    {
        scenes.Register(0, new StartupScreenScene(SceneNames.Logo, "A border checkpoint game", SceneNames.MainMenu, 2f));
        scenes.Register(1, new StartupScreenScene(SceneNames.Splash, "Get ready for your shift", SceneNames.Loading, 2f));
        scenes.Register(2, new StartupScreenScene(SceneNames.Loading, "Loading...", SceneNames.MainMenu, 2f));
        scenes.Register(3, new PlaceholderMenuScene(SceneNames.MainMenu, "Main Menu"));
        scenes.Register(4, new PlaceholderMenuScene(SceneNames.ModeSelection, "Mode Selection"));
        scenes.Register(5, new PlaceholderMenuScene(SceneNames.LevelSelection, "Level Selection"));
        scenes.Register(6, new PlaceholderMenuScene(SceneNames.CharacterSelection, "Character Selection"));
        scenes.Register(7, new GamePlayScene(), SceneNames.GamePlayAlias);
    }
}
