using Gatehouse.Engine;
using Gatehouse.Platform.Vehicles;
using Gatehouse.State;

namespace Gatehouse.Inspection;

/// <summary>
/// The points along the patrol road: the end of the patrol drive ("Dirt"), the compound gate where the gang fight
/// begins ("LevelStart"), the spike strip that halts an enemy vehicle ("stop") and a road block that clears when the
/// player reaches it ("obstacle"); and the level-end calls the scenes make.
/// </summary>
public sealed partial class DestinationPoint
{
    public const string EnemyTag = "Enemy";

    /// <summary>The operation of the level loader that puts the officer on foot by the suspect car.</summary>
    public const string PatrolEndOperation = "level3Scene";

    /// <summary>The operation of the level loader that starts the gang fight at the compound.</summary>
    public const string FightStartOperation = "LevelStartGangster";

    public const float PatrolEndDelay = 2f;
    public const float FightStartDelay = 1.5f;

    public const float DriveEndFadeSpeed = 30f;

    /// <summary>The player's vehicle that ended the drive here, once it has.</summary>
    public VehicleController? endedBy { get; private set; }

    /// <summary>The rules of the road's points; true when the point is one of them, whatever entered.</summary>
    private bool DriveRule(Collider other)
    {
        switch (gameObject.tag)
        {
            // The drive ends for the player's own vehicle, and once: every other collider of the car, and any later
            // vehicle, passes unnoticed.
            case RouteTags.Dirt:
                EndDrive(other, PatrolEndOperation, PatrolEndDelay);
                return true;
            case RouteTags.LevelStart:
                EndDrive(other, FightStartOperation, FightStartDelay);
                return true;
            case RouteTags.Stop when other.gameObject.CompareTag(EnemyTag):
                if (other.GetComponentInParent<Rigidbody>() is { } enemyBody)
                {
                    enemyBody.isKinematic = true;
                }
                if (other.GetComponentInParent<VehicleController>() is { } enemy)
                {
                    enemy.canControl = false;
                }
                return true;
            case RouteTags.Obstacle:
                if (other.gameObject.CompareTag(PlayerTag))
                {
                    gameObject.SetActive(false);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>The end of a drive: a fade to black, the car held and let go, and the on-foot part scheduled on the loader.</summary>
    private void EndDrive(Collider other, string operation, float delay)
    {
        if (oneTimeCheck || PlayerVehicle(other) is not { } car)
        {
            return;
        }
        oneTimeCheck = true;
        endedBy = car;
        FadeToBlack();
        Park(car);
        gpm?.lm?.Invoke(operation, delay);
    }

    /// <summary>The vehicle the player drives, when <paramref name="other"/> is its trigger box; null for anything else.</summary>
    private static VehicleController? PlayerVehicle(Collider other) =>
        other.gameObject.CompareTag(PlayerTag) && other.GetComponent<VehicleController>() is { } car && car.GetComponent<Actors.DriverInput>() is not null
            ? car
            : null;

    /// <summary>The officer gets out here: the car is held where it stopped and its controls let go.</summary>
    private static void Park(VehicleController car)
    {
        car.body.isKinematic = true;
        if (car.GetComponent<Actors.DriverInput>() is { } driver)
        {
            driver.enabled = false;
        }
    }

    private void FadeToBlack()
    {
        if (gpm?.fadeImg is { } fade)
        {
            fade.gameObject.SetActive(true);
            fade.toggleFade = false;
            // As quick as the game's other fades: at the image's own speed the screen would barely darken before
            // the on-foot part clears it again.
            fade.fadeSpeed = DriveEndFadeSpeed;
        }
    }

    /// <summary>The scene's way to end a level well: a fade to black, then the level completes.</summary>
    public void CompleteDelyed()
    {
        Invoke(nameof(fadeIN), 2f);
        Invoke(nameof(LevelComplete), 3.2f);
    }

    public void fadeIN() => gpm?.startFadeToBlack(30f);

    /// <summary>The scene's way to fail the level.</summary>
    public void failed() => gpm?.GameOver();
}
