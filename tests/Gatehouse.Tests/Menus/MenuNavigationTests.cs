/*
 * Walks the focus links of each menu screen breadth first and compares the result with the
 * controls a pointer could use. A row in Screens gives the scene and, where a panel is to be
 * tested, the button that opens it. The walk asks each control for its neighbours without pressing
 * keys, and a usable control it missed fails the test by name.
 */
using Gatehouse.Engine;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>Every control of every menu screen can be reached with the arrow keys from where the focus starts.</summary>
public sealed class MenuNavigationTests
{
    public static TheoryData<string, string?> Screens => new()
    {
        { SceneNames.Loading, null },
        { SceneNames.Loading, LoadingScene.PrivacyButton },
        { SceneNames.MainMenu, null },
        { SceneNames.MainMenu, MainMenuScene.SettingsButton },
        { SceneNames.MainMenu, MainMenuScene.QuitButton },
        { SceneNames.ModeSelection, null },
        { SceneNames.LevelSelection, null },
        { SceneNames.CharacterSelection, null },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_is_reachable_by_keyboard_from_the_starting_focus(string scene, string? openWith)
    {
        using GameTestHost game = GameTestHost.StartAt(scene, p =>
        {
            // Locked cards and tiles cannot be interacted with and would drop out of the check, so
            // some are unlocked first.
            p.SetInt(GameConstants.modeUnlock, 1);
            p.SetInt(GameConstants.unlockedLevel2Env1, 1);
        });
        game.Host.RunFrames(2);
        if (openWith is not null)
        {
            game.Click(openWith);
            game.Host.RunFrame();
        }
        else
        {
            // The screens that open with nothing focused take it on the first arrow press.
            game.Host.PressKey(KeyCode.DownArrow);
        }
        Selectable start = game.Host.Engine.UI.selectedSelectable
            ?? throw new InvalidOperationException($"Nothing has keyboard focus on '{scene}'.");

        var reached = new HashSet<Selectable> { start };
        var queue = new Queue<Selectable>([start]);
        while (queue.Count > 0)
        {
            Selectable s = queue.Dequeue();
            foreach (MoveDirection dir in Enum.GetValues<MoveDirection>())
            {
                // Add returns false for a control already reached, which keeps loops in the links
                // from running forever.
                if (s.FindSelectableOnMove(dir) is Selectable next && reached.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }

        // A control counts when it is active, interactable, open to navigation and itself receives
        // a click at its centre. The last condition leaves out controls covered by an open panel.
        Selectable[] usable = GameObject.FindObjectsOfType<Selectable>()
            .Where(s => s.isActiveAndEnabled && s.IsInteractable() && s.navigation.mode != NavigationMode.None && game.Host.Engine.UI.HandlerAt(s.GetComponent<RectTransform>()!.screenRect.center) == s)
            .ToArray();
        // With an empty list the check below would pass without testing anything.
        usable.Should().NotBeEmpty();
        usable.Where(s => !reached.Contains(s)).Select(s => s.gameObject.name).Should().BeEmpty($"every control of '{scene}' can be reached");
    }
}
