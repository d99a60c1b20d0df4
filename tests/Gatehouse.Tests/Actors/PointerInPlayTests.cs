/*
 * Plays short stretches of the game through GameTestHost and checks the static cursor lock after
 * each change of screen. A free pointer alone is not taken as proof: the tests also click a
 * control with the pointer and check that the click had its effect. Frames have to run between an
 * action and its check, because the lock follows the state of the panels and the ad only as the
 * game updates.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Menus;
using Gatehouse.Platform.Ads;
using Gatehouse.Scenes.Menus;
using Gatehouse.Scenes;
using Gatehouse.State;
using Gatehouse.Tests.Ads;
using Gatehouse.Tests.Inspection;

namespace Gatehouse.Tests.Actors;

/// <summary>
/// The pointer as a mouse player meets it: locked only while looking around in a level with nothing over the
/// view, free in every menu after any way out of a level, under a full-screen ad that is up as a level starts,
/// and under a panel that another panel's close opened.
/// </summary>
public sealed class PointerInPlayTests
{
    private static bool Locked => Cursor.lockState == CursorLockMode.Locked;

    /// <summary>
    /// Pairs a way out with whether the oneTimeScene preference is set before the start. The text
    /// has to match a case of the switch in the test, since any other text takes the default
    /// branch, which is the Next Level route.
    /// </summary>
    public static TheoryData<string, bool> LevelExits => new()
    {
        { "pause, Main Menu", true },
        { "complete, Main Menu", true },
        { "fail, Main Menu, confirm", true },
        { "complete, Next Level on the first run", false },
    };

    [Theory]
    [MemberData(nameof(LevelExits))]
    public void Every_way_out_of_a_level_reaches_a_main_menu_the_mouse_can_use(string exit, bool playedBefore)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 2, p =>
        {
            if (playedBefore)
            {
                p.SetInt(GameConstants.oneTimeScene, 1);
            }
        });
        game.Host.RunSeconds(1f);
        // Shows that the pointer really was held; otherwise the checks for a free pointer below
        // could pass without anything having released it.
        Locked.Should().BeTrue("the player looks around the level");

        switch (exit)
        {
            case "pause, Main Menu":
                game.Manager.pauseGame();
                game.Click(GamePlayHud.PauseMainMenuButton);
                break;
            case "complete, Main Menu":
                game.Manager.LevelComplete();
                game.Click(GamePlayHud.CompleteMainMenuButton);
                break;
            // The fail panel's Main Menu button only asks for confirmation, so this route needs a
            // second click.
            case "fail, Main Menu, confirm":
                game.Manager.GameOver();
                game.Click(GamePlayHud.MainMenuButton);
                game.Click(GamePlayHud.ConfirmMainMenuButton);
                break;
            default:
                game.Manager.LevelComplete();
                game.Click(GamePlayHud.NextLevelButton);
                break;
        }
        Locked.Should().BeFalse("a panel is over the view on the way out");
        game.WaitForScene(SceneNames.MainMenu);
        // Lets the new scene settle, so that the check sees the lock state the menu keeps and not
        // the one carried over from the panel.
        game.Host.RunFrames(3);

        Locked.Should().BeFalse("the menus need the pointer");
        game.Host.Engine.UI.selected!.name.Should().Be(MainMenuScene.PlayButton, "the menu opens with focus on its first button");
        // Uses the menu as a player would: Settings opens and closes, then Play leads to mode
        // selection, where the pointer must still be free.
        game.Host.PointerClick(MainMenuScene.SettingsButton);
        game.IsShown(SettingsPanel.PanelName).Should().BeTrue("the click lands");
        game.Click(SettingsPanel.DoneButton);
        game.Host.PointerClick(MainMenuScene.PlayButton);
        game.WaitForScene(SceneNames.ModeSelection);
        Locked.Should().BeFalse();
    }

    [Fact]
    public void A_full_screen_ad_up_as_a_level_starts_keeps_the_pointer_and_the_keys_until_it_is_closed()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.LevelSelection, p => p.SetInt(GameConstants.oneTimeScene, 1));
        // The interstitial is loaded in full before Show, so it is open by the time the level
        // loads.
        SimulatedPrimaryAdNetwork network = LevelAdNetwork.Ready(game);
        IInterstitialAd ad = LevelAdNetwork.Loaded<IInterstitialAd>(game, done => network.LoadInterstitialAd("unit", new AdRequest(), done));
        // The level-select interstitial opens half a second before the level loads.
        ad.Show();
        game.Host.RunSeconds(0.5f);
        // Mode and level are static and have to be set before the load, because the level scene is
        // started without arguments.
        GameConstants.activeMode = 1;
        GameConstants.activeLevel = 2;
        SceneManager.LoadScene(SceneNames.GamePlay);
        game.WaitForScene(SceneNames.GamePlay);
        // Taken after the scene change and still open, which shows that the ad outlives the scene
        // it was opened in.
        AdStage stage = AdStage.Obtain();
        stage.IsFullScreenOpen.Should().BeTrue();
        Locked.Should().BeFalse("the ad is over the level");

        GameObject player = game.Manager.player!;
        // Both walks are measured from here with the same half second of W: under 0.05 units with
        // the ad up, more than 0.3 in all once it is closed.
        System.Numerics.Vector3 start = player.transform.position;
        game.Host.HoldKey(KeyCode.W, 0.5f);
        game.Host.PressKey(KeyCode.Escape);
        (player.transform.position - start).Length().Should().BeLessThan(0.05f, "the level takes no keys under the ad");
        game.IsOpen(game.Manager.pausePanel).Should().BeFalse();

        game.Host.RunSeconds(2f);
        game.Host.PointerClick(AdStage.CloseButtonName);
        game.Host.RunFrames(2);
        stage.IsFullScreenOpen.Should().BeFalse("the mouse closes the ad");
        Locked.Should().BeTrue("with the ad gone the player looks around again");
        game.Host.HoldKey(KeyCode.W, 0.5f);
        (player.transform.position - start).Length().Should().BeGreaterThan(0.3f);
    }

    [Fact]
    public void The_bribe_panel_that_closing_the_documents_opens_can_be_clicked()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 2, p => p.SetInt(GameConstants.oneTimeScene, 1));
        // Reaches the scan button by play: call a car, stand 1.6 units beside it and face it, then
        // wait at most 2 seconds for the button.
        var bot = new SteppedBot(game);
        CarInspect ci = bot.CallNext();
        bot.Run(bot.Bot.StandFacing(SteppedBot.Beside(ci, 1.6f), ci.transform.position));
        bot.WaitFor(() => game.Manager.scanDocumentBtn!.activeInHierarchy, 2f, "the scan button");
        game.Click("ScanDocumentButton");
        Locked.Should().BeFalse("the document panel is open");
        // Documents are numbered from 1. The wait outlasts the stamp's pop by 0.1 seconds, so the
        // next click does not fall into it.
        for (int num = 1; num <= ScanDocument.DocumentCount; num++)
        {
            game.Host.PointerClick(DocumentPanel.ButtonName(num));
            game.Host.RunSeconds(ScanDocument.StampPopSeconds + 0.1f);
        }

        // One panel closes and another opens here, so the close must not leave the pointer locked.
        game.Host.PointerClick(DocumentPanel.CloseButton);
        game.Host.RunFrames(2);

        game.IsOpen(game.Manager.bribePanel).Should().BeTrue();
        Locked.Should().BeFalse("the bribe panel needs the pointer");
        game.Host.PointerClick("RefuseBribeButton");
        game.Host.RunFrames(2);
        game.IsOpen(game.Manager.bribePanel).Should().BeFalse("the click lands");
    }

    [Fact]
    public void The_banners_of_a_level_start_take_no_clicks_from_the_pause_panel_over_them()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1);
        // The banner has to be up before the pause, or the click below would prove nothing about
        // it.
        game.Host.RunUntil(() => game.IsShown("ShootingTutorial"), 10f, "the shooting tutorial banner");
        game.Manager.pauseGame();
        game.Host.RunFrame();

        game.Host.PointerClick(GamePlayHud.PauseMainMenuButton);

        game.IsOpen(game.Manager.loadingPanel).Should().BeTrue("the click on Main Menu lands");
    }
}
