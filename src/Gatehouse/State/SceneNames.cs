namespace Gatehouse.State;

/// <summary>The names scenes are loaded by; build indices follow the order of <see cref="GameScenes"/>.</summary>
public static class SceneNames
{
    public const string Logo = "Logo";
    public const string Splash = "Splash";
    public const string Loading = "Loading";
    public const string MainMenu = "MainMenu";
    public const string ModeSelection = "ModeSelection";
    public const string LevelSelection = "LevelSelection";
    public const string CharacterSelection = "CharacterSelection";
    public const string GamePlay = "GamePlay";

    /// <summary>Another spelling some callers use for the gameplay scene.</summary>
    public const string GamePlayAlias = "Gameplay";
}
