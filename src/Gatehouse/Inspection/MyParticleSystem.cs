using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Inspection;

/// <summary>
/// A fire the player puts out with a spray. It sits on the fire's root, whose collider the spray's particles hit;
/// every particle collision reported to it is one hit on the level's shared <see cref="GameConstants.hitCount"/>.
/// The flames burn large, then medium from the 26th hit, small from the 51st, and go out on the 101st counted
/// since the counter was last 0. What follows is the fire's <see cref="ending"/>.
/// <para>
/// A level places one with <c>FireFactory.Create</c> (or by setting the three sizes on this component) and learns
/// that it is out from <see cref="extinguished"/> or <see cref="isOut"/>.
/// </para>
/// </summary>
public sealed class MyParticleSystem : Component
{
    /// <summary>The hit counted at this value (the 26th) brings the medium flames.</summary>
    public const int MediumAt = 25;

    /// <summary>The hit counted at this value (the 51st) brings the small flames.</summary>
    public const int LowAt = 50;

    /// <summary>The hit counted at this value (the 101st) puts the fire out.</summary>
    public const int OutAt = 100;

    /// <summary>Game seconds from the fire going out to its ending.</summary>
    public const float EndingDelay = 2.5f;

    /// <summary>Game seconds from the ending to the complete panel, or to the call to the next fire.</summary>
    public const float FollowUpDelay = 4f;

    public const string NextFireText = "Now extinguish the city shop";

    public GameObject? fireHigh;
    public GameObject? fireMedium;
    public GameObject? fireLow;

    /// <summary>The scene's manager, for the interface, the dialog and the complete panel; found at start when unset.</summary>
    public GamePlayManager? gpm;

    /// <summary>The roar of the flames, looping while the fire burns.</summary>
    public AudioSource? burningSound;

    /// <summary>Played once as the last flames die.</summary>
    public AudioSource? outSound;

    /// <summary>The hit count before the latest hit.</summary>
    public float val;

    /// <summary>What the fire going out leads to; unset, the level's own ending (<see cref="FireEndings.For"/>).</summary>
    public FireEnding? ending;

    /// <summary>Raised once, the moment the last flames go out (before the ending's delays).</summary>
    public event Action<MyParticleSystem>? extinguished;

    /// <summary>True once the fire is out; an out fire takes no more hits, so a spray on its ashes changes nothing.</summary>
    public bool isOut { get; private set; }

    /// <summary>3 large, 2 medium, 1 small, 0 out.</summary>
    public int size => isOut ? 0 : Shown(fireLow) ? 1 : Shown(fireMedium) ? 2 : 3;

    public FireEnding EffectiveEnding => ending ?? FireEndings.For(GameConstants.activeMode, GameConstants.activeLevel);

    // Known from creation to destruction, so a fire that is out and hidden still counts as out.
    protected override void Awake() => GameEngine.Current.Registry<MyParticleSystem>().Add(this);

    protected override void OnDestroy() => GameEngine.Current.Registry<MyParticleSystem>().Remove(this);

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
        if (fireHigh is null || fireMedium is null || fireLow is null)
        {
            Log.Warn($"The fire '{gameObject.name}' lacks one of its three sizes; it burns but cannot be seen to shrink.");
        }
    }

    /// <summary>The engine reports a particle of a spray hitting this fire.</summary>
    private void OnParticleCollision(GameObject other) => Hit();

    /// <summary>Counts one hit on this fire.</summary>
    public void Hit()
    {
        if (isOut)
        {
            return;
        }
        int h = GameConstants.hitCount;
        GameConstants.hitCount = h + 1;
        val = h;
        // The counter is shared, so a fire can meet 50 without having met 25: each step shows exactly its size.
        switch (h)
        {
            case MediumAt:
                ShowSize(fireMedium);
                break;
            case LowAt:
                ShowSize(fireLow);
                break;
            case OutAt:
                ShowSize(null);
                GoOut();
                break;
        }
    }

    private void GoOut()
    {
        isOut = true;
        foreach (Collider c in GetComponents<Collider>())
        {
            c.enabled = false;
        }
        burningSound?.Stop();
        outSound?.Play();
        Log.Info($"The fire '{gameObject.name}' is out.");
        Invoke(completeScene, EndingDelay);
        extinguished?.Invoke(this);
    }

    /// <summary>Ends the fire by the level: complete it, or send the player to the next fire.</summary>
    public void completeScene()
    {
        switch (EffectiveEnding)
        {
            case FireEnding.CompletesLevel:
                SetCanvas(false);
                ScheduleCompletion();
                break;
            case FireEnding.FirstOfTwo:
                SetCanvas(false);
                // The first fire of the two is the one out while every other fire still burns; an objective flag
                // set by other parts of a level cannot make the first fire look like the second.
                if (!AnotherFireOut())
                {
                    GameConstants.firstObjectiveCleared = true;
                    Invoke(returnToGame, FollowUpDelay);
                }
                else
                {
                    ScheduleCompletion();
                }
                break;
        }
    }

    /// <summary>Sends the player on to the next fire, counting from 0 again.</summary>
    public void returnToGame()
    {
        SetCanvas(true);
        gpm?.dialogScript?.showObjBox(NextFireText);
        GameConstants.hitCount = 0;
    }

    /// <summary>Opens the level-complete panel, unless the level failed in the meantime.</summary>
    public void levelcomplete()
    {
        if (GameConstants.isLevelFail || gpm is { overtimeCheck: true })
        {
            return;
        }
        SetCanvas(true);
        gpm?.LevelComplete();
    }

    private void ScheduleCompletion()
    {
        if (gpm is not null)
        {
            // From here nothing turns the level into a failure, and the supervision does not complete it twice.
            gpm.missionCheck = true;
        }
        Invoke(levelcomplete, FollowUpDelay);
    }

    private bool AnotherFireOut()
    {
        foreach (MyParticleSystem fire in GameEngine.Current.Registry<MyParticleSystem>().Items)
        {
            if (fire != this && fire.isOut)
            {
                return true;
            }
        }
        return false;
    }

    private void ShowSize(GameObject? shown)
    {
        foreach (GameObject? s in new[] { fireHigh, fireMedium, fireLow })
        {
            s?.SetActive(s == shown);
        }
    }

    private void SetCanvas(bool visible) => gpm?.mainCanvas?.SetActive(visible);

    private static bool Shown(GameObject? go) => go is { activeSelf: true };
}
