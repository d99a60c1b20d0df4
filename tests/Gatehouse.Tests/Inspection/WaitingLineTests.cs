/*
 * Covers the queue of waiting vehicles at the gate, first as a bare rule and then in running
 * levels. QueueRules.Slot is asked about hand-filled slots on a GamePlayManager, without a level.
 * The level tests then let vehicles drive up by themselves, and have SteppedBot call the first one
 * to see the rest move up. All of them rest on the same slot order: activeCar, PrevCar, thirdCar,
 * fourthCar, fifthCar.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

/// <summary>
/// The stopping point named secondCar fills the field PrevCar; the other points share their field's
/// name. In the cases below the fourth place takes a vehicle but no traveller, and the fifth takes
/// a traveller but no vehicle.
/// </summary>
public sealed class WaitingLineTests
{
    // Filled slots as five letters (a = activeCar … e = fifthCar, '-' empty), the point, vehicle or traveller → slot taken.
    [Theory]
    [InlineData("-----", "activeCar", true, 0)]
    [InlineData("a----", "activeCar", true, null)]
    [InlineData("-----", "secondCar", true, null)]
    [InlineData("a----", "secondCar", true, 1)]
    [InlineData("ab---", "secondCar", true, null)]
    [InlineData("a-c--", "secondCar", true, null)]
    [InlineData("ab---", "thirdCar", true, 2)]
    [InlineData("a----", "thirdCar", true, null)]
    [InlineData("abc--", "fourthCar", true, 3)]
    [InlineData("abc-e", "fourthCar", true, 3)]
    [InlineData("abc-e", "fourthCar", false, null)]
    [InlineData("abcd-", "fifthCar", true, null)]
    [InlineData("abcd-", "fifthCar", false, 4)]
    [InlineData("abcde", "fifthCar", false, null)]
    public void A_position_takes_a_body_only_when_its_slot_is_empty_and_the_slots_ahead_are_filled(string filled, string point, bool vehicle,
        int? slot)
    {
        using var host = new HeadlessHost();
        GamePlayManager gpm = new GameObject("gpm").AddComponent<GamePlayManager>();
        // Turns one letter of the pattern into a body, or into null for a dash. For "a-c--" slots
        // 0 and 2 are filled, so secondCar is refused: its place is empty, but a body already
        // stands behind it.
        GameObject? At(int i) => filled[i] == '-' ? null : new GameObject(filled[i].ToString());
        gpm.activeCar = At(0);
        gpm.PrevCar = At(1);
        gpm.thirdCar = At(2);
        gpm.fourthCar = At(3);
        gpm.fifthCar = At(4);

        // With "abc-e" a vehicle at fourthCar gets slot 3, because slots 0 to 2 are filled and
        // slot 3 is free; the body already in slot 4 does not matter.
        QueueRules.Slot(point, vehicle, gpm).Should().Be(slot);
    }

    [Theory]
    [InlineData(1, 4, 3)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 5, 4)]
    public void Vehicles_drive_up_and_stop_in_line_first_to_last(int mode, int level, int vehicles)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));
        GamePlayManager gpm = game.Manager;

        // Allows one spacing for each vehicle and 3 seconds more for the last one to reach its
        // place.
        game.Host.RunSeconds(vehicles * LineArrival.Spacing + 3f);

        GameObject?[] line = [gpm.activeCar, gpm.PrevCar, gpm.thirdCar, gpm.fourthCar, gpm.fifthCar];
        for (int i = 0; i < 5; i++)
        {
            // Vehicle numbers start at 1, so slot i must hold vehicle i + 1. Slots past the
            // vehicle count must stay empty, which catches a vehicle that stops too far back.
            if (i < vehicles)
            {
                line[i].Should().NotBeNull($"slot {i} holds vehicle {i + 1}");
                line[i]!.GetComponent<CarInspect>()!.Carnum.Should().Be(i + 1);
                line[i]!.GetComponent<PathMover>()!.isPaused.Should().BeTrue();
            }
            else
            {
                line[i].Should().BeNull();
            }
        }
    }

    [Fact]
    public void Calling_the_first_vehicle_moves_the_line_up_one_place_and_lifts_the_barrier_for_a_moment()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 5, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var bot = new SteppedBot(game);
        GamePlayManager gpm = game.Manager;
        // The line needs time to form before the call, or there would be no vehicles behind the
        // first to move up.
        game.Host.RunSeconds(8f);
        Animator barrier = gpm.lm!.securityDoor!.GetComponent<Animator>()!;

        CarInspect first = bot.CallNext();

        gpm.currentCar.Should().Be(first.gameObject);
        first.enabled.Should().BeTrue();
        Vector3Distance(first.transform.position, gpm.lm.securityDoor.transform.position).Should().BeLessThan(15f);
        // Gives the barrier time to close and the line time to advance. Vehicles 2, 3 and 4 then
        // stand in slots 0, 1 and 2, and slot 3 is empty.
        game.Host.RunSeconds(6f);
        barrier.GetBool("isOpen").Should().BeFalse("the barrier closes behind the called vehicle");
        gpm.activeCar!.GetComponent<CarInspect>()!.Carnum.Should().Be(2);
        gpm.PrevCar!.GetComponent<CarInspect>()!.Carnum.Should().Be(3);
        gpm.thirdCar!.GetComponent<CarInspect>()!.Carnum.Should().Be(4);
        gpm.fourthCar.Should().BeNull();
        gpm.lm.btnPress!.GetComponent<Collider>()!.enabled.Should().BeFalse("the button waits for a decision");
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
