using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Gameplay;

/// <summary>
/// The level loader of the gameplay scene. It holds every level's objects, spawn points, paths and gates in
/// lists indexed by fixed slots, and when it is created it builds the level that the active mode and level name:
/// the environment, the level's root, the player at its spawn point, the controls and the first objective.
/// </summary>
public sealed partial class LevelManager : Component
{
    public const float PlayerScale = 0.65f;

    /// <summary>Weapon slot of the assault rifle the shooting levels hand out.</summary>
    public const int RifleSlot = 4;

    public GamePlayManager? gpm;
    public int levelsNO = 1;
    public int modeNO = 1;
    public bool testMode;
    public List<GameObject> levels = new();
    public List<GameObject> levelsMode2 = new();
    public List<GameObject> levelsMode3 = new();
    public List<GameObject> startingPoints = new();
    public List<GameObject> startingPointsMode2 = new();
    public List<GameObject> startingPointsMode3 = new();
    public List<GameObject> TutorialObjs = new();
    public List<GameObject> TutorialLevel1 = new();
    public List<GameObject> Tyres = new();
    public List<GameObject> lvl1Obj = new();
    public List<GameObject> lvl2Obj = new();
    public List<GameObject> lvl3Obj = new();
    public List<GameObject> lvl4Obj = new();
    public List<GameObject> lvl5Obj = new();
    public GameObject? checkPoint;
    public List<GameObject> doorAirport = new();
    public GameObject? lvl5End;
    public List<GameObject> lvl1ObjMode2 = new();
    public List<GameObject> lvl2ObjMode2 = new();
    public List<GameObject> lvl3ObjMode2 = new();
    public List<GameObject> lvl4ObjMode2 = new();
    public List<GameObject> lvl5ObjMode2 = new();
    public List<GameObject> lvl1ObjMode3 = new();
    public List<GameObject> lvl2ObjMode3 = new();
    public List<GameObject> lvl3ObjMode3 = new();
    public List<GameObject> lvl4ObjMode3 = new();
    public List<GameObject> lvl5ObjMode3 = new();
    public List<GameObject> AllowRejectBtns = new();
    public IReadOnlyList<Vector3> rejectCarAirport = [];
    public List<IReadOnlyList<Vector3>> HumanPathRejection = new();
    public List<IReadOnlyList<Vector3>> HumanPathPass = new();
    public List<GameObject> JailBTNS = new();
    public List<GameObject> check2Obj = new();
    public List<GameObject> envs = new();
    public IReadOnlyList<Vector3> rejectPath = [];
    public GameObject? securityDoor;
    public GameObject? airportsecurityDoor;
    public GameObject? exitGateSecurityDoor;
    public GameObject? rejectGateSecurityDoor;
    public GameObject? dog;
    public GameObject? btnPress;
    public GameObject? youreFired;
    public GameObject? swats;
    public GameObject? objsToHide;
    public GameObject? terrain;
    public GameObject? terrain2Mesh;

    /// <summary>The falling snow each new player carries as its snow effect (north only).</summary>
    public GameObject? snowEffect;

    /// <summary>Makes the held prop of a weapon slot under a player's weapon holder; the scene supplies it.</summary>
    public Func<int, Transform, WeaponBehavior>? weaponMaker;

    // Set by the level's set-up for the level to run with; the manager's reset at start would clear it otherwise.
    private bool _firstObjectiveCleared;

    private int Mode => GameConstants.activeMode;

    private int Level => GameConstants.activeLevel;

    protected override void Awake()
    {
        if (testMode)
        {
            GameConstants.activeLevel = levelsNO;
            GameConstants.activeMode = modeNO;
        }
        loadLevel();
    }

    /// <summary>Puts back the per-level flags the set-up chose, after the manager's reset at start.</summary>
    public void RestoreLevelState()
    {
        if (_firstObjectiveCleared)
        {
            GameConstants.firstObjectiveCleared = true;
        }
    }

