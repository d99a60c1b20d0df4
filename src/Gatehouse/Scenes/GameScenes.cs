using Gatehouse.Engine;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Scenes;

/// <summary>Every scene of the game with its build index; index 0 is where the game starts.</summary>
public static class GameScenes
{
    public const int FirstScene = 0;

    public static void RegisterAll(SceneLoader scenes)
    {
        scenes.Register(0, new LogoScene());
        scenes.Register(1, new SplashScreenScene());
        scenes.Register(2, new LoadingScene());
        scenes.Register(3, new MainMenuScene());
        scenes.Register(4, new ModeSelectionScene());
        scenes.Register(5, new LevelSelectionScene());
        scenes.Register(6, new CharacterSelectionScene());
        scenes.Register(7, new GamePlayScene(), SceneNames.GamePlayAlias);
    }
}
