using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.State;

namespace Gatehouse.Gameplay;

/// <summary>
/// The level loader of the gameplay scene. It holds every level's objects, spawn points, paths and gates in
/// lists indexed by fixed slots, and when it is created it builds the level that the active mode and level name
/// from that level's definition: the environment, the level's root, the player at its spawn point, the controls
/// and the first objective.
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

    /// <summary>Makes the officer; the scene supplies it.</summary>
    public IPlayerMaker? playerMaker;

    /// <summary>What every level of the scene is; the scene supplies them.</summary>
    public IReadOnlyList<LevelDefinition> definitions = [];

    /// <summary>
    /// The definition of the level being played, or null when the active mode and level name none. The loader sets
    /// it; a scene showing one piece of a level on its own may set it instead.
    /// </summary>
    public LevelDefinition? Definition { get; set; }

    // Set by the level's set-up for the level to run with; the manager's reset at start would clear it otherwise.
    private bool _firstObjectiveCleared;

    private int Mode => GameConstants.activeMode;

    private int Level => GameConstants.activeLevel;

    // ---- The sniffer dog -----------------------------------------------------------------------------------

    /// <summary>How long the dog's finding stays under the crosshair.</summary>
    public const float DogResultSeconds = DogRound.DogResultSeconds;

    private readonly DogRound _dogRound;

    public LevelManager() => _dogRound = new DogRound(this);

    /// <summary>The dog call button: the dog sets off on its round.</summary>
    public void dogStartWalk() => _dogRound.dogStartWalk();

    /// <summary>The dog stops at the vehicle and barks.</summary>
    public void barking() => _dogRound.barking();

    /// <summary>The dog walks on; the vehicle is opened to inspection and the search result shown.</summary>
    public void dogStartAgainWalk() => _dogRound.dogStartAgainWalk();

    /// <summary>The dog sits; the officer is told to open the vehicle.</summary>
    public void dogStartStop() => _dogRound.dogStartStop();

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
        Definition = definitions.FirstOrDefault(d => d.Mode == Mode && d.Level == Level);
        // Even a level that does not exist gets its mode's environment.
        Show(Slot(envs, Definition?.Environment ?? (Mode == 3 ? 1 : 0)));
        if (Definition is not { } def)
        {
            Log.Error($"Level {Level} of mode {Mode} does not exist (levels run from 1 to 5); only the environment was built.");
            return;
        }
        Show(SlotOf(def.Root));
        foreach (SlotRef slot in def.Shows)
        {
            Show(SlotOf(slot));
        }
        switch (def.Opening)
        {
            case LevelOpening.Standard:
                playerInstiate();
                break;
            case LevelOpening.Shooter:
                OpenShooter();
                break;
            case LevelOpening.PatrolDrive:
                OpenPatrol();
                break;
            case LevelOpening.CompoundDrive:
                // The level opens with the drive to the compound.
                level5Start();
                break;
            case LevelOpening.Tower:
                LoadTower();
                break;
            case LevelOpening.Shootout:
                LoadShootout();
                break;
        }
        foreach (SlotRef slot in def.Hides)
        {
            Hide(SlotOf(slot));
        }
        if (def.AutoFire is { } fire)
        {
            gpm?.autoFire(fire ? 1 : 0);
        }
        Ticker(def.Objective);
        if (def.HideJoystick)
        {
            Hide(gpm?.joystick);
        }
        if (def.ShowCheckpoint)
        {
            Show(checkPoint);
        }
        if (def.ScenerySwap)
        {
            ScenerySwap();
        }
        if (def.FirstObjectiveCleared)
        {
            _firstObjectiveCleared = true;
            GameConstants.firstObjectiveCleared = true;
        }
    }

    /// <summary>The slot count of the list named <paramref name="list"/> (a field name), or null for no such list.</summary>
    public int? SlotsOf(string list) => ListNamed(list)?.Count;

    /// <summary>Refuses definitions that name slots these lists do not have, or contradict themselves.</summary>
    public void CheckDefinitions() => LevelDefinitionCheck.ThrowIfInvalid(definitions, SlotsOf);

    private List<GameObject>? ListNamed(string list) => list switch
    {
        nameof(levels) => levels,
        nameof(levelsMode2) => levelsMode2,
        nameof(levelsMode3) => levelsMode3,
        nameof(startingPoints) => startingPoints,
        nameof(startingPointsMode2) => startingPointsMode2,
        nameof(startingPointsMode3) => startingPointsMode3,
        nameof(TutorialObjs) => TutorialObjs,
        nameof(TutorialLevel1) => TutorialLevel1,
        nameof(Tyres) => Tyres,
        nameof(lvl1Obj) => lvl1Obj,
        nameof(lvl2Obj) => lvl2Obj,
        nameof(lvl3Obj) => lvl3Obj,
        nameof(lvl4Obj) => lvl4Obj,
        nameof(lvl5Obj) => lvl5Obj,
        nameof(doorAirport) => doorAirport,
        nameof(lvl1ObjMode2) => lvl1ObjMode2,
        nameof(lvl2ObjMode2) => lvl2ObjMode2,
        nameof(lvl3ObjMode2) => lvl3ObjMode2,
        nameof(lvl4ObjMode2) => lvl4ObjMode2,
        nameof(lvl5ObjMode2) => lvl5ObjMode2,
        nameof(lvl1ObjMode3) => lvl1ObjMode3,
        nameof(lvl2ObjMode3) => lvl2ObjMode3,
        nameof(lvl3ObjMode3) => lvl3ObjMode3,
        nameof(lvl4ObjMode3) => lvl4ObjMode3,
        nameof(lvl5ObjMode3) => lvl5ObjMode3,
        nameof(AllowRejectBtns) => AllowRejectBtns,
        nameof(JailBTNS) => JailBTNS,
        nameof(check2Obj) => check2Obj,
        nameof(envs) => envs,
        _ => null,
    };

    /// <summary>Shows or hides the object of a named slot; a missing slot is logged and skipped.</summary>
    public void SetSlot(SlotRef slot, bool on) => SlotOf(slot)?.SetActive(on);

    private GameObject? SlotOf(SlotRef slot) => ListNamed(slot.List) is { } list ? Slot(list, slot.Slot) : null;

    /// <summary>The shooter of mode 1 level 1, or on the first run the opening sequence that creates it.</summary>
    private void OpenShooter()
    {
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
    }

    /// <summary>At the wheel of the patrol car, the suspect car waiting down the road.</summary>
    private void OpenPatrol()
    {
        Show(gpm?.playercar);
        Show(gpm?.mainCam);
        Hide(gpm?.fpsControl);
        Show(gpm?.rccControl);
        if (gpm is not null)
        {
            gpm.CI = PatrolTarget = Slot(lvl3Obj, 0)?.GetComponentInChildren<CarInspect>(includeInactive: true);
        }
    }

    /// <summary>Creates the player at the spawn point of the active mode and level.</summary>
    public void playerInstiate() => SetUpOfficer(SpawnAtDefinedPoint());

    /// <summary>Takes the new officer's controls and camera, as every standard spawn does.</summary>
    private void SetUpOfficer(GameObject? player)
    {
        if (player is null || gpm is null)
        {
            return;
        }
        gpm.IC = player.GetComponentInChildren<InputControl>();
        if (Mode is 1 or 3)
        {
            Show(Slot(check2Obj, 0));
        }
        gpm.fpsCam = CameraOf(player);
        if (Definition?.Tutorial != true)
        {
            SwitchOffOutline();
        }
        if (Definition?.Snow == true)
        {
            Show(player.GetComponent<PlayerConfig>()?.snow);
        }
    }

    /// <summary>Creates the shooter of mode 1 level 1.</summary>
    public void level1Start()
    {
        GameObject? player = SpawnAtDefinedPoint();
        if (player is null || gpm is null)
        {
            return;
        }
        Show(gpm.fireBtn);
        Show(gpm.reloadBtn);
        Hide(gpm.aimMark);
        gpm.IC = player.GetComponentInChildren<InputControl>();
        HandWeapon(player.GetComponent<PlayerConfig>()!, Definition?.StartWeapon ?? RifleSlot, 2f);
        // Like every other spawn but the tutorial's: the camera is taken and its highlight switched off.
        gpm.fpsCam = CameraOf(player);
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

    /// <summary>The office door of mode 2 (but the tower): puts the player at the desk.</summary>
    public void level1Mode2Door()
    {
        Respawn(Slot(lvl1ObjMode2, 6));
        Hide(gpm?.joystick);
    }

    public const string ScannerStepText = "Process in Immigration Scanner !!";

    /// <summary>Whether <paramref name="operation"/>, named by a staged row, is one the loader runs.</summary>
    public bool HasStagedOperation(string operation) =>
        operation is nameof(level4Start) or nameof(TrunkOpened) or nameof(bombcam) or nameof(level5end) or nameof(bossLockedIn);

    /// <summary>Runs the operation a staged row names; one the loader does not know is logged and skipped.</summary>
    public void RunStagedOperation(string operation)
    {
        switch (operation)
        {
            case nameof(level4Start):
                level4Start();
                break;
            case nameof(TrunkOpened):
                TrunkOpened();
                break;
            case nameof(bombcam):
                bombcam();
                break;
            case nameof(level5end):
                level5end();
                break;
            case nameof(bossLockedIn):
                bossLockedIn();
                break;
            default:
                Log.Warn($"The staged operation '{operation}' of mode {Mode} level {Level} is not one the level loader runs.");
                break;
        }
    }

    /// <summary>
    /// The scanner step of the vehicle scan: the lane is done with, the officer goes to the immigration scanner and
    /// the travellers come in; decisions from here on are the desk's second group.
    /// </summary>
    public void level4Start()
    {
        if (gpm is not null)
        {
            gpm.activeCar = gpm.PrevCar = gpm.thirdCar = gpm.fourthCar = gpm.fifthCar = null;
        }
        SetTickerText(ScannerStepText);
        Respawn(Slot(lvl4ObjMode2, 0));
        ShowSlot(lvl2ObjMode2, 2, false);
        ShowSlot(lvl2ObjMode2, 3, false);
        ShowSlot(lvl4ObjMode2, 2, false);
        ShowSlot(lvl4ObjMode2, 3, false);
        ShowSlot(lvl4ObjMode2, 4, false);
        ShowSlot(lvl4ObjMode2, 1, true);
        GameConstants.firstObjectiveCleared = true;
        ShowSlot(lvl2ObjMode2, 7, true);
    }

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
        gpm.fpsCam = CameraOf(player);
        SwitchOffOutline(effectToo: false);
        return player;
    }

    private void LoadTower()
    {
        GameObject? player = SpawnAtDefinedPoint();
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
        gpm.fpsCam = CameraOf(player);
        Show(gpm.Health?.gameObject);
        Show(gpm.autostart);
        Hide(gpm.autostart);
        SwitchOffOutline();
    }

    private void LoadShootout()
    {
        GameObject? player = SpawnAtDefinedPoint();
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
        HandWeapon(config, Definition?.StartWeapon ?? RifleSlot, 1.5f);
        gpm.fpsCam = CameraOf(player);
        Show(gpm.Health?.gameObject);
        Show(gpm.autostart);
        Show(gpm.fireBtn);
        Show(gpm.reloadBtn);
        Show(gpm.autostart);
        SwitchOffOutline();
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

    /// <summary>The player at the spawn point the level's definition names.</summary>
    private GameObject? SpawnAtDefinedPoint()
    {
        if (Definition?.Spawn is not { } spawn)
        {
            Log.Error($"Level {Level} of mode {Mode} names no spawn point for the player; no player was created.");
            return null;
        }
        return SpawnPlayer(SlotOf(new SlotRef(Definition.SpawnList, spawn.Slot)), spawn.Scale);
    }

    private GameObject? CameraOf(GameObject player) => playerMaker?.CameraOf(player);

    private GameObject? SpawnPlayer(GameObject? point, float scale)
    {
        if (point is null)
        {
            Log.Error($"Level {Level} of mode {Mode} has no spawn point for the player; no player was created.");
            return null;
        }
        if (playerMaker is null)
        {
            Log.Error("The scene gave the level loader no player maker; no player was created.");
            return null;
        }
        GameObject player = playerMaker.Create(point.transform.position, point.transform.eulerAngles.Y, scale);
        player.AddComponent<PlayerConfig>(c =>
        {
            c.sphereTrigger = player.GetComponent<SphereCollider>();
            c.snow = snowEffect;
        });
        GameObject? camera = playerMaker.CameraOf(player);
        camera?.AddComponent<OutlineEffect>();
        // Empty hands until a level gives a weapon: inspection and desk levels hand out none.
        playerMaker.WeaponHolderOf(player)?.gameObject.SetActive(false);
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
        Transform? holder = playerMaker?.WeaponHolderOf(config.gameObject);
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

    /// <summary>
    /// Puts the weapon of <paramref name="slot"/> in the officer's hands as the first weapon, drawn, with the
    /// crosshair on and the sphere trigger at <paramref name="reach"/>; it becomes the manager's current weapon.
    /// </summary>
    private void HandWeapon(PlayerConfig config, int slot, float reach)
    {
        config.firstWeapon = slot;
        if (config.sphereTrigger is not null)
        {
            config.sphereTrigger.radius = reach;
        }
        config.crosshairEnabled = true;
        if (gpm is not null)
        {
            gpm.WB = Arm(config, slot);
        }
        config.Draw(slot);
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
