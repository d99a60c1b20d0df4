/*
 * Drives the action button through running levels, covering the call button, the scan and dog
 * steps, and opening a part by button code or left click. Most tests let SteppedBot bring a
 * vehicle into the bay, then set GameConstants.activeButton by hand to stand for what the
 * crosshair names. That field is static, so it must be written just before the press or the
 * ActionPerformed call that reads it.
 */
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

public sealed class ActionButtonTests
{
    [Fact]
    public void A_stale_aim_on_the_call_button_does_not_call_a_second_vehicle_into_an_occupied_bay()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 4, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new SteppedBot(game);
        CarInspect first = bot.CallNext();
        bot.WaitFor(() => game.Manager.activeCar is not null, 10f, "the second vehicle at the barrier");
        GameObject waiting = game.Manager.activeCar!;

        // The bay is full and a second vehicle waits, so the call code is planted here as a
        // leftover aim. The one-second run gives a wrongly called vehicle time to start moving
        // before the checks.
        GameConstants.activeButton = ButtonCodes.NextButton;
        game.Host.Press(GameInput.Use);
        game.Host.RunSeconds(1f);

        game.Manager.CI.Should().Be(first);
        game.Manager.activeCar.Should().Be(waiting);
        waiting.GetComponent<PathMover>()!.isPaused.Should().BeTrue();
    }

    /// <summary>
    /// The same key does different work as actionPerformNum advances: the first press shows the
    /// scan panel, closing that panel brings the step to 2, and the next press sends the dog and
    /// makes it 3.
    /// </summary>
    [Fact]
    public void Use_presses_the_scan_button_and_then_the_dog_button_of_the_step()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 1, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new SteppedBot(game);
        CarInspect ci = bot.CallNext();
        bot.StandFacing(SteppedBot.Beside(ci, 1.6f), ci.transform.position);

        game.Host.Press(GameInput.Use);
        game.Host.RunFrame();
        // The search includes inactive objects so that a panel which failed to open is still
        // found, and the test fails on the visibility check instead of on a null.
        GameObject.FindObjectOfType<DocumentPanel>(includeInactive: true)!.scan.gameObject.activeInHierarchy.Should().BeTrue();

        game.Click(DocumentPanel.CloseButton);
        game.Host.RunSeconds(0.2f);
        game.Manager.actionPerformNum.Should().Be(2);
        game.Host.Press(GameInput.Use);
        game.Host.RunFrame();
        game.Manager.actionPerformNum.Should().Be(3, "the dog was sent");
    }

    [Fact]
    public void Opening_a_part_twice_closes_it_and_the_ray_cannot_reach_the_opened_part()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 4, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new SteppedBot(game);
        CarInspect ci = bot.CallNext();
        ActionManager am = game.Manager.AM!;
        // Switched on by hand so that finding it off after the first call proves that opening the
        // hood did it.
        ci.HOOD!.GetComponent<Collider>()!.enabled = true;

        GameConstants.activeButton = ButtonCodes.Hood;
        am.ActionPerformed(0);
        ci.HOOD.GetBool("Hdoors").Should().BeTrue();
        ci.HOOD.GetComponent<Collider>()!.enabled.Should().BeFalse();
        // activeButton still holds the hood code, so the same call now takes the closing branch.
        am.ActionPerformed(0);
        ci.HOOD.GetBool("Hdoors").Should().BeFalse();
        am.Hood.Should().BeFalse();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_left_click_opens_the_part_under_the_crosshair_while_the_pointer_is_held_for_looking(bool looking, bool opens)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 4, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new SteppedBot(game);
        CarInspect ci = bot.CallNext();
        ci.HOOD!.GetComponent<Collider>()!.enabled = true;
        // An enabled PointerLook stands for the pointer being held for looking. It is the only
        // difference between the two rows, so it alone must decide whether the click reaches the
        // hood.
        game.Manager.player!.GetComponent<PointerLook>()!.enabled = looking;
        // The aim is held on the hood, as if the crosshair rested on it.
        game.Manager.player!.GetComponentInChildren<RayCastDetection>()!.enabled = false;

        GameConstants.activeButton = ButtonCodes.Hood;
        game.Host.PressKey(KeyCode.Mouse0);
        game.Host.RunFrame();

        ci.HOOD.GetBool("Hdoors").Should().Be(opens, looking ? "the click acts on the part named under the crosshair" : "a free pointer's click is the on-screen buttons'");
    }
}
