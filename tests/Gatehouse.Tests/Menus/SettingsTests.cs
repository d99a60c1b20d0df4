/*
 * Drives the settings panel by clicks, key presses and slider values, then reads the result from
 * the engine's input, mixer and screen state instead of from the panel alone. A rebind takes two
 * steps: a click on the action's button starts the capture, and the next key or pad button becomes
 * the binding once frames have run. The restart test runs two hosts one after the other on the
 * same preferences directory, which Dispose deletes. The remaining tests cover what Escape does in
 * different situations, the default bindings, and whether a level picks up bindings made in the
 * menu.
 */
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>The settings panel: every control applies at once, survives a restart, and is kept apart from the progress keys.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the GUID gives each case
    /// its own path and no saved settings leak between them.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gatehouse-settings-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Settings_apply_live_and_persist_across_a_restart()
    {
        // The block form of using matters: the first host must be disposed before the second one
        // opens the same directory, and that is what plays the part of a restart.
        using (GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu, prefsDirectory: _dir))
        {
            game.Click(MainMenuScene.SettingsButton);
            game.IsShown(SettingsPanel.PanelName).Should().BeTrue();
            SliderNamed(SettingsPanel.MusicSlider).value = 0.3f;
            SliderNamed(SettingsPanel.EffectsSlider).value = 0.6f;
            SliderNamed(SettingsPanel.SensitivitySlider).value = 2f;
            SliderNamed(SettingsPanel.TextScaleSlider).value = 1.2f;
            game.Click(SettingsPanel.InvertYToggle);
            game.Click(SettingsPanel.FullscreenToggle);
            game.Click(RebindAction.All[0].ButtonName);
            game.Host.PressKey(KeyCode.F);
            game.Host.RunFrames(2);

            AudioMixer.GetVolume(AudioGroup.Music).Should().Be(0.3f);
            game.Host.Engine.Input.MouseSensitivity.Should().Be(2f);
            game.Host.Engine.Input.InvertMouseY.Should().BeTrue();
            Screen.fullScreen.Should().BeTrue();
            game.Host.Engine.Input.Channels[GameInput.Forward].Bindings[0].Should().Be(InputBinding.ForKey(KeyCode.F));
            // The title's base size is 116, so a scale of 1.2 gives 139.2, which rounds to 139.
            TitleSize().Should().Be((int)MathF.Round(116 * 1.2f), "the text size applies at once");
            // Keys starting with "gatehouse." belong to the settings and are filtered out; what
            // remains may only be the progress keys. A subset check also passes when no progress
            // key has been written yet.
            game.Prefs.Keys.Where(k => !k.StartsWith("gatehouse.", StringComparison.Ordinal))
                .Should().BeSubsetOf(GameKeys, "settings keep to keys of their own");
        }

        // Starting at the logo, without opening the panel, shows that the saved values are applied
        // by start-up itself and not by the menu.
        using (GameTestHost game = GameTestHost.StartAt(SceneNames.Logo, prefsDirectory: _dir))
        {
            Screen.fullScreen.Should().BeTrue("the saved window mode applies at start-up");
            AudioMixer.GetVolume(AudioGroup.Music).Should().Be(0.3f);
            AudioMixer.GetVolume(AudioGroup.Effects).Should().Be(0.6f);
            game.Host.Engine.Input.MouseSensitivity.Should().Be(2f);
            game.Host.Engine.Input.InvertMouseY.Should().BeTrue();
            GameInput.EnsureBindable(game.Host.Engine.Input);
            game.Host.Engine.Input.Channels[GameInput.Forward].Bindings[0].Should().Be(InputBinding.ForKey(KeyCode.F));
            game.Host.LoadScene(SceneNames.MainMenu);
            game.Host.RunFrames(2);
            TitleSize().Should().Be((int)MathF.Round(116 * 1.2f));
        }
    }

    [Fact]
    public void A_key_being_chosen_is_cancelled_by_escape_without_closing_the_panel_and_reset_restores_the_defaults()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        game.Click(MainMenuScene.SettingsButton);
        RebindAction back = RebindAction.All[1];
        game.Click(back.ButtonName);
        // A capture is pending here, so Escape only ends it: the panel stays open and Back keeps
        // S.
        game.Host.PressKey(KeyCode.Escape);
        game.Host.RunFrames(2);
        game.IsShown(SettingsPanel.PanelName).Should().BeTrue();
        game.Host.Engine.Input.Channels[GameInput.Back].Bindings[0].Should().Be(InputBinding.ForKey(KeyCode.S));

        game.Click(back.ButtonName);
        game.Host.PressKey(KeyCode.K);
        game.Host.RunFrames(2);
        // Binding order counts. Position 0 holds the key the player can change and position 1 the
        // arrow key, so a rebind must replace the first entry and not append or clear the list.
        game.Host.Engine.Input.Channels[GameInput.Back].Bindings.Should().Equal(
            [InputBinding.ForKey(KeyCode.K), InputBinding.ForKey(KeyCode.DownArrow)], "the new key takes the first key's place and the arrow stays");
        SettingsMenu.Describe(back).Should().Be("K");

        game.Click(SettingsPanel.ResetControlsButton);
        game.Host.Engine.Input.Channels[GameInput.Back].Bindings[0].Should().Be(InputBinding.ForKey(KeyCode.S));

        // No capture is pending this time, so the same key closes the panel. One press must close
        // one thing only, which is why the exit panel is checked as well.
        game.Host.PressKey(KeyCode.Escape);
        game.Host.RunFrames(2);
        game.IsShown(SettingsPanel.PanelName).Should().BeFalse("Escape closes the panel");
        game.IsOpen(game.Find<MainMenu>().exitPanel).Should().BeFalse("and does not open the exit panel as well");
    }

    /// <summary>
    /// Yields one row per entry of RebindAction.All, so an action added there is tested without a
    /// change here. The row carries the id, and the test looks the action up again with Single,
    /// which throws if two actions share an id.
    /// </summary>
    public static TheoryData<string> Actions()
    {
        var data = new TheoryData<string>();
        foreach (RebindAction action in RebindAction.All)
        {
            data.Add(action.Id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void Every_action_rebinds_in_the_menus_and_the_level_reads_the_new_key_and_pad_button(string id)
    {
        RebindAction action = RebindAction.All.Single(a => a.Id == id);
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        game.Click(MainMenuScene.SettingsButton);
        game.Click(action.ButtonName);
        game.Host.PressKey(KeyCode.K);
        game.Host.RunFrames(2);
        // A second capture on the same action takes the pad button. It must leave the key alone,
        // as Describe still returns K afterwards.
        game.Click(action.ButtonName);
        game.Host.InputSource.SetGamepad(true);
        game.Host.InputSource.SetPadButton(GamepadButton.DpadUp, true);
        game.Host.RunFrames(2);
        // The button is let go before the level loads, so the later check sees a fresh press and
        // not one carried over from the menu.
        game.Host.InputSource.SetPadButton(GamepadButton.DpadUp, false);
        game.Host.RunFrames(2);

        SettingsMenu.Describe(action).Should().Be("K");
        SettingsMenu.DescribePad(action).Should().Be("D-pad Up");
        game.Host.LoadScene(SceneNames.GamePlay);
        game.Host.RunFrames(2);
        InputSystem input = game.Host.Engine.Input;
        game.Host.InputSource.HoldKey(KeyCode.K);
        game.Host.RunFrame();
        input.GetButton(action.Channel).Should().BeTrue($"K now drives '{action.Channel}' in the level");
        // K is released before the pad button goes down, so the second check depends on the pad
        // binding and not on a key still held.
        game.Host.InputSource.ReleaseKey(KeyCode.K);
        game.Host.InputSource.SetPadButton(GamepadButton.DpadUp, true);
        game.Host.RunFrame();
        input.GetButton(action.Channel).Should().BeTrue($"and so does the pad button");
    }

    [Fact]
    public void The_settings_show_the_defaults_of_the_controls_table()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        game.Click(MainMenuScene.SettingsButton);

        // Equal fixes the order and number of the actions as well as their texts, so adding or
        // moving an entry in RebindAction.All means editing this list. A dash stands for an action
        // with no pad button, as with the four movement rows.
        RebindAction.All.Select(a => (a.Label, SettingsMenu.Describe(a), SettingsMenu.DescribePad(a))).Should().Equal(
            ("Move Forward", "W", "-"), ("Move Back", "S", "-"), ("Move Left", "A", "-"), ("Move Right", "D", "-"),
            ("Use", "E", "X"), ("Fire", "Left Click", "RT"), ("Zoom", "Right Click", "LT"), ("Reload", "R", "Y"),
            ("Next Weapon", "Q", "RB"), ("Sprint", "Left Shift", "L3"), ("Crouch", "C", "B"), ("Jump", "Space", "A"),
            ("Pause", "Escape", "Start"));
        GameObject.Find(RebindAction.All.Single(a => a.Id == "Fire").ButtonName)!.transform.Find("Label")!.GetComponent<Text>()!.text
            .Should().Be("Left Click");
    }

    [Fact]
    public void The_pause_panel_opens_settings_and_escape_returns_to_the_pause_panel()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 2);
        game.Manager.pauseGame();
        game.Click(GamePlayHud.PauseSettingsButton);
        game.IsShown(SettingsPanel.PanelName).Should().BeTrue();

        // The level is paused with a time scale of 0, so the panel has to react to Escape while
        // game time stands still. Only the settings close; the pause panel and the stopped time
        // remain.
        game.Host.PressKey(KeyCode.Escape);
        game.Host.RunFrames(2);

        game.IsShown(SettingsPanel.PanelName).Should().BeFalse();
        game.IsOpen(game.Manager.pausePanel).Should().BeTrue("the game stays paused under the settings");
        Time.timeScale.Should().Be(0f);
    }

    public void Dispose()
    {
        // Only the restart test passes this path to a host, so for the other cases the directory
        // may not exist, and Directory.Delete would throw on a missing path.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// The progress keys, which are the only names without the settings prefix that may be in the
    /// store after settings were changed.
    /// </summary>
    private static readonly string[] GameKeys =
    [
        GameConstants.lastActiveLevel, GameConstants.lastActiveLevel1, GameConstants.lastActiveLevel2, GameConstants.lastActiveMode,
        GameConstants.currency, GameConstants.modeUnlock,
    ];

    private static Slider SliderNamed(string name) => GameObject.Find(name)!.GetComponent<Slider>()!;

    private static int TitleSize() => GameObject.Find("GameTitle")!.GetComponent<Text>()!.fontSize;
}
