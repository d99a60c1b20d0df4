using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Inspection;

/// <summary>
/// A trigger volume along the routes of a land crossing. Its own tag says what it is: a waiting-line position
/// ("activeCar" … "fifthCar"), the barrier ("Stone"), the exit gates ("Metal"), a road end where vehicles are taken
/// away ("Wood"), the scanner room ("Jailed") or the end of a level ("Finish"); the tag of what enters says whom it
/// acts on ("Car", "Player", "red", "green").
/// </summary>
public sealed class DestinationPoint : Component
{
    public const string CarTag = "Car";
    public const string PlayerTag = "Player";

    public GamePlayManager? gpm;

    public bool oneTimeCheck;

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (gpm is null)
        {
            return;
        }
        GameObject body = other.gameObject;
        switch (gameObject.tag)
        {
            case "Finish" when body.CompareTag(PlayerTag):
                gpm.startFadeToBlack(30f);
                Invoke(LevelComplete, 1.2f);
                break;
            case "Stone" when body.CompareTag(CarTag):
                gpm.lm?.securityDoor?.GetComponent<Animator>()?.SetBool("isOpen", true);
                break;
            case "Wood" when body.CompareTag(CarTag):
                body.SetActive(false);
                break;
            case "Metal" when body.CompareTag(CarTag):
                gpm.lm?.exitDoor();
                break;
            case "activeCar" or "secondCar" or "thirdCar" or "fourthCar" or "fifthCar":
                TakeIntoLine(body);
                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (gpm is null)
        {
            return;
        }
        GameObject body = other.gameObject;
        // The questioning controls come up only once the traveller has been called out to the scanner room.
        if (gameObject.tag == "Jailed" && body.CompareTag(PlayerTag))
        {
            if (gpm.CI?.CarExitHuman is not { activeSelf: true } || gpm.acceptPanel?.activeSelf == true || gpm.lm?.ArrestPending == true)
            {
                return;
            }
            gpm.jailPanel?.SetActive(true);
            return;
        }
        // A vehicle moving up the line can reach the next position in the same step as the one ahead reaches its
        // own; it is taken as soon as the slot ahead fills, instead of driving on into the vehicle in front.
        if (gameObject.tag is "secondCar" or "thirdCar" or "fourthCar" && body.CompareTag(CarTag)
            && MoverOf(body) is { isMoving: true, isPaused: false })
        {
            TakeIntoLine(body);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (gameObject.tag == "Jailed" && other.gameObject.CompareTag(PlayerTag))
        {
            gpm?.jailPanel?.SetActive(false);
        }
    }

    /// <summary>Completes the level once, however often the point is entered.</summary>
    public void LevelComplete()
    {
        if (oneTimeCheck)
        {
            return;
        }
        gpm?.LevelComplete();
        oneTimeCheck = true;
    }

    private void TakeIntoLine(GameObject body)
    {
        if (gpm is null)
        {
            return;
        }
        bool vehicle = body.CompareTag(CarTag);
        bool traveller = body.CompareTag("red") || body.CompareTag("green");
        if (!vehicle && !traveller)
        {
            return;
        }
        if (QueueRules.Slot(gameObject.tag, vehicle, gpm) is not { } slot || IsInLine(body))
        {
            return;
        }
        if (vehicle)
        {
            MoverOf(body)?.Pause();
        }
        else
        {
            body.GetComponent<PathMover>()?.Pause();
            body.GetComponent<Animator>()?.SetBool("isWalk", true);
        }
        QueueRules.Fill(gpm, slot, body);
    }

    private bool IsInLine(GameObject body) =>
        gpm is not null && (gpm.activeCar == body || gpm.PrevCar == body || gpm.thirdCar == body || gpm.fourthCar == body || gpm.fifthCar == body);

    public static PathMover? MoverOf(GameObject body) => body.GetComponentInParent<PathMover>();
}
