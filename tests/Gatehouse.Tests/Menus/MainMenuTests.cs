/*
 * Runs the main menu in a hosted game and checks the keys it creates, the way into play, the exit
 * panel, the store links and the music. Level selection joins in for the key tests, as it fills in
 * defaults of its own. Switches and links are static GameConstants fields, set after the host has
 * started and before the click that uses them. The music test keeps one reference across several
 * scene loads.
 */
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>The main menu: fresh-install keys, the play path with its ads, the exit panel, links and the music holder.</summary>
public sealed class MainMenuTests
{
    // The main menu and level selection each create their keys on a fresh install, with a type and a start value.
    [Theory]
    [InlineData(SceneNames.MainMenu, GameConstants.lastActiveLevel, 1)]
    [InlineData(SceneNames.MainMenu, GameConstants.lastActiveLevel1, 1)]
    [InlineData(SceneNames.MainMenu, GameConstants.currency, 0f)]
    [InlineData(SceneNames.MainMenu, GameConstants.modeUnlock, 0)]
    [InlineData(SceneNames.MainMenu, GameConstants.lastActiveMode, 1)]
    [InlineData(SceneNames.LevelSelection, GameConstants.lastActiveLevel, 1)]
    [InlineData(SceneNames.LevelSelection, GameConstants.lastActiveLevel1, 1)]
    [InlineData(SceneNames.LevelSelection, GameConstants.lastActiveLevel2, 1)]
    public void A_fresh_install_gets_the_menu_keys(string scene, string key, object start)
    {
        using GameTestHost game = GameTestHost.StartAt(scene);

        game.Prefs.HasKey(key).Should().BeTrue();
        // The type of the start value picks the getter, and the fallback of -1 matches no row, so
        // a missing value cannot pass. Both arms of the conditional share the type float, so an
        // int row compares 1f with 1 and relies on Be comparing numbers across types.
        object saved = start is float ? game.Prefs.GetFloat(key, -1f) : game.Prefs.GetInt(key, -1);
        saved.Should().Be(start);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.LevelSelection)]
    public void Defaults_never_overwrite_keys_that_exist(string scene)
    {
        using GameTestHost game = GameTestHost.StartAt(scene, p =>
        {
            // Each seeded value differs from the start value the key would get on a fresh install,
            // for example 4 against 1 and 950 against 0, so an overwrite cannot go unnoticed.
            p.SetInt(GameConstants.lastActiveLevel, 4);
            p.SetInt(GameConstants.lastActiveLevel1, 3);
            p.SetInt(GameConstants.lastActiveLevel2, 2);
            p.SetFloat(GameConstants.currency, 950f);
            p.SetInt(GameConstants.modeUnlock, 1);
            p.SetInt(GameConstants.lastActiveMode, 3);
        });

        game.Prefs.GetInt(GameConstants.lastActiveLevel).Should().Be(4);
        game.Prefs.GetInt(GameConstants.lastActiveLevel1).Should().Be(3);
        game.Prefs.GetInt(GameConstants.lastActiveLevel2).Should().Be(2);
        game.Prefs.GetFloat(GameConstants.currency).Should().Be(950f);
        game.Prefs.GetInt(GameConstants.modeUnlock).Should().Be(1);
        game.Prefs.GetInt(GameConstants.lastActiveMode).Should().Be(3);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Play_shows_the_loading_panel_and_reaches_mode_selection_after_3_s(bool adOnPlay, int interstitials)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        GameConstants.enableAdOnPlay = adOnPlay;
        MainMenu menu = game.Find<MainMenu>();

        game.Click(MainMenuScene.PlayButton);
        game.IsOpen(menu.loading).Should().BeTrue();
        game.Ads.MrecShows.Should().Be(1);
        // The two steps look 0.1 s before and 0.1 s after ChangeDelay. The interstitial count is
        // read at the first of them, so the ad has to come while the menu is still up.
        game.Host.RunSeconds(MainMenu.ChangeDelay - 0.1f);
        game.SceneName.Should().Be(SceneNames.MainMenu);
        game.Ads.Interstitials.Should().Be(interstitials);
        game.Host.RunSeconds(0.2f);
        game.SceneName.Should().Be(SceneNames.ModeSelection);
        game.Ads.MrecHides.Should().BeGreaterThan(1, "the menu hides the rectangle at start and again on leaving");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Escape_opens_the_exit_panel_only_once_the_privacy_panel_is_closed(bool policyClosed, bool opens)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        // The flag reads the other way round from its name: true means the privacy panel has been
        // closed, and Escape may then ask to quit.
        GameConstants.policyPanelOn = policyClosed;

        game.Host.PressKey(KeyCode.Escape);
        game.Host.RunFrame();

        game.IsOpen(game.Find<MainMenu>().exitPanel).Should().Be(opens);
    }

    [Fact]
    public void The_exit_panel_stays_open_on_a_second_escape_cancel_rearms_it_and_quit_saves_and_closes()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        MainMenu menu = game.Find<MainMenu>();
        game.Click(MainMenuScene.QuitButton);
        menu.exitCheck.Should().BeTrue();
        // Without this the Escape below would be ignored because of the privacy panel, and the
        // test would say nothing about a second press on an open exit panel.
        GameConstants.policyPanelOn = true;
        game.Host.PressKey(KeyCode.Escape);
        game.Host.RunFrame();
        game.IsOpen(menu.exitPanel).Should().BeTrue();

        // Cancelling has to clear exitCheck as well as hide the panel; the next click on Quit
        // shows that the panel can be opened again.
        game.Click(MainMenuScene.ExitNoButton);
        game.IsOpen(menu.exitPanel).Should().BeFalse();
        menu.exitCheck.Should().BeFalse();
        game.Click(MainMenuScene.QuitButton);
        game.IsOpen(menu.exitPanel).Should().BeTrue();

        game.Click(MainMenuScene.ExitYesButton);
        // Quitting is seen as a request recorded on the engine, so the test process itself keeps
        // running.
        game.Host.Engine.QuitRequested.Should().BeTrue();
    }

    /// <summary>
    /// An https link is opened, while an empty one and a market link are refused with a toast. Both
    /// link fields get the row's value, so the row does not depend on which field its button reads.
    /// </summary>
    [Theory]
    [InlineData(MainMenuScene.RateUsButton, "https://play.google.com/store/apps/details?id=x", true)]
    [InlineData(MainMenuScene.RateUsButton, "", false)]
    [InlineData(MainMenuScene.MoreGamesButton, "market://dev?id=1", false)]
    [InlineData(MainMenuScene.MoreGamesButton, "https://example.com/dev", true)]
    public void Store_buttons_open_only_web_links_and_say_so_when_there_is_none(string button, string link, bool opened)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        // These fields are static and outlive the host, so the old values are kept and put back in
        // the finally block even when an assertion throws.
        string rate = GameConstants.rateUsLink;
        string more = GameConstants.moreAppsLink;
        try
        {
            GameConstants.rateUsLink = link;
            GameConstants.moreAppsLink = link;
            game.Click(button);
            game.Host.Urls.Opened.Should().HaveCount(opened ? 1 : 0);
            game.IsShown("Toast").Should().Be(!opened);
        }
        finally
        {
            GameConstants.rateUsLink = rate;
            GameConstants.moreAppsLink = more;
        }
    }

    [Fact]
    public void One_music_holder_survives_every_scene_change_at_full_volume_in_the_menu()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        // The reference is taken before any scene change, so the later identity check can tell the
        // surviving holder from a new one that merely replaced it.
        BgSoundController first = BgSoundController.instance!;
        first.Should().NotBeNull();

        game.Host.LoadScene(SceneNames.GamePlay);
        game.Host.RunFrame();
        first.GetComponent<AudioSource>()!.volume.Should().Be(0.2f, "gameplay lowers the music");
        // Coming back to the menu is the step that could add a second holder, so identity, count
        // and volume are checked after it.
        game.Host.LoadScene(SceneNames.MainMenu);
        game.Host.RunFrames(2);

        BgSoundController.instance.Should().BeSameAs(first);
        GameObject.FindObjectsOfType<BgSoundController>().Should().HaveCount(1);
        first.GetComponent<AudioSource>()!.volume.Should().Be(1f);
    }
}