    public void loadLevel()
    {
        if (Mode is < 1 or > 3)
        {
            Log.Error($"Mode {Mode} does not exist (modes run from 1 to 3); nothing was built.");
            return;
        }
        Show(Slot(envs, Mode == 3 ? 1 : 0));
        if (Level is < 1 or > 5)
        {
            Log.Error($"Level {Level} of mode {Mode} does not exist (levels run from 1 to 5); only the environment was built.");
            return;
        }
        switch (Mode, Level)
        {
            case (1, 1):
                Show(Slot(levels, 0));
                if (PlayerPrefs.GetInt(GameConstants.oneTimeScene) == 1)
                {
                    Hide(Slot(lvl1Obj, 2));
                    level1Start();
                    Show(gpm?.Health?.gameObject);
                    Show(gpm?.autostart);
                    Show(Slot(lvl1Obj, 0));
                    Show(Slot(lvl1Obj, 3));
                }
                else
                {
                    // First run: the opening sequence on the autostart object creates the shooter when it ends.
                    Hide(gpm?.fpsControl);
                    Show(gpm?.Health?.gameObject);
                    Show(gpm?.autostart);
                }
                gpm?.autoFire(1);
                // No objective is set for this level elsewhere; the player still needs to be told what to do.
                Ticker("Stop the Gangsters at the Crossing !!");
                ScenerySwap();
                break;
            case (1, 2):
                Show(Slot(levels, 1));
                for (int i = 0; i <= 3; i++)
                {
                    Show(Slot(TutorialObjs, i));
                }
                playerInstiate();
                Ticker("Go and Call First Car !!");
                ScenerySwap();
                break;
            case (1, 3):
                Show(Slot(levels, 2));
                Show(gpm?.playercar);
                Show(gpm?.mainCam);
                Hide(gpm?.fpsControl);
                Show(gpm?.rccControl);
                if (gpm is not null)
                {
                    gpm.CI = Slot(lvl3Obj, 0)?.GetComponentInChildren<CarInspect>(includeInactive: true);
                }
                Ticker("Go on patrol near Border !!");
                Hide(Slot(lvl3Obj, 7));
                Hide(Slot(lvl3Obj, 8));
                Hide(Slot(lvl3Obj, 9));
                gpm?.autoFire(1);
                break;
            case (1, 4):
                Show(Slot(levels, 3));
                playerInstiate();
                Ticker("Call Next Car !!");
                _firstObjectiveCleared = true;
                GameConstants.firstObjectiveCleared = true;
                break;
            case (1, 5):
                Show(Slot(levels, 4));
                // The level opens with the drive to the compound.
                level5Start();
                gpm?.autoFire(1);
                Ticker("Drive to the Compound !!");
                break;
            case (2, 1):
                Show(Slot(levelsMode2, 0));
                playerInstiate();
                Ticker("Go and Call Meet Chief Officer !!");
                break;
            case (2, 2):
                Show(Slot(levelsMode2, 1));
                playerInstiate();
                Ticker("Meet Chief Officer !!");
                break;
            case (2, 3):
                Show(Slot(levelsMode2, 2));
                playerInstiate();
                Ticker("Check Bags in Immigration !!");
                Hide(gpm?.joystick);
                break;
            case (2, 4):
                Show(Slot(levelsMode2, 3));
                playerInstiate();
                Ticker("Scan Cars for Airport !!");
                Hide(gpm?.joystick);
                break;
            case (2, 5):
                LoadTower();
                break;
            case (3, 1):
                Show(Slot(levelsMode3, 0));
                playerInstiate();
                Ticker("Go and Call First Car !!");
                break;
            case (3, 2):
            case (3, 4):
            case (3, 5):
                Show(Slot(levelsMode3, Level - 1));
                playerInstiate();
                Ticker("Go and Call First Car !!");
                Show(checkPoint);
                break;
            case (3, 3):
                LoadShootout();
                break;
        }
    }

    /// <summary>Creates the player at the spawn point of the active mode and level.</summary>
    public void playerInstiate()
    {
        List<GameObject> points = Mode switch
        {
            1 => startingPoints,
            2 => startingPointsMode2,
            _ => startingPointsMode3,
        };
        GameObject? player = SpawnPlayer(Slot(points, Level - 1), PlayerScale);
        if (player is null || gpm is null)
        {
            return;
        }
        gpm.IC = player.GetComponentInChildren<InputControl>();
        if (Mode is 1 or 3)
        {
            Show(Slot(check2Obj, 0));
        }
        gpm.fpsCam = PlayerFactory.CameraOf(player);
        if (!(Mode == 1 && Level == 2))
        {
            SwitchOffOutline();
        }
        if (Mode == 3)
        {
            Show(player.GetComponent<PlayerConfig>()?.snow);
        }
    }

