using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Gameplay;

// Mode 1 level 5 after the drive: the officer on foot at the compound gate, the gang fight, and the arrest that
// closes the level.
public sealed partial class LevelManager
{
    /// <summary>Weapon slot of the pistol the officer carries as backup to the rifle.</summary>
    public const int PistolSlot = 1;

    /// <summary>Slot of the compound's spawn point in the mode 1 spawn list.</summary>
    public const int CompoundSpawnSlot = 4;

    /// <summary>Seconds the closing sequence runs before the level-complete panel opens.</summary>
    public const float ClosingSeconds = 5f;

    private const string PlayerTag = "Player";

    public const string FightObjective = "Take Down the Gangsters at the Compound !!";

    private bool _fightStarted;

    /// <summary>The lock of the stash house where the gang's boss holds out; the scene supplies it.</summary>
    public keypad? stashKeypad;

    /// <summary>The arrow over the stash house's door, shown once the boss is the last one standing; the scene supplies it.</summary>
    public GameObject? stashMarker;

    public const string DoorOpenLine = "The Door is Open !! Take Down the Boss";

    /// <summary>What the ticker says once the yard is clear and the boss has locked himself in.</summary>
    public string BossLine => $"The Boss Locked Himself in the Stash House !! Aim at the Keypad, Press E: Code {stashKeypad?.curPassword}";

    /// <summary>Whether the officer has stepped out at the compound and the fight is on.</summary>
    public bool FightStarted => _fightStarted;

    /// <summary>
    /// Enemies down since the fight on foot began. Anything that fell on the drive before it was no part of the
    /// fight, so it counts nothing towards the gang's end.
    /// </summary>
    public int FightKills => _fightStarted ? GameConstants.enemyDeadCount : 0;

    /// <summary>
    /// The drive has reached the compound: the officer steps out armed with the rifle, the pistol as backup, and
    /// the gang is waiting. Runs once; a second call (another vehicle at the gate) creates no second officer.
    /// </summary>
    public void LevelStartGangster()
    {
        if (_fightStarted || gpm is null)
        {
            return;
        }
        _fightStarted = true;
        Hide(gpm.fadeImg?.gameObject);
        Hide(gpm.rccControl);
        Hide(gpm.mainCam);
        Hide(gpm.aimMark);
        Show(gpm.fpsControl);
        // The officer has left the wheel: the keys that walk him must not drive the parked car off as well.
        foreach (DriverInput driver in FindObjectsOfType<DriverInput>())
        {
            driver.enabled = false;
        }
        // Nor is the parked car the player any more: whatever looks for the player by its tag (the gang's eyes,
        // the keypad's aim) must find the officer, not the car he came in.
        foreach (GameObject tagged in GameObject.FindGameObjectsWithTag(PlayerTag))
        {
            tagged.tag = GameObject.Untagged;
        }
        GameObject? player = SpawnPlayer(Slot(startingPoints, CompoundSpawnSlot), PlayerScale);
        if (player is null)
        {
            return;
        }
        // As every other spawn: the input reader and the camera are taken and the inspection highlight is off.
        gpm.IC = player.GetComponentInChildren<InputControl>();
        gpm.fpsCam = CameraOf(player);
        SwitchOffOutline();
        PlayerConfig config = player.GetComponent<PlayerConfig>()!;
        config.backupWeapon = PistolSlot;
        Arm(config, PistolSlot);
        HandWeapon(config, RifleSlot, config.sphereTrigger?.radius ?? 1f);
        ShowSlot(lvl5Obj, 0, true);
        ShowSlot(lvl5Obj, 3, true);
        // The drive's route markers have led here; they would only clutter the fight.
        ShowSlot(lvl5Obj, 2, false);
        Show(gpm.fireBtn);
        Show(gpm.reloadBtn);
        Show(gpm.Health?.gameObject);
        Show(gpm.autostart);
        // The count starts with the fight.
        GameConstants.enemyDeadCount = 0;
        Ticker(FightObjective);
        if (stashKeypad is not null)
        {
            stashKeypad.doorOpened += _ =>
            {
                Hide(stashMarker);
                if (!gpm.missionCheck)
                {
                    Ticker(DoorOpenLine);
                }
            };
        }
    }

