using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Desktop;

/// <summary>
/// A scripted session for CI on the real clock: the game run walks the first run (logo → splash → loading with the
/// privacy panel → level 1 → pause → results) and then the menus (main menu → settings →
/// modes → levels → officers); a single named scene plays a fixed number of frames. Both save screenshots and fail when
/// a frame threw, a screenshot came out blank, a step never happened, or the view's axes are wrong.
/// </summary>
public sealed class SmokeRun(GameHost host, SmokeFolder folder, int frames)
{
    /// <summary>Below this brightness variance the frame is taken as blank (one flat colour).</summary>
    public const double BlankVariance = 20.0;

    /// <summary>Real seconds any one step may take before the run gives up on it (the start-up screens wait a few seconds).</summary>
    private const double StepSecondsLimit = 30.0;

    private readonly List<string> _failures = new();
    private double _worstMs;

    public int RunGame()
    {
        // The first run, as a new player sees it: logo, splash, loading with the privacy panel, then level 1.
        Step("the logo to open", () => ActiveScene == SceneNames.Logo);
        Frames(40);
        Shot("logo.png");
        Step("the splash to open", () => ActiveScene == SceneNames.Splash);
        WaitSeconds(2f);
        Shot("splash.png");
        Step("the loading screen to open", () => ActiveScene == SceneNames.Loading);
        WaitSeconds(1.5f);
        Shot("loading.png");
        // A fresh home is asked at once; a home that has answered before opens the panel with its button.
        bool asked = GameObject.FindObjectOfType<PrivacyPolicy>() is { AwaitingAnswer: true };
        if (asked || Click(LoadingScene.PrivacyButton))
        {
            Frames(10);
            Shot("privacy.png");
            Click(LoadingScene.AcceptPolicyButton);
        }
        Step("the first level or the main menu to open", () => ActiveScene is SceneNames.GamePlay or SceneNames.MainMenu);
        if (ActiveScene == SceneNames.GamePlay)
        {
            PlayLevel();
            // Then the menus, as on every later run: leave the level for the main menu and walk forward.
            if (Click(GamePlayHud.MainMenuButton) && Click(GamePlayHud.ConfirmMainMenuButton))
            {
                Step("the main menu to open", () => ActiveScene == SceneNames.MainMenu);
            }
            WalkMenus();
        }
        else
        {
            // A home that has played before goes to the menu; walk it, then play from the officer stand.
            Log.Info("The smoke run's home has played before, so the menus come before the level.");
            WalkMenus();
            if (Click(CharacterSelectionScene.PlayNowButton))
            {
                Step("the gameplay scene to open", () => ActiveScene == SceneNames.GamePlay);
            }
            PlayLevel();
        }
        return Finish();
    }

    /// <summary>The level's screen, its pause panel and both result panels.</summary>
    private void PlayLevel()
    {
        Frames(45);
        CloseFullScreenAds();
        Shot("gameplay.png");
        GamePlayManager? gpm = GameObject.FindObjectOfType<GamePlayManager>();
        if (gpm is null)
        {
            _failures.Add("the gameplay scene has no gameplay manager");
            return;
        }
        PressCancel();
        Step("Escape to open the pause panel", () => gpm.pausePanel is { activeInHierarchy: true });
        // A full-screen ad holds the input while it is up, so the pause-time interstitial is closed first.
        CloseFullScreenAds();
        Frames(10);
        Shot("pause.png");
        PressCancel();
        Step("Escape to close the pause panel", () => gpm.pausePanel is { activeInHierarchy: false } && Time.timeScale == 1f);

        // The result panels, for a look at them; they are driven by the manager as the level's own checks would.
        gpm.LevelComplete();
        Frames(10);
        Shot("complete.png");
        gpm.GameOver();
        Frames(10);
        Shot("fail.png");
        CloseFullScreenAds();
    }

    /// <summary>Main menu, settings, mode, level and character selection, forward by their buttons.</summary>
    private void WalkMenus()
    {
        Frames(60);
        CloseFullScreenAds();
        Shot("mainmenu.png");
        if (Click(MainMenuScene.SettingsButton))
        {
            Frames(10);
            Shot("settings.png");
            Click(SettingsPanel.DoneButton);
        }
        Frames(5);
        if (Click(MainMenuScene.PlayButton))
        {
            Step("mode selection to open", () => ActiveScene == SceneNames.ModeSelection);
        }
        Frames(30);
        CloseFullScreenAds();
        Shot("modes.png");
        if (Click(ModeSelectionScene.CardName(1)))
        {
            Step("level selection to open", () => ActiveScene == SceneNames.LevelSelection);
        }
        Frames(30);
        CloseFullScreenAds();
        Shot("levels.png");
        if (Click(LevelSelectionScene.OfficerButton))
        {
            Step("character selection to open", () => ActiveScene == SceneNames.CharacterSelection);
        }
        Frames(20);
        Click(CharacterSelectionScene.NextButton);
        Frames(40);
        CloseFullScreenAds();
        Shot("characters.png");
    }

    /// <summary>The opening view of a level opened with --level: a few frames to settle, one screenshot.</summary>
    public int RunLevel()
    {
        Frames(Math.Min(frames, 90));
        if (ActiveScene != SceneNames.GamePlay)
        {
            _failures.Add($"the level did not open (the scene is '{ActiveScene}')");
        }
        Shot("level.png");
        return Finish();
    }

    public int RunFixedFrames()
    {
        var shots = new SortedDictionary<int, string>
        {
            [Math.Min(frames / 4, 30)] = "start.png",
            [frames / 2] = "showcase.png",
            [frames - 1] = "end.png",
        };
        for (int frame = 0; frame < frames && !host.ShouldStop; frame++)
        {
            RunFrame();
            if (shots.TryGetValue(frame, out string? name))
            {
                Shot(name);
            }
        }
        Log.Info($"The last frame made {host.Renderer.DrawCalls} draw calls for {host.Renderer.RenderersDrawn} renderers.");
        return Finish();
    }

