/*
 * Opens a scene with its ads through AdScreen, counts clicks on all three banner views, then
 * drives the UI with the keyboard alone. It starts either with nothing selected or just after a
 * pointer click on a banner, and the same arrow presses and final Enter follow in both cases.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Tests.Ads;

/// <summary>Banners belong to the pointer only: the arrow keys never land on one and Enter never clicks one.</summary>
public sealed class BannerFocusTests
{
    public enum Start
    {
        NothingFocused,
        BannerClickedWithThePointer,
    }

    [Theory]
    [InlineData(SceneNames.MainMenu, Start.NothingFocused)]
    [InlineData(SceneNames.MainMenu, Start.BannerClickedWithThePointer)]
    [InlineData(SceneNames.LevelSelection, Start.NothingFocused)]
    [InlineData(SceneNames.CharacterSelection, Start.NothingFocused)]
    public void The_keyboard_never_focuses_or_presses_a_banner(string scene, Start start)
    {
        using var screen = new AdScreen(1280, 720, p => p.SetInt(GameConstants.oneTimeScene, 1));
        screen.Open(scene);
        UISystem ui = screen.Host.Engine.UI;
        // Clears the selection so that the first arrow press has to find a control by itself,
        // which the check on focused[0] relies on.
        ui.SetSelected(null);
        int bannerClicks = 0;
        foreach (IBannerView? view in new[] { screen.Manager.SmallBanner_L1, screen.Manager.SmallBanner_R2, screen.Manager.MediumBannerView })
        {
            view!.OnAdClicked += () => bannerClicks++;
        }
        screen.AdRects().Should().Contain(a => a.Name == AdStage.BannerName, "the banners are up");
        if (start == Start.BannerClickedWithThePointer)
        {
            screen.Host.Click(AdStage.BannerName);
            screen.Host.RunFrames(2);
            bannerClicks.Should().Be(1, "the pointer may click an ad");
            // Drops the pointer's click, so the final zero speaks only for the keyboard.
            bannerClicks = 0;
        }

        var focused = new List<string?>();
        foreach (KeyCode key in new[] { KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.DownArrow })
        {
            screen.Host.PressKey(key);
            // Recorded after each press, so a banner focused only in passing is caught too.
            focused.Add(ui.selected?.name);
        }
        screen.Host.PressKey(KeyCode.Return);
        screen.Host.RunFrames(2);

        focused.Should().NotContain([AdStage.BannerName, AdStage.MediumRectangleName]);
        focused[0].Should().NotBeNull("the first arrow press focuses one of the screen's own controls");
        bannerClicks.Should().Be(0);
    }
}
