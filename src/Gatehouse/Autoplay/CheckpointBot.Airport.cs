using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Autoplay;

// The airport: meeting the chief officer, the desk, and (later) the bag belt and the scan lane.
public sealed partial class CheckpointBot
{
    /// <summary>Game seconds a traveller may take to walk up to the desk.</summary>
    public const float DeskArrivalSeconds = 60f;

    private IEnumerable<object?> PlayAirport(LevelDefinition level)
    {
        if (level.Level is 1 or 2)
        {
            foreach (object? step in MeetChiefAndGoToDesk())
            {
                yield return step;
            }
        }
        foreach (object? step in DecideLine(level.Line.Count))
        {
            yield return step;
        }
    }

    /// <summary>Walks in through the doors to the chief officer's desk, then out through the office door, which puts the officer at the desk.</summary>
    public IEnumerable<object?> MeetChiefAndGoToDesk()
    {
        GameObject interact = Tagged(RouteTags.Interact);
        GameObject door = Tagged(RouteTags.PlayerRespawn);
        GameObject before = Gpm.player!;
        foreach (object? step in WalkTo(Feet(interact)).Concat(WaitFor(() => !interact.activeInHierarchy, 3f, "the chief officer to be met")))
        {
            yield return step;
        }
        // The walk ends where the door puts the officer at the desk: the new officer does not walk on.
        foreach (object? step in WalkTo(Feet(door)))
        {
            if (Gpm.player != before)
            {
                break;
            }
            yield return step;
        }
        foreach (object? step in WaitFor(() => Gpm.player != before, 3f, "the office door to put the officer at the desk").Concat(Wait(0.3f)))
        {
            yield return step;
        }
    }

    /// <summary>
    /// At the desk: waits for each traveller to step up, reads what they carry, and allows or turns them back by
    /// aiming at the desk's buttons and pressing "Use".
    /// </summary>
    public IEnumerable<object?> DecideLine(int count)
    {
        for (int i = 0; i < count; i++)
        {
            GameObject? traveller = null;
            foreach (object? step in WaitFor(() => (traveller = WaitingAtDesk()) is not null, DeskArrivalSeconds, "a traveller at the desk"))
            {
                yield return step;
            }
            bool allow = !traveller!.GetComponentInParent<CarInspect>()!.CarriesContraband;
            int decisions = LevelReport.Rows.Count;
            foreach (object? step in PressDeskButton(allow).Concat(WaitFor(() => LevelReport.Rows.Count > decisions, 2f, "the desk's decision")))
            {
                yield return step;
            }
        }
    }

    private static GameObject? WaitingAtDesk() =>
        Gpm.activeCar is { activeInHierarchy: true } body && DestinationPoint.MoverOf(body) is { isPaused: true }
        && Gpm.lm!.AllowRejectBtns[0].activeInHierarchy ? body : null;

    /// <summary>Turns to the desk's allow (green) or reject (red) button, tilts the view until the aim names it, and presses "Use".</summary>
    public IEnumerable<object?> PressDeskButton(bool allow)
    {
        GameObject button = Gpm.lm!.AllowRejectBtns[allow ? 0 : 1];
        int code = allow ? ButtonCodes.AllowCar : ButtonCodes.RejectCar;
        foreach (object? step in TurnTowards(button.transform.position))
        {
            yield return step;
        }
        foreach (float pitch in new[] { 20f, 30f, 10f, 40f, 0f })
        {
            if (GameConstants.activeButton == code)
            {
                break;
            }
            foreach (object? step in LookTo(pitch))
            {
                yield return step;
            }
        }
        foreach (object? step in UseOn(code, button.name))
        {
            yield return step;
        }
    }

    private static GameObject Tagged(string tag) =>
        GameObject.FindGameObjectsWithTag(tag).FirstOrDefault(g => g.activeInHierarchy) ?? throw new BotGaveUpException($"a point tagged '{tag}'", 0f);

    /// <summary>The floor under a trigger volume's middle.</summary>
    private static Vector3 Feet(GameObject point) => point.transform.position - new Vector3(0f, 1f, 0f);
}
