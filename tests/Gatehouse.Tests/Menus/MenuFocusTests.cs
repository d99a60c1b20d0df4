/*
 * Checks which control has the keyboard focus on each menu and whether its ring is shown. The
 * tests read the selected object from the engine's UI and judge the ring through Lit. One test
 * opens each screen listed in Openings and moves the focus once; another rests the pointer on a
 * different button. The last holds a back press across a scene change to see that it does not act
 * a second time on the menu it leads to.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Menus;

/// <summary>Every menu shows where the keyboard focus is and opens with it on its first choice; a key acts once, where it went down.</summary>
public sealed class MenuFocusTests
{
    // The screen, the control its focus starts on, and an arrow that leads away from it.
    public static TheoryData<string, string, KeyCode> Openings => new()
    {
        { SceneNames.Loading, LoadingScene.AcceptPolicyButton, KeyCode.DownArrow },
        { SceneNames.MainMenu, MainMenuScene.PlayButton, KeyCode.DownArrow },
        { SceneNames.ModeSelection, ModeSelectionScene.CardName(1), KeyCode.UpArrow },
        { SceneNames.LevelSelection, LevelSelectionScene.LevelName(1), KeyCode.UpArrow },
        { SceneNames.CharacterSelection, CharacterSelectionScene.SelectButton, KeyCode.DownArrow },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_menu_opens_with_its_first_choice_focused_and_shows_it(string scene, string first, KeyCode away)
    {
        using GameTestHost game = GameTestHost.StartAt(scene);
        game.Host.RunFrames(2);

        GameObject focused = game.Host.Engine.UI.selected ?? throw new InvalidOperationException($"Nothing has focus on '{scene}'.");
        focused.name.Should().Be(first);
        Lit(focused).Should().BeTrue("the focused control shows a ring");

        // The arrow in each row has to lead to another control, otherwise the checks that the ring
        // moved would compare a control with itself.
        game.Host.PressKey(away);
        GameObject moved = game.Host.Engine.UI.selected!;
        moved.Should().NotBeSameAs(focused, "an arrow moves the focus");
        Lit(moved).Should().BeTrue("the ring follows the focus");
        Lit(focused).Should().BeFalse("only the focused control shows it");
    }

    [Fact]
    public void The_pointer_hovering_a_menu_button_does_not_take_the_focus_ring_from_the_focused_one()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        game.Host.RunFrame();
        Button settings = GameObject.Find(MainMenuScene.SettingsButton)!.GetComponent<Button>()!;
        // The pointer moves without a click, and the frames that follow let the UI take in the
        // hover before the rings are compared.
        game.Host.MoveMouse(settings.GetComponent<RectTransform>()!.screenRect.center);
        game.Host.RunFrames(2);

        Lit(settings.gameObject).Should().BeFalse();
        Lit(GameObject.Find(MainMenuScene.PlayButton)!).Should().BeTrue();
        game.Host.PressKey(KeyCode.Return);
        game.IsShown(SettingsPanel.PanelName).Should().BeFalse("Enter presses the focused PLAY, not the button under the pointer");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_escape_that_leaves_mode_selection_does_not_ask_to_quit_on_the_main_menu(bool keyboard)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.ModeSelection);
        // As after the loading scene: the privacy panel is closed, so the main menu's back key asks to quit.
        GameConstants.policyPanelOn = true;
        game.Host.RunFrames(2);
        if (keyboard)
        {
            // The key is held, not tapped, so it is still down when the main menu appears; a tap
            // would be over before the case under test arises.
            game.Host.InputSource.HoldKey(KeyCode.Escape);
        }
        else
        {
            // This case drives the Cancel input directly, without the Escape key, and holds it
            // just as long.
            game.Host.Engine.Input.SetOverride("Cancel", 1f);
        }
        game.Host.RunUntil(() => game.SceneName == SceneNames.MainMenu, 2f, "the main menu");
        // Three frames with the input still down and three after its release give the main menu
        // time to react to either, so a late exit panel is caught too.
        game.Host.RunFrames(3);
        game.Host.InputSource.ReleaseKey(KeyCode.Escape);
        game.Host.Engine.Input.ClearOverride("Cancel");
        game.Host.RunFrames(3);

        game.IsShown("ExitPanel").Should().BeFalse("the press belonged to mode selection");
        game.Host.Engine.UI.selected!.name.Should().Be(MainMenuScene.PlayButton);

        // A fresh press has to open the panel; this shows that the earlier silence did not come
        // from a back key that had stopped working.
        game.Host.PressKey(KeyCode.Escape);
        game.IsShown("ExitPanel").Should().BeTrue("a new press on the main menu asks");
    }

    /// <summary>
    /// False when the control has no FocusFrame, when its frame is null, and when the frame or any
    /// parent of it is inactive.
    /// </summary>
    private static bool Lit(GameObject control) =>
        control.GetComponent<FocusFrame>() is { frame: { } frame } && frame.activeInHierarchy;
}
