/*
 * Passes each call on to the SceneLoader of GameEngine.Current and keeps no state of its own. The
 * loader is looked up anew on every access, so a call reaches whichever engine is current at that
 * moment.
 */
namespace Gatehouse.Engine;

/// <summary>Scene loading for the running engine.</summary>
public static class SceneManager
{
    private static SceneLoader Loader => GameEngine.Current.Scenes;

    public static void LoadScene(string sceneName) => Loader.RequestLoad(sceneName);

    public static void LoadScene(int buildIndex) => Loader.RequestLoad(buildIndex);

    public static AsyncOperation LoadSceneAsync(string sceneName) => Loader.RequestLoadAsync(sceneName);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => Loader.RequestLoadAsync(buildIndex);

    public static Scene GetActiveScene() => Loader.ActiveScene;

    public static int sceneCountInBuildSettings => Loader.RegisteredCount;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => Loader.SceneLoaded += value;
        // Removal has an effect only while the current engine's loader is the one the handler was
        // added to.
        remove => Loader.SceneLoaded -= value;
    }
}
