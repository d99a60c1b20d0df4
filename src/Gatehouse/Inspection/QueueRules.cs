using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Inspection;

/// <summary>
/// Which waiting-line position takes a vehicle or traveller: a position takes a body only while its own slot is
/// empty and every slot ahead of it is filled, so the line always fills from the front.
/// </summary>
public static class QueueRules
{
    /// <summary>The slot (0 = <c>activeCar</c> … 4 = <c>fifthCar</c>) the position <paramref name="pointTag"/> fills now, or null.</summary>
    public static int? Slot(string pointTag, bool vehicle, GamePlayManager gpm)
    {
        bool a = gpm.activeCar is not null;
        bool b = gpm.PrevCar is not null;
        bool c = gpm.thirdCar is not null;
        bool d = gpm.fourthCar is not null;
        bool e = gpm.fifthCar is not null;
        bool taken = pointTag switch
        {
            "activeCar" => !a,
            "secondCar" => a && !b && !c && !d && !e,
            "thirdCar" => a && b && !c,
            "fourthCar" => vehicle ? a && b && c && !d : a && b && c && !d && !e,
            "fifthCar" => !vehicle && a && b && c && d && !e,
            _ => false,
        };
        return taken ? Array.IndexOf(Gatehouse.State.RouteTags.Queue, pointTag) : null;
    }

    public static void Fill(GamePlayManager gpm, int slot, GameObject body)
    {
        switch (slot)
        {
            case 0:
                gpm.activeCar = body;
                break;
            case 1:
                gpm.PrevCar = body;
                break;
            case 2:
                gpm.thirdCar = body;
                break;
            case 3:
                gpm.fourthCar = body;
                break;
            default:
                gpm.fifthCar = body;
                break;
        }
    }
}