    /// <summary>Creates the shooter of mode 1 level 1.</summary>
    public void level1Start()
    {
        GameObject? player = SpawnPlayer(Slot(startingPoints, 0), PlayerScale);
        if (player is null || gpm is null)
        {
            return;
        }
        Show(gpm.fireBtn);
        Show(gpm.reloadBtn);
        Hide(gpm.aimMark);
        gpm.IC = player.GetComponentInChildren<InputControl>();
        PlayerConfig config = player.GetComponent<PlayerConfig>()!;
        if (config.sphereTrigger is not null)
        {
            config.sphereTrigger.radius = 2f;
        }
        config.crosshairEnabled = true;
        gpm.WB = Arm(config, RifleSlot);
        config.firstWeapon = RifleSlot;
        config.Draw(RifleSlot);
        // Like every other spawn but the tutorial's: the camera is taken and its highlight switched off.
        gpm.fpsCam = PlayerFactory.CameraOf(player);
        SwitchOffOutline();
    }

    /// <summary>Switches to driving for the opening of mode 1 level 5.</summary>
    public void level5Start()
    {
        Show(gpm?.rccControl);
        Show(gpm?.mainCam);
        Hide(gpm?.fpsControl);
        Show(Slot(lvl5Obj, 1));
        Show(Slot(lvl5Obj, 2));
    }

    public void tut1Start() => Show(Slot(TutorialLevel1, 0));

    /// <summary>Puts the player at the desk of mode 2 level 1.</summary>
    public void level1Mode2() => Respawn(Slot(lvl1ObjMode2, 5));

    /// <summary>Puts the player at the desk of mode 2 level 2.</summary>
    public void level2Mode2()
    {
        Respawn(Slot(lvl2ObjMode2, 6));
        Hide(gpm?.joystick);
        Show(Slot(lvl2ObjMode2, 7));
    }

    /// <summary>Hides the current player and creates a new one at <paramref name="point"/>.</summary>
    public GameObject? Respawn(GameObject? point)
    {
        Hide(gpm?.player);
        GameObject? player = SpawnPlayer(point, PlayerScale);
        if (player is null || gpm is null)
        {
            return null;
        }
        gpm.IC = player.GetComponentInChildren<InputControl>();
        gpm.fpsCam = PlayerFactory.CameraOf(player);
        SwitchOffOutline(effectToo: false);
        return player;
    }

    private void LoadTower()
    {
        Show(Slot(levelsMode2, 4));
        GameObject? player = SpawnPlayer(Slot(startingPointsMode2, 4), 1f);
        if (player is null || gpm is null)
        {
            return;
        }
        PlayerConfig config = player.GetComponent<PlayerConfig>()!;
        if (config.sphereTrigger is not null)
        {
            config.sphereTrigger.enabled = false;
        }
        gpm.IC = player.GetComponentInChildren<InputControl>();
        gpm.fpsCam = PlayerFactory.CameraOf(player);
        Ticker("Go on Top of Tower Eqiuip Snipier !!");
        Show(Slot(lvl5ObjMode2, 0));
        Show(gpm.Health?.gameObject);
        Show(gpm.autostart);
        gpm.autoFire(0);
        Hide(gpm.autostart);
        SwitchOffOutline();
    }