    private string ActiveScene => host.Engine.Scenes.ActiveScene.name;

    private void RunFrame()
    {
        host.RunFrame();
        if (host.FrameCount > 5)
        {
            _worstMs = Math.Max(_worstMs, host.LastFrameMilliseconds);
        }
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count && !host.ShouldStop; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; records a failure naming the step if it never does.</summary>
    private void Step(string what, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < StepSecondsLimit && !host.ShouldStop)
        {
            if (done())
            {
                return;
            }
            RunFrame();
        }
        if (!done())
        {
            _failures.Add($"waited {StepSecondsLimit:0} s for {what}, in vain");
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (the start-up screens count real seconds).</summary>
    private void WaitSeconds(float seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds && !host.ShouldStop)
        {
            RunFrame();
        }
    }

    /// <summary>
    /// Closes a full-screen ad the way a player would, as soon as its close button can be pressed (an interstitial
    /// after its 5 s), so the screenshot shows the screen behind it. Bounded: gives up after 8 s.
    /// </summary>
    private void CloseFullScreenAds()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // An interstitial asked for on the way in may still be loading: give it a moment to appear.
        WaitSeconds(1.5f);
        while (watch.Elapsed.TotalSeconds < 10 && !host.ShouldStop)
        {
            Gatehouse.Platform.Ads.AdStage? stage = GameObject.FindObjectOfType<Gatehouse.Platform.Ads.AdStage>();
            if (stage is null || !stage.IsFullScreenOpen)
            {
                return;
            }
            host.Engine.MakeCurrent(processWide: true);
            host.Engine.UI.Click(Gatehouse.Platform.Ads.AdStage.CloseButtonName);
            RunFrame();
        }
    }

    private bool Click(string buttonName)
    {
        host.Engine.MakeCurrent(processWide: true);
        if (host.Engine.UI.Click(buttonName))
        {
            return true;
        }
        _failures.Add($"there was no button '{buttonName}' to click in '{ActiveScene}'");
        return false;
    }

    /// <summary>Escape as the player presses it: down for one frame, then up.</summary>
    private void PressCancel()
    {
        host.Engine.Input.SetOverride("Cancel", 1f);
        RunFrame();
        host.Engine.Input.ClearOverride("Cancel");
        RunFrame();
    }

    private void Shot(string name)
    {
        string path = folder.File(name);
        bool saved = GameHost.SaveScreenshot(path) && File.Exists(path);
        folder.Record(name, saved);
        if (!saved)
        {
            return;
        }
        double? variance = ImageStats.BrightnessVariance(path);
        if (variance is null || variance < BlankVariance)
        {
            _failures.Add($"the screenshot {path} is blank (brightness variance {variance?.ToString("0.0") ?? "unreadable"})");
        }
        else
        {
            Log.Info($"Smoke run saved {path} at frame {host.FrameCount} (brightness variance {variance:0}).");
        }
    }

    private int Finish()
    {
        // The axis check reads the bare view: no banner, ad or service popup may cover it.
        Gatehouse.Ads.AdmobAdsManager.ShutDown();
        Gatehouse.State.GameConstants.noInternetCheck = false;
        foreach (Gatehouse.Services.internetCheck popup in GameObject.FindObjectsOfType<Gatehouse.Services.internetCheck>(includeInactive: true))
        {
            EngineObject.Destroy(popup.gameObject);
        }
        foreach (Gatehouse.Services.VersionManager version in GameObject.FindObjectsOfType<Gatehouse.Services.VersionManager>(includeInactive: true))
        {
            EngineObject.Destroy(version.gameObject);
        }
        CheckAxes();
        if (folder.Problem() is { } pictures)
        {
            _failures.Add(pictures);
        }
        host.Engine.NotifyQuit();
        if (host.Engine.ExceptionCount > 0)
        {
            _failures.Add($"{host.Engine.ExceptionCount} exception(s) were thrown during the frames");
        }
        Log.Info($"Smoke run finished {host.FrameCount} frames; the slowest took {_worstMs:0.0} ms.");
        if (_failures.Count > 0)
        {
            Log.Error("The smoke run failed: " + string.Join("; ", _failures) + ".");
            return 1;
        }
        Log.Info("The smoke run passed.");
        return 0;
    }

    private void CheckAxes()
    {
        host.Engine.Scenes.Register(100, new AxisCheckScene());
        host.Engine.Scenes.LoadNow(AxisCheckScene.SceneName);
        host.RunFrame();
        host.RunFrame();
        string path = folder.File("axes.png");
        bool saved = GameHost.SaveScreenshot(path) && File.Exists(path);
        folder.Record("axes.png", saved);
        if (!saved)
        {
            return;
        }
        var red = ImageStats.Centroid(path, (r, g, b) => r > 200 && g < 60 && b < 60);
        var green = ImageStats.Centroid(path, (r, g, b) => g > 200 && r < 60 && b < 60);
        if (red is null || red.Value.X <= 0.5)
        {
            _failures.Add($"the box at +X did not appear on the right of the view (centre at {red?.X:0.00} of the width)");
        }
        if (green is null || green.Value.Y >= 0.5)
        {
            _failures.Add($"the box at +Y did not appear in the top half of the view (centre at {green?.Y:0.00} of the height)");
        }
        if (red is not null && green is not null)
        {
            Log.Info($"Smoke run axis check: +X at {red.Value.X:0.00} of the width, +Y at {green.Value.Y:0.00} of the height.");
        }
    }
}