    /// <summary>The yard is clear: the officer is told where the boss hides and how the door opens.</summary>
    public void bossLockedIn()
    {
        if (stashKeypad is null || stashKeypad.doorOpen || gpm?.missionCheck == true)
        {
            return;
        }
        Show(stashMarker);
        Ticker(BossLine);
    }

    public const string FireObjective = "The Gang Torched Their Car !! Put Out the Fire (Hold Fire to Spray)";

    public const string ShopObjective = "The City Shop is Burning !! Put It Out";

    /// <summary>
    /// The fires the gang left, in the order the officer is sent to them (their car, then the city shop); the scene
    /// supplies them. The first one out sends the officer to the next; the last one out starts the closing scene.
    /// </summary>
    public List<MyParticleSystem> compoundFires = new();

    /// <summary>Puts the fire extinguisher in the officer's hands; the scene supplies it.</summary>
    public Func<GameObject, Extinguisher>? extinguisherMaker;

    private bool _firesStarted;
    private bool _closingStarted;

    /// <summary>Whether the officer has been sent to put the gang's fires out.</summary>
    public bool FiresStarted => _firesStarted;

    /// <summary>
    /// The fight is won: the gang's fires are to be put out first, where the level has any, then the closing scene
    /// follows; without fires it follows at once. From here on nothing can fail the level.
    /// </summary>
    public void level5end()
    {
        if (gpm is null || GameConstants.isLevelFail || gpm.deadtimeCheck || gpm.overtimeCheck)
        {
            // A level already lost is not won by its closing scene.
            return;
        }
        gpm.missionCheck = true;
        if (!_firesStarted && compoundFires.Count > 0)
        {
            StartFires();
            return;
        }
        Closing();
    }

    /// <summary>The first fire bursts out and the officer swaps the rifle for the extinguisher.</summary>
    private void StartFires()
    {
        _firesStarted = true;
        GameConstants.hitCount = 0;
        for (int i = 0; i < compoundFires.Count; i++)
        {
            MyParticleSystem fire = compoundFires[i];
            bool last = i == compoundFires.Count - 1;
            // The next fire burns once the officer is sent to it, so the shared count starts afresh on it.
            fire.gameObject.SetActive(i == 0);
            if (last)
            {
                fire.ending = FireEnding.Notify;
                fire.extinguished += _ => Invoke(Closing, MyParticleSystem.EndingDelay);
            }
            else
            {
                fire.ending = FireEnding.FirstOfTwo;
                MyParticleSystem next = compoundFires[i + 1];
                fire.extinguished += _ => Invoke(() =>
                {
                    next.gameObject.SetActive(true);
                    Ticker(ShopObjective);
                }, MyParticleSystem.EndingDelay + MyParticleSystem.FollowUpDelay);
            }
        }
        if (gpm?.player is { } player)
        {
            extinguisherMaker?.Invoke(player);
        }
        Ticker(FireObjective);
    }

    /// <summary>
    /// The closing sequence: the interface and the officer give way to the arrest at the compound, seen through
    /// its own camera, and the level-complete panel follows.
    /// </summary>
    private void Closing()
    {
        if (gpm is null || GameConstants.isLevelFail || gpm.overtimeCheck || _closingStarted)
        {
            return;
        }
        _closingStarted = true;
        Hide(gpm.mainCanvas);
        Hide(gpm.player);
        // The on-foot controls' help line stands outside the interface canvas.
        Hide(gpm.fpsControl);
        Show(lvl5End);
        gpm.Invoke(gpm.LevelComplete, ClosingSeconds);
    }
}