    private void LoadShootout()
    {
        Show(Slot(levelsMode3, 2));
        GameObject? player = SpawnPlayer(Slot(startingPointsMode3, 2), 1f);
        if (player is null || gpm is null)
        {
            return;
        }
        PlayerConfig config = player.GetComponent<PlayerConfig>()!;
        Hide(gpm.aimMark);
        if (config.sphereTrigger is not null)
        {
            config.sphereTrigger.enabled = false;
        }
        gpm.IC = player.GetComponentInChildren<InputControl>();
        gpm.IC?.nextWeapon();
        config.firstWeapon = RifleSlot;
        if (config.sphereTrigger is not null)
        {
            config.sphereTrigger.radius = 1.5f;
        }
        config.crosshairEnabled = true;
        gpm.WB = Arm(config, RifleSlot);
        config.Draw(RifleSlot);
        gpm.fpsCam = PlayerFactory.CameraOf(player);
        Ticker("Kill All Terroists !!");
        Show(gpm.Health?.gameObject);
        Show(gpm.autostart);
        gpm.autoFire(1);
        Show(gpm.fireBtn);
        Show(gpm.reloadBtn);
        Show(gpm.autostart);
        SwitchOffOutline();
        Show(Slot(lvl3ObjMode3, 0));
        Show(config.snow);
        Hide(swats);
    }

    /// <summary>Hides the armed unit and the roadside clutter and shows the softer horizon instead of the usual one.</summary>
    private void ScenerySwap()
    {
        Hide(swats);
        Hide(objsToHide);
        Show(terrain2Mesh);
        Hide(terrain);
    }

    private GameObject? SpawnPlayer(GameObject? point, float scale)
    {
        if (point is null)
        {
            Log.Error($"Level {Level} of mode {Mode} has no spawn point for the player; no player was created.");
            return null;
        }
        GameObject player = PlayerFactory.Create(point.transform.position, point.transform.eulerAngles.Y, scale);
        player.AddComponent<PlayerConfig>(c =>
        {
            c.sphereTrigger = player.GetComponent<SphereCollider>();
            c.snow = snowEffect;
        });
        GameObject? camera = PlayerFactory.CameraOf(player);
        camera?.AddComponent<OutlineEffect>();
        // Empty hands until a level gives a weapon: inspection and desk levels hand out none.
        camera?.transform.Find(PlayerFactory.WeaponHolderName)?.gameObject.SetActive(false);
        if (player.GetComponent<PlayerHealth>() is { } health && gpm?.Health is { } bar)
        {
            health.healthSlider = bar;
        }
        if (gpm is not null)
        {
            gpm.player = player;
        }
        return player;
    }

    /// <summary>The weapon of <paramref name="slot"/>, made and put in the player's hands if it has none yet.</summary>
    private WeaponBehavior? Arm(PlayerConfig config, int slot)
    {
        if (config.WeaponIn(slot) is { } held)
        {
            return held;
        }
        Transform? holder = PlayerFactory.CameraOf(config.gameObject)?.transform.Find(PlayerFactory.WeaponHolderName);
        if (weaponMaker is null || holder is null)
        {
            Log.Warn($"The player has no weapon holder or the scene no weapon maker; weapon slot {slot} stays empty.");
            return null;
        }
        WeaponBehavior weapon = weaponMaker(slot, holder);
        config.weaponOrder[slot] = weapon;
        holder.gameObject.SetActive(true);
        return weapon;
    }

    private void SwitchOffOutline(bool effectToo = true)
    {
        if (gpm?.fpsCam?.GetComponent<OutlineEffect>() is not { } outline)
        {
            return;
        }
        outline.animate = false;
        if (effectToo)
        {
            outline.enabled = false;
        }
    }

    /// <summary>Slides the ticker in and writes <paramref name="text"/> on it.</summary>
    public void Ticker(string text)
    {
        gpm?.DTM?.tickerUpdate();
        if (gpm?.tickerPanelText is { } ticker)
        {
            ticker.text = text;
        }
    }

    /// <summary>The object in <paramref name="slot"/>, or null (logged) when the list is too short.</summary>
    private GameObject? Slot(List<GameObject> list, int slot)
    {
        if (slot >= 0 && slot < list.Count)
        {
            return list[slot];
        }
        Log.Error($"Level {Level} of mode {Mode} needs slot {slot} of a list that has only {list.Count}; that step was skipped.");
        return null;
    }

    /// <summary>Shows or hides the object of a list slot; a missing slot is logged and skipped.</summary>
    public void ShowSlot(List<GameObject> list, int slot, bool on) => Slot(list, slot)?.SetActive(on);

    private static void Show(GameObject? go) => go?.SetActive(true);

    private static void Hide(GameObject? go) => go?.SetActive(false);
}
