/*
 * Walks through a table of game screens and looks for ads that overlap the game's texts or
 * controls. Each entry pairs a name for the failure message with an action that brings a fresh
 * AdScreen to that state, by opening a scene, pressing buttons or calling a manager directly. The
 * test then reads the ad rectangles and collects overlaps. A new screen belongs in the table, and
 * its action must run enough frames for the layout and the ads to be up.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.Platform.Ads;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Tests.Ads;

/// <summary>
/// The banners and the medium rectangle never cover a text or a control: every screen a player reaches, with the
/// ads it brings up, at each window size the game is played at.
/// </summary>
public sealed class AdPlacementTests
{
    // Each screen as the player gets there: the scene, then what is pressed or happens on it.
    private static readonly (string Name, Action<AdScreen> Reach)[] Screens =
    [
        ("loading", s => s.Open(SceneNames.Loading)),
        ("loading, privacy policy open", s =>
        {
            s.Open(SceneNames.Loading);
            s.Host.Click(LoadingScene.PrivacyButton);
            s.Host.RunFrames(2);
        }),
        ("main menu", s => s.Open(SceneNames.MainMenu)),
        ("main menu, settings", s => Press(s, SceneNames.MainMenu, MainMenuScene.SettingsButton)),
        ("main menu, leave prompt", s => Press(s, SceneNames.MainMenu, MainMenuScene.QuitButton)),
        ("main menu, loading to modes", s => Press(s, SceneNames.MainMenu, MainMenuScene.PlayButton)),
        ("main menu, offline", s =>
        {
            s.Open(SceneNames.MainMenu);
            // Brings the popup up directly, leaving the connection alone so that the menu's ads
            // are still there to be checked.
            internetCheck.Create().ShowInternetPopup();
            s.Host.RunFrames(2);
        }),
        ("mode selection", s => s.Open(SceneNames.ModeSelection)),
        ("mode selection, loading to levels", s => Press(s, SceneNames.ModeSelection, ModeSelectionScene.CardName(1))),
        ("level selection", s => s.Open(SceneNames.LevelSelection)),
        ("level selection, no ad for a reward", s =>
        {
            s.Open(SceneNames.LevelSelection);
            // Switched on by hand, because reaching it through a reward request would need
            // networks with nothing to show.
            s.Manager.Reward_NoInternet!.SetActive(true);
            s.Host.RunFrames(2);
        }),
        ("level selection, loading to the level", s => Press(s, SceneNames.LevelSelection, LevelSelectionScene.LevelName(1))),
        ("level selection, loading to officers", s => Press(s, SceneNames.LevelSelection, LevelSelectionScene.OfficerButton)),
        ("officer selection", s => s.Open(SceneNames.CharacterSelection)),
        ("officer selection, loading to the level", s => Press(s, SceneNames.CharacterSelection, CharacterSelectionScene.PlayNowButton)),
        ("action level", s => s.OpenLevel(1, 1)),
        ("checkpoint level", s => s.OpenLevel(1, 2)),
        ("paused", s =>
        {
            s.OpenLevel(1, 2);
            s.Game.Manager.pauseGame();
            s.Host.RunFrames(2);
        }),
        ("level complete", s =>
        {
            s.OpenLevel(1, 2);
            s.Game.Manager.LevelComplete();
            // The end screen and its ad need more than a few frames to appear, and the rectangles
            // are read as soon as this action returns.
            s.Host.RunSeconds(1.5f);
        }),
        ("level failed", s =>
        {
            s.OpenLevel(1, 1);
            s.Game.Manager.GameOver();
            s.Host.RunSeconds(1.5f);
        }),
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void No_banner_or_medium_rectangle_covers_a_text_or_control_on_any_screen(int width, int height)
    {
        var overlaps = new List<string>();
        var adsSeen = new HashSet<string>();
        foreach ((string name, Action<AdScreen> reach) in Screens)
        {
            // A new game for each entry, disposed before the next, so panels and ads from one
            // screen cannot be measured on another.
            using var screen = new AdScreen(width, height, Progress);
            reach(screen);
            // With no ad on screen there could be no overlap, and the entry would pass without
            // testing anything.
            screen.AdRects().Should().NotBeEmpty($"the ads should be up on '{name}' for the check to mean anything");
            adsSeen.UnionWith(screen.AdRects().Select(a => a.Name));
            // Gathered instead of asserted here, so one run reports the problems of the whole
            // table.
            overlaps.AddRange(screen.Overlaps(name));
        }

        // Both kinds must turn up somewhere in the run; otherwise a kind that stopped showing
        // would go unchecked unnoticed.
        adsSeen.Should().Contain([AdStage.BannerName, AdStage.MediumRectangleName]);
        overlaps.Should().BeEmpty("every ad must sit clear of the game's texts and controls:\n" + string.Join("\n", overlaps));
    }

    /// <summary>A returning player: privacy answered, past the first level, modes and a second level open.</summary>
    private static void Progress(PrefsStore p)
    {
        // These values are stored before play starts, so the scenes open with their modes and
        // levels available to press.
        p.SetInt(GameConstants.privacy, 1);
        p.SetInt(GameConstants.oneTimeScene, 1);
        p.SetInt(GameConstants.modeUnlock, 1);
        p.SetInt(GameConstants.unlockedLevel2Env1, 1);
    }

    private static void Press(AdScreen s, string scene, string button)
    {
        s.Open(scene);
        s.Host.Click(button);
        // Kept to three frames so the entries that load another scene are measured with the
        // loading panel still up.
        s.Host.RunFrames(3);
    }
}
