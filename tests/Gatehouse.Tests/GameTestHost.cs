using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Tests;

/// <summary>
/// The whole game on a headless host with every scene registered, its own fresh session, in-memory prefs, recorded
/// analytics and a scripted ad layer. Start it in the gameplay scene at a mode and level, or at any other scene.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private GameTestHost(Action<PrefsStore>? prefs, string? prefsDirectory = null)
    {
        Host = new HeadlessHost(prefsDirectory: prefsDirectory, app: GameIdentity.App);
        Analytics.Sink = Events;
        QeltAdHandler.Service = Ads;
        prefs?.Invoke(Host.Engine.Prefs);
        GameScenes.RegisterAll(Host.Engine.Scenes);
    }

    public HeadlessHost Host { get; }

    public MemoryAnalyticsSink Events { get; } = new();

    public ScriptedAdService Ads { get; } = new();

    public PrefsStore Prefs => Host.Engine.Prefs;

    public string SceneName => Host.ActiveScene.name;

    /// <summary>The gameplay scene's manager; fails when the gameplay scene is not the one running.</summary>
    public GamePlayManager Manager => GameObject.FindObjectOfType<GamePlayManager>()
        ?? throw new InvalidOperationException($"There is no gameplay manager in scene '{SceneName}'.");

    /// <summary>
    /// Starts the gameplay scene at <paramref name="mode"/>, <paramref name="level"/> and runs its first frame;
    /// <paramref name="state"/> sets the session's state (the chosen officer, say) before the scene loads.
    /// </summary>
    public static GameTestHost StartLevel(int mode, int level, Action<PrefsStore>? prefs = null, Action? state = null)
    {
        var game = new GameTestHost(prefs);
        GameConstants.activeMode = mode;
        GameConstants.activeLevel = level;
        state?.Invoke();
        game.Host.LoadScene(SceneNames.GamePlay);
        game.Host.RunFrame();
        return game;
    }

    public const string PanelsSceneName = "Panels Only";

    /// <summary>
    /// A small world for checks of one panel: only the gameplay interface, over a manager kept asleep so that no
    /// level is built or started. Runs its first frame.
    /// </summary>
    public static GameTestHost StartPanels(out GamePlayManager gpm)
    {
        var game = new GameTestHost(null);
        GamePlayManager? built = null;
        game.Host.RegisterScene(90, new DelegateScene(PanelsSceneName, _ =>
        {
            var hub = new GameObject("GamePlayManager");
            hub.SetActive(false);
            built = hub.AddComponent<GamePlayManager>();
            built.hud = GamePlayHud.Build(built);
        }));
        game.Host.LoadScene(PanelsSceneName);
        game.Host.RunFrame();
        gpm = built!;
        return game;
    }

    /// <summary>
    /// Starts at a named scene (the logo, a menu) and runs its first frame; <paramref name="state"/> sets the session's
    /// state (a version check, say) before the scene loads.
    /// </summary>
    public static GameTestHost StartAt(string sceneName, Action<PrefsStore>? prefs = null, string? prefsDirectory = null, Action? state = null)
    {
        var game = new GameTestHost(prefs, prefsDirectory);
        state?.Invoke();
        game.Host.LoadScene(sceneName);
        game.Host.RunFrame();
        return game;
    }

    public void Click(string buttonName) => Host.Click(buttonName);

    /// <summary>Runs frames until <paramref name="sceneName"/> is the active scene.</summary>
    public void WaitForScene(string sceneName, float maxSeconds = 10f)
    {
        Host.RunUntil(() => SceneName == sceneName, maxSeconds, $"scene '{sceneName}' to be active (now '{SceneName}')");
        Host.RunFrame();
    }

    public bool IsOpen(GameObject? panel) => panel is not null && panel.activeInHierarchy;

    /// <summary>The one component of type <typeparamref name="T"/> in the running scene; fails when there is none.</summary>
    public T Find<T>() where T : Component =>
        GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"There is no {typeof(T).Name} in scene '{SceneName}'.");

    /// <summary>Whether an object of that name is active in the running scene.</summary>
    public bool IsShown(string objectName) => GameObject.Find(objectName) is { activeInHierarchy: true };

    public void Dispose() => Host.Dispose();
}
