using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Autoplay;

// The airport: meeting the chief officer, the desk, the bag belt and the scan lane.
public sealed partial class CheckpointBot
{
    /// <summary>Game seconds a traveller may take to walk up to the desk.</summary>
    public const float DeskArrivalSeconds = 60f;

    /// <summary>Game seconds the bot looks at the papers before deciding.</summary>
    public const float ReadSeconds = 1f;

    private IEnumerable<object?> PlayAirport(LevelDefinition level)
    {
        if (level.Level is 1 or 2)
        {
            foreach (object? step in MeetChiefAndGoToDesk())
            {
                yield return step;
            }
        }
        if (level.BagStages.Count > 0)
        {
            foreach (object? step in CheckBags(level.BagStages.Sum(s => s.Count)))
            {
                yield return step;
            }
        }
        foreach (object? step in DecideLine(level.Line.Count))
        {
            yield return step;
        }
        if (level.SecondLine.Count > 0)
        {
            // The scanner step puts the officer at the desk for the travellers.
            foreach (object? step in WaitFor(() => GameConstants.firstObjectiveCleared, 15f, "the scanner step").Concat(Wait(0.5f))
                         .Concat(DecideLine(level.SecondLine.Count)))
            {
                yield return step;
            }
        }
    }

    /// <summary>Marks the bags on the belt one by one, stage after stage, from beside the belt.</summary>
    public IEnumerable<object?> CheckBags(int count)
    {
        for (int marked = 0; marked < count; marked++)
        {
            GameObject? bag = null;
            foreach (object? step in WaitFor(() => (bag = NextBag()) is not null, 5f, "a bag on the belt"))
            {
                yield return step;
            }
            int before = GameConstants.activebroken;
            foreach (object? step in AimFromBeside(bag!, ButtonCodes.Illegal).Concat(UseOn(ButtonCodes.Illegal, bag!.name))
                         .Concat(WaitFor(() => GameConstants.activebroken > before, 2f, $"{bag!.name} to be marked")))
            {
                yield return step;
            }
        }
    }

    private static GameObject? NextBag() =>
        Gpm.lm!.lvl3ObjMode2.Where(s => s.activeInHierarchy).SelectMany(s => s.GetComponentsInChildren<Transform>())
            .Select(t => t.gameObject).FirstOrDefault(g => g.CompareTag("illegal") && g.activeInHierarchy);

    /// <summary>Stands beside a thing lying on a counter or belt (on the officer's side first), looking down at it until the aim names it.</summary>
    public IEnumerable<object?> AimFromBeside(GameObject thing, int code)
    {
        Vector3 p = thing.transform.position;
        Vector3 officer = Officer.transform.position;
        Vector3 side = Vector3.Normalize((officer - p) with { Y = 0f });
        Vector3 along = new(-side.Z, 0f, side.X);
        foreach (Vector3 offset in new[] { side * 1.1f, side * 0.9f + along * 0.3f, side * 0.9f - along * 0.3f, side * 1.4f })
        {
            Vector3 feet = new(p.X + offset.X, officer.Y, p.Z + offset.Z);
            foreach (object? step in StandFacing(feet, p with { Y = feet.Y }))
            {
                yield return step;
            }
            // Straight at the thing's middle first, then a little above and below it.
            Vector3 eye = Gpm.fpsCam?.transform.position ?? feet + new Vector3(0f, 1.1f, 0f);
            Vector3 aim = thing.GetComponent<BoxCollider>() is { } box ? thing.transform.TransformPoint(box.center) : p;
            float flat = new Vector2(aim.X - eye.X, aim.Z - eye.Z).Length();
            float exact = MathF.Atan2(eye.Y - aim.Y, flat) * Mathf.Rad2Deg;
            foreach (float pitch in new[] { exact, exact - 3f, exact + 3f, exact - 6f, exact + 6f })
            {
                foreach (object? step in LookTo(pitch))
                {
                    yield return step;
                }
                if (GameConstants.activeButton == code)
                {
                    yield break;
                }
            }
        }
        Notes.Add($"could not aim at {thing.name}: the aim names code {GameConstants.activeButton}");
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
    /// At the desk (or the scan lane): waits for each traveller or vehicle to stop in front of it, reads what they
    /// carry, and allows or turns them back by aiming at the allow or reject button and pressing "Use".
    /// </summary>
    public IEnumerable<object?> DecideLine(int count)
    {
        for (int i = 0; i < count; i++)
        {
            GameObject? waiting = null;
            foreach (object? step in WaitFor(() => (waiting = WaitingAtDesk()) is not null, DeskArrivalSeconds, "a traveller or vehicle at the desk"))
            {
                yield return step;
            }
            bool allow = !waiting!.GetComponentInParent<CarInspect>()!.CarriesContraband;
            int decisions = LevelReport.Rows.Count;
            // A moment to read the passport or the scanner's reading, as an officer would.
            foreach (object? step in Wait(ReadSeconds).Concat(PressDeskButton(allow)).Concat(WaitFor(() => LevelReport.Rows.Count > decisions, 2f, "the desk's decision")))
            {
                yield return step;
            }
        }
    }

    private static GameObject? WaitingAtDesk() =>
        Gpm.activeCar is { activeInHierarchy: true } body && DestinationPoint.MoverOf(body) is { isPaused: true }
        && (!DestinationPoint.IsTraveller(body) || Gpm.lm!.AllowRejectBtns[0].activeInHierarchy) ? body : null;

    /// <summary>Turns to the nearest allow (green) or reject (red) button, tilts the view until the aim names it, and presses "Use".</summary>
    public IEnumerable<object?> PressDeskButton(bool allow)
    {
        string tag = allow ? "allowCar" : "rejectCar";
        Vector3 at = Officer.transform.position;
        GameObject button = GameObject.FindGameObjectsWithTag(tag).Where(b => b.activeInHierarchy)
            .OrderBy(b => Vector3.Distance(b.transform.position, at)).FirstOrDefault() ?? throw new BotGaveUpException($"a button tagged '{tag}'", 0f);
        int code = allow ? ButtonCodes.AllowCar : ButtonCodes.RejectCar;
        foreach (object? step in TurnTowards(button.transform.position))
        {
            yield return step;
        }
        Vector3 eye = Gpm.fpsCam?.transform.position ?? at + new Vector3(0f, 1.1f, 0f);
        Vector3 cap = button.transform.position + new Vector3(0f, 0.9f, 0f);
        float exact = MathF.Atan2(eye.Y - cap.Y, new Vector2(cap.X - eye.X, cap.Z - eye.Z).Length()) * Mathf.Rad2Deg;
        foreach (float pitch in new[] { exact, exact + 8f, exact - 8f, exact + 16f })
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
